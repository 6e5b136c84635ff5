using System.Globalization;
using Engine;

/// <summary>
/// The answer screen of the free-drawing mode: the stage picture with the answer text and the player's own
/// drawing laid over it again. Entering records the question as cleared and moves the selection and the progress
/// frontier on; "btn_next" plays the next question, "btn_share" shares the result, "btn_list" opens the list.
/// </summary>
public class DrawResultLayer : LayerBase
{
    private StageData _stage;
    private Image _resultImage;
    private Text _resultText;
    private string _shareText = "";
    private DrawPlayLayer _drawPlayLayer;
    private bool _leaving;

    public string ShareText => _shareText;

    public override void Create()
    {
        base.Create();
        _resultImage = DrawPlayLayer.FindNamed<Image>(transform, "ResultImage");
        _resultText = DrawPlayLayer.FindNamed<Text>(transform, "resultText");
        _drawPlayLayer = transform.parent?.Find(DrawPlayLayer.Play)?.gameObject.GetComponent<DrawPlayLayer>();
        if (_drawPlayLayer == null) Debug.LogError("### DrawResultLayer: there is no DrawPlayLayer beside this screen; the drawing cannot be shown.");
        SetPointerClick("btn_next", OnPointerBtnNext);
        SetPointerClick("btn_share", OnPointerBtnShare);
        SetPointerClick("btn_list", OnPointerBtnList);
    }

    public override void Initialize()
    {
        base.Initialize();
        _leaving = false;
        // The header's back button goes to the list like "btn_list", hiding the drawing on the way.
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerBtnList;
        var game = ScreenKit.Game;
        if (game == null) return;
        _stage = ScreenKit.StageAt(game.SelectStageNumber);
        var section = ScreenKit.SectionAt(_stage, game.CurrentSection);
        if (section == null)
        {
            Debug.LogError($"### DrawResultLayer: there is no question {game.CurrentSection} in stage {game.SelectStageNumber}; nothing is recorded.");
            return;
        }
        if (_resultImage != null) _resultImage.sprite = ScreenKit.LoadSprite(DrawPlayLayer.StageFolder + ScreenKit.PictureName(_stage.Illust));
        ScreenKit.SetText(_resultText, section.Answer);
        _drawPlayLayer?.SetDrawActive(true);
        _shareText = DavarScreens.ShareText(_stage.StageName, game.CurrentSection);
        SetSaveData(game);
        CheckTenjin(game);
    }

    /// <summary>Records the question and moves on; after the last question of the last stage the frontier goes
    /// back to the first stage and nothing is opened.</summary>
    private static void SetSaveData(GameManager game) => DavarScreens.AdvanceProgress(game);

    /// <summary>The once-only attribution event, for the question of this stage the selection now stands at.</summary>
    private void CheckTenjin(GameManager game)
    {
        var section = ScreenKit.SectionAt(_stage, game.CurrentSection);
        var status = RemoteDataManager.GetStatus();
        if (section == null || status == null || unchecked((int)status.TenjinStageId) != section.CpeID) return;
        var key = TenjinCheck.MarkerKey(section.CpeID);
        if (PlayerPrefs.GetInt(key) != 0) return;
        Kelo.Core.Bridge.KeloTenjin.Current?.SendEvent("level_start_" + section.CpeID.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(key, 1);
        PlayerPrefs.Save();
    }

    public void OnPointerBtnNext()
    {
        if (_leaving) return;
        _leaving = true;
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null) return;
        game.IsNext = true;
        game.IsRetry = false;
        if (game.SelectStageNumber >= ScreenKit.Stages().Length) _drawPlayLayer?.SetDrawActive(false);
        DavarScreens.ContinueAfterCase(this, DrawPlayLayer.StageSelect, DrawPlayLayer.Play);
    }

    public void OnPointerBtnShare()
    {
        ScreenKit.Click();
        if (ShareManager.HasInstance) ShareManager.Instance.Share(_shareText, false);
    }

    public void OnPointerBtnList()
    {
        if (_leaving) return;
        _leaving = true;
        ScreenKit.Click();
        _drawPlayLayer?.SetDrawActive(false);
        ScreenKit.Go(DrawPlayLayer.StageSelect);
    }
}

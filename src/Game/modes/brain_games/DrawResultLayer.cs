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

    public string ShareText => _shareText;

    public override void Create()
    {
        base.Create();
        _resultImage = DrawPlayLayer.FindNamed<Image>(transform, "ResultImage");
        _resultText = DrawPlayLayer.FindNamed<Text>(transform, "resultText");
        _drawPlayLayer = transform.parent?.Find(DrawPlayLayer.Play)?.gameObject.GetComponent<DrawPlayLayer>();
        if (_drawPlayLayer == null) Debug.LogError("### DrawResultLayer: there is no DrawPlayLayer beside this screen; the drawing cannot be shown.");
        BindAnswerButtons(OnPointerBtnNext, OnPointerBtnShare, OnPointerBtnList);
    }

    public override void Initialize()
    {
        base.Initialize();
        // The header's back button goes to the list like "btn_list", hiding the drawing on the way.
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerBtnList;
        var game = ScreenKit.Game;
        if (game == null) return;
        var visit = ProgressStep.Run(game, ScreenKit.Stages(), Rules);
        if (visit == null) return;
        _stage = ScreenKit.StageAt(visit.Stage);
        var section = ScreenKit.SectionAt(_stage, visit.Section);
        if (_resultImage != null) _resultImage.sprite = ScreenKit.LoadSprite(DrawPlayLayer.StageFolder + ScreenKit.PictureName(_stage.Illust));
        ScreenKit.SetText(_resultText, section.Answer);
        _drawPlayLayer?.SetDrawActive(true);
        _shareText = ScreenKit.ShareText(_stage.StageName, visit.Section);
    }

    /// <summary>The Davar records (cleared flags, no stage records); the attribution event is the one of the
    /// question the selection stands at after the step, by the main status block, named "level_start_" + id.</summary>
    public static readonly ProgressRules Rules = DavarNextLayer.DavarRules with
    {
        Attribution = AttributionRule.Next with { LevelPrefix = true, MainStatus = true },
    };

    public void OnPointerBtnNext()
    {
        var game = MoveOnOnce();
        if (game == null) return;
        if (game.SelectStageNumber >= ScreenKit.Stages().Length) _drawPlayLayer?.SetDrawActive(false);
        ScreenKit.ContinueAfterAnswer(this, DrawPlayLayer.StageSelect, DrawPlayLayer.Play);
    }

    public void OnPointerBtnShare()
    {
        ScreenKit.Share(_shareText, false);
    }

    public void OnPointerBtnList()
    {
        if (Leaving) return;
        Leaving = true;
        ScreenKit.Click();
        _drawPlayLayer?.SetDrawActive(false);
        ScreenKit.Go(DrawPlayLayer.StageSelect);
    }
}

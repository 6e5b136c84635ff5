/// <summary>
/// The result screen after a case's last question (the selection already points at the following case): the
/// finished case's result picture and text. "btn_next" goes on to the next case, or to the stage list after the
/// last case.
/// </summary>
public class DavarResultLayer : ExplainedAnswerLayer
{
    public const string ResultFolder = "illust/result/";
    public const string ReviewPicture = "dummy";

    public string _titleText = "{0}";
    public bool _useIllust = true;

    public StageData stage;
    public bool _isLastSection;

    private Text _title;
    private Image _resultImage;

    /// <summary>The screens "btn_next" and "btn_list" lead to.</summary>
    protected virtual string PlayScreen => DavarScreens.Play;
    protected virtual string StageSelectScreen => DavarScreens.StageSelect;
    protected virtual string ListScreen => DavarScreens.StageSelect;

    public override void Create()
    {
        base.Create();
        _title = ScreenKit.Find<Text>(transform, "title");
        if (_useIllust) _resultImage = ScreenKit.Find<Image>(transform, "answerImage");
        else Debug.LogWarning("### " + GetType().Name + ": the result needs its picture; _useIllust off is not supported.");
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game == null) return;
        stage = ScreenKit.StageAt(game.SelectStageNumber);
        var finished = ScreenKit.StageAt(game.SelectStageNumber - 1);
        SetResult(game, finished);
        // After the last case the selection points past the table: the share names the case just finished.
        var named = stage ?? finished;
        _shareText = ScreenKit.ShareText(named?.StageName, stage != null ? game.CurrentSection : Math.Max(0, (finished?.Section?.Count ?? 1) - 1));
        ScreenKit.ScrollToTop(_textScroll);
        RefreshRank();
    }

    /// <summary>Recomputes the rank title of this mode's ladder (a changed title shows the rank dialog).</summary>
    protected virtual void RefreshRank()
    {
        if (DavarManager.HasInstance) DavarManager.Instance.SetClass(true);
    }

    private void SetResult(GameManager game, StageData finished)
    {
        if (_title != null) _title.text = ScreenKit.TitleText(_titleText, game.SelectStageName);
        string picture;
        if (game.CurrentSection == -1)
        {
            var dummy = RemoteDataManager.remoteData?.dummy;
            var record = dummy != null && game.SelectStageNumber >= 0 && game.SelectStageNumber < dummy.Length ? dummy[game.SelectStageNumber] : null;
            ScreenKit.SetText(_answerText, record?.Comment);
            picture = ReviewPicture;
        }
        else
        {
            var last = finished?.Section != null && finished.Section.Count > 0 ? finished.Section[^1] : null;
            if (last == null)
            {
                Debug.LogError($"### {GetType().Name}: stage {game.SelectStageNumber - 1} has no last question to show.");
                return;
            }
            ScreenKit.SetText(_answerText, last.ResultText);
            picture = ScreenKit.PictureName(last.ResultImage);
        }
        ScreenKit.ScrollToTop(_textScroll);
        if (_resultImage != null)
        {
            _resultImage.gameObject.SetActive(true);
            _resultImage.sprite = ScreenKit.LoadSprite(ResultFolder + picture);
        }
    }

    public override void OnPointerClickBtnNext()
    {
        var game = MoveOnOnce();
        if (game == null) return;
        ScreenKit.ContinueAfterAnswer(this, StageSelectScreen, PlayScreen);
    }


    public override void OnPointerClickBtnList()
    {
        LeaveOnce(ListScreen);
    }
}

/// <summary>The screen names of the loupe mode and what its screens share.</summary>
public static class LoupeScreens
{
    public const string Top = "LoupeTopLayer";
    public const string StageSelect = "LoupeStageSelectLayer";
    public const string StageSelectPage = "LoupeStageSelectPageLayer";
    public const string Play = "LoupePlayLayer";
    public const string Clear = "LoupeClearLayer";
    public const string Miss = "LoupeMissLayer";
    public const string Next = "LoupeNextLayer";
    public const string Retry = "LoupeRetryLayer";
    public const string Cushion = "LoupeCushionLayer";
    public const string Result = "LoupeResultLayer";

    public static bool IsReview => (GameManager.GetStatusData()?.IsReview ?? 0) == 1;

    /// <summary>The stage list the answer and retry screens lead to.</summary>
    public static string ListScreen(GameManager game) => game != null && game._useStageSelectPage ? StageSelectPage : StageSelect;

    /// <summary>The progress record of the selected stage is open and not yet cleared: rank points still move.</summary>
    public static bool StageStillOpen(GameManager game)
    {
        var list = game?.levelSaveDataList;
        var s = game?.SelectStageNumber ?? -1;
        return list != null && s >= 0 && s < list.Count && list[s] != null && list[s].status == LevelSaveData.StatusOpen;
    }

    /// <summary>Shows a picture of a folder on a control; a missing picture is logged and leaves it empty.</summary>
    public static void ShowPicture(Image image, string folder, string name)
    {
        if (image == null) return;
        var path = folder + ScreenKit.PictureName(name);
        Debug.Log(path);
        image.sprite = ScreenKit.LoadSprite(path);
    }
}

/// <summary>The loupe title screen: the generic title, with the stored sound setting applied on every show.</summary>
public class LoupeTopLayer : TopLayer
{
    public LoupeTopLayer() => _startLayer = LoupeScreens.Play;

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game != null) IsBGM = game.LoadSoundSetting();
    }
}

/// <summary>The loupe stage list: the generic list, whose first stage is opened when it is shown outside review
/// mode, leading back to the loupe title.</summary>
public class LoupeStageSelectLayer : StageSelectLayer
{
    public LoupeStageSelectLayer()
    {
        _playLayer = LoupeScreens.Play;
        _topLayer = LoupeScreens.Top;
    }

    /// <summary>A row shows the stage's own picture, the one under its frosted cover (the covers all look alike).</summary>
    protected override string ThumbnailOf(StageData stage, GameManager game) =>
        string.IsNullOrEmpty(stage.Illust2) ? base.ThumbnailOf(stage, game) : EraseCode.AnswerFolder + ScreenKit.PictureName(stage.Illust2);

    public override void Initialize()
    {
        var game = ScreenKit.Game;
        if (game != null && !LoupeScreens.IsReview && game.levelSaveDataList.Count > 0
            && game.levelSaveDataList[0].status == LevelSaveData.StatusLocked)
            game.levelSaveDataList[0].status = LevelSaveData.StatusOpen;
        base.Initialize();
    }
}

/// <summary>The loupe clear screen: first-try entry, a rank point while the stage is open, the review prompt.</summary>
public class LoupeClearLayer : OutcomeLayer
{
    public float ParticleScale = 1f;

    protected override string NextScreen => ToolRank.UseCushion ? LoupeScreens.Cushion : LoupeScreens.Next;
    protected override bool NextOptional => true;

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game == null) return;
        if (ToolRank.UseParticle)
            ScreenKit.ClearParticleSoon(this, ParticleScale);
        if (ProgressStep.RecordClear(game, () =>
            {
                if (LoupeScreens.StageStillOpen(game)) ToolRank.AddPoint(1);
            }))
            GameManager.ShowReview();
        SoundManager.PlayIfPresent("stage_clear");
    }
}

/// <summary>The loupe miss screen: first-try entry, the miss count and a rank point taken while the stage is
/// open; next leads to the retry screen (or with <see cref="_nextNextLayer"/> to the answer).</summary>
public class LoupeMissLayer : MissLayerBase
{
    public bool _nextNextLayer;

    protected override string NextScreen => _nextNextLayer ? LoupeScreens.Next : LoupeScreens.Retry;
    protected override bool NextOptional => true;

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game == null) return;
        SoundManager.PlayIfPresent("stage_failure");
        ProgressStep.RecordMiss(game, () =>
        {
            if (!LoupeScreens.StageStillOpen(game)) return;
            ToolRank.AddPoint(-1);
            game.Save();
        });
    }
}

/// <summary>
/// The loupe answer screen: shows the solved question's answer picture and text, records it as cleared, sends its
/// attribution event once, moves the selection on (opening the next stage after a stage's last question) and
/// updates the rank title. Next plays the next question, or after the table's last stage returns to the list.
/// </summary>
public class LoupeNextLayer : ExplainedAnswerLayer
{
    public string _sendSceneName = LoupeScreens.Play;
    public string _titleText = "第{0}ステージ";
    public bool useResultImage;
    public bool _useResult;
    public bool _setNativeSizeAnswer;
    public bool _useScreenShot;
    public string _imgPath = "illust/answer/";

    private Text _title;
    private Image _answerImage;
    private bool _isResult;
    private int _prevStageNumber;
    private int _prevSectionNumber;

    public string ShareText => _shareText;

    /// <summary>The loupe records: the resume key of the solved question is written, so the list's resume rule
    /// finds the questions played.</summary>
    public static readonly ProgressRules Rules = new() { MarkResume = true };

    public override void Create()
    {
        base.Create();
        _title = ScreenKit.Find<Text>(transform, "title");
        _answerImage = ScreenKit.Find<Image>(transform, "answerImage");
    }

    protected override bool ButtonsOptional => true;

    public override void Initialize()
    {
        base.Initialize();
        if (LoupeScreens.IsReview)
            ScreenKit.ClearParticleSoon(this, 3f);
        else if (ParticleManager.HasInstance) ParticleManager.Instance.StopParticle();
        var game = ScreenKit.Game;
        if (game == null) return;
        _isResult = false;
        // The progress step records the question just solved and moves the selection on, once however often the
        // screen is entered; the answer shown is always that question's.
        var visit = ProgressStep.Run(game, GenericScreens.Stages(), Rules);
        if (visit == null) return;
        _prevStageNumber = visit.Stage;
        _prevSectionNumber = visit.Section;
        _isResult = visit.StageFinished;
        var stage = ScreenKit.StageAt(visit.Stage);
        var section = ScreenKit.SectionAt(stage, visit.Section);
        if (_title != null) _title.text = ScreenKit.TitleText(_titleText, GenericScreens.Decimal(visit.Stage));
        if (section != null)
        {
            ScreenKit.SetText(_answerText, useResultImage ? section.ResultText : section.Answer);
            LoupeScreens.ShowPicture(_answerImage, _imgPath, useResultImage ? section.ResultImage : section.AnswerImage);
            if (_setNativeSizeAnswer && _answerImage != null) _answerImage.SetNativeSize();
        }
        ScreenKit.ScrollToTop(_textScroll);
        _shareText = ScreenKit.ShareText(stage?.StageName, visit.Section);
        if (visit.Repeated) return;
        if (ModelManager.HasInstance) ModelManager.Instance.ScreenShot();
        ToolRank.SetClass(true);
    }

    public override void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null) return;
        Leaving = true;
        if (_isResult && _useResult)
        {
            ScreenKit.Go(LoupeScreens.Result);
            return;
        }
        ScreenKit.NextQuestion(game);
        ScreenKit.ContinueAfterAnswer(this, LoupeScreens.StageSelect, ToolRank.PlayTarget(game.SelectStageNumber, _sendSceneName));
    }

    protected override bool SharesScreenshot => _useScreenShot;

    public override void OnPointerClickBtnList()
    {
        LeaveOnce(LoupeScreens.ListScreen(ScreenKit.Game));
    }

    /// <summary>Plays the question that was shown again.</summary>
    public void OnPointerClickBtnRetry()
    {
        var game = ScreenKit.Game;
        if (game == null || Leaving) return;
        Leaving = true;
        game.CurrentSection = _prevSectionNumber;
        game.SelectStageNumber = _prevStageNumber;
        ScreenKit.Click();
        game.IsRetry = true;
        ScreenKit.Go(_sendSceneName, false);
    }
}

/// <summary>The loupe retry screen: play the question again, see the answer for a rewarded video, or the list.</summary>
public class LoupeRetryLayer : LayerBase
{
    public string _sendSceneName = LoupeScreens.Play;
    public bool _useAnswerData;
    public string _imgPath = "illust/result/";

    private string _shareText = "";

    public override void Create()
    {
        base.Create();
        SetPointerClickIfPresent("btn_retry", OnPointerClickBtnRetry);
        SetPointerClickIfPresent("btn_answer", OnPointerClickBtnAnswer);
        SetPointerClickIfPresent("btn_list", OnPointerClickBtnList);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game == null) return;
        var stage = ScreenKit.StageAt(game.SelectStageNumber);
        _shareText = ScreenKit.ShareText(stage?.StageName, game.CurrentSection);
        var section = ScreenKit.SectionAt(stage, game.CurrentSection);
        if (_useAnswerData && section != null)
        {
            ScreenKit.SetText(ScreenKit.Find<Text>(transform, "explane/Text"), section.BadAnswer);
            LoupeScreens.ShowPicture(ScreenKit.Find<Image>(transform, "answerImage"), _imgPath, section.BadAnswerImage);
        }
        ToolRank.SetClass(true);
    }

    public void OnPointerClickBtnRetry()
    {
        RetryOnce(_sendSceneName, prepare: true);
    }

    public void OnPointerClickBtnAnswer()
    {
        OfferAnswerByVideo(LoupeScreens.Clear);
    }

    public void OnPointerClickBtnList()
    {
        LeaveOnce(LoupeScreens.ListScreen(ScreenKit.Game));
    }

    public void OnPointerClickBtnShare()
    {
        ScreenKit.Share(_shareText, false);
    }
}

/// <summary>The Tool clear screen: the clear screen of the picture riddles with the Tool rank point (while the
/// stage's record is open) and "btn_next" to the cushion screen when the build has one, else the answer screen.</summary>
public class ToolClearLayer : DavarClearLayer
{
    protected virtual ItemScreenSet Set => ItemScreenSet.Tool;

    public override void Initialize()
    {
        useParticle = UsesParticle;
        base.Initialize();
    }

    protected virtual bool UsesParticle => ToolManager.HasInstance && ToolManager.Instance.useParticle;

    protected override void GiveRankPoint() => Set.GivePoint(ScreenKit.Game);

    protected override void Leave() =>
        ScreenKit.Go(UsesCushion ? Set.Cushion : Set.Next);

    protected virtual bool UsesCushion => ToolManager.HasInstance && ToolManager.Instance.useCushionLayer;
}

/// <summary>The Tool miss screen: one Tool rank point off (while the stage's record is open, never below 0);
/// "btn_next" to the retry screen, or to the answer screen with <see cref="DavarMissLayer._nextNextLayer"/>.</summary>
public class ToolMissLayer : DavarMissLayer
{
    protected virtual ItemScreenSet Set => ItemScreenSet.Tool;
    protected override string AnswerScreen => Set.Next;
    protected override string RetryScreen => Set.Retry;
    protected override void TakeRankPoint() => Set.TakePoint(ScreenKit.Game);
}

/// <summary>
/// The screen between two questions of a Tool stage: the question's cushion text (and its item picture), the
/// once-only attribution event, the first try, the rank point and the review prompt. "btn_next" plays the next
/// question of the stage, or shows the answer screen after the last; "btn_list" opens the stage list.
/// </summary>
public class ToolCushionLayer : CushionLayer
{
    public const string ItemFolder = "illust/item/";

    public bool _useCushionImage;

    protected virtual ItemScreenSet Set => ItemScreenSet.Tool;
    // A stage past the special run's start goes on on the special run's screen.
    protected override string ItemPlayScreen => Set.PlayFor(ScreenKit.Game?.SelectStageNumber ?? 0, Set.Play);
    protected override string NextScreen => Set.Next;
    protected override string StageSelectScreen => Set.StageSelect;
    protected override string ConfirmScreen => Set.Confirm;

    public override void Create()
    {
        if (_itemImage == null) _itemImage = ScreenKit.Find<Image>(transform, "itemImage");
        if (_answerText == null) _answerText = ScreenKit.Find<Text>(transform, "explane/Text");
        base.Create();
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        var s = game == null ? null : ScreenKit.SectionAt(ScreenKit.StageAt(game.SelectStageNumber), game.CurrentSection);
        if (s == null) return;
        if (_useCushionImage && _itemImage != null)
        {
            _itemImage.gameObject.SetActive(true);
            _itemImage.sprite = ScreenKit.LoadSprite(ItemFolder + ScreenKit.PictureName(s.AnswerImage));
        }
        ScreenKit.SetText(_answerText, s.ResultCushion);
        // The right answer's first try and rank point, once: coming from the clear screen it has had them.
        if (ProgressStep.RecordClear(game, () => Set.GivePoint(game))) DavarClearLayer.AskForReview();
        RecordMidStage(game, ScreenKit.StageAt(game.SelectStageNumber), s);
        SoundManager.PlayIfPresent("pinpon");
    }

    /// <summary>Before a question that is not its stage's last, the cushion leads straight on to the next one and
    /// the answer screen is left out: the solved question is recorded here as the answer screen records it
    /// (cleared, reached, the next question opened, the frontier moved), with the selection left for the cushion's
    /// next to move on and no second attribution event. A stage's last question is the answer screen's.</summary>
    private static void RecordMidStage(GameManager game, StageData stage, Section s)
    {
        if (stage?.Section == null || s.SectionID >= GenericScreens.SectionCount(stage)) return;
        ProgressStep.Run(game, RemoteDataManager.GetData() ?? Array.Empty<StageData>(), CushionRules);
    }

    public static readonly ProgressRules CushionRules = ToolNextLayer.ToolRules with
    {
        KeepSectionInStage = true,
        OpenNextQuestion = true,
        Attribution = AttributionRule.Nothing,
    };
}

/// <summary>
/// The Tool answer screen: the answer picture and text (or the result picture and text, or the capture of a free
/// placement with the result text of the items placed), then the question is recorded as solved and the progress
/// moves on, the attribution event of the solved question is sent and the rank title refreshed. "btn_next" goes
/// to the result screen after a stage (when the build has one), the next question, or the list after the last
/// stage.
/// </summary>
public class ToolNextLayer : DavarNextLayer
{
    public string _sendSceneName;
    public bool useResultImage;
    public bool _useResult;
    public bool _setNativeSizeAnswer;
    public bool _useScreenShot;
    public string _imgPath;

    private int _prevStageNumber, _prevSectionNumber;

    /// <summary>The play screen and the picture folder default to the set's (the layout may name others).</summary>
    public ToolNextLayer()
    {
        _sendSceneName = Set.Play;
        _imgPath = Set.AnswerFolder;
    }

    protected virtual ItemScreenSet Set => ItemScreenSet.Tool;
    protected override string ResultScreen => Set.Result;
    protected override string StageSelectScreen => Set.StageSelect;
    protected override string PlayScreen => Set.PlayFor(ScreenKit.Game?.SelectStageNumber ?? 0, _sendSceneName);
    protected override string ListScreen => ItemScreens.ListOf(Set);

    public override void Create()
    {
        _isResultLayer = _useResult;
        base.Create();
    }

    protected override bool ReadLetterInput() => false;

    /// <summary>The Tool answer screen changes no stage record; the attribution event is the solved question's,
    /// named by its bare id. The solved question is marked reached, which the stage list's resume and its
    /// continue-or-restart question read.</summary>
    protected override ProgressRules Rules => ToolRules;

    public static readonly ProgressRules ToolRules = new() { CompleteRecord = false, MarkResume = true };
    protected override void RefreshRank() => RefreshAnswerRank(Set);

    /// <summary>The rank title refreshed by an answer or retry screen of <paramref name="set"/>, where its set ranks there.</summary>
    internal static void RefreshAnswerRank(ItemScreenSet set)
    {
        if (set.RanksOnAnswer) set.RefreshRank();
    }

    public override void Initialize()
    {
        if (ParticleManager.HasInstance) ParticleManager.Instance.StopParticle();
        var game = ScreenKit.Game;
        if (game != null)
        {
            _prevSectionNumber = game.CurrentSection;
            _prevStageNumber = game.SelectStageNumber;
        }
        base.Initialize();
        if (ModelManager.HasInstance) ModelManager.Instance.ScreenShot();
    }

    protected override void SetAnswer(GameManager game, StageData data, int section)
    {
        ShowTitle();
        var s = ScreenKit.SectionAt(data, section);
        if (s == null) return;
        if (_useScreenShot)
        {
            ScreenKit.SetText(_answerText, ItemScreens.ResultFor(s, game.SelectedItemNumber));
            if (_answerImage != null)
            {
                _answerImage.gameObject.SetActive(true);
                _answerImage.sprite = AnswerCapture.Load();
            }
        }
        else
        {
            var picture = useResultImage ? s.ResultImage : s.AnswerImage;
            ScreenKit.SetText(_answerText, useResultImage ? s.ResultText : s.Answer);
            if (_answerImage != null)
            {
                _answerImage.gameObject.SetActive(true);
                _answerImage.sprite = ScreenKit.LoadSprite(_imgPath + ScreenKit.PictureName(picture));
                if (_setNativeSizeAnswer && _answerImage.sprite != null)
                    _answerImage.transform.sizeDelta = new System.Numerics.Vector2(_answerImage.sprite.rect.width, _answerImage.sprite.rect.height);
            }
        }
        ScrollToTop();
    }

    /// <summary>The same question again (the progress already made stays).</summary>
    public void OnPointerClickBtnRetry()
    {
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null) return;
        game.CurrentSection = _prevSectionNumber;
        game.SelectStageNumber = _prevStageNumber;
        game.IsRetry = true;
        ScreenKit.Go(Set.PlayFor(game.SelectStageNumber, _sendSceneName), false);
    }
}

/// <summary>The Tool retry screen: the same question again, the answer for a rewarded video, or the list; with
/// <see cref="_useAnswerData"/> it shows the question's wrong-answer text and picture.</summary>
public class ToolRetryLayer : DavarRetryLayer
{
    public string _sendSceneName;
    public bool _useAnswerData;
    public string _imgPath;

    /// <summary>The play screen and the picture folder default to the set's (the layout may name others).</summary>
    public ToolRetryLayer()
    {
        _sendSceneName = Set.Play;
        _imgPath = Set.AnswerFolder;
    }

    protected virtual ItemScreenSet Set => ItemScreenSet.Tool;
    // A question of the special run is tried again on the special run's screen.
    protected override string PlayScreen => Set.PlayFor(ScreenKit.Game?.SelectStageNumber ?? 0, _sendSceneName);
    protected override string ClearScreen => Set.Clear;
    protected override string ListScreen => ItemScreens.ListOf(Set);
    protected override void RefreshRank() => ToolNextLayer.RefreshAnswerRank(Set);

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (!_useAnswerData || game == null) return;
        var s = ScreenKit.SectionAt(ScreenKit.StageAt(game.SelectStageNumber), game.CurrentSection);
        if (s == null) return;
        ScreenKit.SetText(ScreenKit.Find<Text>(transform, "explane/Text"), s.BadAnswer);
        var image = ScreenKit.Find<Image>(transform, "answerImage");
        if (image != null && !string.IsNullOrEmpty(s.BadAnswerImage)) image.sprite = ScreenKit.LoadSprite(_imgPath + ScreenKit.PictureName(s.BadAnswerImage));
    }
}

/// <summary>The Tool result screen after a stage's last question: the finished stage's result picture and text;
/// "btn_next" plays the next stage, or opens the list after the last.</summary>
public class ToolResultLayer : DavarResultLayer
{
    protected virtual ItemScreenSet Set => ItemScreenSet.Tool;
    protected override string PlayScreen => Set.Play;
    protected override string StageSelectScreen => Set.StageSelect;
    protected override string ListScreen => ItemScreens.ListOf(Set);
    protected override void RefreshRank() => Set.RefreshRank();
}

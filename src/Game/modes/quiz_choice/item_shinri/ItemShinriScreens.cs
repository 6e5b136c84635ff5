/// <summary>The title of the item-placing diagnosis: the generic title, starting play at the frontier.</summary>
public class ItemShinriTopLayer : TopLayer
{
    public ItemShinriTopLayer() => _startLayer = ItemShinriScreens.Play;
}

/// <summary>The stage list of the item-placing diagnosis: the generic list, its resume rule and counters set by
/// the mode's switches, leading back to the mode's title.</summary>
public class ItemShinriStageSelectLayer : StageSelectLayer
{
    public ItemShinriStageSelectLayer()
    {
        _playLayer = ItemShinriScreens.Play;
        _topLayer = ItemShinriScreens.Top;
        // A diagnosis has no ranks: the help button explains the test.
        _helpDialog = "TutorialDialog";
    }

    public override void Create()
    {
        var s = ItemShinriManager.Current;
        if (s != null)
        {
            _startContinue = s.useStartContinue;
            _useRestartDialog = s.useRestartDialog;
            _isDoubleObjectClearText = s.useDoubleObjectClearText;
        }
        base.Create();
    }
}

/// <summary>
/// The confirm screen after a placed item: the reading is offered at once, or every few entries (the status'
/// <c>RewardCount</c>) behind a rewarded video while one is ready. It also counts the review prompt.
/// </summary>
public class ItemShinriConfirmLayer : LayerBase
{
    public GameObject _btnResult;
    public GameObject _btnMovie;
    private Text _stageName;

    public bool OffersVideo => _btnMovie != null && _btnMovie.activeSelf;

    public override void Create()
    {
        // No rank meter on this screen: the base's creation step is not run.
        _btnResult ??= transform.Find("btn_result")?.gameObject;
        _btnMovie ??= transform.Find("btn_movie")?.gameObject;
        _stageName = ScreenKit.Find<Text>(transform, "StageName");
        if (_btnResult != null) SetPointerClick(_btnResult, OnPointerClickBtnResult);
        if (_btnMovie != null) SetPointerClick(_btnMovie, OnPointerClickBtnMovie);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        var stage = game != null ? RemoteDataManager.GetData()?.ElementAtOrDefault(game.SelectStageNumber) : null;
        ScreenKit.SetText(_stageName, ScreenKit.SectionAt(stage, 0)?.Cushion);
        var video = CountEntry();
        _btnResult?.SetActive(!video);
        _btnMovie?.SetActive(video);
        GameManager.ShowReview();
    }

    /// <summary>Counts an entry and tells whether this one offers the reading behind a video: when the count has
    /// reached the status' <c>RewardCount</c> and a video is ready; the count then starts again.</summary>
    public static bool CountEntry()
    {
        var ads = AdvertisingManager.HasInstance ? AdvertisingManager.Instance : null;
        if (ads == null) return false;
        ads.RewardCount += 1;
        var every = RemoteDataManager.GetStatus()?.RewardCount ?? 0;
        if (ads.RewardCount < every || !AdvertisingFacade.Current.IsRewardedMovieReady()) return false;
        ads.RewardCount = 0;
        return true;
    }

    public void OnPointerClickBtnResult()
    {
        LeaveOnce(ItemShinriScreens.Next);
    }

    public void OnPointerClickBtnMovie()
    {
        if (Leaving) return;
        ScreenKit.Click();
        var facade = AdvertisingFacade.Current;
        if (!facade.IsRewardedMovieReady())
        {
            Leaving = true;
            ScreenKit.Go(ItemShinriScreens.Next);
            return;
        }
        facade.ShowReward(() =>
        {
            if (Leaving || !gameObject.activeInHierarchy) return;
            Leaving = true;
            Debug.Log("### Shindan Result Completed");
            ScreenKit.Go(ItemShinriScreens.Next);
        });
    }
}

/// <summary>
/// The reading screen: the text written for the chosen item over the picture captured at the confirmation, then
/// the question is recorded as answered and the selection moves on (once, however often the screen is entered).
/// Without a capture the reading shows without the picture.
/// </summary>
public class ItemShinriNextLayer : ExplainedAnswerLayer
{
    public string _titleText = "第{0}問";

    private GameObject _answerObj;
    private Image _answerImage;
    private Text _answerTitle;
    private Text _title;
    private bool _isLastSection;
    private bool _gaveUp;

    public string ShareText => _shareText;
    public bool HasPicture => _answerImage != null && _answerImage.enabled && _answerImage.sprite != null;

    public override void Create()
    {
        base.Create();
        _title = ScreenKit.Find<Text>(transform, "title");
        if (ItemShinriManager.Current?.useIllustImage != false)
        {
            _answerObj = transform.Find("answerImage")?.gameObject;
            _answerImage = _answerObj?.GetComponent<Image>();
        }
        else _answerTitle = ScreenKit.Find<Text>(transform, "answer");
    }

    protected override bool ButtonsOptional => true;

    public override void Initialize()
    {
        base.Initialize();
        _isLastSection = false;
        var game = ScreenKit.Game;
        if (game == null) return;
        Debug.Log(game.SelectStageNumber.ToString(CultureInfo.InvariantCulture));
        _gaveUp = game.SelectedItemNumber == ItemShinriScreens.NoItem;
        if (_gaveUp)
        {
            // Nothing was placed: every reading of the question, which stays unanswered.
            var asked = ScreenKit.StageAt(game.SelectStageNumber);
            SetAnswerData(asked, ScreenKit.SectionAt(asked, game.CurrentSection), game.SelectStageNumber, ItemShinriScreens.NoItem);
            _shareText = ScreenKit.ShareText(asked?.StageName, game.CurrentSection);
            return;
        }
        var visit = ProgressStep.Run(game, RemoteDataManager.GetData() ?? Array.Empty<StageData>(), Rules);
        if (visit == null) return;
        var stage = RemoteDataManager.GetData()[visit.Stage];
        SetAnswerData(stage, ScreenKit.SectionAt(stage, visit.Section), visit.Stage, game.SelectedItemNumber);
        _shareText = ScreenKit.ShareText(stage.StageName, visit.Section);
        if (visit.StageFinished) Debug.Log("=== STAGE CLEAR===" + visit.Stage.ToString(CultureInfo.InvariantCulture));
        ScreenKit.ScrollToTop(_textScroll);
    }

    /// <summary>The diagnosis' records: the defaults (the section cleared, its clear level, the frontier, the
    /// stage completed and the next one opened at its end, the attribution event of the question answered).</summary>
    public static readonly ProgressRules Rules = new();

    /// <summary>The reading of an item number: 1, 2 and 3 have their own, every other number the fourth; with no
    /// item placed, every reading one after another.</summary>
    public static string ReadingOf(Section q, int item) => item switch
    {
        ItemShinriScreens.NoItem => string.Join("\n\n", new[] { q?.Answer1st, q?.Answer2nd, q?.Answer3rd, q?.Answer4th }.Where(a => !string.IsNullOrEmpty(a))),
        1 => q?.Answer1st,
        2 => q?.Answer2nd,
        3 => q?.Answer3rd,
        _ => q?.Answer4th,
    } ?? "";

    private void SetAnswerData(StageData stage, Section section, int stageIndex, int item)
    {
        if (_title != null) _title.text = ScreenKit.TitleText(_titleText, GenericScreens.Decimal(stageIndex));
        ScreenKit.SetText(_answerText, ReadingOf(section, item));
        ScreenKit.ScrollToTop(_textScroll);
        ScreenKit.SetText(_answerTitle, stage?.StageName);
        _answerObj?.SetActive(true);
        if (_answerImage != null)
        {
            var shot = AnswerCapture.Load();
            _answerImage.sprite = shot;
            _answerImage.enabled = shot != null;
        }
    }

    public override void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        ScreenKit.Click();
        Debug.Log("LevelCompleted");
        var game = ScreenKit.Game;
        if (game == null) return;
        Leaving = true;
        if (_gaveUp)
        {
            // The question was not answered: it is asked again.
            game.SelectedItemNumber = 0;
            game.IsRetry = true;
            game.IsNext = false;
            ScreenKit.Go(ItemShinriScreens.Play);
            return;
        }
        ScreenKit.NextQuestion(game);
        ScreenKit.ContinueAfterAnswer(this, ItemShinriScreens.StageSelect, ItemShinriScreens.Play);
    }


    public override void OnPointerClickBtnList()
    {
        LeaveOnce(ItemShinriScreens.ListScreen(ScreenKit.Game));
    }
}

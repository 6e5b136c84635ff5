/// <summary>
/// The two-choice answer screen: the answer text and picture, then the progress step (next question, or the next
/// stage), the screenshot for the share button, the once-only attribution event, the rank title and the reward
/// lock. "btn_next" goes on (or asks for a rewarded video when the stage reached is locked), "btn_share" shares
/// and "btn_list" opens the stage list.
/// </summary>
public class NitakuNextLayer : LayerBase
{
    public string _titleText = "STAGE {0}";
    public bool _useRectangle;
    /// <summary>
    /// Handed with _isResultLayer to RouteAfterAnswer, which picks the screen that "btn_next"
    /// opens.
    /// </summary>
    public bool _isScoreLayer;
    public bool _isResultLayer;
    public bool _useIllust = true;
    public bool _useRewardLock;

    private Image _answerImage;
    private Text _answerText;
    private Text _title;
    private ScrollRect _textScroll;
    /// <summary>
    /// True only when the visit finished its stage and _isResultLayer is set; with _isResultLayer
    /// off it stays false even after a stage's last question.
    /// </summary>
    private bool _isLastSection;
    /// <summary>
    /// Decides whether "btn_next" may ask for a rewarded video. It is worked out on a first visit
    /// and cleared once the reward has opened the stage.
    /// </summary>
    private bool _checkRewardLock;
    /// <summary>
    /// Position of the question just answered, copied from the visit the progress step returns. The
    /// title, answer, share text and "btn_again" use this copy rather than the game's own position,
    /// which the step may have moved on.
    /// </summary>
    private int _beforeStage;
    private int _beforeSection;
    private string _shareText = "";
    public StageData stage;

    public bool IsRewardLocked => _checkRewardLock;
    public bool IsLastSection => _isLastSection;
    public string ShareText => _shareText;

    public override void Create()
    {
        // With _useIllust off the field stays null, and SetAnswerData then skips the picture.
        if (_useIllust) _answerImage = ScreenKit.Find<Image>(transform, "answerImage");
        ScreenKit.FindExplanation(transform, out _textScroll, out _answerText);
        _title = ScreenKit.Find<Text>(transform, "title");
        BindAnswerButtons(OnPointerClickBtnNext, OnPointerClickBtnShare, OnPointerClickBtnList);
        SetPointerClickIfPresent("btn_again", OnPointerClickBtnAgain);
    }

    public override void PreInitialize() => ScreenKit.ScrollToTop(_textScroll);

    public override void Initialize()
    {
        base.Initialize();
        var game = NitakuScreens.Game;
        if (game == null) return;
        // Must come first: everything below reads the visit it returns. A null visit ends the
        // entry with the fields unchanged.
        var visit = ProgressStep.Run(game, ScreenKit.Stages(), Rules);
        if (visit == null) return;
        _beforeStage = visit.Stage;
        _beforeSection = visit.Section;
        stage = ScreenKit.StageAt(_beforeStage);
        // Reads stage and _beforeSection, so both have to be set by now.
        SetAnswerData();
        _shareText = ScreenKit.ShareText(stage.StageName, visit.Section);
        _isLastSection = visit.StageFinished && _isResultLayer;
        ScreenKit.ScrollToTop(_textScroll);
        // Entered again, the lock found on the first entry stands.
        if (visit.Repeated) return;
        // Taken after the answer has been filled in, so that the picture is of this question, and
        // only on a first visit.
        if (ModelManager.HasInstance) ModelManager.Instance.ScreenShot();
        // Stores the points that the clear or miss screen moved only in memory, and shows the rank
        // dialog if they now give another title.
        NitakuScreens.Manager?.SetClass(true);
        _checkRewardLock = _useRewardLock
            && NitakuScreens.ApplyRewardLock(game, ScreenKit.Stages().Length, GameManager.GetStatusData()?.RewardLock ?? 0);
    }

    /// <summary>The generic records; the attribution event is the one of the question play continues with.</summary>
    public static readonly ProgressRules Rules = new() { Attribution = AttributionRule.Next };

    /// <summary>
    /// The title is written before the question is looked up, so a missing question still gets its
    /// stage title, while the answer text and picture keep what they had.
    /// </summary>
    public void SetAnswerData()
    {
        if (_title != null) _title.text = ScreenKit.TitleText(_titleText, GenericScreens.Decimal(_beforeStage));
        var section = ScreenKit.SectionAt(stage, _beforeSection);
        if (section == null)
        {
            Debug.LogError($"### NitakuNextLayer: question {_beforeSection} of stage {_beforeStage} does not exist.");
            return;
        }
        ScreenKit.SetText(_answerText, section.Answer);
        ScreenKit.ScrollToTop(_textScroll);
        if (_answerImage != null && !string.IsNullOrEmpty(section.AnswerImage))
            _answerImage.sprite = NitakuScreens.Picture(NitakuScreens.ResultFolder, section.AnswerImage);
    }

    /// <summary>Plays the answered question again; the progress step already taken stays.</summary>
    public void OnPointerClickBtnAgain()
    {
        if (Leaving) return;
        ScreenKit.Click();
        var game = NitakuScreens.Game;
        if (game == null) return;
        // Puts the game back on the answered question, since the play screen works from the game's
        // current selection.
        game.SelectStageNumber = _beforeStage;
        game.SelectStageName = _beforeStage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        game.CurrentSection = _beforeSection;
        Leave(NitakuScreens.Play);
    }

    public void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        Debug.Log("LevelCompleted");
        ScreenKit.Click();
        var game = NitakuScreens.Game;
        if (game == null) return;
        // Runs before the route is chosen, because the route is computed from the stage and
        // section the game holds after this call.
        ScreenKit.NextQuestion(game);
        var route = NitakuScreens.RouteAfterAnswer(_isScoreLayer, _isResultLayer, _isLastSection, _checkRewardLock,
            game.SelectStageNumber, game.CurrentSection, ScreenKit.Stages().Length);
        switch (route)
        {
            case NitakuScreens.NextRoute.Score:
                Leave(NitakuScreens.Score);
                break;
            case NitakuScreens.NextRoute.Result:
                Leave(NitakuScreens.Result);
                break;
            case NitakuScreens.NextRoute.ListAfterLastStage:
                // The table is restarted before saving, so that the restarted state is what gets
                // stored.
                ProgressStep.RestartTable(game);
                NitakuScreens.SaveAll(game);
                Leave(NitakuScreens.StageSelect);
                break;
            case NitakuScreens.NextRoute.RewardLock:
                AskForReward(game);
                break;
            default:
                Leave(NitakuScreens.Play);
                break;
        }
    }

    private void AskForReward(GameManager game)
    {
        // Both numbers are fixed when the video is asked for, so the callback uses them even if
        // the game's selection changes meanwhile. With LastCompletedStage 4 and SelectStageNumber
        // 4, both are 5.
        var stageToOpen = game.LastCompletedStage + 1;
        var select = game.SelectStageNumber + 1;
        NitakuScreens.AskForReward(() =>
            {
                // The reward may arrive after the player left this screen; it then opens nothing.
                if (Leaving || !gameObject.activeInHierarchy) return;
                // The stage is opened before leaving, so that the play screen starts with the new
                // selection.
                NitakuScreens.UnlockByReward(game, stageToOpen, select);
                _checkRewardLock = false;
                Leave(NitakuScreens.Play);
            },
            () =>
            {
                // Without the reward the lock stays and the player goes to the stage list.
                if (!Leaving && gameObject.activeInHierarchy) Leave(NitakuScreens.StageSelect);
            });
    }

    private void Leave(string screen)
    {
        // Set before the screen change, so a second tap on a button that checks Leaving does
        // nothing.
        Leaving = true;
        ScreenKit.Go(screen);
    }

    public void OnPointerClickBtnShare()
    {
        ScreenKit.Share(_shareText, true);
    }

    public void OnPointerClickBtnList()
    {
        if (Leaving) return;
        ScreenKit.Click();
        // Without a game manager the plain stage list is opened.
        Leave(GameManager.HasInstance && GameManager.Instance._useStageSelectPage ? NitakuScreens.StageSelectPage : NitakuScreens.StageSelect);
    }
}

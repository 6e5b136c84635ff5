/// <summary>
/// The answer screen: shows the revealed picture and its explanation, records the question as cleared, moves the
/// selection and the progress frontier on, and sends the once-only attribution event. Every few presses of "next"
/// or "list" a rewarded video is asked for before the player may go on.
/// </summary>
public class UluNextLayer : ExplainedAnswerLayer
{
    public string _titleText = "第{0}問";
    public bool _useIllust = true;

    private GameObject _answerObj;
    private Image _answerImage;
    private Text _title;
    private bool _rewardPending;

    public string ShareText => _shareText;

    private static GameManager Game => UluScreens.Game;

    public override void Create()
    {
        base.Create();
        _answerObj = transform.Find("answerImage")?.gameObject;
        _answerImage = _answerObj?.GetComponent<Image>();
        _title = ScreenKit.Find<Text>(transform, "title");
    }

    protected override bool ButtonsOptional => true;

    /// <summary>The explanation goes back to its top on entry, not when prepared.</summary>
    public override void PreInitialize() { }

    public override void Initialize()
    {
        base.Initialize();
        _rewardPending = false;
        var game = Game;
        if (game == null) return;
        var table = RemoteDataManager.GetData() ?? Array.Empty<StageData>();
        if (game.CurrentSection == -1)
        {
            // The review-mode opening: its own answer, then the stage's first question; nothing is recorded.
            var opening = UluScreens.StageAt(table, game.SelectStageNumber);
            SetAnswerData(game.SelectStageNumber, opening, -1);
            game.CurrentSection = 0;
            return;
        }
        var visit = ProgressStep.Run(game, table, Rules);
        if (visit == null) return;
        var stage = table[visit.Stage];
        SetAnswerData(visit.Stage, stage, visit.Section);
        var share = EditorSettingData.Load()?.SHARE_TEXT ?? "";
        try { _shareText = string.Format(CultureInfo.InvariantCulture, share, stage.StageName, visit.Section + 1); }
        catch (FormatException) { _shareText = share; }
        ScrollToTop();
    }

    /// <summary>The stage list shows the stage records only, so a finished stage opens no first question; the
    /// solved question's resume key is written for a list that resumes a stage at its first question not yet
    /// solved; the attribution event names the question the selection stands at after the step by its analytics
    /// id, as the main status block gives it.</summary>
    public static readonly ProgressRules Rules = new()
    {
        OpenNextStage = false,
        MarkResume = true,
        Attribution = AttributionRule.Next with { ByAnalyticsId = true, MainStatus = true },
    };

    private void ScrollToTop()
    {
        if (_textScroll != null) _textScroll.verticalNormalizedPosition = 1f;
    }

    private void SetAnswerData(int stageIndex, StageData stage, int section)
    {
        if (_title != null) _title.text = PlayLayerBase.FormatStageNumber(_titleText, stageIndex + 1);
        string text, picture;
        if (section == -1)
        {
            var dummy = RemoteDataManager.GetRemoteData()?.dummy;
            text = dummy != null && stageIndex >= 0 && stageIndex < dummy.Length ? dummy[stageIndex].Comment : "";
            picture = "dummy";
        }
        else
        {
            var question = UluScreens.SectionAt(stage, section);
            text = question?.Answer ?? "";
            picture = UluScreens.PictureName(question?.AnswerImage);
        }
        if (_answerText != null) _answerText.text = text;
        ScrollToTop();
        _answerObj?.SetActive(true);
        UluScreens.ShowPicture(_answerImage, "illust/answer/" + picture);
    }

    public override void OnPointerClickBtnNext()
    {
        Debug.Log("LevelCompleted");
        UluScreens.Sound("btn_click");
        CheckReward(true);
    }


    public override void OnPointerClickBtnList()
    {
        UluScreens.Sound("btn_click");
        CheckReward(false);
    }

    /// <summary>The gate texts in the device language: yes, no and close labels and the two questions.</summary>
    public static (string Yes, string No, string Close, string Next, string List) GateTexts(SystemLanguage language) => language switch
    {
        SystemLanguage.Korean => ("OK", "NO", "Close",
            "동영상을 시청하면\n다음 스테이지를\n플레이할 수 있습니다.\n동영상을 보시겠습니까?",
            "동영상을 시청하면\n스테이지 리스트 화면으로\n이동 할 수 있습니다.\n동영상을 보시겠습니까?"),
        SystemLanguage.Japanese => ("はい", "いいえ", "閉じる",
            "動画を再生すると\n次のステージへ\n進む事ができます。\n動画をみますか?",
            "動画を再生すると\nステージ一覧へ\n進む事ができます。\n動画をみますか?"),
        SystemLanguage.English => ("Yes", "No", "Close",
            "After watching the video\nyou can play\nthe next stage.\nWould you like to see the video?",
            "If you watch the video,\nYou can go to the stage list screen\n.\nWould you like to see the video?"),
        _ => ("OK", "NO", "Close", "觀看一段廣告就能進入下一關。是否觀看?", "觀看一段廣告就能進入關卡選擇界面。是否觀看?"),
    };

    private void CheckReward(bool towardsNext)
    {
        var ads = AdvertisingManager.HasInstance ? AdvertisingManager.Instance : null;
        if (ads != null) ads.RewardCount += 1;
        var status = RemoteDataManager.GetStatus();
        var facade = AdvertisingFacade.Current;
        if (ads != null && status != null && ads.RewardCount >= status.RewardCount && facade.IsRewardedMovieReady() && DialogManager.Instance != null)
        {
            var t = GateTexts(Application.systemLanguage);
            DialogManager.Instance.SetLabel(t.Yes, t.No, t.Close);
            DialogManager.Instance.ShowSelectDialog(towardsNext ? t.Next : t.List, yes =>
            {
                if (!yes) return;
                ads.RewardCount = 0;
                _rewardPending = true;
                facade.ShowReward(() =>
                {
                    if (!_rewardPending) return;
                    _rewardPending = false;
                    Continue(towardsNext);
                });
            });
            return;
        }
        Continue(towardsNext);
    }

    private void Continue(bool towardsNext)
    {
        if (towardsNext) DoNextStage();
        else UluScreens.Change(UluScreens.StageSelect, true);
    }

    public void DoNextStage()
    {
        var game = Game;
        if (game == null) return;
        ScreenKit.NextQuestion(game);
        ScreenKit.ContinueAfterAnswer(this, UluScreens.StageSelect, UluScreens.Play);
    }
}

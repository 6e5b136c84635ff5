/// <summary>
/// The hint of the current chat row, under a cover. A tap on the cover opens it: free in review mode or while free
/// hints are left, else after the store review (once), then after a rewarded video or the questionnaire, as the
/// remote status decides. An opened hint is remembered per question number (the row's <c>EventID</c>) in the
/// stage's progress record, so every row of that number shows it open.
/// </summary>
public class LineHintDialog : CoveredHintDialog
{
    public const string DialogName = "LineHintDialog";
    public const string HintFolder = "illust/hint/";

    public enum HintPattern { Text = 0, PartiallyHidden = 1 }

    /// <summary>What a tap on the cover does.</summary>
    public enum HintRoute { OpenFree, OpenWithFreeHint, RewardedVideo, Questionnaire, ReviewDialog, StorePage }

    public const string TitleFree = "ヒントを見ますか?";
    public const string TitleVideo = "動画を視聴して\nヒントを見ますか?";
    public const string TitleQuestionnaire = "アンケートに答えて\nヒントを見ますか?";
    public const string TitleReview = "レビューをして\nヒントを見ますか?";

    public HintPattern _hintPattern;
    public bool _isReviewDialog;
    public GameObject _backFade;
    public GameObject _imageBG;

    private GameObject _coverHint;
    private Text _hintTitleText;
    private GameObject _closeButton;
    private Text _hintText;
    private Image _hintImage;
    private bool _pictureBound;

    public Section section;

    public bool IsCovered => _coverHint != null && _coverHint.activeSelf;
    public string CoverTitle => _hintTitleText?.text;
    public string HintText => _hintText?.text;

    /// <summary>The cover tap's decision table: the first rule that holds.</summary>
    public static HintRoute Decide(long isReview, int badgeCount, bool reviewDone, long hintReview, long questionNum, bool reviewDialog)
    {
        if (isReview == 1) return HintRoute.OpenFree;
        if (badgeCount > 0) return HintRoute.OpenWithFreeHint;
        if (badgeCount < 0) return questionNum <= 0 ? HintRoute.RewardedVideo : HintRoute.Questionnaire;
        if (reviewDone) return hintReview == 1 ? HintRoute.RewardedVideo : HintRoute.Questionnaire;
        return reviewDialog ? HintRoute.ReviewDialog : HintRoute.StorePage;
    }

    /// <summary>The cover's title by the same rules; review mode always asks the free question.</summary>
    public static string Title(long isReview, int badgeCount, bool reviewDone, long hintReview, long questionNum)
    {
        if (isReview == 1) return TitleFree;
        return Decide(0, badgeCount, reviewDone, hintReview, questionNum, false) switch
        {
            HintRoute.OpenWithFreeHint => TitleFree,
            HintRoute.RewardedVideo => TitleVideo,
            HintRoute.Questionnaire => TitleQuestionnaire,
            _ => TitleReview,
        };
    }

    public override void Create()
    {
        base.Create();
        _coverHint = transform.Find("cover")?.gameObject;
        _hintTitleText = ScreenKit.Find<Text>(transform, "cover/Text");
        _closeButton = transform.Find("btn_close")?.gameObject;
        if (_hintPattern == HintPattern.PartiallyHidden) _hintImage = ScreenKit.Find<Image>(transform, "hintimage");
        else _hintText = ScreenKit.Find<Text>(transform, "explane/Text");
        BindCoverAndClose();
        // The opened picture stays over the chat without a close button: a tap on it puts it away.
        if (_hintImage != null && !_pictureBound)
        {
            _pictureBound = true;
            SetPointerClick("hintimage", OnPointerClickBtnClose);
        }
    }

    private static Section CurrentRow()
    {
        var game = ScreenKit.Game;
        if (game == null) return null;
        var stages = RemoteDataManager.GetData() ?? Array.Empty<StageData>();
        var stage = game.SelectStageNumber >= 0 && game.SelectStageNumber < stages.Length ? stages[game.SelectStageNumber] : null;
        return ScreenKit.SectionAt(stage, game.CurrentSection);
    }

    /// <summary>The flag of the row's question number ("0" when the record has no such flag).</summary>
    public string FlagOf(Section row) => FlagAt(row?.EventID ?? -1);

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        ReadFlags(game);
        SetActive(_closeButton, true);
        section = CurrentRow();
        if (section == null) Debug.LogWarning("### LineHintDialog: the current row does not exist; the hint stays empty.");
        if (FlagOf(section) == "0")
        {
            SetActive(_coverHint, true);
            if (_hintPattern == HintPattern.PartiallyHidden) SetActive(_hintImage?.gameObject, false);
        }
        else
        {
            SetActive(_coverHint, false);
            if (_hintPattern == HintPattern.PartiallyHidden) ShowPicture();
        }
        var hint = section?.Hint ?? "";
        if (_hintPattern == HintPattern.Text) ScreenKit.SetText(_hintText, hint);
        else if (_hintImage != null) _hintImage.sprite = ScreenKit.LoadSprite(HintFolder + ScreenKit.PictureName(hint));
        var status = RemoteDataManager.GetStatus();
        ScreenKit.SetText(_hintTitleText, Title(status?.IsReview ?? 0, GameManager.GetBadgeCount(), GameManager.IsReviewDone(),
            status?.HintReview ?? 0, status?.QuestionNum ?? 0));
    }

    private static void SetActive(GameObject o, bool on)
    {
        if (o != null) o.SetActive(on);
    }

    /// <summary>The picture hint: shown with its backing, the dim and the close button away, play on.</summary>
    private void ShowPicture()
    {
        SetActive(_hintImage?.gameObject, true);
        SetActive(_imageBG, true);
        SetActive(_backFade, false);
        SetActive(_closeButton, false);
        DialogSupport.SetPlaying(true);
    }

    public override void OnPointerClickHintButton()
    {
        var status = RemoteDataManager.GetStatus();
        var route = Decide(status?.IsReview ?? 0, GameManager.GetBadgeCount(), GameManager.IsReviewDone(),
            status?.HintReview ?? 0, status?.QuestionNum ?? 0, _isReviewDialog);
        if (route != HintRoute.OpenFree) DialogManager.Instance?.SetLabel("はい", "いいえ", "閉じる");
        switch (route)
        {
            case HintRoute.OpenFree:
                Debug.Log("ん？HintCount = " + GameManager.GetHintCount());
                OpenHint();
                break;
            case HintRoute.OpenWithFreeHint:
                Debug.Log("HintCount = " + GameManager.GetHintCount());
                GameManager.UpdateHintCount();
                OpenHint();
                break;
            case HintRoute.RewardedVideo:
                OpenForReward(AdvertisingFacade.Current);
                break;
            case HintRoute.Questionnaire:
                ShowQuestionnaire(hideBanner: true);
                break;
            case HintRoute.ReviewDialog:
                var review = UIManager.HasInstance ? UIManager.Instance.GetDialog<ReviewDialog>(ReviewDialog.DialogName) : null;
                if (review == null) break;
                review.SetHintEvent(EditorSettingData.Load()?.REVIEW_HINT_TEXT ?? "", DialogName);
                UIManager.Instance.ShowDialog(ReviewDialog.DialogName);
                break;
            case HintRoute.StorePage:
                var link = RemoteDataManager.remoteData?.Status?.ShareLink;
                if (!string.IsNullOrEmpty(link)) Application.OpenURL(link);
                GameManager.SetReviewDone();
                GameManager.UpdateHintCount();
                ScreenKit.Game?.Save();
                OpenHint();
                ResetBadgeCount();
                break;
        }
    }

    public override void ResetBadgeCount() => GameManager.SetBadgeCount(RemoteDataManager.GetStatus()?.HintCount ?? 0);

    /// <summary>Uncovers the hint, spends a free hint and remembers the question number's flag in the stage's
    /// record (flags are added up to it where the record has fewer).</summary>
    public override void OpenHint(bool isStop) => OpenHint();

    public void OpenHint()
    {
        GameManager.UpdateBadgeCount();
        SetActive(_coverHint, false);
        if (_hintPattern == HintPattern.PartiallyHidden) ShowPicture();
        var k = section?.EventID ?? -1;
        if (k < 0)
        {
            Debug.LogWarning("### LineHintDialog: the row has no question number; the opened hint is not remembered.");
            return;
        }
        var flags = new List<string>(hints);
        while (flags.Count <= k) flags.Add("0");
        flags[k] = "1";
        hints = flags.ToArray();
        var game = ScreenKit.Game;
        var record = game?.GetPlayData();
        if (record != null) record.hints = string.Join(",", hints);
        game?.Save();
        if (AnalyticsManager.HasInstance) AnalyticsManager.Instance.CheckPlaied(section.AnalyticsID, AnalyticsManager.AnalyticsType.Hint);
    }

    protected override void PutAwayOnClose()
    {
        if (_hintPattern == HintPattern.PartiallyHidden) SetActive(_imageBG, false);
    }
}

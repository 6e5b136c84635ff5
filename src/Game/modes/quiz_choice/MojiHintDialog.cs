/// <summary>
/// The letter-insertion hint dialog, registered as "MojiHintDialog": the current question's hint (a text, or a
/// picture from "illust/hint/") lies under a cover that the player lifts with a free hint, a store review, a
/// rewarded video or the questionnaire (free in review mode). A lifted cover is remembered per question in the
/// stage's progress record. Within a run the first showing of a question gives its "Hint1", later ones "Hint2".
/// </summary>
public class MojiHintDialog : CoveredHintDialog
{
    public enum HintPattern { Text = 0, PartiallyHidden = 1 }

    /// <summary>What a tap on the cover leads to.</summary>
    public enum HintRoute
    {
        /// <summary>Review mode: the hint opens, free and uncounted.</summary>
        OpenFree,
        /// <summary>A free hint is spent.</summary>
        OpenWithFreeHint,
        /// <summary>A rewarded video; its reward opens the hint.</summary>
        RewardedVideo,
        /// <summary>The questionnaire; the hint opens underneath 0.5 s later.</summary>
        Questionnaire,
        /// <summary>The store review: the store link, or the in-app review dialog.</summary>
        Review,
    }

    public const string ReviewDialogName = "ReviewDialog";
    public const string HintFolder = "illust/hint/";

    public const string OfferFree = "ヒントを見ますか?";
    public const string OfferVideo = "動画を視聴して\nヒントを見ますか?";
    public const string OfferQuestionnaire = "アンケートに答えて\nヒントを見ますか?";
    public const string OfferReview = "レビューをして\nヒントを見ますか?";

    public HintPattern _hintPattern = HintPattern.Text;
    public bool _isReviewDialog;
    public GameObject _backFade;
    public GameObject _imageBG;
    public Text _hintText;

    private Text _hintTitleText;
    private GameObject _coverHint;
    private GameObject _closeButton;
    private Image _hintImage;
    private readonly Dictionary<string, bool> _firstCheck = new();

    public string OfferShown => _hintTitleText?.text;
    public string HintShown => _hintText?.text;
    public bool IsCovered => _coverHint != null && _coverHint.activeSelf;

    /// <summary>The cover's offer line for the free-hint count, the review marker and the status.</summary>
    public static string OfferLine(long isReview, int badgeCount, bool reviewDone, long hintReview, long questionNum)
    {
        if (isReview == 1 || badgeCount >= 1) return OfferFree;
        if (badgeCount < 0) return questionNum <= 0 ? OfferVideo : OfferQuestionnaire;
        if (!reviewDone) return OfferReview;
        return hintReview == 1 ? OfferVideo : OfferQuestionnaire;
    }

    /// <summary>What a tap on the cover does, by the same values.</summary>
    public static HintRoute Decide(long isReview, int badgeCount, bool reviewDone, long hintReview, long questionNum)
    {
        if (isReview == 1) return HintRoute.OpenFree;
        if (badgeCount >= 1) return HintRoute.OpenWithFreeHint;
        if (badgeCount < 0) return questionNum <= 0 ? HintRoute.RewardedVideo : HintRoute.Questionnaire;
        if (!reviewDone) return HintRoute.Review;
        return hintReview == 1 ? HintRoute.RewardedVideo : HintRoute.Questionnaire;
    }

    /// <summary>The key of a question in the in-run first-showing map: stage and question run together.</summary>
    public static string FirstKey(int stage, int section) =>
        stage.ToString(CultureInfo.InvariantCulture) + section.ToString(CultureInfo.InvariantCulture);

    public override void Create()
    {
        base.Create();
        _hintTitleText = DialogSupport.Find<Text>(transform, "cover/Text");
        _coverHint = DialogSupport.FindObject(transform, "cover");
        _closeButton = DialogSupport.FindObject(transform, "btn_close");
        if (_hintPattern == HintPattern.Text) _hintText ??= DialogSupport.Find<Text>(transform, "explane/Text");
        else _hintImage = DialogSupport.Find<Image>(transform, "hintimage");
        BindCoverAndClose();
        // An uncovered picture hint puts its close button away; a tap on the picture closes the dialog instead.
        if (_hintPattern == HintPattern.PartiallyHidden && _hintImage != null) SetPointerClick("hintimage", OnPointerClickBtnClose);
    }

    private static Section CurrentSection()
    {
        var game = DialogSupport.Game;
        return game == null ? null : DialogSupport.SectionOf(RemoteDataManager.GetData(), game.SelectStageNumber, game.CurrentSection);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = DialogSupport.Game;
        var section = CurrentSection();
        if (game == null || section == null)
        {
            Debug.LogError("### MojiHintDialog: the current question does not exist; the hint stays empty.");
            return;
        }
        ReadFlags(game);
        DialogSupport.SetActive(_closeButton, true);
        if (FlagAt(game.CurrentSection) == "0")
        {
            DialogSupport.SetActive(_coverHint, true);
            if (_hintPattern == HintPattern.PartiallyHidden) DialogSupport.SetActive(_hintImage?.gameObject, false);
        }
        else
        {
            DialogSupport.SetActive(_coverHint, false);
            if (_hintPattern == HintPattern.PartiallyHidden) ShowPictureOverPlay();
        }

        if (_hintPattern == HintPattern.PartiallyHidden)
        {
            if (_hintImage != null) _hintImage.sprite = ScreenKit.LoadSprite(HintFolder + DialogSupport.WithoutPng(section.Hint));
        }
        else DialogSupport.SetText(_hintText, section.Hint);

        var key = FirstKey(game.SelectStageNumber, game.CurrentSection);
        if (_firstCheck.ContainsKey(key)) DialogSupport.SetText(_hintText, section.Hint2);
        else
        {
            DialogSupport.SetText(_hintText, section.Hint1);
            _firstCheck[key] = true;
        }

        var status = RemoteDataManager.GetStatus();
        DialogSupport.SetText(_hintTitleText, OfferLine(status?.IsReview ?? 0, GameManager.GetBadgeCount(), GameManager.IsReviewDone(),
            RemoteDataManager.remoteData?.Status?.HintReview ?? 0, status?.QuestionNum ?? 0));
    }

    public override void OnPointerClickHintButton()
    {
        var status = RemoteDataManager.GetStatus();
        var route = Decide(status?.IsReview ?? 0, GameManager.GetBadgeCount(), GameManager.IsReviewDone(),
            RemoteDataManager.remoteData?.Status?.HintReview ?? 0, status?.QuestionNum ?? 0);
        if (route == HintRoute.OpenFree)
        {
            Debug.Log("ん？HintCount = " + GameManager.GetHintCount().ToString(CultureInfo.InvariantCulture));
            OpenHint(true);
            return;
        }
        DialogManager.Instance?.SetLabel("はい", "いいえ", "閉じる");
        switch (route)
        {
            case HintRoute.OpenWithFreeHint:
                Debug.Log("HintCount = " + GameManager.GetHintCount().ToString(CultureInfo.InvariantCulture));
                OpenWithFreeHint();
                break;
            case HintRoute.RewardedVideo:
                ShowRewardedVideo();
                break;
            case HintRoute.Questionnaire:
                ShowQuestionnaire(hideBanner: GameManager.GetBadgeCount() < 0);
                break;
            default:
                DoOtherHintProcess();
                break;
        }
    }

    /// <summary>The paid paths once no free hint is left.</summary>
    public void DoOtherHintProcess()
    {
        if (GameManager.IsReviewDone())
        {
            if ((RemoteDataManager.remoteData?.Status?.HintReview ?? 0) == 1) ShowRewardedVideo();
            else ShowQuestionnaire(hideBanner: false);
            return;
        }
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        if (_isReviewDialog && ui != null && ui.IsRegistered(ReviewDialogName))
        {
            var review = ui.GetDialog<ReviewDialog>(ReviewDialogName);
            // The review uncovers the hint of this dialog, the one the player paid from.
            review?.SetHintEvent(EditorSettingData.Load()?.REVIEW_HINT_TEXT ?? "", MojiireLayer.LetterHintDialogName);
            ui.ShowDialog(ReviewDialogName);
            return;
        }
        var link = RemoteDataManager.remoteData?.Status?.ShareLink;
        if (!string.IsNullOrEmpty(link)) Application.OpenURL(link);
        GameManager.UpdateHintCount();
        GameManager.SetReviewDone();
        DialogSupport.Game?.Save();
        OpenHint(true);
        ResetBadgeCount();
    }

    private void ShowRewardedVideo() => OpenForReward(AdvertisingFacade.Current);

    /// <summary>Lifts the cover, spends a free hint and records the lifted cover in the stage's progress record.</summary>
    public override void OpenHint(bool isStop)
    {
        GameManager.UpdateBadgeCount();
        DialogSupport.SetActive(_coverHint, false);
        if (_hintPattern == HintPattern.PartiallyHidden) ShowPictureOverPlay();
        hints = HintDialog.RecordOpened(hints, CurrentSection());
    }

    private void ShowPictureOverPlay()
    {
        DialogSupport.SetActive(_hintImage?.gameObject, true);
        DialogSupport.SetActive(_imageBG, true);
        DialogSupport.SetActive(_backFade, false);
        DialogSupport.SetActive(_closeButton, false);
        DialogSupport.SetPlaying(true);
    }

    protected override void PutAwayOnClose()
    {
        if (_hintPattern == HintPattern.PartiallyHidden) DialogSupport.SetActive(_imageBG, false);
    }
}

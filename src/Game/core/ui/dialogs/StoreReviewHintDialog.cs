/// <summary>
/// A covered hint (a text, or a picture from "illust/hint/" that lies over play once uncovered) whose paid paths
/// start with the store review: free in review mode or while free hints are left; with none left, the store
/// review once (the in-app review dialog or the store page), then a rewarded video or the questionnaire, as the
/// remote status decides. The letter-insertion and the chat hint dialogs stand on it; each keeps where it reads the
/// current question and how it remembers the lifted cover.
/// </summary>
public abstract class StoreReviewHintDialog : CoveredHintDialog
{
    public const string OfferFree = "ヒントを見ますか?";
    public const string OfferVideo = "動画を視聴して\nヒントを見ますか?";
    public const string OfferQuestionnaire = "アンケートに答えて\nヒントを見ますか?";
    public const string OfferReview = "レビューをして\nヒントを見ますか?";

    public HintPattern _hintPattern = HintPattern.Text;
    /// <summary>The store review goes through the in-app review dialog instead of the store page.</summary>
    public bool _isReviewDialog;
    public GameObject _backFade;
    public GameObject _imageBG;
    public Text _hintText;

    protected Text _hintTitleText;
    protected GameObject _coverHint;
    protected GameObject _closeButton;
    protected Image _hintImage;
    private bool _pictureBound;

    public bool IsCovered => _coverHint != null && _coverHint.activeSelf;

    /// <summary>What a tap on the cover does, by the review marker, the free-hint count and the status: the first
    /// rule that holds.</summary>
    public static HintRoute Decide(long isReview, int badgeCount, bool reviewDone, long hintReview, long questionNum)
    {
        if (isReview == 1) return HintRoute.OpenFree;
        if (badgeCount >= 1) return HintRoute.OpenWithFreeHint;
        if (badgeCount < 0) return questionNum <= 0 ? HintRoute.RewardedVideo : HintRoute.Questionnaire;
        if (!reviewDone) return HintRoute.Review;
        return hintReview == 1 ? HintRoute.RewardedVideo : HintRoute.Questionnaire;
    }

    /// <summary>The cover's offer line by the same values; review mode always offers the free hint.</summary>
    public static string OfferLine(long isReview, int badgeCount, bool reviewDone, long hintReview, long questionNum)
    {
        if (isReview == 1 || badgeCount >= 1) return OfferFree;
        if (badgeCount < 0) return questionNum <= 0 ? OfferVideo : OfferQuestionnaire;
        if (!reviewDone) return OfferReview;
        return hintReview == 1 ? OfferVideo : OfferQuestionnaire;
    }

    /// <summary>The status' video-or-questionnaire switch the dialog goes by.</summary>
    protected virtual long HintReview => RemoteDataManager.GetStatus()?.HintReview ?? 0;

    /// <summary>The questionnaire route hides the bottom banner.</summary>
    protected virtual bool QuestionnaireHidesBanner => true;

    /// <summary>The route of a cover tap (a dialog may split the store review by its own switch).</summary>
    protected virtual HintRoute RouteFor(long isReview, int badgeCount, bool reviewDone, long hintReview, long questionNum) =>
        Decide(isReview, badgeCount, reviewDone, hintReview, questionNum);

    public override void Create()
    {
        base.Create();
        _hintTitleText = DialogSupport.Find<Text>(transform, "cover/Text");
        _coverHint = DialogSupport.FindObject(transform, "cover");
        _closeButton = DialogSupport.FindObject(transform, "btn_close");
        if (_hintPattern == HintPattern.PartiallyHidden) _hintImage = DialogSupport.Find<Image>(transform, "hintimage");
        else _hintText ??= DialogSupport.Find<Text>(transform, "explane/Text");
        BindCoverAndClose();
        // An uncovered picture hint puts its close button away; a tap on the picture closes the dialog instead.
        if (_hintImage != null && !_pictureBound)
        {
            _pictureBound = true;
            SetPointerClick("hintimage", OnPointerClickBtnClose);
        }
    }

    /// <summary>A lifted picture hint lies over play, shown: play goes on under it.</summary>
    public bool PictureOverPlay => _hintPattern == HintPattern.PartiallyHidden && _hintImage != null && _hintImage.gameObject.activeInHierarchy
        && (_coverHint == null || !_coverHint.activeSelf) && UIManager.HasInstance && UIManager.Instance.ShownDialogs.Contains(gameObject.name);

    /// <summary>Puts a picture hint lying over play away, as a tap on it does: the player has answered.</summary>
    public static void PutAwayOverPlay(string dialogName)
    {
        if (UIManager.HasInstance && UIManager.Instance.IsRegistered(dialogName)
            && UIManager.Instance.GetDialog(dialogName) is StoreReviewHintDialog { PictureOverPlay: true } hint)
            hint.OnPointerClickBtnClose();
    }

    /// <summary>The close button back, and the hint under its cover or (a lifted picture hint) over play.</summary>
    protected void ShowCover(bool covered)
    {
        DialogSupport.SetActive(_closeButton, true);
        DialogSupport.SetActive(_coverHint, covered);
        if (_hintPattern != HintPattern.PartiallyHidden) return;
        if (covered) DialogSupport.SetActive(_hintImage?.gameObject, false);
        else ShowPictureOverPlay();
    }

    /// <summary>The hint's text, or its picture.</summary>
    protected void ShowHint(string hint)
    {
        if (_hintPattern == HintPattern.PartiallyHidden)
        {
            if (_hintImage != null) _hintImage.sprite = ScreenKit.LoadSprite(HintPictureFolder + ScreenKit.PictureName(hint));
        }
        else DialogSupport.SetText(_hintText, hint);
    }

    /// <summary>The cover's offer line for the current values.</summary>
    protected void ShowOffer()
    {
        var status = RemoteDataManager.GetStatus();
        DialogSupport.SetText(_hintTitleText, OfferLine(status?.IsReview ?? 0, GameManager.GetBadgeCount(), GameManager.IsReviewDone(),
            HintReview, status?.QuestionNum ?? 0));
    }

    public override void OnPointerClickHintButton()
    {
        var status = RemoteDataManager.GetStatus();
        var route = RouteFor(status?.IsReview ?? 0, GameManager.GetBadgeCount(), GameManager.IsReviewDone(),
            HintReview, status?.QuestionNum ?? 0);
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
                OpenForReward(AdvertisingFacade.Current);
                break;
            case HintRoute.Questionnaire:
                ShowQuestionnaire(hideBanner: QuestionnaireHidesBanner);
                break;
            case HintRoute.Review:
                var ui = UIManager.HasInstance ? UIManager.Instance : null;
                if (_isReviewDialog && ui != null && ui.IsRegistered(ReviewDialog.DialogName)) OpenReviewDialog();
                else ReviewInStore();
                break;
            case HintRoute.ReviewDialog:
                OpenReviewDialog();
                break;
            case HintRoute.StorePage:
                ReviewInStore();
                break;
        }
    }

    /// <summary>The in-app review dialog, which uncovers the hint of this dialog (the one the player paid from).</summary>
    private void OpenReviewDialog()
    {
        var review = UIManager.HasInstance ? UIManager.Instance.GetDialog<ReviewDialog>(ReviewDialog.DialogName) : null;
        if (review == null) return;
        review.SetHintEvent(EditorSettingData.Load()?.REVIEW_HINT_TEXT ?? "", GetType().Name);
        UIManager.Instance.ShowDialog(ReviewDialog.DialogName);
    }

    /// <summary>The store page; coming back counts as reviewed, spends a free hint, opens the hint and refills the
    /// free hints.</summary>
    private void ReviewInStore()
    {
        var link = RemoteDataManager.remoteData?.Status?.ShareLink;
        if (!string.IsNullOrEmpty(link)) Application.OpenURL(link);
        GameManager.UpdateHintCount();
        GameManager.SetReviewDone();
        DialogSupport.Game?.Save();
        OpenHint(true);
        ResetBadgeCount();
    }

    /// <summary>Lifts the cover and spends a free hint; a picture hint goes over play.</summary>
    protected void Uncover()
    {
        GameManager.UpdateBadgeCount();
        DialogSupport.SetActive(_coverHint, false);
        if (_hintPattern == HintPattern.PartiallyHidden) ShowPictureOverPlay();
    }

    /// <summary>The picture hint: shown with its backing, both dims and the close button away, play on.</summary>
    private void ShowPictureOverPlay()
    {
        DialogSupport.SetActive(_hintImage?.gameObject, true);
        DialogSupport.SetActive(_imageBG, true);
        DialogSupport.SetActive(_backFade, false);
        // under the questionnaire the dim stays with it
        if (!UIManager.HasInstance || UIManager.Instance.ShownDialogs.All(d => d == gameObject.name)) DialogSupport.ClearOverFade();
        _overScreen = LayerManager.HasInstance ? LayerManager.Instance.LayerNanme : null;
        DialogSupport.SetActive(_closeButton, false);
        DialogSupport.SetPlaying(true);
    }

    protected override void PutAwayOnClose()
    {
        _overScreen = null;
        if (_hintPattern == HintPattern.PartiallyHidden) DialogSupport.SetActive(_imageBG, false);
    }

    /// <summary>The screen a lifted picture hint lies over (play goes on under it, its controls in reach).</summary>
    private string _overScreen;

    /// <summary>A picture hint over play goes when the player leaves the screen it lies over.</summary>
    protected override void Update()
    {
        if (_overScreen == null || !LayerManager.HasInstance || LayerManager.Instance.LayerNanme == _overScreen) return;
        _overScreen = null;
        if (!UIManager.HasInstance || !UIManager.Instance.ShownDialogs.Contains(gameObject.name)) return;
        PutAwayOnClose();
        Hide(false);
    }
}

/// <summary>
/// Asks the player to write a store review. Its review button opens the store page and marks the review as done;
/// the hint variant then opens the hint. Callers set the event before showing it by the name "ReviewDialog".
/// </summary>
public class ReviewDialog : DialogBase
{
    public const string DialogName = "ReviewDialog";

    public const string DefaultHintDialogName = "HintDialog";

    public bool _showQuestion;
    private bool _bound;
    /// <summary>The hint dialog the hint variant's review button uncovers.</summary>
    private string _hintDialogName = DefaultHintDialogName;

    public override void Create()
    {
        base.Create();
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_close", OnPointerBtnClose);
        SetPointerClick("btn_review", OnPointerBtnReview);
    }

    public override void Initialize() => base.Initialize();

    public void SetDefaultEvent(string reviewText, bool showQuestion)
    {
        DeletePointerClick("btn_review");
        SetPointerClick("btn_review", OnPointerBtnReview);
        SetText(reviewText);
        _showQuestion = showQuestion;
    }

    /// <summary>The hint variant: the review button opens the store page and then uncovers the hint of the dialog
    /// registered as <paramref name="hintDialogName"/> (the shared "HintDialog" unless the caller names its own).</summary>
    public void SetHintEvent(string hitText, string hintDialogName = DefaultHintDialogName)
    {
        _hintDialogName = string.IsNullOrEmpty(hintDialogName) ? DefaultHintDialogName : hintDialogName;
        DeletePointerClick("btn_review");
        SetPointerClick("btn_review", OnPointerBtnReviewHint);
        SetText(hitText);
    }

    private void SetText(string text)
    {
        var label = transform.Find("bg/Text")?.gameObject.GetComponent<Text>();
        if (label != null) label.text = (text ?? "").Replace("\\n", "\n");
    }

    public void OnPointerBtnClose()
    {
        if (_showQuestion)
        {
            ShowQuestion();
            Hide(false);
            return;
        }
        Hide(true);
        ResumePlay();
    }

    public void OnPointerBtnReview()
    {
        OpenStorePage();
        GameManager.SetReviewDone();
        AdsServices.SaveGame();
        HideByName();
        if (_showQuestion)
        {
            ShowQuestion();
            return;
        }
        ResumePlay();
    }

    public void OnPointerBtnReviewHint()
    {
        OpenStorePage();
        GameManager.UpdateHintCount();
        GameManager.SetReviewDone();
        AdsServices.SaveGame();
        HideByName();
        var hint = UIManager.HasInstance && UIManager.Instance.IsRegistered(_hintDialogName) ? UIManager.Instance.GetDialog(_hintDialogName) : null;
        if (hint == null)
        {
            Debug.LogWarning("### ReviewDialog: no hint dialog \"" + _hintDialogName + "\" to uncover after the review");
            return;
        }
        hint.gameObject.SendMessage("OpenHint", 0);
        hint.gameObject.SendMessage("ResetBadgeCount");
    }

    /// <summary>The store link of the document's own status block.</summary>
    private static void OpenStorePage()
    {
        var link = RemoteDataManager.remoteData?.Status?.ShareLink;
        if (!string.IsNullOrEmpty(link)) AdsServices.OpenURL(link);
        else Debug.LogWarning("### ReviewDialog: no store link in the remote status");
    }

    private static void ShowQuestion()
    {
        if (UIManager.HasInstance) UIManager.Instance.ShowDialog("QuestionDialog");
    }

    private static void HideByName()
    {
        if (UIManager.HasInstance) UIManager.Instance.HideDialog(DialogName, true);
    }

    /// <summary>Back to play: the play flag, the dialog slide time and the dim overlay off.</summary>
    private void ResumePlay()
    {
        if (GameManager.HasInstance) GameManager.Instance.isPlaying = true;
        if (!UIManager.HasInstance) return;
        UIManager.Instance.DialogDispTime = 0.5f;
        if (UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = false;
    }
}

/// <summary>
/// What the covered hint dialogs share: the cover over the current question's hint, lifted by the player's tap on
/// "cover/hint" and remembered per question in the stage's progress record (a flag of the record's hints); the
/// rewarded video and the questionnaire that lift it once no free hint is left; the close button that resumes play
/// 0.5 s later. Each dialog keeps its own offer lines and routes.
/// </summary>
public abstract class CoveredHintDialog : DialogBase
{
    public const string QandADialogName = "QandADialog";
    public const string PlayLayerName = "PlayLayer";
    /// <summary>Folder of the picture hints (a hint naming a ".png").</summary>
    public const string HintPictureFolder = "illust/hint/";

    /// <summary>A text hint, or a picture hint that lies over play once uncovered.</summary>
    public enum HintPattern { Text = 0, PartiallyHidden = 1 }

    /// <summary>What a tap on the cover does; each dialog's decision table leads to some of these.</summary>
    public enum HintRoute
    {
        /// <summary>Review mode: opens at once, free and uncounted.</summary>
        OpenFree,
        /// <summary>A free hint is left: counted and opened.</summary>
        OpenWithFreeHint,
        /// <summary>A rewarded video; its reward opens the hint and refills the free hints.</summary>
        RewardedVideo,
        /// <summary>The questionnaire; the hint opens underneath it 0.5 s later.</summary>
        Questionnaire,
        /// <summary>Opens at once (no video and no questionnaire offered).</summary>
        OpenAtOnce,
        /// <summary>The store review: the in-app review dialog where the build has one, else the store page.</summary>
        Review,
        /// <summary>The in-app review dialog.</summary>
        ReviewDialog,
        /// <summary>The store page; coming back counts as reviewed and opens the hint.</summary>
        StorePage,
    }

    /// <summary>The opened flags of the stage's questions ("1" opened), as the progress record holds them.</summary>
    public string[] hints = Array.Empty<string>();
    private bool _bound;

    /// <summary>Set by the opening screen; run when play goes back to it.</summary>
    public Action Callback { get; set; }

    /// <summary>The cover was tapped.</summary>
    public abstract void OnPointerClickHintButton();

    /// <summary>Lifts the cover, spends a free hint and records the lifted cover.</summary>
    public abstract void OpenHint(bool isStop);

    /// <summary>A free hint is left: it is counted and the hint opens.</summary>
    protected void OpenWithFreeHint()
    {
        GameManager.UpdateHintCount();
        OpenHint(true);
    }

    /// <summary>Binds the close button and the cover, once.</summary>
    protected void BindCoverAndClose()
    {
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_close", OnPointerClickBtnClose);
        SetPointerClick("cover/hint", OnPointerClickHintButton);
    }

    /// <summary>The stage's flags from its progress record.</summary>
    protected void ReadFlags(GameManager game) => hints = (game?.GetPlayData()?.hints ?? LevelSaveData.NewHints).Split(',');

    /// <summary>A question past the stored flags counts as covered; its flag is added when it is paid for.</summary>
    protected string FlagAt(int section) => section >= 0 && section < hints.Length ? hints[section].Trim() : "0";

    /// <summary>A rewarded video whose reward lifts the cover and refills the free hints.</summary>
    protected void OpenForReward(IAdvertisingFacade ads) => ads.ShowReward(() =>
    {
        GameManager.UpdateHintCount();
        OpenHint(true);
        ResetBadgeCount();
    });

    /// <summary>The questionnaire; the cover lifts underneath it 0.5 s later.</summary>
    protected void ShowQuestionnaire(bool hideBanner)
    {
        if (UIManager.HasInstance) UIManager.Instance.ShowDialog(QandADialogName);
        if (hideBanner) AdvertisingFacade.Current.HideBanner();
        GameManager.UpdateHintCount();
        StartCoroutine(preOpenHint());
    }

    /// <summary>Waits 0.5 s, then lifts the cover and refills the free hints.</summary>
    public IEnumerator preOpenHint()
    {
        yield return new WaitForSeconds(DialogSupport.ResumeDelay);
        OpenHint(true);
        ResetBadgeCount();
    }

    /// <summary>The free hints start again from the status' hint count.</summary>
    public virtual void ResetBadgeCount() => GameManager.SetBadgeCount(GameManager.GetStatusData()?.HintCount ?? 0);

    /// <summary>What the close button puts away before play resumes (a picture hint's parts).</summary>
    protected virtual void PutAwayOnClose() { }

    public void OnPointerClickBtnClose()
    {
        PutAwayOnClose();
        DialogSupport.ResumeTimerOf(PlayLayerName);
        Invoke(nameof(SetIsPlaying), DialogSupport.ResumeDelay);
        Hide(true);
    }

    public void SetIsPlaying()
    {
        Callback?.Invoke();
        DialogSupport.SetPlaying(true);
    }
}

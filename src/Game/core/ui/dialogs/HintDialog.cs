/// <summary>
/// The hint of the current question, registered as "HintDialog". A hint starts covered; tapping the cover opens
/// it for a free hint, or, with none left, for a rewarded video or the questionnaire, as the remote status says
/// (free in review mode). An opened hint stays open for the stage (a flag in the stage's progress record), and
/// reopening shows the second hint when there is one. A hint naming a picture (".png") is an overlay from
/// "illust/hint/": once opened the dialog's panel and both dims go, the overlay lies over the play screen's
/// picture with taps passing through it, and play goes on; it goes when the player leaves the play screen.
/// </summary>
public class HintDialog : CoveredHintDialog
{
    private HintPattern _hintPattern;
    private Text _titleText;
    private Text _hintTitleText;
    private Image _coverHint;
    private Text _hintText;
    private Image _hintImage;
    private GameObject _closeButton;
    /// <summary>Backing of the picture hint.</summary>
    public GameObject _imageBG;
    /// <summary>The dialog's own dim backdrop.</summary>
    public GameObject _backFade;
    /// <summary>The build plays the exam table: the hints are read there.</summary>
    public bool _examTable;
    /// <summary>The dialog's own parts that give way to a picture hint over play.</summary>
    private readonly List<GameObject> _panelParts = new();
    private Image _panel;
    private System.Numerics.Vector2 _hintImagePos, _hintImageSize;
    /// <summary>The screen a picture hint lies over; null while none does.</summary>
    private string _overScreen;
    private bool _pendingOverPlay;

    /// <summary>A picture hint lies over play.</summary>
    public bool IsOverPlay => _overScreen != null;

    public HintPattern Pattern => _hintPattern;
    public string CoverText => _hintTitleText?.text;
    public bool IsCovered => _coverHint != null && _coverHint.gameObject.activeSelf;
    public string ShownHint { get; private set; } = "";
    public Image HintImage => _hintImage;

    /// <summary>The decision table of the cover tap.</summary>
    public static HintRoute Decide(long isReview, int badgeCount, long hintReview, long questionNum)
    {
        if (isReview == 1) return HintRoute.OpenFree;
        if (badgeCount >= 1) return HintRoute.OpenWithFreeHint;
        if (badgeCount == 0)
        {
            if (hintReview == 1) return HintRoute.RewardedVideo;
            return questionNum < 1 ? HintRoute.OpenAtOnce : HintRoute.Questionnaire;
        }
        return questionNum < 1 ? HintRoute.RewardedVideo : HintRoute.Questionnaire;
    }

    /// <summary>The question on the cover for the free-hint count and the status; null leaves it unchanged.</summary>
    public static string CoverQuestion(SystemLanguage language, int badgeCount, long hintReview, long questionNum)
    {
        if (badgeCount < 0) return null;
        if (badgeCount >= 1 || (hintReview != 1 && questionNum < 1))
            return language switch
            {
                SystemLanguage.Korean => "힌트를 보시겠습니까?",
                SystemLanguage.Japanese => "ヒントを見ますか？",
                SystemLanguage.English => "Do you see hints?",
                _ => "需要看提示嗎？",
            };
        if (hintReview == 1)
            return language switch
            {
                SystemLanguage.Korean => "동영상을 시청하면\n힌트를 볼 수 있습니다.",
                SystemLanguage.Japanese => "動画を視聴して\nヒントを見ますか?",
                SystemLanguage.English => "If you watch the video,\nyou can see the hint.",
                _ => "看一段視頻就能看提示喔",
            };
        return "アンケートに答えて\nヒントを見ますか?";
    }

    public static string TitleFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Korean => "힌트",
        SystemLanguage.Japanese => "ヒント",
        _ => "Hint",
    };

    public override void Create()
    {
        base.Create();
        _titleText = DialogSupport.Find<Text>(transform, "title");
        _hintTitleText = DialogSupport.Find<Text>(transform, "cover/Text");
        _coverHint = DialogSupport.Find<Image>(transform, "cover");
        _hintText = DialogSupport.Find<Text>(transform, "explane/Text");
        _hintImage = DialogSupport.Find<Image>(transform, "hintimage");
        _closeButton = DialogSupport.FindObject(transform, "btn_close");
        _panel = gameObject.GetComponent<Image>();
        _panelParts.Clear();
        foreach (var part in new[] { "ribbon", "title", "explane", "cover" })
            if (DialogSupport.FindObject(transform, part) is { } found) _panelParts.Add(found);
        if (_hintImage != null)
        {
            _hintImagePos = _hintImage.transform.anchoredPosition;
            _hintImageSize = _hintImage.transform.sizeDelta;
        }
        BindCoverAndClose();
    }

    private Section CurrentSectionData()
    {
        var game = DialogSupport.Game;
        var table = _examTable ? RemoteDataManager.GetExamData() : GameManager.GetStageDatas();
        return game == null ? null : DialogSupport.SectionOf(table, game.SelectStageNumber, game.CurrentSection);
    }

    public override void Initialize()
    {
        base.Initialize();
        RestorePanel();
        var game = DialogSupport.Game;
        var section = CurrentSectionData();
        if (section == null) Debug.LogError("### HintDialog: the current question does not exist; the hint stays empty.");
        var hint = section?.Hint ?? "";
        _hintPattern = hint.Contains(".png", StringComparison.Ordinal) ? HintPattern.PartiallyHidden : HintPattern.Text;
        if (_hintPattern == HintPattern.PartiallyHidden) ShowPicture(false);

        var language = Application.systemLanguage;
        DialogSupport.SetText(_titleText, TitleFor(language));

        ReadFlags(game);
        DialogSupport.SetActive(_closeButton, true);

        var current = game?.CurrentSection ?? 0;
        if (FlagAt(current) == "0")
        {
            DialogSupport.SetActive(_coverHint?.gameObject, true);
        }
        else
        {
            DialogSupport.SetActive(_coverHint?.gameObject, false);
            if (!string.IsNullOrEmpty(section?.Hint2)) hint = section.Hint2;
            if (_hintPattern == HintPattern.PartiallyHidden) ShowHintPicture();
        }

        ShownHint = hint;
        if (_hintPattern == HintPattern.PartiallyHidden)
        {
            if (_hintImage != null) _hintImage.sprite = Resources.Load<Sprite>(HintPictureFolder + DialogSupport.WithoutPng(hint));
        }
        else
        {
            DialogSupport.SetText(_hintText, hint);
        }

        var status = GameManager.GetStatusData();
        var question = CoverQuestion(language, GameManager.GetBadgeCount(), status?.HintReview ?? 0, status?.QuestionNum ?? 0);
        if (question != null) DialogSupport.SetText(_hintTitleText, question);
    }

    public override void OnPointerClickHintButton()
    {
        var status = GameManager.GetStatusData();
        var route = Decide(status?.IsReview ?? 0, GameManager.GetBadgeCount(), status?.HintReview ?? 0, status?.QuestionNum ?? 0);
        if (route != HintRoute.OpenFree)
            DialogManager.Instance?.SetLabel("はい", "いいえ", "閉じる");
        switch (route)
        {
            case HintRoute.OpenFree:
            case HintRoute.OpenAtOnce:
                OpenHint(true);
                break;
            case HintRoute.OpenWithFreeHint:
                OpenWithFreeHint();
                break;
            case HintRoute.RewardedVideo:
                ShowRewardedVideo();
                break;
            case HintRoute.Questionnaire:
                ShowQuestionnaire(hideBanner: true);
                break;
        }
    }

    /// <summary>The branch for a free-hint count of 0.</summary>
    public void DoOtherHintProcess()
    {
        var status = GameManager.GetStatusData();
        var route = Decide(0, 0, status?.HintReview ?? 0, status?.QuestionNum ?? 0);
        if (route == HintRoute.RewardedVideo) ShowRewardedVideo();
        else if (route == HintRoute.Questionnaire) ShowQuestionnaire(hideBanner: true);
        else OpenHint(true);
    }

    private void ShowRewardedVideo()
    {
        var ads = AdvertisingFacade.Current;
        if (!ads.IsRewardedMovieReady())
        {
            // No video to show: say so instead of leaving the tap without an answer.
            DialogSupport.ShowNoVideoMessage();
            return;
        }
        OpenForReward(ads);
    }

    /// <summary>Reveals the hint, spends a free hint and records the opened flag in the stage's progress record.</summary>
    public override void OpenHint(bool isStop)
    {
        GameManager.UpdateBadgeCount();
        DialogSupport.SetActive(_coverHint?.gameObject, false);
        if (_hintPattern == HintPattern.PartiallyHidden) ShowHintPicture();

        hints = RecordOpened(hints, CurrentSectionData());
    }

    /// <summary>
    /// Sets the current question's flag in <paramref name="hints"/> (adding flags up to it where the record has
    /// fewer), stores the flags in the stage's progress record and sends the hint event of <paramref name="data"/>
    /// once; returns the new flags.
    /// </summary>
    public static string[] RecordOpened(string[] hints, Section data)
    {
        var game = DialogSupport.Game;
        if (game == null) return hints;
        var section = Math.Max(0, game.CurrentSection);
        var flags = new List<string>(hints == null || hints.Length == 0 ? LevelSaveData.NewHints.Split(',') : hints);
        // Sections past the stored flags get flags of their own.
        while (flags.Count <= section) flags.Add("0");
        flags[section] = "1";
        var result = flags.ToArray();
        var record = game.GetPlayData();
        if (record != null) record.hints = string.Join(",", result);
        game.Save();

        if (data != null && AnalyticsManager.HasInstance)
            AnalyticsManager.Instance.CheckPlaied(data.AnalyticsID, AnalyticsManager.AnalyticsType.Hint);
        return result;
    }

    private void ShowPicture(bool shown)
    {
        DialogSupport.SetActive(_hintImage?.gameObject, shown);
    }

    /// <summary>The picture hint opens; it goes over play as soon as no other dialog (the questionnaire) is above.</summary>
    private void ShowHintPicture()
    {
        ShowPicture(true);
        DialogSupport.SetActive(_closeButton, false);
        _pendingOverPlay = true;
        TryLayOverPlay();
    }

    /// <summary>
    /// The picture hint over play: the dialog's panel, its close button and both dims give way, the overlay is laid
    /// over the play screen's picture ("StageImage") without taking taps, and play goes on. Waits while another
    /// dialog is shown, so nothing plays under it.
    /// </summary>
    private void TryLayOverPlay()
    {
        if (UIManager.HasInstance && UIManager.Instance.ShownDialogs.Any(d => d != gameObject.name)) return;
        _pendingOverPlay = false;
        DialogSupport.SetActive(_imageBG, false);
        DialogSupport.SetActive(_backFade, false);
        DialogSupport.SetActive(_closeButton, false);
        foreach (var part in _panelParts) part.SetActive(false);
        if (_panel != null) _panel.enabled = false;
        DialogSupport.ClearOverFade();
        var screen = LayerManager.HasInstance ? LayerManager.Instance.CurrentLayer : null;
        _overScreen = screen != null ? screen.name : "";
        if (_hintImage != null)
        {
            _hintImage.raycastTarget = false;
            var picture = ShownPicture(screen);
            if (picture != null) LayOver(_hintImage.transform, picture);
        }
        DialogSupport.ResumeTimerOf(PlayLayerName);
        // Play goes back to the screen here, as on a close: the opener refreshes what the hint changed (its badge).
        SetIsPlaying();
    }

    /// <summary>Where a play screen shows its question picture: the case picture, or on a letter question (the
    /// case picture put away) the small picture over the letter tiles.</summary>
    public static readonly string[] PicturePaths = { "StageImage", "Mojiire/summary" };

    /// <summary>The question picture <paramref name="screen"/> shows now, or its case picture when it shows none.</summary>
    public static RectTransform ShownPicture(LayerBase screen)
    {
        if (screen == null) return null;
        foreach (var path in PicturePaths)
            if (screen.transform.Find(path) is RectTransform shown && shown.gameObject.activeInHierarchy) return shown;
        return screen.transform.Find(PicturePaths[0]) as RectTransform;
    }

    /// <summary>Places <paramref name="overlay"/> (a child of this dialog) on <paramref name="picture"/>'s rectangle,
    /// where the dialog stands once shown.</summary>
    private void LayOver(RectTransform overlay, RectTransform picture)
    {
        var target = LayerBase.RootRect(picture);
        var dialog = LayerBase.RootRect(transform);
        var slide = _shownY - transform.localPosition.Y; // the dialog may still be sliding in
        var dialogCentre = new System.Numerics.Vector2(dialog.center.X, dialog.center.Y + slide);
        overlay.anchoredPosition = new System.Numerics.Vector2(target.center.X, target.center.Y) - dialogCentre;
        overlay.sizeDelta = new System.Numerics.Vector2(target.width, target.height);
    }

    /// <summary>The dialog's panel as laid out, after a picture hint lay over play.</summary>
    private void RestorePanel()
    {
        _overScreen = null;
        _pendingOverPlay = false;
        foreach (var part in _panelParts) part.SetActive(true);
        if (_panel != null) _panel.enabled = true;
        DialogSupport.SetActive(_imageBG, false);
        if (_hintImage != null)
        {
            _hintImage.transform.anchoredPosition = _hintImagePos;
            _hintImage.transform.sizeDelta = _hintImageSize;
        }
    }

    /// <summary>A picture hint over play goes when the player leaves the screen it lies over.</summary>
    protected override void Update()
    {
        if (_pendingOverPlay) TryLayOverPlay();
        if (_overScreen == null || !LayerManager.HasInstance || LayerManager.Instance.LayerNanme == _overScreen) return;
        ShowPicture(false);
        RestorePanel();
        Hide(false);
    }

    protected override void PutAwayOnClose()
    {
        if (_hintPattern != HintPattern.PartiallyHidden) return;
        ShowPicture(false);
        RestorePanel();
    }
}

/// <summary>A marker component of hint dialogs; it has no behaviour.</summary>
public class HintCheckDialog : Behaviour { }

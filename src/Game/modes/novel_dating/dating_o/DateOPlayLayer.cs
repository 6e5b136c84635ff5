/// <summary>
/// A question of the second dating mode: the title cover before a part's first question, the character (the chat
/// part's phone or the date part's bust) bobbing over the question's background, two answers, the confirmation
/// of the picked one and, 0.75 s after it, the feedback screen. Once an answer is confirmed the answers, the
/// confirmation and the back box are closed until the feedback shows it. "btn_back" (and the header's back
/// button) asks before leaving the part.
/// </summary>
public class DateOPlayLayer : DatePlayLayerBase
{
    /// <summary>
    /// Length of the box tweens and also of the click lock taken with them, so a changed value
    /// keeps the two in step.
    /// </summary>
    public const float BoxTime = 0.25f;

    /// <summary>
    /// Optional: when it is null, the first question starts with a logged warning and no cover.
    /// </summary>
    public GameObject _titleCoverTemplate;

    private Image _bgImage, _characterImage;
    private Text _stageText, _questionText, _selectedText;
    private GameObject _choiceBox, _confirmBox, _backBox, _cover;
    private readonly Text[] _choiceTexts = new Text[2];
    /// <summary>
    /// Click lock while the boxes change. OnPick frees it after 0.1 s, the other handlers through
    /// Release after BoxTime; picks, confirmations and back box answers are ignored while it is
    /// set.
    /// </summary>
    private bool _onClicked;
    /// <summary>
    /// Ends the bobbing once the player is leaving; it does not block clicks.
    /// </summary>
    private bool _goToNextLayer;
    /// <summary>
    /// Number of the latest Bob call. A cycle holding an older number stops, so two bobs never
    /// drive the character together.
    /// </summary>
    private int _bob;

    /// <summary>An answer was confirmed and its feedback is on the way.</summary>
    public bool Confirmed { get; private set; }

    private static DateOriginalManager M => DateOScreens.Manager;

    /// <summary>
    /// Null when there is no manager or no current part.
    /// </summary>
    protected override int? PartAnalyticsId => M?.CurrentPart()?.AnalyticsID;

    public override void Create()
    {
        base.Create();
        _bgImage = ScreenKit.Find<Image>(transform, "background");
        _characterImage = ScreenKit.Find<Image>(transform, "chara");
        _stageText = ScreenKit.Find<Text>(transform, "stage_text");
        _questionText = ScreenKit.Find<Text>(transform, "question/Text");
        _choiceBox = transform.Find("ChoiceBox")?.gameObject;
        _confirmBox = transform.Find("ConfirmBox")?.gameObject;
        _selectedText = ScreenKit.Find<Text>(transform, "ConfirmBox/selected/Text");
        _backBox = transform.Find("BackBox")?.gameObject;
        _cover = transform.Find("Cover")?.gameObject;
        for (var k = 1; k <= 2; k++)
        {
            // The handler needs its own copy: a for loop shares one k among its lambdas, so both
            // answers would otherwise call OnPick(3).
            var n = k;
            _choiceTexts[k - 1] = ScreenKit.Find<Text>(transform, "ChoiceBox/choice" + k + "/Text");
            SetPointerClick("ChoiceBox/choice" + k, () => OnPick(n));
        }
        SetPointerClick("ConfirmBox/btn_yes", OnPointerClickBtnYes);
        SetPointerClick("ConfirmBox/btn_no", OnPointerClickBtnNo);
        SetPointerClick("btn_back", OnPointerClickBtnBack);
        SetPointerClick("BackBox/btn_yes", OnPointerClickBackYes);
        SetPointerClick("BackBox/btn_no", OnPointerClickBackNo);
        SetPointerClick("btn_profile", OnPointerClickBtnProfile);
        SetPointerClickIfPresent("btn_setting", OnPointerClickBtnSetting);
        // The score is zeroed here and not in Initialize, so running Initialize alone for another
        // question keeps the points gathered so far.
        if (M != null) M.StageScore = 0;
        ScreenKit.FreshPlay();
    }

    public override void Initialize()
    {
        base.Initialize();
        // A feedback call still pending from an earlier answer would otherwise fire during this
        // question.
        CancelInvoke(nameof(ShowCushionLayer));
        DateScreens.Game?.CheckNetwork();
        _backBox?.SetActive(false);
        _goToNextLayer = false;
        _onClicked = false;
        Confirmed = false;
        ShowBox(_choiceBox);
        HideBox(_confirmBox);
        var m = M;
        if (m == null) return;
        // Index 0 is the part's first question; later ones get no cover.
        if (m.useTitle && m.CurrentSection == 0) ShowTitleCover(m);
        SetChoiceBox(m);
        ScreenKit.ClearCover(_cover);
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnBack;
    }

    private void ShowBox(GameObject box)
    {
        if (box == null) return;
        box.SetActive(true);
        // An unfinished hide must be stopped first, or it would go on shrinking the box and then
        // deactivate it.
        box.transform.KillTweens();
        box.transform.ScaleTo(1f, BoxTime).SetLink(this);
    }

    private void HideBox(GameObject box)
    {
        // A box already inactive needs no tween. An active one is switched off only when the tween
        // completes, so that the shrinking can be seen.
        if (box == null || !box.activeSelf) return;
        box.transform.KillTweens();
        box.transform.ScaleTo(0f, BoxTime).SetLink(this).OnComplete(() => box.SetActive(false));
    }

    private void ShowTitleCover(DateOriginalManager m)
    {
        if (_titleCoverTemplate == null)
        {
            Debug.LogWarning("### DateOPlayLayer: no title cover template is set; the part starts without it.");
            return;
        }
        // Looks beside this layer's parent first, then through the whole scene; if neither search
        // finds the object, the copy is made without a parent.
        var parent = transform.parent?.parent?.Find(DavarPlayLayer.OverUIName) ?? GameObject.Find(DavarPlayLayer.OverUIName)?.transform;
        var copy = GameObject.Instantiate(_titleCoverTemplate, parent);
        copy.SetActive(true);
        var s = m.SelectedStageData;
        copy.GetComponent<DateOTitleCover>()?.SetTexts(m.IsChatPart ? "チャット編" : "デート編", s?.Name,
            s == null ? "" : s.Age + "歳 " + s.Personality + "\n" + s.Job);
    }

    /// <summary>The question: the character, its background, the text, the two answers and the number.</summary>
    private void SetChoiceBox(DateOriginalManager m)
    {
        var q = m.CurrentQuestion();
        var s = m.SelectedStageData;
        DateScreens.ShowPicture(_characterImage, m.IsChatPart ? DateOScreens.PhonePicture(s) : DateOScreens.BustPicture(s));
        // A question without an illustration leaves the present background in place.
        if (!string.IsNullOrEmpty(q?.Illust)) DateScreens.ShowPicture(_bgImage, DateScreens.StageFolder + q.Illust);
        ScreenKit.SetText(_questionText, q?.Question);
        ScreenKit.SetText(_choiceTexts[0], q?.Answer1st);
        ScreenKit.SetText(_choiceTexts[1], q?.Answer2nd);
        // The question's own number comes first; without one, the zero-based index plus one is
        // used, so index 2 shows "3問目".
        ScreenKit.SetText(_stageText, (q?.SectionID ?? m.CurrentSection + 1) + "問目");
        Bob();
    }

    /// <summary>The character bobs: down to 40 over 0.15 s, 0.16 s later up to 50, and again 0.35 s after that.</summary>
    private void Bob()
    {
        if (_characterImage == null) return;
        var run = ++_bob;
        var t = _characterImage.transform;
        void Cycle()
        {
            // Checked only between cycles, so a cycle under way finishes its 0.51 s (0.15 + 0.01 +
            // 0.15 + 0.2) before the bob ends.
            if (_goToNextLayer || run != _bob) return;
            var s = Tweens.Sequence().SetLink(this);
            s.Append(t.MoveLocalY(40f, 0.15f));
            s.AppendInterval(0.01f);
            s.Append(t.MoveLocalY(50f, 0.15f));
            s.AppendInterval(0.2f);
            s.AppendCallback(Cycle);
        }
        Cycle();
    }

    private void Release(float seconds) => StartCoroutine(DelayAction(seconds, () => _onClicked = false));

    /// <summary>Picks answer <paramref name="k"/> and asks for its confirmation.</summary>
    public void OnPick(int k)
    {
        var m = M;
        if (_onClicked || Confirmed || m == null) return;
        DateScreens.Sound("btn_click");
        // Stored before the confirmation because the yes button and the feedback screen both read
        // the choice from the manager.
        m.SelectedChoice = k;
        _onClicked = true;
        var q = m.CurrentQuestion();
        ScreenKit.SetText(_selectedText, k == 1 ? q?.Answer1st : q?.Answer2nd);
        HideBox(_choiceBox);
        // 0.1 s is shorter than BoxTime, so the confirmation starts to grow while the answers are
        // still shrinking. The lock is held until then, which stops a second pick.
        StartCoroutine(DelayAction(0.1f, () =>
        {
            _onClicked = false;
            ShowBox(_confirmBox);
        }));
    }

    public void OnPointerClickBtnYes()
    {
        var m = M;
        if (_onClicked || Confirmed || m == null) return;
        DateScreens.Sound("btn_click");
        _onClicked = true;
        // Unlike the click lock, which ends after 0.25 s, this stays set until Initialize,
        // covering the rest of the 0.75 s wait so that no answer is scored twice.
        Confirmed = true;
        // A choice other than 2 counts as answer 1, the same rule the feedback screen applies.
        var score = DateManager.ScoreOf(m.CurrentQuestion(), m.SelectedChoice == 2 ? 2 : 1);
        m.StageScore += score;
        ProgressStep.Judged(DateScreens.Game, score == 1);
        HideBox(_confirmBox);
        Release(BoxTime);
        // Invoked by method name, which lets Initialize cancel it.
        Invoke(nameof(ShowCushionLayer), DateOScreens.FeedbackDelay);
    }

    public void ShowCushionLayer()
    {
        _onClicked = false;
        // If another layer has become current during the wait, the feedback must not replace it.
        if (!LayerManager.HasInstance || LayerManager.Instance.LayerNanme != gameObject.name) return;
        LayerManager.Instance.SetLayer(DateOScreens.Cushion);
        _goToNextLayer = true;
    }

    public void OnPointerClickBtnNo()
    {
        if (_onClicked || Confirmed) return;
        DateScreens.Sound("btn_click");
        _onClicked = true;
        HideBox(_confirmBox);
        // Nothing was scored yet, so the answers simply return; the next pick overwrites the
        // stored choice.
        ShowBox(_choiceBox);
        Release(BoxTime);
    }

    public void OnPointerClickBtnBack()
    {
        DateScreens.Sound("btn_click");
        // After a confirmation, back only makes its sound: leaving now would compete with the
        // feedback already on its way.
        if (Confirmed || _backBox == null) return;
        // a second back while the quit box asks answers it as "stay", as a back does on a dialog
        if (_backBox.activeSelf) OnPointerClickBackNo();
        else _backBox.SetActive(true);
    }

    public void OnPointerClickBackYes()
    {
        if (_onClicked || Confirmed) return;
        _onClicked = true;
        _backBox?.SetActive(false);
        _goToNextLayer = true;
        // Resets the question index and the score to 0 before fading to the cast, so the part
        // restarts from its first question.
        DateOScreens.LeavePart();
        Release(BoxTime);
    }

    public void OnPointerClickBackNo()
    {
        if (_onClicked) return;
        _onClicked = true;
        // The back box is switched off at once, without a tween; the lock still lasts BoxTime.
        _backBox?.SetActive(false);
        Release(BoxTime);
    }

    public void OnPointerClickBtnProfile() => DateScreens.OpenProfile(DateOScreens.ProfileDialog);

    public void OnPointerClickBtnSetting()
    {
        DateScreens.Sound("btn_click");
        if (DateScreens.Game != null) DateScreens.Game.isPlaying = false;
        if (!UIManager.HasInstance) return;
        // Set before ShowDialog so that the value is in place when the dialog opens.
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog("ConfigDialog");
    }
}

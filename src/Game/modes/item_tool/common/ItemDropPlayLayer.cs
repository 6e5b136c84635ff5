/// <summary>
/// What the Tool and Drag play screens share: one question of a stage with its picture, a row of up to four
/// items or pieces, progress dots, the free-hint badge and the question dialog. A dropped item is confirmed on the
/// yes/no panel "frame_answer" (or checked at once), judged by its number, by two numbers in either order, or by
/// where it lies against the answer rectangle, and 1 s later the clear or miss screen follows. In free placement
/// nothing is right or wrong: the items placed are captured and the cushion screen shows the result text chosen
/// by them. The mode's manager holds the switches; <see cref="Set"/> names the screens of the mode.
/// </summary>
public abstract partial class ItemDropPlayLayer<TManager> : ItemRowPlayLayer, IItemDropTarget where TManager : ItemModeManager<TManager>
{
    public const float OutcomeDelay = 1f;
    public const float CheckDelay = 0.1f;
    public const float AfterImageTime = 1.5f;
    public const int CaptureWidth = 700;
    public const int CaptureHeight = 1000;

    // ---- template ----
    public GameObject _badge;
    public GameObject _frontispieceTemplate;
    /// <summary>Stage numbers, counted from 1, that show a frontispiece before the first question.</summary>
    public List<int> _frontispieceNum = new();
    /// <summary>The screen has "AnswerImage_1" to "AnswerImage_3" (two-item questions and free placement).</summary>
    public bool _useMultipleAnswer;
    /// <summary>A drop is confirmed on the yes/no panel; when clear it is checked at once.</summary>
    public bool _useConfirmDialog = true;

    // ---- found when created ----
    protected GameObject _answerLayer;
    protected Image _answerImage;
    protected readonly GameObject[] _answerImageObjs = new GameObject[3];
    protected GameObject _answerFrame;
    protected Text _stageText;
    protected Text _badgeText;
    protected Image _afterImage;

    // ---- play state ----
    protected StageData stageData;
    protected int _selectedItemNum2 = -1;
    protected int _itemCount;
    protected readonly List<int> _movedItemCount = new();
    protected bool _showHintDialog;
    private bool _created;
    private bool _titleShowsQuestion;

    public int SelectedItem2 => _selectedItemNum2;
    public int ItemCount => _itemCount;
    public IReadOnlyList<int> MovedItems => _movedItemCount;

    /// <summary>The screens of the mode.</summary>
    protected abstract ItemScreenSet Set { get; }
    /// <summary>Folder of the slots' pictures.</summary>
    protected abstract string ItemFolder { get; }

    protected static TManager Switches => ItemModeManager<TManager>.HasInstance ? ItemModeManager<TManager>.Instance : null;

    // ================= creation =================

    public override void Create()
    {
        base.Create();
        if (_created) return;
        _created = true;
        ItemPlayKit.FindStage(transform, out _cover, out _stageImageObj, out _stageImage);
        _answerLayer = transform.Find("StageImage/AnswerLayer")?.gameObject;
        _answerImageObj = transform.Find("AnswerImage")?.gameObject;
        _answerImage = _answerImageObj?.GetComponent<Image>();
        if (_useMultipleAnswer)
            for (var i = 0; i < 3; i++) _answerImageObjs[i] = transform.Find("AnswerImage_" + (i + 1).ToString(CultureInfo.InvariantCulture))?.gameObject;
        _answerFrame = transform.Find("frame_answer")?.gameObject;
        if (_itemSelect == null) _itemSelect = transform.Find("ItemSelect")?.gameObject;
        _stageText = ScreenKit.Find<Text>(transform, "clear_text");
        var switches = Switches;
        if (switches != null && switches.useBadge) _badgeText = ScreenKit.Find<Text>(transform, "btn_hint/badge/Text");
        else SetActive(_badge, false);
        FindLayoutChildren();
        BindButtons();
    }

    /// <summary>The after-picture and the question text of the layout.</summary>
    protected virtual void FindLayoutChildren()
    {
        if (Switches is { useBeforeAfter: true }) _afterImage = ScreenKit.Find<Image>(transform, AfterImagePath);
        _questionText = ScreenKit.Find<Text>(transform, "question_text");
    }

    protected abstract string AfterImagePath { get; }

    protected virtual void BindButtons()
    {
        SetPointerClickIfPresent("btn_back", OnPointerClickBtnBack);
        SetPointerClickIfPresent("btn_hint", OnPointerClickHint);
        SetPointerClickIfPresent("btn_question", OnPointerClickQuestion);
        SetPointerClickIfPresent("btn_setting", OnPointerBtnConfig);
        SetPointerClickIfPresent("btn_giveup", OnPOinterClickBtnGiveUp);
        var free = Switches is { useVorlenCustom: true };
        // Free placement has no answer to reveal: no give-up.
        if (free) SetActive(transform.Find("btn_giveup")?.gameObject, false);
        SetPointerClickIfPresent("frame_answer/btn_yes", free ? OnPointerBtnNext : OnPointerClickBtnYes);
        SetPointerClickIfPresent("frame_answer/btn_no", free ? OnPointerBtnCancel : OnPointerClickBtnNo);
    }

    // ================= entry =================

    protected override void Enter(GameManager game)
    {
        _movedItemCount.Clear();
        _selectedItemNum2 = -1;
        if (BeginQuestion(game, out stageData) == null) return;

        SetStageImage();
        var switches = Switches;
        if (switches is { useDebugMode: true }) SetDebugMode();
        else SetActive(_answerLayer, false);
        ShowBadge();
        ShowProgressDots(stageData.Section.Count, game.CurrentSection);
        ResetAnswerImage();
        foreach (var o in _answerImageObjs) SetActive(o, false);
        ScreenKit.SetText(_stageText, StageLabel + stageData.StageId.ToString(CultureInfo.InvariantCulture));
        // The question stays readable on the screen, also after its dialog is closed.
        ScreenKit.SetText(_questionText, currentSectionData.Question);
        if (switches is { showQuestion: false }) game.isPlaying = true;
        SetActive(_answerFrame, false);
        InitializeTutorial();
        PlayLayerBase.ClearCover(_cover);
        SetActive(_stageImageObj, true);
        _titleShowsQuestion = false;
        // A retried question goes straight back to its question, without the stage's title again.
        if (currentSectionData.SectionID == 1 && !game.IsRetry) ShowTitle();
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnBack;
        // A title card or frontispiece shows the question when it closes; otherwise it is shown now.
        if (!_titleShowsQuestion) ShowQuestion();
        OnEntered();
        SoundManager.PlayIfPresent("scene_switch");
    }

    /// <summary>The prefix of the stage number in "clear_text".</summary>
    protected abstract string StageLabel { get; }

    /// <summary>The tutorial of the mode at the start of a question.</summary>
    protected abstract void InitializeTutorial();

    /// <summary>Last step of the entry (the Tool row is shown; the Drag row is not touched).</summary>
    protected virtual void OnEntered() => SetActive(_itemSelect, true);

    private void ShowBadge()
    {
        var switches = Switches;
        if (switches is { useBadge: true } && GameManager.GetStatusData()?.IsReview != 1)
        {
            SetActive(_badge, true);
            ScreenKit.SetText(_badgeText, GameManager.GetBadgeCount().ToString(CultureInfo.InvariantCulture));
        }
        else SetActive(_badge, false);
    }

    // ================= pictures and items =================

    /// <summary>Items that are neither empty nor "null".</summary>
    public static int CountItems(Section s) => ItemNames(s).Count(n => !string.IsNullOrEmpty(n) && n != "null");

    protected virtual void SetStageImage()
    {
        foreach (var item in _items) SetActive(item, false);
        SetActive(_stageImageObj, true);
        ShowStagePictures();
        MeasureStagePicture();
        _itemCount = CountItems(currentSectionData);
        LoadItemPictures();
        if (Switches is { useAutoItemPosition: true }) PlaceItemsByCount(_itemCount);
        else PlaceItemsByHand();
    }

    /// <summary>The stage picture and, in the before/after layout, the after-picture.</summary>
    protected abstract void ShowStagePictures();

    protected void ShowPicture(Image image, string resource)
    {
        if (image == null) return;
        image.sprite = ScreenKit.LoadSprite(resource);
    }

    /// <summary>Each slot shows its item picture; a slot is shown when its picture exists.</summary>
    protected void LoadItemPictures()
    {
        var names = ItemNames(currentSectionData);
        for (var i = 0; i < _itemImage.Count; i++)
        {
            var image = _itemImage[i];
            var itemName = i < names.Length ? names[i] : null;
            var sprite = string.IsNullOrEmpty(itemName) || itemName == "null" ? null
                : Resources.Load<Sprite>(ItemFolder + ScreenKit.PictureName(itemName));
            if (image != null) image.sprite = sprite;
            if (i < _items.Count) SetActive(_items[i], sprite != null);
        }
    }

    /// <summary>Slot x positions by the number of items (y 0).</summary>
    public static float[] AutoPositions(int count) => count switch
    {
        1 => new[] { 0f },
        2 => new[] { -100f, 100f },
        3 => new[] { -150f, 0f, 150f },
        _ => new[] { -260f, -90f, 90f, 260f },
    };

    private void PlaceItemsByCount(int count)
    {
        var xs = AutoPositions(count);
        for (var i = 0; i < _items.Count && i < xs.Length; i++)
            if (_items[i] != null) _items[i].transform.localPosition = new Vector3(xs[i], 0f, 0f);
    }

    /// <summary>Without automatic placement the slots keep the template's places.</summary>
    protected virtual void PlaceItemsByHand() { }

    // ================= title and question =================

    private void ShowTitle()
    {
        var switches = Switches;
        if (switches is { useEffect: true } || Game == null) return;
        var overUi = transform.parent?.parent?.Find("OverUI");
        if (_frontispieceTemplate != null)
        {
            for (var k = 0; k < _frontispieceNum.Count; k++)
            {
                if (_frontispieceNum[k] != Game.SelectStageNumber + 1) continue;
                var copy = GameObject.Instantiate(_frontispieceTemplate, overUi ?? transform);
                copy.SetActive(true);
                var front = copy.GetComponent<FrontispieceLayer>();
                if (front == null) continue;
                front.SetImage(k);
                front.Callback = DoShowQuestion;
                _titleShowsQuestion = true;
                if (switches is { useTitle: true }) return;
            }
        }
        if (switches is { useTitle: true } && ShowTitleCard(stageData.StageName, ShowQuestion)) _titleShowsQuestion = true;
    }

    /// <summary>Holds play and opens the question, as a dialog or as part of the screen.</summary>
    public void ShowQuestion()
    {
        if (Game != null) Game.isPlaying = false;
        if (UIManager.HasInstance)
        {
            UIManager.Instance.DialogDispTime = 0.5f;
            if (UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = true;
        }
        DoShowQuestion();
    }

    public void DoShowQuestion()
    {
        var switches = Switches;
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        if (switches is { usePlayQuestionView: true } || switches is { showQuestion: false } || ui == null)
        {
            if (Game != null) Game.isPlaying = true;
            if (ui?.OverFade != null) ui.OverFade.enabled = false;
            ScreenKit.SetText(_questionText, currentSectionData?.Question);
            return;
        }
        if (Game != null) Game.isPlaying = false;
        if (ui.OverFade != null) ui.OverFade.enabled = true;
        var log = Game != null && Game.addMode == AddMode.LINE && ui.IsRegistered("DavarLogDialog");
        ui.DialogDispTime = log ? 0f : 0.5f;
        ui.ShowDialog(log ? "DavarLogDialog" : "QuestionDialog");
    }

    // ================= buttons of the play area =================

    public void OnPointerClickBtnBack() =>
        LeavePlay(GameManager.HasInstance && Game._useStageSelectPage ? Set.StageSelectPage : Set.StageSelect);

    public void OnPointerClickHint()
    {
        ScreenKit.Click();
        if (Game is not { isPlaying: true } || !UIManager.HasInstance) return;
        Game.isPlaying = false;
        var hint = UIManager.Instance.GetDialog<HintDialog>("HintDialog");
        if (hint != null)
            hint.Callback = () =>
            {
                _showHintDialog = false;
                ScreenKit.SetText(_badgeText, GameManager.GetBadgeCount().ToString(CultureInfo.InvariantCulture));
            };
        _showHintDialog = true;
        UIManager.Instance.ShowDialog("HintDialog");
    }

    /// <summary>Give up: a rewarded video, asked for first, shows the answer as a clear.</summary>
    public virtual void OnPOinterClickBtnGiveUp()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs == null) return;
        dialogs.ShowConfirmDialog(() => AdvertisingFacade.Current.ShowReward(RewardedClear));
    }

    // ================= debug overlay =================

    /// <summary>The answer rectangle drawn over the stage picture, in a frame <see cref="DebugFrameHeight"/> high.</summary>
    protected void SetDebugMode()
    {
        if (_answerLayer == null || currentSectionData == null) return;
        _answerLayer.SetActive(true);
        var m = _spriteMagnification;
        var s = currentSectionData;
        int w = (int)(m * s.AnswerW), h = (int)(m * s.AnswerH);
        var rt = _answerLayer.transform;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2((int)(m * s.AnswerX), (int)(m * (DebugFrameHeight - s.AnswerY)));
        var box = _answerLayer.GetComponent<BoxCollider2D>();
        if (box != null) { box.size = new Vector2(w, h); box.offset = new Vector2(w / 2, h / 2); }
    }

    protected abstract float DebugFrameHeight { get; }

    // ================= the yes button's pulse =================

    protected void StopYesAnimation()
    {
        if (_btnYes == null) return;
        _btnYes.transform.KillTweens();
        _btnYes.transform.localScale = Vector3.One;
    }

    protected void RestartYesAnimation()
    {
        if (_btnYes == null) return;
        StopYesAnimation();
        _btnYes.transform.ScaleTo(1.08f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetLink(this);
    }
}

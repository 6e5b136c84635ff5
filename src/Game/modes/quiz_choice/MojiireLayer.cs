/// <summary>
/// The letter-tile play screen, registered as "MojiireLayer". A question asks for the word in its "Correct"
/// field: the letter panel shows the stage picture, up to fourteen tiles with the letters W1 … W14 and one slot
/// per character of the word. A tile's tap puts its letter into the first empty slot; a slot's tap gives the
/// letter back. With every slot filled the check dialog "MojiSelectionDialog" shows the word: OK judges it
/// exactly against "Correct" and leads to "MojiClearLayer" or "MojiMissLayer"; close gives the last slot's letter
/// back. Around it: the "CASE" label, one progress dot per question, the cleared/total counter, the free-hint
/// badge and the back, hint, question and settings buttons; a stage can open with a title plate or title card.
/// </summary>
public class MojiireLayer : PlayLayerBase, ILetterAnswerScreen, ILetterTileScreen
{
    public enum UseQuestion { None = 0, Popup = 1, Text = 2 }

    public const string HintDialogName = "HintDialog";
    public const string LetterHintDialogName = "MojiHintDialog";
    public const string QuestionDialogName = "QuestionDialog";
    public const string ConfigDialogName = "ConfigDialog";
    public const string OverUIName = "OverUI";
    public const string StageFolder = "illust/stage/";
    public const int MaxTiles = 14;
    public const float SlotPitch = 95f;
    public const float PictureTapDelay = 1.2f;

    public List<Image> _progressList = new();
    public Color _progresOffColor = Color.white;
    public Color _progresOnColor = Color.white;
    /// <summary>Pictures of a dot that is not / is the current question.</summary>
    public string _progressOffSprite = "image/progress_off";
    public string _progressOnSprite = "image/progress_on";
    public GameObject _badge;
    public GameObject _answerIcon;
    public GameObject _touchBlock;
    public GameObject _confirmDialog;
    public GameObject _tutorialDialog;
    public GameObject _caseTemplate;
    public UIManager.DialogType _selectDialog = UIManager.DialogType.CaseBackground;

    public bool isDebugMode;
    public Section currentSectionData;

    private PlayChrome _chrome;
    private GameObject _stageImageObj;
    private Image _answerLayer;
    private GameObject _mojiObj;
    private GameObject _selectWord;
    private Kelo.TouchManager _touchManager;
    private bool _showHintDialog;
    // A case card is up and puts the question when it closes.
    private bool _cardUp;
    /// <summary>The hint button opens the letter-insertion hint dialog instead of the shared hint dialog.</summary>
    public bool _useLetterHintDialog;
    private StageData _stage;

    // The stage picture's geometry for the picture-tap judge; a layout that binds the picture tap sets them.
    public Vector2 _originalTextureSize;
    public Vector2 _stageImageSize;
    public float _spriteMagnification;

    private readonly List<PlayWordController> _mojiAnswerList = new();
    private readonly List<PlayWordController> _mojiSelectList = new();

    public List<PlayWordController> GetMojiAnswerList() => _mojiAnswerList;
    public List<PlayWordController> GetMojiSelectList() => _mojiSelectList;
    public GameObject LetterPanel => _mojiObj;
    public bool ShowingHintDialog => _showHintDialog;
    public string StageLabel => _chrome.CaseLabel?.text;
    public string CounterLabel => _chrome.Counter?.text;
    public string BadgeLabel => _chrome.BadgeCount?.text;

    private static GameManager Game => ScreenKit.Game;
    private static UIManager UI => UIManager.HasInstance ? UIManager.Instance : null;
    private static MojiManager Manager => MojiManager.Current;

    public override void Create()
    {
        base.Create();
        var game = Game;
        if (game != null)
        {
            ScreenKit.FreshPlay(game);
            isDebugMode = game.isDebugMode;
            game.isPlaying = true;
        }
        _touchManager = new Kelo.TouchManager();
        DialogSupport.SetActive(_answerIcon, false);
        DialogSupport.SetActive(_touchBlock, false);

        _chrome = PlayChrome.Find(transform);
        _stageImageObj = _chrome.Picture?.gameObject;
        _answerLayer = ScreenKit.Find<Image>(transform, "StageImage/AnswerLayer");
        _mojiObj = transform.Find("Mojiire")?.gameObject;
        _selectWord = transform.Find("Mojiire/SelectWord")?.gameObject;
        if (_stageImageObj != null) _stageImageObj.transform.localScale = new Vector3(2f, 2f, 1f);

        if (transform.Find("ConfirmDialog") != null)
        {
            SetPointerClick("ConfirmDialog/btn_yes", OnPointerBtnYes);
            SetPointerClick("ConfirmDialog/btn_no", OnPointerBtnNo);
        }
        if (transform.Find("Scroll View/btn_close") != null) SetPointerClick("Scroll View/btn_close", OnPointerBtnTutorialClose);
        SetPointerClick("btn_back", OnPointerClickBtnBack);
        SetPointerClick("btn_hint", OnPointerClickHint);
        SetPointerClick("btn_question", OnPointerClickQuestion);
        SetPointerClick("btn_setting", OnPointerBtnConfig);

        if (Manager != null && !Manager.useBadge) DialogSupport.SetActive(_badge, false);
        Collect("Mojiire/AnswerWord", _mojiAnswerList);
        Collect("Mojiire/SelectWord", _mojiSelectList);
        DialogSupport.SetActive(_answerLayer?.gameObject, isDebugMode);
    }

    private void Collect(string path, List<PlayWordController> list)
    {
        list.Clear();
        var parent = transform.Find(path);
        if (parent == null)
        {
            Debug.LogError("### MojiireLayer: the letter panel has no \"" + path + "\".");
            return;
        }
        foreach (Transform child in parent)
        {
            var word = child.gameObject.GetComponent<PlayWordController>();
            if (word != null) list.Add(word);
        }
    }

    public override void PreInitialize()
    {
        var scale = Manager != null && Manager.useEffect ? 1f : 2f;
        if (_stageImageObj != null) _stageImageObj.transform.localScale = new Vector3(scale, scale, 1f);
    }

    public override void Initialize()
    {
        base.Initialize();
        _outcome.Begin();
        _cardUp = false;
        // An outcome still pending from the last entry belongs to a question that is gone.
        CancelInvoke(nameof(ShowClearLayer));
        CancelInvoke(nameof(ShowMissLayer));
        DialogSupport.SetActive(_answerIcon, false);
        var game = Game;
        if (game == null) return;
        game.GetPlayData();
        _stage = DialogSupport.StageOf(RemoteDataManager.GetData(), game.SelectStageNumber);
        currentSectionData = DialogSupport.SectionOf(RemoteDataManager.GetData(), game.SelectStageNumber, game.CurrentSection);
        if (currentSectionData == null)
        {
            Debug.LogError($"### MojiireLayer: question {game.CurrentSection} of stage {game.SelectStageNumber} is not in the stage table.");
            DialogSupport.SetActive(_mojiObj, false);
            return;
        }
        SetStageImage();

        _chrome.ResetForEntry();
        DialogSupport.SetActive(_selectWord, true);
        DialogSupport.SetActive(_stageImageObj, true);
        _chrome.ShowCase(game);

        var status = RemoteDataManager.GetStatus();
        if (Manager?.useBadge != false && status?.IsReview != 1) _chrome.ShowHintsLeft();
        else DialogSupport.SetActive(_badge, false);

        SetProgress(QuizScreens.QuestionCount(_stage), game.CurrentSection);
        var (cleared, all) = MojiScreens.Counts(game);
        ScreenKit.SetText(_chrome.Counter, cleared + "/" + all);

        var prev = LayerManager.HasInstance ? LayerManager.Instance.PrevLayerName : null;
        if (prev == MojiScreens.StageSelect || prev == MojiScreens.Top) ShowTitle();

        DialogSupport.SetActive(_confirmDialog, false);
        ScreenKit.HookBackAndFlicks(OnPointerClickBtnBack, FlickRightCallback, FlickLeftCallback);

        if (game.IsRetry || game.IsNext)
        {
            if (game.IsRetry || game.CurrentSection != 0) CheckMojiire();
            else
            {
                if (_stageImageObj != null)
                {
                    _stageImageObj.transform.localScale = new Vector3(2f, 2f, 1f);
                    _stageImageObj.SetActive(true);
                }
                ShowTitle();
            }
            ScreenKit.FreshPlay(game);
        }
        CheckMojiire();
        // A case card up puts the question once it closes, so that the question does not hide it.
        if (!_cardUp) DoShowQuestion();
    }

    /// <summary>Local x of progress dot <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static float DotX(int count, int index) => -63f * (count - 1) + 125f * index;

    /// <summary>Local x of answer slot <paramref name="index"/> for a word of <paramref name="length"/> characters.</summary>
    public static float SlotX(int length, int index) => -SlotPitch * (length - 1) * 0.5f + SlotPitch * index;

    private void SetProgress(int count, int current) =>
        ScreenKit.LayProgress(_progressList.ConvertAll(d => d != null ? d.gameObject : null), count, current,
            (i, _) => new Vector3(DotX(count, i), 0f, 0f), ScreenKit.LoadSprite(_progressOnSprite),
            ScreenKit.LoadSprite(_progressOffSprite), _progresOnColor, _progresOffColor, keepWithoutSprite: true);

    /// <summary>No picture is loaded here: the stage picture shows on the letter panel.</summary>
    public void SetStageImage()
    {
        if (Game != null) Game.isPlaying = true;
    }

    public void DoShowQuestion()
    {
        var ui = UI;
        if (ui != null) ui.DialogDispTime = 0.5f;
        var game = Game;
        if (Manager != null && Manager.useQuestion && ui != null && ui.IsRegistered(QuestionDialogName))
        {
            if (game != null) game.isPlaying = false;
            if (ui.OverFade != null) ui.OverFade.enabled = true;
            ui.ShowDialog(QuestionDialogName);
            return;
        }
        if (game != null) game.isPlaying = true;
        if (ui?.OverFade != null) ui.OverFade.enabled = false;
    }

    public void CheckATT() => DoShowQuestion();

    /// <summary>Sets the letter panel up afresh for the current question: every tile usable, every slot empty.</summary>
    public void CheckMojiire()
    {
        if (Game != null) Game.isPlaying = true;
        DialogSupport.SetActive(_mojiObj, false);
        var correct = currentSectionData?.Correct ?? "";
        if (correct.Length == 0 || _mojiObj == null) return;
        DialogSupport.SetActive(_stageImageObj, false);
        _mojiObj.SetActive(true);
        DialogSupport.SetActive(_selectWord, true);
        var summary = ScreenKit.Find<Image>(_mojiObj.transform, "summary");
        if (summary != null)
        {
            var sprite = ScreenKit.LoadSprite(StageFolder + DialogSupport.WithoutPng(_stage?.Illust));
            if (sprite != null) summary.sprite = sprite;
            if (Manager != null && Manager.setNativeSizeImage) summary.SetNativeSize();
        }

        // The question itself, where the layout gives it a place on the panel.
        ScreenKit.SetText(ScreenKit.Find<Text>(_mojiObj.transform, "caption"), currentSectionData.Question);

        var letters = PlayLayer.LettersOf(currentSectionData);
        if (_mojiSelectList.Count > MaxTiles)
            Debug.LogError($"### MojiireLayer: {_mojiSelectList.Count} letter tiles; only {MaxTiles} get a letter.");
        for (var i = 0; i < _mojiSelectList.Count; i++)
        {
            var tile = _mojiSelectList[i];
            var letter = i < MaxTiles ? letters[i] : "";
            tile.SelectInit();
            tile.SetWord(letter);
            tile.gameObject.SetActive(!string.IsNullOrEmpty(letter));
        }
        var n = correct.Length;
        if (n > _mojiAnswerList.Count)
            Debug.LogError($"### MojiireLayer: the answer needs {n} slots but the panel has {_mojiAnswerList.Count}.");
        for (var i = 0; i < _mojiAnswerList.Count; i++)
        {
            var slot = _mojiAnswerList[i];
            slot.gameObject.SetActive(i < n);
            slot.transform.localPosition = new Vector3(SlotX(n, i), 0f, 0f);
            slot.AnswerInit();
            slot.SetWord("");
        }
    }

    /// <summary>The tile panel goes while the check dialog is up.</summary>
    public void HideTiles() => DialogSupport.SetActive(_selectWord, false);

    private IEnumerable<PlayWordController> ActiveSlots() => _mojiAnswerList.Where(s => s.gameObject.activeSelf);

    public bool AllSlotsFilled() => ActiveSlots().All(s => !string.IsNullOrEmpty(s.GetWord()));

    /// <summary>The letters of every slot, hidden ones included, in slot order.</summary>
    public string GetMojiAnswerString() => string.Concat(_mojiAnswerList.Select(s => s.GetWord()));

    /// <summary>Whether the spelled word is exactly the question's answer.</summary>
    public bool MojiClearCheck() => currentSectionData != null && GetMojiAnswerString() == (currentSectionData.Correct ?? "");

    /// <summary>The tile panel comes back and the last slot of the word gives its letter back.</summary>
    public void MojiCancel()
    {
        DialogSupport.SetActive(_selectWord, true);
        var last = (currentSectionData?.Correct?.Length ?? 0) - 1;
        if (last >= 0 && last < _mojiAnswerList.Count) _mojiAnswerList[last].AnswerEvent();
    }

    private readonly PlayOutcome _outcome = new(MojiScreens.Play);

    public void ShowClearLayer()
    {
        if (!_outcome.Take(nameof(ShowClearLayer), true)) return;
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(MojiScreens.Clear);
        DialogSupport.SetActive(_answerIcon, false);
    }

    public void ShowMissLayer()
    {
        if (!_outcome.Take(nameof(ShowMissLayer), false)) return;
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(MojiScreens.Miss);
        DialogSupport.SetActive(_answerIcon, false);
    }

    /// <summary>The stage title: an animated plate over the picture effect, or a title card, then the panel.</summary>
    public void ShowTitle()
    {
        var game = Game;
        if (game == null) return;
        game.isPlaying = true;
        if (Manager != null && Manager.useEffect)
        {
            var effect = _chrome.EffectTitle(Vector3.One, _touchBlock);
            var previous = LayerManager.HasInstance ? LayerManager.Instance.PrevLayerName : null;
            effect.Play(this, EffectTitle.IsFullForm(previous, MojiScreens.Top, currentSectionData), _stage?.StageName, CheckMojiire);
            return;
        }
        DialogSupport.SetActive(_chrome.CaseLabel?.gameObject, false);
        if (_stageImageObj != null) _stageImageObj.transform.localScale = Vector3.One;
        if (Manager == null || !Manager.useTitle)
        {
            CheckMojiire();
            return;
        }
        if (_caseTemplate == null)
        {
            Debug.LogWarning("### MojiireLayer: the title card is on but the scene gives no card template.");
            return;
        }
        var parent = transform.parent?.parent?.Find(OverUIName) ?? transform.parent;
        var card = GameObject.Instantiate(_caseTemplate, parent);
        card.SetActive(true);
        var title = card.GetComponent<PlayTitleLayer>();
        if (title == null) return;
        title.SetText(game.SelectStageNumber + 1, _stage?.StageName ?? "");
        _cardUp = true;
        title.Callback = () =>
        {
            _cardUp = false;
            if (gameObject.activeInHierarchy) DoShowQuestion();
        };
    }

    public void OnPointerClickBtnBack()
    {
        LeavePlay(MojiScreens.StageSelect, nameof(ShowClearLayer), nameof(ShowMissLayer));
    }

    public void OnPointerClickHint()
    {
        ScreenKit.Click();
        var game = Game;
        var ui = UI;
        if (game == null || !game.isPlaying || ui == null) return;
        var name = _useLetterHintDialog ? LetterHintDialogName : HintDialogName;
        Action closed = () =>
        {
            _showHintDialog = false;
            _chrome.ShowHintsLeft();
        };
        var dialog = ui.IsRegistered(name) ? ui.GetDialog(name) : null;
        if (dialog is HintDialog hint) hint.Callback = closed;
        else if (dialog is MojiHintDialog letterHint) letterHint.Callback = closed;
        else
        {
            Debug.LogWarning("### MojiireLayer: the hint dialog \"" + name + "\" is not in this build.");
            return;
        }
        game.isPlaying = false;
        _showHintDialog = true;
        ui.ShowDialog(name);
    }

    public void OnPointerClickQuestion() => ScreenKit.PauseForDialog(nameof(MojiireLayer), QuestionDialogName, false);

    public void OnPointerBtnConfig() => ScreenKit.PauseForDialog(nameof(MojiireLayer), ConfigDialogName, true);

    public void OnPointerBtnYes() => DialogSupport.SetActive(_confirmDialog, false);

    public void OnPointerBtnNo() => DialogSupport.SetActive(_confirmDialog, false);

    public void OnPointerBtnTutorialClose()
    {
        DialogSupport.SetActive(_tutorialDialog, false);
        GameManager.SetTutorialPlayed();
    }

    public void FlickRightCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Right);

    public void FlickLeftCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Left);

    /// <summary>A tap on an answer button: always right.</summary>
    public void OnClickAnswer()
    {
        ScreenKit.Click();
        if (_answerIcon != null && _answerIcon.activeSelf) return;
        Haptic();
        if (Game is not { isPlaying: true }) return;
        Debug.Log("On Click Answer");
        PlaceAnswerIcon();
        Invoke(nameof(ShowClearLayer), PictureTapDelay);
    }

    /// <summary>A tap on the stage picture, judged against the question's answer rectangle.</summary>
    public void OnClickStageImage()
    {
        SoundManager.PlayIfPresent("play_tap");
        if (_answerIcon != null && _answerIcon.activeSelf) return;
        Haptic();
        if (Manager != null && Manager.useShake && _stageImageObj != null)
            _stageImageObj.transform.ShakePosition(0.5f, 10f, 10, 90f, false, true);
        var game = Game;
        if (game is not { isPlaying: true } || currentSectionData == null) return;
        Debug.Log("On Click Stage Image");
        PlaceAnswerIcon();
        var p = GetStageImagePosition();
        Invoke(HitsAnswer(currentSectionData, p.X, p.Y) ? nameof(ShowClearLayer) : nameof(ShowMissLayer), PictureTapDelay);
    }

    /// <summary>Whether a picture point lies in the question's answer rectangle (bounds included).</summary>
    public static bool HitsAnswer(Section s, float x, float y) =>
        s.AnswerX - s.AnswerW / 2 <= x && x <= s.AnswerX + s.AnswerW / 2 &&
        s.AnswerY - s.AnswerH / 2 <= y && y <= s.AnswerY + s.AnswerH / 2;

    /// <summary>A medium haptic tap where the device has one; the desktop has none, so it only tells the switch.</summary>
    private static bool Haptic() => ModelManager.HasInstance && ModelManager.Instance.IsVivration;

    private void PlaceAnswerIcon()
    {
        if (_answerIcon == null || _touchManager == null || !_touchManager._touch_flag) return;
        var p = GetAnswerImagePosition();
        _answerIcon.transform.localPosition = new Vector3(p.X, p.Y, 0f);
        _answerIcon.SetActive(true);
    }

    /// <summary>The pointer in the local space of the user-interface root above the screen.</summary>
    public Vector2 GetAnswerImagePosition()
    {
        var canvas = Canvas.RootOf(transform);
        Vector2 screen;
        if (Input.touchCount > 0) screen = Input.GetTouch(0).position;
        else screen = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (canvas == null) return screen;
        var camera = canvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.worldCamera;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.transform, screen, camera, out var local);
        return local;
    }

    /// <summary>The pointer in picture pixels of the stage picture, y counted from the top.</summary>
    public Vector3 GetStageImagePosition()
    {
        var p = GetAnswerImagePosition();
        var anchored = _chrome.Picture?.GetComponent<RectTransform>()?.anchoredPosition ?? Vector2.Zero;
        if (_spriteMagnification == 0f) return Vector3.Zero;
        return new Vector3((p.X + _stageImageSize.X * 0.5f - anchored.X) / _spriteMagnification,
            _originalTextureSize.Y - (p.Y + _stageImageSize.Y * 0.5f - anchored.Y) / _spriteMagnification, 0f);
    }

    public bool CheckAnswer(int stage, int question, Vector2 point)
    {
        var s = DialogSupport.SectionOf(RemoteDataManager.GetData(), stage, question);
        if (s == null) return false;
        var x = s.AnswerX;
        var y = 800 - s.AnswerY;
        return point.X >= x && point.X <= x + s.AnswerW && point.Y >= y && point.Y <= y + s.AnswerH;
    }

    public void TestCheckAnswer(int stage, int question, Vector2 point)
    {
        Debug.Log(CheckAnswer(stage, question, point) ? "### 正解" : "### 間違い！");
        if (Game != null) Game.isPlaying = true;
    }

    /// <summary>Sizes and places the debug marker over the question's answer rectangle.</summary>
    public void SetDebugMode(int stage, int question)
    {
        var s = DialogSupport.SectionOf(RemoteDataManager.GetData(), stage, question);
        var rt = _answerLayer?.GetComponent<RectTransform>();
        if (s == null || rt == null) return;
        var m = _spriteMagnification;
        rt.sizeDelta = new Vector2((int)(s.AnswerW * m), (int)(s.AnswerH * m));
        var pos = new Vector2((int)(s.AnswerX * m), (int)((800 - s.AnswerY) * m));
        rt.anchoredPosition = pos;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "### SetDebugMode X:{0},Y:{1}", pos.X, pos.Y));
    }

    protected override void Update()
    {
        var game = Game;
        if (_touchManager == null || game is not { isPlaying: true }) return;
        _touchManager.update();
        if (!_touchManager._touch_flag) return;
        var phase = _touchManager._touch_phase switch
        {
            TouchPhase.Began => "Began",
            TouchPhase.Moved => "Moved",
            TouchPhase.Ended => "Ended",
            _ => null,
        };
        if (phase == null) return;
        Debug.Log("$$$ " + phase);
        Debug.Log("$$$ x = " + _touchManager._touch_position.X.ToString(CultureInfo.InvariantCulture));
        Debug.Log("$$$ y = " + _touchManager._touch_position.Y.ToString(CultureInfo.InvariantCulture));
    }
}

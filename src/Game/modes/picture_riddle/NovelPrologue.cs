/// <summary>
/// The illustrated intro-script player over a title screen: background and character pictures, a chat box with a
/// name box and typed-out text, three-way choices with jumps, miss and clear panels and a zoom on the background.
/// The title screen calls <see cref="SetStart"/> on every entry; the player waits for the progress, reads the lines
/// of the remote document and removes itself after the last line or on an "Exit" line.
/// </summary>
/// <remarks>
/// Outside review mode (the status' IsReview 0) the player removes itself when it starts. In review mode it plays
/// only with <see cref="_playInReview"/> set; the shipped scenes leave it off, so no line is seen there.
/// </remarks>
public class NovelPrologue : PrologueScript
{
    public const string PictureFolder = "illust/prologue/";
    public const string ChoiceType = "Choice";
    public const string ExitStatus = "Exit";
    public const float TypeInterval = 0.08f;
    public const float ActionDelay = 0.6f;
    public const float PauseSeconds = 1f;
    public const float ChoiceOutX = 1000f;
    public const float ZoomScale = 1.17f;

    /// <summary>Status values that name a player action run 0.6 s after the line starts.</summary>
    public static readonly string[] Actions = { nameof(Miss), nameof(Clear), nameof(CloseMiss), nameof(CloseClear) };

    /// <summary>The player has choice buttons and miss and clear panels.</summary>
    public bool _isChoice;
    /// <summary>The next tap first zooms the background; cleared after the zoom.</summary>
    public bool _onYoru;
    private bool _isAction;
    private bool _choosing;
    private bool _bound;

    private GameObject _root;
    private Image _characterImage;
    private GameObject _chatBox;
    private GameObject _nameBox;
    private Text _characterName;
    private Text _characterText;
    private GameObject _nextImage;
    private GameObject _button;
    private GameObject _choicePopup;
    private Image _choiceBg;
    private readonly Transform[] _choiceButtons = new Transform[3];
    private readonly Text[] _choiceTexts = new Text[3];
    private GameObject _miss;
    private GameObject _clear;
    private readonly List<Sequence> _running = new();

    public bool IsAction => _isAction;
    public bool OnClicked => _onClicked;
    public bool IsNextShown => _nextImage != null && _nextImage.activeSelf;
    /// <summary>The typed text shown in the chat box.</summary>
    public string ShownText => _characterText != null ? _characterText.text : "";
    public Text CharacterText => _characterText;
    public Text CharacterName => _characterName;
    public GameObject ChatBox => _chatBox;
    public GameObject NameBox => _nameBox;
    public Image StageImage => _stageImage;
    public Image CharacterImage => _characterImage;
    public GameObject ChoicePopup => _choicePopup;
    public GameObject MissPanel => _miss;
    public GameObject ClearPanel => _clear;
    public Transform ChoiceButton(int n) => n >= 1 && n <= 3 ? _choiceButtons[n - 1] : null;

    /// <summary>Prepares the children and binds the buttons, then plays the script once the progress is loaded.</summary>
    public void SetStart()
    {
        if (_ended) return;
        StopAllCoroutines();
        CancelInvoke();
        foreach (var running in _running) running.Kill();
        _running.Clear();
        _isTyping = _onClicked = _isAction = _choosing = false;
        PrepareChildren();
        if (!_bound)
        {
            _bound = true;
            Bind("Prologue/ChatBox/Button", OnPointerNextBtn);
            if (_isChoice)
            {
                for (var n = 1; n <= 3; n++)
                {
                    var index = n;
                    Bind("Prologue/ChoicePopup/btn_choice_" + n, () => OnPointerChoiceBtn(index));
                }
                Bind("Prologue/Miss/btn_next", () => DelayOnce(nameof(CloseMiss)));
                Bind("Prologue/Clear/btn_next", () => DelayOnce(nameof(CloseClear)));
            }
        }
        StartCoroutine(PlayOnceLoaded());
    }

    private void PrepareChildren()
    {
        _root = Child("Prologue");
        _stageImage = Get<Image>("Prologue/StageImage");
        _characterImage = Get<Image>("Prologue/CharacterImage");
        _loading = Child("Prologue/Loading");
        _chatBox = Child("Prologue/ChatBox");
        _nameBox = Child("Prologue/ChatBox/NameBox");
        _characterName = Get<Text>("Prologue/ChatBox/NameBox/CharacterName");
        _characterText = Get<Text>("Prologue/ChatBox/CharacterText");
        _nextImage = Child("Prologue/ChatBox/NextImage");
        _button = Child("Prologue/ChatBox/Button");
        SetActive(_root, true);
        SetActive(_characterImage?.gameObject, false);
        SetActive(_loading, true);
        SetActive(_characterName?.gameObject, false);
        SetActive(_characterText?.gameObject, false);
        if (!_isChoice) return;
        _choicePopup = Child("Prologue/ChoicePopup");
        _choiceBg = Get<Image>("Prologue/ChoicePopup/bg");
        for (var n = 1; n <= 3; n++)
        {
            _choiceButtons[n - 1] = Child("Prologue/ChoicePopup/btn_choice_" + n)?.transform;
            _choiceTexts[n - 1] = Get<Text>("Prologue/ChoicePopup/btn_choice_" + n + "/Text");
        }
        _miss = Child("Prologue/Miss");
        _clear = Child("Prologue/Clear");
        SetActive(_choicePopup, false);
        SetActive(_miss, false);
        SetActive(_clear, false);
    }

    protected override void BeginLines() => SetStageData();

    /// <summary>Plays line <see cref="_currentTalk"/>.</summary>
    public void SetStageData()
    {
        if (_ended) return;
        if (prologueData == null || _currentTalk < 0 || _currentTalk >= prologueData.Length)
        {
            Debug.LogError($"### NovelPrologue: there is no intro line {_currentTalk + 1}; the intro ends.");
            Remove();
            return;
        }
        talk = prologueData[_currentTalk] ?? new Prologue();
        SetAlpha(_stageImage, 1f);
        SetAlpha(_characterImage, 1f);

        var status = talk.Status ?? "";
        if (status.Length > 0)
        {
            if (status == ExitStatus)
            {
                Remove();
                return;
            }
            if (Array.IndexOf(Actions, status) < 0)
            {
                Debug.LogError($"### NovelPrologue: line {_currentTalk + 1} names no action (\"{status}\"); it is skipped.");
                GoToNextTalk();
                return;
            }
            WarnUnshownText(status);
            _isAction = true;
            Invoke(status, ActionDelay);
            return;
        }

        if (talk.Type == ChoiceType)
        {
            if (!_isChoice)
            {
                Debug.LogError($"### NovelPrologue: line {_currentTalk + 1} is a choice but this player has no choice buttons; it is skipped.");
                GoToNextTalk();
                return;
            }
            WarnUnshownText(ChoiceType);
            _isAction = true;
            SetChoiceText(0, talk.Choice1);
            SetChoiceText(1, talk.Choice2);
            SetChoiceText(2, talk.Choice3);
            DoChoiceMovement();
            return;
        }

        var back = ScreenKit.PictureName(talk.BackImage);
        if (back.Length > 0 && _stageImage != null) _stageImage.sprite = LoadPicture(back);
        var character = ScreenKit.PictureName(talk.Character);
        if (character.Length > 0 && _characterImage != null)
        {
            _characterImage.sprite = LoadPicture(character);
            _characterImage.SetNativeSize();
            _characterImage.gameObject.SetActive(true);
        }
        else SetActive(_characterImage?.gameObject, false);

        SetText(_characterText, "");
        SetText(_characterName, "");
        SetActive(_nextImage, false);
        SetActive(_characterText?.gameObject, false);
        // The tap area comes back when typing starts, so a tap before the text shows cannot skip the line.
        SetActive(_button, false);
        var text = talk.Text ?? "";
        if (text.Length == 0)
        {
            SetActive(_chatBox, false);
            StartCoroutine(Pause());
            return;
        }
        SetActive(_chatBox, true);
        var speaker = talk.Speaker ?? "";
        SetActive(_nameBox, speaker.Length > 0);
        SetActive(_characterName?.gameObject, speaker.Length > 0);
        SetText(_characterName, speaker);
        StartCoroutine(TypeLine(_characterText, _button, _nextImage, text, _ => TypeInterval));
    }

    /// <summary>An action or choice line shows no text of its own: the script gives its words a line before it.</summary>
    private void WarnUnshownText(string kind)
    {
        if (!string.IsNullOrEmpty(talk.Text))
            Debug.LogWarning($"### NovelPrologue: line {_currentTalk + 1} is a \"{kind}\" line; its text is not shown (\"{talk.Text}\").");
    }

    private IEnumerator Pause()
    {
        yield return new WaitForSeconds(PauseSeconds);
        SetActive(_chatBox, true);
        GoToNextTalk();
    }

    /// <summary>A tap on the chat box: completes the text while typing, else goes to the next line.</summary>
    public void OnPointerNextBtn()
    {
        if (_ended || _isAction || _choosing) return;
        if (_choicePopup != null && _choicePopup.activeSelf) return;
        if (_onClicked && !IsNextShown) return;
        if (!_isTyping)
        {
            if (_onYoru) DoneActionYoru();
            GoToNextTalk();
        }
        _onClicked = true;
    }

    public void GoToNextTalk()
    {
        if (_ended) return;
        _isAction = false;
        _currentTalk += 1;
        if (prologueData == null || _currentTalk >= prologueData.Length)
        {
            _currentTalk = 0;
            Remove();
            return;
        }
        SetStageData();
    }

    /// <summary>Zooms the background in a little; the chat box ignores taps meanwhile.</summary>
    private void DoneActionYoru()
    {
        _isAction = true;
        var seq = Run(Tweens.Sequence());
        seq.AppendInterval(0.1f);
        if (_stageImage != null)
        {
            var t = _stageImage.transform;
            seq.Append(t.ScaleTo(new System.Numerics.Vector3(ZoomScale, ZoomScale, 1f), 0.05f));
            seq.Join(t.MoveLocal(new System.Numerics.Vector3(0f, -5f, 0f), 0.05f));
        }
        else seq.AppendInterval(0.05f);
        seq.AppendInterval(0.15f);
        seq.AppendCallback(() =>
        {
            _isAction = false;
            _onYoru = false;
        });
    }

    // ---- choices ----

    private void DoChoiceMovement()
    {
        SetActive(_choicePopup, false);
        SetAlpha(_choiceBg, 0f);
        foreach (var b in _choiceButtons) SetLocalX(b, ChoiceOutX);
        var seq = Run(Tweens.Sequence());
        seq.InsertCallback(0.1f, () => SetActive(_choicePopup, true));
        if (_choiceBg != null) seq.Insert(0.1f, _choiceBg.FadeTo(0.6f, 0.5f));
        for (var k = 0; k < 3; k++)
            if (_choiceButtons[k] != null) seq.Insert(0.35f + 0.1f * k, _choiceButtons[k].MoveLocalX(0f, 0.25f));
        seq.InsertCallback(0.85f, () => _isAction = false);
    }

    /// <summary>A tap on choice button <paramref name="n"/> (1 to 3): the others leave, the chosen one blinks, and its line plays.</summary>
    public void OnPointerChoiceBtn(int n)
    {
        if (_ended || _choosing || talk == null || n < 1 || n > 3) return;
        if (_choicePopup == null || !_choicePopup.activeSelf) return;
        _choosing = true;
        _isAction = true;
        SoundManager.PlayIfPresent(ScreenKit.ClickSound);
        var id = n switch { 1 => talk.Choice1Id, 2 => talk.Choice2Id, _ => talk.Choice3Id };
        _currentTalk = id - 1;

        var chosen = _choiceButtons[n - 1];
        var chosenImage = chosen != null ? chosen.gameObject.GetComponent<Image>() : null;
        var seq = Run(Tweens.Sequence());
        var at = 0.01f;
        for (var k = 0; k < 3; k++)
        {
            if (k == n - 1) continue;
            if (_choiceButtons[k] != null) seq.Insert(at, _choiceButtons[k].MoveLocalX(ChoiceOutX, 0.25f));
            at += 0.1f;
        }
        var blinkAt = at;
        if (chosenImage != null)
        {
            seq.Insert(blinkAt, chosenImage.FadeTo(0f, 0f).SetEase(Ease.InExpo));
            seq.Insert(blinkAt + 0.01f, chosenImage.FadeTo(1f, 0.15f).SetEase(Ease.InOutCubic).SetLoops(7, LoopType.Yoyo));
        }
        var fadeAt = blinkAt + 0.01f + 0.15f * 7;
        if (_choiceBg != null) seq.Insert(fadeAt, _choiceBg.FadeTo(0f, 0.5f));
        seq.InsertCallback(fadeAt + 0.5f + 0.3f, () =>
        {
            SetActive(_choicePopup, false);
            SetAlpha(chosenImage, 1f);
            _choosing = false;
            _isAction = false;
            SetStageData();
        });
    }

    // ---- status actions ----

    public void Miss() => SetActive(_miss, true);
    public void Clear() => SetActive(_clear, true);

    /// <summary>Hides the miss panel and plays again from line <see cref="Prologue.JumpId"/> (counted from 1).</summary>
    public void CloseMiss()
    {
        SetActive(_miss, false);
        _isAction = false;
        _currentTalk = (talk?.JumpId ?? 0) - 1;
        SetStageData();
    }

    /// <summary>Hides the clear panel; the next tap plays the line after it.</summary>
    public void CloseClear()
    {
        SetActive(_clear, false);
        _isAction = false;
    }

    private void DelayOnce(string action)
    {
        if (IsInvoking(action)) return;
        Invoke(action, ActionDelay);
    }

    // ---- end ----

    protected override void OnRemoved() => CancelInvoke();

    // ---- helpers ----

    /// <summary>A timeline of this player, stopped when the player starts again or goes.</summary>
    private Sequence Run(Sequence seq)
    {
        _running.RemoveAll(s => !s.IsActive);
        _running.Add(seq);
        seq.SetLink(this);
        return seq;
    }

    private static Sprite LoadPicture(string name)
    {
        var sprite = Resources.Load<Sprite>(PictureFolder + name);
        if (sprite == null) Debug.LogWarning($"### NovelPrologue: the picture \"{PictureFolder + name}\" is missing.");
        return sprite;
    }

    private void SetChoiceText(int k, string value) => SetText(_choiceTexts[k], value ?? "");

    private static void SetLocalX(Transform t, float x)
    {
        if (t == null) return;
        var p = t.localPosition;
        t.localPosition = new System.Numerics.Vector3(x, p.Y, p.Z);
    }
}

using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The play screen of the Taiho mode: one picture that hides several targets, one per section of the stage. A tap
/// is tested against every target; a find shows the target's after picture and its found icon, and the picture is
/// cleared when every target is found (or, with the multi-answer switch off, every find goes through the clear
/// screen, which brings the player back to the same picture until all are found). Entered by name with the
/// selection and one of <see cref="GameManager.IsNext"/> / <see cref="GameManager.IsRetry"/> set by the caller.
/// </summary>
public class TaihoPlayLayer : PlayLayerBase
{
    /// <summary>How a tap on the picture is judged.</summary>
    public enum AnswerPattern
    {
        /// <summary>A tap on the picture is judged at once against every target.</summary>
        TapImage = 0,
        /// <summary>A tap places the mark and shows "AnswerButton", whose click judges the shown question alone.</summary>
        TapAnserButton = 1,
    }

    public const string StageFolder = "illust/stage/";
    public const string AnswerFolder = "illust/answer/";
    public const string OverUIName = "OverUI";
    public const string MessageDialogName = "MessageDialog";
    public const string HintDialogName = "HintDialog";
    public const string ConfigDialogName = "ConfigDialog";
    public const string ResultDialogName = "ResultDialog";
    public const string QuestionDialogName = "QuestionDialog";
    public const string TutorialDialogName = "TutorialDialog";
    public const string PlayTutorialKey = "play_tutorial";
    public const float ProgressSpacing = 120f;
    /// <summary>Picture height the debug rectangles are placed from.</summary>
    public const int DebugPictureHeight = 756;
    /// <summary>Widest a found ring is stretched, as width to height or height to width.</summary>
    public const float MaxRingAspect = 1.4f;

    // ---- scene settings (as the Davar play screen) ----

    public AnswerPattern _answerPattern = AnswerPattern.TapImage;
    public float _longTapTime = 1f;
    public bool _touchPositionMirror;
    public bool _usePlayAndReplayCase;
    public bool _useAnswerIllust;
    public bool _useBadge;
    public bool _showQuestion = true;
    public bool _isEffect;
    public bool _isTitle;
    public bool _isFrontispiece;
    public bool _isFadeStageImage;
    /// <summary>Kept for the scene; this screen has no comparison picture.</summary>
    public bool _comparisonMode;

    public List<GameObject> _progressList = new();
    public Sprite _progresOffImage;
    public Sprite _progresOnImage;
    public Color _progresOffColor = Color.white;
    public Color _progresOnColor = Color.white;

    public GameObject _caseTemplate;
    public GameObject _frontispieceTemplate;
    public int[] _frontispieceNum = Array.Empty<int>();
    public GameObject _playTemplate;
    public GameObject _replayTemplate;
    public GameObject _tutorialDialog;
    public GameObject _confirmDialog;
    /// <summary>The mark placed where the player tapped; it should hide itself at the end of its animation.</summary>
    public GameObject _answerIcon;
    public GameObject _touchBlock;
    public GameObject _badge;

    // ---- targets ----

    /// <summary>One overlay per target, by position in the section list.</summary>
    public List<Image> _stageImageList = new();
    /// <summary>One debug rectangle per target, by position in the section list.</summary>
    public List<Image> _answerImageList = new();
    /// <summary>One found icon per target, by section id − 1.</summary>
    public GameObject[] _correctIconList = Array.Empty<GameObject>();
    public List<GameObject> _stageImageObjList = new();
    /// <summary>Extra size, in canvas units, of a drawn found ring around its target.</summary>
    public float _foundRingMargin = 24f;

    // ---- state ----

    private readonly TaihoTargets _targets = new();
    private readonly DavarLongTapFilter _tap = new();
    private readonly DavarCountdown _countdown = new();
    private Kelo.TouchManager _touchManager;
    private StageData _stage;
    private Section _section;
    private bool _answerCheck;
    /// <summary>An outcome screen is on its way (a miss, or a find that leaves the picture): later taps of this
    /// entry would only race it, so they are ignored until the next entry.</summary>
    private bool _outcomePending;
    private bool _showHintDialog;
    private Vector2 _touchPosition;
    private Vector2 _originalTextureSize;
    private Vector2 _stageImageSize;
    private float _spriteMagnification = 1f;
    private Canvas _playcanvas;
    private bool _created;
    private Sprite[] _overlayPictures = Array.Empty<Sprite>();
    private Kelo.Network.NetworkFunction _network;

    private DavarCountdownBar _countdownBar;
    private Image _answerImage;
    private GameObject _cover;
    private Image _stageImage;
    private GameObject _title;
    private Text _titleText;
    private Text _clearText;
    private Text _badgeText;
    private GameObject _answerButton;

    public TaihoTargets Targets => _targets;
    public IReadOnlyList<int> _correctSectionIdList => _targets.Found;
    public StageData Stage => _stage;
    public Section CurrentQuestion => _section;
    public bool AnswerChecked => _answerCheck;
    public bool OutcomePending => _outcomePending;
    public Vector2 TouchPosition { get => _touchPosition; set => _touchPosition = value; }
    public float SpriteMagnification => _spriteMagnification;
    public Vector2 OriginalTextureSize => _originalTextureSize;
    public Timer GameTimer { get; private set; }
    public bool IsLongTap { get => _tap.IsLongTap; set => _tap.IsLongTap = value; }
    public bool IsTap { get => _tap.IsTap; set => _tap.IsTap = value; }
    public float CountDown => _countdown.Frames;

    private static GameManager Game => GameManager.HasInstance ? GameManager.Instance : null;
    private static TaihoManager Taiho => TaihoManager.HasInstance ? TaihoManager.Instance : null;
    private static UIManager UI => UIManager.HasInstance ? UIManager.Instance : null;
    private static LayerManager Layers => LayerManager.HasInstance ? LayerManager.Instance : null;
    private static bool MultiAnswerMode => Taiho == null || Taiho.UseMultiAnswerMode;
    private static bool IsReview => GameManager.GetStatusData()?.IsReview == 1;
    private static DavarCountdownFormat TimerMode => Taiho != null ? (DavarCountdownFormat)(int)Taiho.timer : DavarCountdownFormat.None;
    private int TargetCount => _stage?.Section?.Count ?? 0;

    // ---- creation ----

    public override void Create()
    {
        base.Create();
        if (_created) return;
        _created = true;
        ScreenKit.FreshPlay();
        _touchManager = new Kelo.TouchManager();
        SetActive(_answerIcon, false);
        SetActive(_touchBlock, false);

        if (TimerMode != DavarCountdownFormat.None) _countdownBar = new DavarCountdownBar(transform);
        else SetActive(FindObject("TimeLineBox"), false);

        if (_useAnswerIllust) _answerImage = Find<Image>("AnswerImage");
        _cover = FindObject("Cover");
        _stageImage = Find<Image>("StageImage");
        if (_stageImage == null) Debug.LogError("### TaihoPlayLayer: the screen has no picture at \"StageImage\".");
        _title = FindObject("Title");
        _titleText = Find<Text>("Title/txt_title");
        _clearText = Find<Text>("stage_clear/clear_text");
        _badgeText = Find<Text>("btn_hint/badge/Text");

        // The scene's own picture of each overlay is what a found target shows when the stage names no picture.
        _overlayPictures = _stageImageList.Select(i => i != null ? i.sprite : null).ToArray();
        foreach (var overlay in _stageImageList)
            if (overlay != null) overlay.raycastTarget = false;

        if (_confirmDialog != null)
        {
            SetPointerClick("ConfirmDialog/btn_yes", () => SetActive(_confirmDialog, false));
            SetPointerClick("ConfirmDialog/btn_no", () => SetActive(_confirmDialog, false));
        }
        if (_tutorialDialog != null)
            SetPointerClick("Scroll View/btn_close", () =>
            {
                SetActive(_tutorialDialog, false);
                GameManager.SetTutorialPlayed();
            });
        SetPointerClick("btn_back", OnClickBtnBack);
        SetPointerClick("btn_hint", OnClickHint);
        SetPointerClick("btn_question", OnClickQuestion);
        SetPointerClick("btn_setting", OnClickConfig);
        if (_stageImage != null) CustomClickEvent.BindStill(_stageImage.gameObject, OnClickStageImage);
        for (var i = 0; i < _answerImageList.Count; i++)
        {
            var rect = _answerImageList[i];
            if (rect == null) continue;
            var num = i;
            CustomClickEvent.BindStill(rect.gameObject, () => OnClickAnswer(num));
        }

        if (!_useBadge) SetActive(_badge, false);
        var debug = Taiho != null && Taiho.UseDebugMode;
        foreach (var rect in _answerImageList) SetActive(rect?.gameObject, debug);
        if (_answerPattern == AnswerPattern.TapAnserButton)
        {
            _answerButton = FindObject("AnswerButton");
            if (_answerButton != null)
            {
                SetPointerClick(_answerButton, CheckAnswerConfirmation);
                _answerButton.SetActive(false);
            }
        }
        GameTimer = PrepareTimer(ShowMissLayer);
    }

    public override void PreInitialize()
    {
        base.PreInitialize();
        SetPictureScale(_isEffect ? 2f : 1f);
    }

    // ---- entry ----

    public override void Initialize()
    {
        base.Initialize();
        var game = Game;
        if (game == null)
        {
            Debug.LogError("### TaihoPlayLayer: no game manager; nothing to play.");
            return;
        }
        game.GetPlayData();
        _outcome.Begin();
        if (!SelectStage(game)) return;

        var question = Find<Text>("txt_question");
        if (question != null) question.text = _section.Question ?? "";

        if (_targets.NeedsReset(MultiAnswerMode, TargetCount))
        {
            SetStageImage();
            _targets.Clear();
            SetProgressList();
        }
        for (var i = 0; i < TargetCount; i++)
            SetDebugMode(_stage.Section[i], i < _answerImageList.Count ? _answerImageList[i] : null);
        if (TimerMode != DavarCountdownFormat.None) SetTimer();

        if (_cover != null)
        {
            _cover.SetActive(true);
            var coverImage = _cover.GetComponent<Image>();
            if (coverImage != null)
            {
                coverImage.color = new Color(0f, 0f, 0f, 0f);
                coverImage.enabled = false;
            }
        }
        SetActive(_title, false);
        if (_titleText != null) _titleText.gameObject.SetActive(false);
        RefreshBadge();
        IsLongTap = false;
        IsTap = false;
        _tap.TapTime = 0f;
        if (_clearText != null)
            _clearText.text = game.GetAllClearCount().ToString(CultureInfo.InvariantCulture) + "/" + game.GetAllStageCount().ToString(CultureInfo.InvariantCulture);
        SetActive(_stageImage?.gameObject, true);

        var prev = Layers?.PrevLayerName;
        if (prev == TaihoScreens.StageSelect || prev == TaihoScreens.Top) ScreenKit.NextQuestion(game);
        if (UI != null) UI.CallbackBtnBack = OnClickBtnBack;

        if (game.IsRetry || game.IsNext)
        {
            if (game.IsRetry)
            {
                if (_usePlayAndReplayCase) ShowTitle();
                else ShowQuestion();
            }
            else if (game.CurrentSection != 0) ShowQuestion();
            else
            {
                SetPictureScale(_isEffect ? 2f : 1f);
                ShowTitle();
            }
            ScreenKit.FreshPlay(game);
        }

        _answerCheck = false;
        _outcomePending = false;
        if (GameTimer != null)
        {
            GameTimer.Initialize();
            var questionDialog = UI != null && UI.IsRegistered(QuestionDialogName) ? UI.GetDialog(QuestionDialogName) : null;
            if (questionDialog != null)
            {
                var timer = GameTimer;
                questionDialog.HideDialogCallback = () => timer.IsCount = true;
            }
        }
        if (_answerPattern == AnswerPattern.TapAnserButton) SetActive(_answerButton, false);
        SetActive(FindObject("IamgeBackGround"), false);
        Invoke(nameof(StartTimer), 1f);
    }

    /// <summary>Picks the selected stage and the question shown with it; a selection outside the table, or a
    /// stage without targets, is logged and nothing is played.</summary>
    private bool SelectStage(GameManager game)
    {
        var table = GameManager.GetStageDatas();
        _stage = table != null && game.SelectStageNumber >= 0 && game.SelectStageNumber < table.Length ? table[game.SelectStageNumber] : null;
        var sections = _stage?.Section;
        _section = sections != null && game.CurrentSection >= 0 && game.CurrentSection < sections.Count ? sections[game.CurrentSection] : null;
        if (_section != null) return true;
        Debug.LogError($"### TaihoPlayLayer: there is no target {game.CurrentSection} in stage {game.SelectStageNumber}; the screen stays empty.");
        _answerCheck = true;
        return false;
    }

    // ---- picture ----

    public void SetStageImage()
    {
        var illust = _stage.Illust;
        if (Taiho != null && Taiho.spriteResourceType == TaihoManager.SpriteResourceType.DOWNLOAD)
        {
            _network ??= new Kelo.Network.NetworkFunction();
            StartCoroutine(_network.GetTextureRoutine(illust, _stageImage, SetImageSize,
                () => StartCoroutine(_network.GetTextureRoutine(illust, _stageImage, SetImageSize))));
        }
        else if (!string.IsNullOrEmpty(illust))
        {
            ShowPicture(_stageImage, StageFolder + PictureName(illust));
            SetImageSize();
        }
        else Debug.LogError($"### TaihoPlayLayer: stage {Game?.SelectStageNumber} names no picture.");

        for (var i = 0; i < TargetCount; i++) ShowTargetState(i, found: false);
        // Overlays this picture does not use may still show another picture's finds.
        for (var i = TargetCount; i < _stageImageList.Count; i++) SetActive(_stageImageList[i]?.gameObject, false);
        if (_useAnswerIllust && _stageImage != null) _stageImage.alpha = 1f;
    }

    /// <summary>
    /// The overlay of target <paramref name="index"/>: the stage's before or after picture laid over the whole
    /// picture. A state without a picture of its own hides the overlay before the find, and after it shows the
    /// overlay's scene picture (a ring) around the target.
    /// </summary>
    private void ShowTargetState(int index, bool found)
    {
        if (index < 0 || index >= _stageImageList.Count || _stageImageList[index] == null)
        {
            if (index >= _stageImageList.Count) Debug.LogWarning($"### TaihoPlayLayer: target {index + 1} has no overlay in this screen.");
            return;
        }
        var overlay = _stageImageList[index];
        var section = _stage.Section[index];
        var name = found ? section.ItemImageAfter : section.ItemImageBefore;
        if (!string.IsNullOrEmpty(name))
        {
            var rect = overlay.transform;
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.One;
            rect.pivot = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = Vector2.Zero;
            rect.sizeDelta = Vector2.Zero;
            ShowPicture(overlay, StageFolder + PictureName(name));
            overlay.gameObject.SetActive(overlay.sprite != null);
            return;
        }
        var ring = index < _overlayPictures.Length ? _overlayPictures[index] : null;
        if (!found || ring == null)
        {
            overlay.gameObject.SetActive(false);
            return;
        }
        overlay.sprite = ring;
        PlaceAround(overlay.transform, section);
        overlay.gameObject.SetActive(true);
        overlay.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
        overlay.transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetLink(this);
    }

    /// <summary>A control centred on the target's rectangle and a little larger than it, stretched at most
    /// <see cref="MaxRingAspect"/> to one each way so the ring stays round enough to read as a ring.</summary>
    private void PlaceAround(RectTransform rect, Section section)
    {
        var m = _spriteMagnification;
        var w = m * section.AnswerW + _foundRingMargin;
        var h = m * section.AnswerH + _foundRingMargin;
        if (w > h * MaxRingAspect) h = w / MaxRingAspect;
        else if (h > w * MaxRingAspect) w = h / MaxRingAspect;
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(w, h);
        rect.anchoredPosition = new Vector2(m * section.AnswerX, -m * section.AnswerY);
    }

    /// <summary>A picture name of the stage table as a resource name: every ".png" removed.</summary>
    public static string PictureName(string name) => (name ?? "").Replace(".png", "", StringComparison.Ordinal);

    private static void ShowPicture(Image image, string resource)
    {
        if (image == null) return;
        var sprite = Resources.Load<Sprite>(resource);
        if (sprite == null) Debug.LogError($"### TaihoPlayLayer: the picture \"{resource}\" is missing.");
        image.sprite = sprite;
    }

    private void SetImageSize()
    {
        if (_stageImage == null) return;
        var sprite = _stageImage.sprite;
        if (sprite != null) _originalTextureSize = sprite.boundsSize * 100f;
        _stageImageSize = _stageImage.transform.rect.size;
        if (_originalTextureSize.X > 0f) _spriteMagnification = _stageImageSize.X / _originalTextureSize.X;
    }

    /// <summary>Brings the picture in over 2.5 s; kept for binding with the scene (nothing here fades it out).</summary>
    public void FadeStageImage()
    {
        if (!_isFadeStageImage || Game == null || Game.CurrentSection == 0 || _stageImage == null) return;
        _stageImage.FadeTo(1f, 2.5f);
    }

    /// <summary>Lays out one marker per target (none for a single target) and hides every found icon.</summary>
    public void SetProgressList()
    {
        if (_progressList.Count == 0) return;
        var n = TargetCount;
        var current = Game?.CurrentSection ?? 0;
        for (var i = 0; i < _progressList.Count; i++)
        {
            if (i < _correctIconList.Length) SetActive(_correctIconList[i], false);
            var marker = _progressList[i];
            if (marker == null) continue;
            if (n == 1 || i >= n)
            {
                marker.SetActive(false);
                continue;
            }
            marker.SetActive(true);
            var p = marker.transform.localPosition;
            marker.transform.localPosition = new Vector3(-60f * (n - 1) + ProgressSpacing * i, p.Y, p.Z);
            var image = marker.GetComponent<Image>();
            if (image != null) image.sprite = i == current ? _progresOnImage : _progresOffImage;
        }
    }

    /// <summary>Places one debug rectangle over its target's answer rectangle.</summary>
    public void SetDebugMode(Section section, Image rectImage)
    {
        if (section == null || rectImage == null) return;
        var m = _spriteMagnification;
        var w = (int)(m * section.AnswerW);
        var h = (int)(m * section.AnswerH);
        var box = rectImage.gameObject.GetComponent<BoxCollider2D>();
        if (box != null)
        {
            box.size = new Vector2(w, h);
            box.offset = new Vector2(w / 2, h / 2);
        }
        var rect = rectImage.transform;
        rect.sizeDelta = new Vector2(w, h);
        rect.anchoredPosition = new Vector2((int)(m * section.AnswerX), (int)(m * (DebugPictureHeight - section.AnswerY)));
    }

    private void RefreshBadge()
    {
        if (_useBadge && !IsReview)
        {
            SetActive(_badge, true);
            if (_badgeText != null) _badgeText.text = GameManager.GetBadgeCount().ToString(CultureInfo.InvariantCulture);
        }
        else SetActive(_badge, false);
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (TimerMode != DavarCountdownFormat.None && !StepCountdown()) return;
        if (_useAnswerIllust) return;
        _tap.Step(Input.touchCount > 0 ? Input.GetTouch(0).phase : null, Time.deltaTime, _longTapTime);
        if (Game != null && Game.isPlaying) _touchManager.update();
    }

    // ---- taps ----

    private bool MarkShown => _answerIcon != null && _answerIcon.activeSelf;

    public void OnClickStageImage()
    {
        if (MarkShown || IsLongTap || _outcomePending) return;
        PlaySound("play_tap");
        if (Game == null || !Game.isPlaying) return;
        PlaceMark();
        var p = GetStageImagePosition();
        _touchPosition = new Vector2(p.X, p.Y);
        if (_answerPattern == AnswerPattern.TapAnserButton)
        {
            SetActive(_answerButton, true);
            return;
        }
        CheckAnswerConfirmationWithMultiItems(_section);
    }

    /// <summary>The debug shortcut: counts the target at list position <paramref name="num"/> as found.</summary>
    public void OnClickAnswer(int num)
    {
        if (MarkShown || _outcomePending) return;
        PlaySound("btn_click");
        if (Game == null || !Game.isPlaying) return;
        PlaceMark();
        if (_stage?.Section == null || num < 0 || num >= _stage.Section.Count) return;
        var id = _stage.Section[num].SectionID;
        if (_targets.Record(id)) CheckCorrectList(id - 1);
        _outcomePending = _targets.FindOutcome(MultiAnswerMode, IsReview, TargetCount) != TaihoOutcome.Continue;
        Invoke(nameof(DoShowResult), TaihoTargets.FindDelay);
    }

    /// <summary>Tests the stored tap against every target of the picture; the first hit in list order counts.</summary>
    public void CheckAnswerConfirmationWithMultiItems(Section section)
    {
        if (_answerCheck) return;
        _answerCheck = true;
        if (GameTimer != null) GameTimer.IsCount = false;
        var hit = TaihoTargets.HitIndex(_stage?.Section, _touchPosition);
        if (hit >= 0)
        {
            CheckCorrect(true, _stage.Section[hit]);
            Debug.Log("### Taiho Clear");
        }
        else
        {
            Debug.Log("### Taiho Miss");
            CheckCorrect(false, null);
        }
    }

    /// <summary>Records a find (once per target) and schedules its outcome step, or routes a miss.</summary>
    public void CheckCorrect(bool correct, Section section)
    {
        if (correct && section != null)
        {
            if (_targets.Record(section.SectionID)) CheckCorrectList(section.SectionID - 1);
            _outcomePending = _targets.FindOutcome(MultiAnswerMode, IsReview, TargetCount) != TaihoOutcome.Continue;
            Invoke(nameof(DoShowResult), TaihoTargets.FindDelay);
        }
        else
        {
            _outcomePending = true;
            Invoke(TaihoTargets.MissOutcome(IsReview) == TaihoOutcome.Retry ? nameof(ShowRetryLayer) : nameof(ShowMissLayer), TaihoTargets.FindDelay);
        }
        _answerCheck = false;
    }

    /// <summary>Shows the found icon and the after state of target index <paramref name="num"/> (section id − 1).</summary>
    public void CheckCorrectList(int num)
    {
        if (num >= 0 && num < _correctIconList.Length) SetActive(_correctIconList[num], true);
        else Debug.LogWarning($"### TaihoPlayLayer: no found icon for target {num + 1}.");
        if (_stage?.Section != null && num >= 0 && num < _stage.Section.Count) ShowTargetState(num, found: true);
        PlaySound("pinpon");
    }

    /// <summary>Whether every target of the picture is found.</summary>
    public bool CheckAnswerCount() => _targets.AllFound(TargetCount);

    /// <summary>The outcome step after a find.</summary>
    public void DoShowResult()
    {
        switch (_targets.FindOutcome(MultiAnswerMode, IsReview, TargetCount))
        {
            case TaihoOutcome.Clear:
                Invoke(nameof(ShowClearLayer), TaihoTargets.ClearDelay);
                break;
            case TaihoOutcome.Next:
                Invoke(nameof(ShowNextLayer), TaihoTargets.ClearDelay);
                break;
        }
    }

    /// <summary>The single-target judgement of the answer-button pattern: only the shown question's rectangle.</summary>
    public void CheckAnswerConfirmation()
    {
        if (_answerCheck) return;
        _answerCheck = true;
        _outcomePending = true;
        if (GameTimer != null) GameTimer.IsCount = false;
        var hit = _section != null && DavarTapTest.IsHit(_touchPosition, _section.AnswerX, _section.AnswerY, _section.AnswerW, _section.AnswerH);
        if (IsReview && Taiho != null && Taiho.UseResultDialogMode)
        {
            var dialog = UI != null && UI.IsRegistered(ResultDialogName) ? UI.GetDialog<ResultDialog>(ResultDialogName) : null;
            dialog?.SetResultEvent(hit);
            Invoke(nameof(ShowResultDialog), TaihoTargets.ClearDelay);
        }
        else Invoke(hit ? nameof(ShowClearLayer) : nameof(ShowMissLayer), TaihoTargets.ClearDelay);
    }

    private void PlaceMark()
    {
        if (_answerIcon == null || !_touchManager._touch_flag) return;
        var p = GetAnswerImagePosition();
        _answerIcon.transform.localPosition = new Vector3(p.X, p.Y, 0f);
        _answerIcon.SetActive(true);
    }

    /// <summary>The current pointer in pixels of the shown picture (x, y, 0).</summary>
    public Vector3 GetStageImagePosition()
    {
        var local = GetAnswerImagePosition();
        if (_stageImage == null) return Vector3.Zero;
        var rect = _stageImage.transform;
        return DavarTapTest.ToPicturePixel(local, _stageImageSize, rect.localScale.X, rect.anchoredPosition,
            _spriteMagnification, _originalTextureSize.Y, _touchPositionMirror);
    }

    /// <summary>The current pointer in the canvas's local coordinates.</summary>
    public Vector2 GetAnswerImagePosition()
    {
        _playcanvas ??= transform.parent?.parent?.gameObject.GetComponent<Canvas>() ?? Canvas.RootOf(transform);
        var screen = Input.touchCount > 0 ? Input.GetTouch(0).position : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (_playcanvas == null) return screen;
        var camera = _playcanvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : _playcanvas.worldCamera;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(_playcanvas.transform, screen, camera, out var local);
        return local;
    }

    // ---- outcomes ----

    private readonly PlayOutcome _outcome = new(TaihoScreens.Play);

    public void ShowClearLayer()
    {
        if (!_outcome.Take(nameof(ShowClearLayer), true)) return;
        Layers?.SetLayer(TaihoScreens.Clear);
        SetActive(_answerIcon, false);
        RestorePicture();
    }

    public void ShowMissLayer()
    {
        if (!_outcome.Take(nameof(ShowMissLayer), false)) return;
        Layers?.SetLayer(TaihoScreens.Miss);
        SetActive(_answerIcon, false);
        RestorePicture();
        if (_showHintDialog) UI?.HideDialog(HintDialogName, true);
    }

    public void ShowNextLayer()
    {
        if (!_outcome.Take(nameof(ShowNextLayer), true)) return;
        Layers?.SetLayer(TaihoScreens.Next);
        SetActive(_answerIcon, false);
    }

    public void ShowRetryLayer()
    {
        if (!_outcome.Take(nameof(ShowRetryLayer), false)) return;
        Layers?.SetLayer(TaihoScreens.Retry);
        SetActive(_answerIcon, false);
    }

    public void ShowResultDialog()
    {
        if (!_outcome.Take(nameof(ShowResultDialog), false)) return;
        UI?.ShowDialog(ResultDialogName);
        SetActive(_answerIcon, false);
    }

    private void RestorePicture()
    {
        if (!_useAnswerIllust || _stageImage == null) return;
        _stageImage.KillTweens();
        _stageImage.FadeTo(1f, 0.1f);
    }

    // ---- timers ----

    public void SetTimer()
    {
        _countdown.Setup(Taiho != null ? Taiho.time : 0);
        _countdownBar?.Fill(_countdown, TimerMode);
    }

    private bool StepCountdown()
    {
        switch (_countdown.Step())
        {
            case DavarCountdown.StepResult.Halted:
                return false;
            case DavarCountdown.StepResult.Expired:
                if (!_answerCheck && !_outcomePending)
                {
                    _outcomePending = true;
                    Invoke(nameof(ShowMissLayer), 0.1f);
                }
                return true;
        }
        _countdownBar?.Show(_countdown, TimerMode);
        return true;
    }

    public void StartTimer()
    {
        _countdown.IsStopped = false;
        if (!_useAnswerIllust || _stageImage == null) return;
        _stageImage.KillTweens();
        _stageImage.FadeTo(0f, 60f);
    }

    // ---- header buttons ----

    public void OnClickHint()
    {
        PlaySound("btn_click");
        var game = Game;
        var ui = UI;
        if (game == null || !game.isPlaying || _outcomePending || ui == null) return;
        game.isPlaying = false;
        ui.DialogDispTime = 0f;
        var hint = ui.IsRegistered(HintDialogName) ? ui.GetDialog<HintDialog>(HintDialogName) : null;
        if (hint != null)
            hint.Callback = () =>
            {
                _showHintDialog = false;
                if (_badgeText != null) _badgeText.text = GameManager.GetBadgeCount().ToString(CultureInfo.InvariantCulture);
            };
        _showHintDialog = true;
        ui.ShowDialog(HintDialogName);
        if (GameTimer != null) GameTimer.IsCount = false;
    }

    public void OnClickQuestion()
    {
        PlaySound("btn_click");
        var game = Game;
        if (game == null || !game.isPlaying || _outcomePending || UI == null) return;
        game.isPlaying = false;
        if (game.addMode == AddMode.LINE)
        {
            game.onClickQuestionBtn = true;
            UI.ShowDialog(TaihoScreens.LogDialog);
        }
        else ShowQuestionMessage();
        if (GameTimer != null) GameTimer.IsCount = false;
    }

    public void OnClickConfig()
    {
        PlaySound("btn_click");
        var game = Game;
        if (game == null || !game.isPlaying || _outcomePending || UI == null) return;
        game.isPlaying = false;
        UI.DialogDispTime = 0.5f;
        UI.ShowDialog(ConfigDialogName);
        if (GameTimer != null) GameTimer.IsCount = false;
    }

    /// <summary>Back to the stage list (also the header bar's back); the picture starts over next time.</summary>
    public void OnClickBtnBack()
    {
        PlaySound("btn_click");
        if (Game != null) Game.isPlaying = false;
        Layers?.ChangeLayer(TaihoScreens.StageSelect, true);
        if (GameTimer != null) GameTimer.IsCount = false;
        RestorePicture();
        _targets.Clear();
    }

    // ---- title and question ----

    private void ShowTitle()
    {
        var game = Game;
        if (_usePlayAndReplayCase)
        {
            SetPictureScale(1f);
            var cover = CreateOverlay(game.IsRetry ? _replayTemplate : _playTemplate);
            cover?.GetComponent<TaihoCoverCase>()?.Setup();
            return;
        }
        if (_isEffect)
        {
            ShowAnimatedTitle();
            return;
        }
        SetPictureScale(1f);
        if (_isFrontispiece && _frontispieceNum != null)
        {
            for (var k = 0; k < _frontispieceNum.Length; k++)
            {
                if (_frontispieceNum[k] != game.SelectStageNumber + 1) continue;
                var frontispiece = CreateOverlay(_frontispieceTemplate)?.GetComponent<FrontispieceLayer>();
                if (frontispiece == null) continue;
                frontispiece.SetImage(k);
                frontispiece.Callback = DoShowQuestion;
            }
            if (!_isTitle) return;
        }
        if (!_isTitle)
        {
            ShowQuestion();
            return;
        }
        var card = CreateOverlay(_caseTemplate)?.GetComponent<TaihoPlayTitleLayer>();
        if (card != null)
        {
            card.Play = this;
            card.SetText(game.SelectStageNumber + 1, _stage.StageName);
        }
        else ShowQuestion();
    }

    /// <summary>The stage name on a plate over the zoomed picture, then the picture at scale 1 and the question.</summary>
    private void ShowAnimatedTitle()
    {
        if (_titleText != null) _titleText.text = _stage.StageName ?? "";
        SetActive(_touchBlock, true);
        var full = Layers?.PrevLayerName == TaihoScreens.Top || _section.SectionID == 1;
        var plate = _title?.transform;
        var seq = Tweens.Sequence().SetLink(this);
        if (full)
        {
            seq.AppendInterval(0.3f);
            seq.AppendCallback(() =>
            {
                SetActive(_title, true);
                if (plate != null) plate.localScale = new Vector3(plate.localScale.X, 0f, plate.localScale.Z);
            });
            if (plate != null) seq.Append(plate.ScaleY(1f, 0.5f));
            else seq.AppendInterval(0.5f);
            seq.AppendCallback(() => SetActive(_titleText?.gameObject, true));
            seq.AppendInterval(2f);
            if (plate != null) seq.Append(plate.ScaleY(0f, 0.5f));
            seq.AppendInterval(0.5f);
            seq.AppendCallback(() => CloseAnimatedTitle(0.5f, 0.3f));
        }
        else
        {
            if (Game != null) Game.IsRetry = false;
            if (UI != null) UI.IsHeader = true;
            SetActive(_title, true);
            SetActive(_titleText?.gameObject, true);
            seq.AppendInterval(2f);
            seq.AppendCallback(() => CloseAnimatedTitle(0.01f, 0.01f));
        }
    }

    private void CloseAnimatedTitle(float pictureTime, float dimTime)
    {
        SetActive(_title, false);
        _stageImage?.transform.ScaleTo(1f, pictureTime);
        if (UI != null)
        {
            UI.IsHeader = true;
            UI.OverFade?.FadeTo(0.8f, dimTime);
        }
        SetActive(_touchBlock, false);
        ShowQuestion();
    }

    private GameObject CreateOverlay(GameObject template)
    {
        if (template == null)
        {
            Debug.LogError("### TaihoPlayLayer: a title presentation needs a template the scene does not give.");
            return null;
        }
        var parent = transform.parent?.parent?.Find(OverUIName) ?? GameObject.Find(OverUIName)?.transform;
        var copy = GameObject.Instantiate(template, parent);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Holds play, dims the screen and presents the question.</summary>
    public void ShowQuestion()
    {
        if (Game != null) Game.isPlaying = false;
        if (UI != null)
        {
            UI.DialogDispTime = 0.5f;
            if (UI.OverFade != null) UI.OverFade.enabled = true;
        }
        DoShowQuestion();
    }

    public void DoShowQuestion()
    {
        var game = Game;
        var ui = UI;
        if (game == null || _section == null) return;
        if (Taiho != null && Taiho.usePlayQuestionView || !_showQuestion)
        {
            game.isPlaying = true;
            if (ui != null && !_showQuestion && ui.OverFade != null) ui.OverFade.enabled = false;
            return;
        }
        game.isPlaying = false;
        if (ui == null) return;
        if (ui.OverFade != null) ui.OverFade.enabled = true;
        if (game.addMode == AddMode.LINE)
        {
            ui.DialogDispTime = 0f;
            ui.ShowDialog(TaihoScreens.LogDialog);
            return;
        }
        ui.DialogDispTime = 0.5f;
        if (_tutorialDialog != null && !PlayerPrefs.HasKey(PlayTutorialKey) && ui.IsRegistered(TutorialDialogName))
        {
            var tutorial = ui.GetDialog(TutorialDialogName);
            tutorial.HideDialogCallback = () =>
            {
                tutorial.HideDialogCallback = null;
                PlayerPrefs.SetInt(PlayTutorialKey, 1);
                ShowQuestionMessage();
            };
            ui.ShowDialog(TutorialDialogName);
            return;
        }
        ShowQuestionMessage();
    }

    /// <summary>The question in the message dialog, with the number of targets to find.</summary>
    private void ShowQuestionMessage()
    {
        var ui = UI;
        var message = ui != null && ui.IsRegistered(MessageDialogName) ? ui.GetDialog<MessageDialog>(MessageDialogName) : null;
        if (message == null) return;
        message.SetMessage(_questionTitleText, _section?.Question ?? "", TextAnchor.UpperLeft);
        ui.ShowDialog(MessageDialogName);
    }

    // ---- helpers ----

    private void SetPictureScale(float scale)
    {
        if (_stageImage != null) _stageImage.transform.localScale = new Vector3(scale, scale, 1f);
    }

    private static void PlaySound(string id) => SoundManager.PlayIfPresent(id);
}

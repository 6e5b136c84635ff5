/// <summary>
/// The loupe play screen. The question's picture lies under a cover; holding a finger on the cover opens the
/// erase window (<see cref="EraseCode"/>), a loupe onto the hidden picture, and an answer marker floats 125 canvas
/// units above the finger. When the finger is lifted the erase window asks <see cref="CheckAnswerPosition"/> to
/// judge the marker against the question's answer rectangle; 1.2 s later the clear or miss screen follows (in
/// review mode the answer or retry screen). One release is judged per question.
/// The settings dialog switches the loupe off while it is open and calls <see cref="SetLoupe"/> and
/// <see cref="ShowConfigWithLoupe"/> when it closes.
/// </summary>
public class LoupePlayLayer : PlayLayerBase
{
    public enum SpriteResourceType { MY_RESOURCES = 0, DOWNLOAD = 1 }
    public enum AnswerPattern { TapImage = 0, TapAnserButton = 1 }

    public const float MarkerLift = 125f;
    public const float MarkerTop = 400f;
    public const float JudgeDelay = 1.2f;
    public const float StartDelay = 0.1f;
    public const string ConfigDialogName = "ConfigDialog";

    // ---- scene settings ----
    public SpriteResourceType _spriteResourceType = SpriteResourceType.MY_RESOURCES;
    public AnswerPattern _answerPattern = AnswerPattern.TapImage;
    public float ParticleScale = 1f;
    public bool _comparisonMode;
    public bool _isFadeStageImage;
    public GameObject _answerIcon;
    public GameObject _touchBlock;
    public GameObject _tutorialFinger;
    public GameObject _loupe;
    public GameObject _loupeBehind;

    // ---- state ----
    private Image _cover;
    private Image _stageImage;
    private GameObject _stageImageObj;
    private Image _answerLayer;
    private Image _answerImage;
    private Text _titleText;
    private Text _levelText;
    private Kelo.TouchManager _touchManager;
    private StageData currentStageData;
    private Section currentSectionData;
    private Vector2 _stageImageSize;
    private float _spriteMagnification = 1f;
    private bool _created;
    private readonly PlayOutcome _outcome = new(LoupeScreens.Play);
    private int _question;

    /// <summary>The screen's own timer, when the template carries one; prepared but never started.</summary>
    public Timer GameTimer;

    public bool IsLoupeActive => _loupe != null && _loupe.activeSelf;
    public bool IsConfigOpen => Erase?._showConfig ?? false;
    public Section CurrentQuestion => currentSectionData;
    /// <summary>The picture pixel the last judged release looked at (origin top-left).</summary>
    public Vector2 LastJudgedPixel { get; private set; }
    public bool? LastJudgement { get; private set; }

    private EraseCode Erase => _loupe != null ? _loupe.GetComponent<EraseCode>() : null;
    private static GameManager Game => ScreenKit.Game;

    public override void Create()
    {
        base.Create();
        if (_created) return;
        _created = true;
        ScreenKit.FreshPlay();
        _touchManager = new Kelo.TouchManager();
        SetLoupe(false);
        _answerIcon?.SetActive(false);
        _touchBlock?.SetActive(false);
        _cover = ScreenKit.Find<Image>(transform, "Cover");
        _stageImageObj = transform.Find("StageImage")?.gameObject;
        _stageImage = _stageImageObj?.GetComponent<Image>();
        _answerLayer = ScreenKit.Find<Image>(transform, "StageImage/AnswerLayer");
        _answerImage = ScreenKit.Find<Image>(transform, "AnswerImage");
        _titleText = ScreenKit.Find<Text>(transform, "TitleLabel/Text");
        _levelText = ScreenKit.Find<Text>(transform, "LevelLabel/Text");
        ScaleStageImage();
        SetPointerClickIfPresent("btn_back", OnPointerClickBtnBack);
        SetPointerClickIfPresent("btn_setting", OnPointerBtnConfig);
        GameTimer = PrepareTimer(ShowMissLayer);
    }

    public override void PreInitialize()
    {
        base.PreInitialize();
        ScaleStageImage();
    }

    private void ScaleStageImage()
    {
        if (_stageImageObj != null) _stageImageObj.transform.localScale = new Vector3(0.9f, 0.9f, 1f);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = Game;
        if (game == null) return;
        game.GetPlayData();
        CancelInvoke(nameof(ShowClearLayer));
        CancelInvoke(nameof(ShowMissLayer));
        _outcome.Begin();
        LastJudgement = null;
        _question++;
        var table = RemoteDataManager.GetData() ?? Array.Empty<StageData>();
        currentStageData = game.SelectStageNumber >= 0 && game.SelectStageNumber < table.Length ? table[game.SelectStageNumber] : null;
        currentSectionData = ScreenKit.SectionAt(currentStageData, game.CurrentSection);
        if (currentSectionData == null)
        {
            // a document changed under the selection: nothing to play, and nothing is recorded
            Debug.LogError($"### LoupePlayLayer: there is no question {game.CurrentSection} of stage {game.SelectStageNumber} ({table.Length} stages).");
            return;
        }

        SetLoupe(true);
        Erase?.SetStage(currentStageData);
        SetStageImage();
        ScreenKit.SetText(_titleText, currentSectionData.Question);
        ScreenKit.SetText(_levelText, "LEVEL" + (game.SelectStageNumber + 1).ToString(CultureInfo.InvariantCulture));
        _answerIcon?.SetActive(false);
        ClearCover(_cover);
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnBack;
        GameTimer?.Initialize();
        transform.Find("IamgeBackGround")?.gameObject.SetActive(false);

        game.isPlaying = false;
        if (UIManager.HasInstance)
        {
            UIManager.Instance.DialogDispTime = 0.5f;
            if (UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = true;
        }
        Invoke(nameof(DoStartSetLoupe), StartDelay);
    }

    /// <summary>Starts play: the loupe picks up the new stage's cover.</summary>
    public void DoStartSetLoupe()
    {
        SetLoupe(true);
        if (Game != null) Game.isPlaying = true;
        if (UIManager.HasInstance && UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = false;
    }

    private Kelo.Network.NetworkFunction _network;

    private void SetStageImage()
    {
        var answer = ScreenKit.PictureName(currentStageData.Illust2);
        var sprite = ScreenKit.LoadSprite(EraseCode.AnswerFolder + answer);
        // The answer picture shown on a clear always comes with the app.
        if (_answerImage != null)
        {
            _answerImage.sprite = sprite;
            _answerImage.gameObject.SetActive(false);
        }
        if (_spriteResourceType == SpriteResourceType.DOWNLOAD)
        {
            // The stage picture from the picture service; a first miss refreshes the list and tries once more.
            _network ??= new Kelo.Network.NetworkFunction();
            var name = currentStageData.Illust2;
            StartCoroutine(_network.GetTextureRoutine(name, _stageImage, MeasureStageImage,
                () => StartCoroutine(_network.GetTextureRoutine(name, _stageImage, MeasureStageImage))));
            return;
        }
        if (_stageImage != null) _stageImage.sprite = sprite;
        if (_comparisonMode && _stageImage != null) _stageImage.sprite = ScreenKit.LoadSprite("illust/stage/" + answer);
        MeasureStageImage();
    }

    private void MeasureStageImage()
    {
        _stageImageSize = _stageImageObj != null ? _stageImageObj.transform.sizeDelta : Vector2.Zero;
        var pixels = _stageImage?.sprite != null ? _stageImage.sprite.rect.width : 0f;
        _spriteMagnification = pixels > 0 ? _stageImageSize.X / pixels : 1f;
        SetAnswerLayer();
    }

    /// <summary>Places the answer-rectangle overlay (a debug aid, hidden in the shipped layout).</summary>
    private void SetAnswerLayer()
    {
        if (_answerLayer == null) return;
        var m = _spriteMagnification;
        var q = currentSectionData;
        int w = (int)(m * q.AnswerW), h = (int)(m * q.AnswerH);
        var rt = _answerLayer.transform;
        rt.sizeDelta = new Vector2(w, h);
        var pictureHeight = _stageImage?.sprite != null ? _stageImage.sprite.rect.height : _stageImageSize.Y;
        rt.anchoredPosition = new Vector2((int)(m * q.AnswerX), (int)(m * (pictureHeight - q.AnswerY)));
        var box = _answerLayer.GetComponent<BoxCollider2D>();
        if (box != null) box.size = new Vector2(w, h);
    }

    /// <summary>Switches the loupe on (its erase window starts the stage) or off (dismissed); the backing picture
    /// follows it.</summary>
    public void SetLoupe(bool isActive)
    {
        var erase = Erase;
        if (erase != null)
        {
            if (isActive) erase.DoStartStage();
            else erase.DoDismissStage();
        }
        _loupe?.SetActive(isActive);
        _loupeBehind?.SetActive(isActive);
    }

    /// <summary>While set, lifting the finger is not judged.</summary>
    public void ShowConfigWithLoupe(bool isActive)
    {
        Erase?.ShowConfig(isActive);
    }

    protected override void Update()
    {
        base.Update();
        if (_touchManager == null || Game == null || !Game.isPlaying) return;
        _touchManager.update();
        var canvas = Canvas.RootOf(transform);
        var screen = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var local = canvas != null ? canvas.ScreenToCanvas(screen) : screen;
        if (!Input.GetMouseButton(0) || !Game.isPlaying || local.Y + MarkerLift > MarkerTop || _answerIcon == null) return;
        var rt = _answerIcon.transform;
        var parent = rt.parent;
        if (parent != null && Matrix3x2.Invert(parent.localToWorldMatrix, out var inv)) local = Vector2.Transform(local, inv);
        rt.localPosition = new Vector3(local.X, local.Y + MarkerLift, -1f);
        _answerIcon.SetActive(true);
    }

    /// <summary>Maps a marker position (local to the screen) to the pixel of the question's picture under it,
    /// origin top-left. The picture is the displayed rectangle of "StageImage", <paramref name="picture"/> pixels
    /// in size: a 780-unit frame centred at (0, 12) maps (x, y) to (x + 390, 780 − (y + 378)).</summary>
    public static Vector2 MarkerToPicture(Vector2 marker, Vector2 frameCentre, Vector2 frameSize, Vector2 picture)
    {
        var left = frameCentre.X - frameSize.X / 2f;
        var top = frameCentre.Y + frameSize.Y / 2f;
        var kx = frameSize.X > 0 ? picture.X / frameSize.X : 1f;
        var ky = frameSize.Y > 0 ? picture.Y / frameSize.Y : 1f;
        return new Vector2((marker.X - left) * kx, (top - marker.Y) * ky);
    }

    /// <summary>The shared answer rectangle: centre and full size, integer halves, bounds included.</summary>
    public static bool IsInAnswer(Section q, Vector2 pixel) =>
        q.AnswerX - q.AnswerW / 2 <= pixel.X && pixel.X <= q.AnswerX + q.AnswerW / 2
        && q.AnswerY - q.AnswerH / 2 <= pixel.Y && pixel.Y <= q.AnswerY + q.AnswerH / 2;

    /// <summary>Judges the marker; called by the erase window when the finger is lifted. Only the first release
    /// of a question schedules an outcome.</summary>
    public void CheckAnswerPosition()
    {
        Debug.Log("### Check Answer Position");
        if (currentSectionData == null || _answerIcon == null || !_outcome.Judge()) return;
        var marker = new Vector2(_answerIcon.transform.localPosition.X, _answerIcon.transform.localPosition.Y);
        var pixel = MarkerToPicture(marker, PictureFrameCentre(), PictureFrameSize(), PictureSize());
        pixel = new Vector2((int)pixel.X, (int)pixel.Y);
        LastJudgedPixel = pixel;
        Debug.Log("### Loupe Position Answer = (" + pixel.X.ToString(CultureInfo.InvariantCulture) + ", "
                  + pixel.Y.ToString(CultureInfo.InvariantCulture) + ", 0)");
        var right = IsInAnswer(currentSectionData, pixel);
        LastJudgement = right;
        if (right)
        {
            Invoke(nameof(ShowClearLayer), JudgeDelay);
            Debug.Log("Clear !!!!!!!!!!!!!!!!");
        }
        else
        {
            Invoke(nameof(ShowMissLayer), JudgeDelay);
            Debug.Log("Miss !!!!!!!!!!!!!!!!!!");
        }
    }

    private Vector2 PictureFrameCentre()
    {
        if (_stageImageObj == null) return new Vector2(0, 12);
        var p = _stageImageObj.transform.localPosition;
        var rt = _stageImageObj.transform;
        var scale = rt.localScale;
        var centreOffset = rt.rect.center;
        return new Vector2(p.X + centreOffset.X * scale.X, p.Y + centreOffset.Y * scale.Y);
    }

    private Vector2 PictureFrameSize()
    {
        if (_stageImageObj == null) return new Vector2(780, 780);
        var rt = _stageImageObj.transform;
        return new Vector2(rt.rect.width * rt.localScale.X, rt.rect.height * rt.localScale.Y);
    }

    private Vector2 PictureSize() =>
        _stageImage?.sprite != null ? new Vector2(_stageImage.sprite.rect.width, _stageImage.sprite.rect.height) : new Vector2(780, 780);

    public void ShowClearLayer()
    {
        if (!_outcome.Take("clear", true)) return;
        if (GameManager.GetStatusData()?.IsReview == 1) ScreenKit.Go(LoupeScreens.Next);
        else LayerManager.Instance?.SetLayer(LoupeScreens.Clear);
        SetLoupe(false);
    }

    public void ShowMissLayer()
    {
        if (!_outcome.Take("miss", false)) return;
        if (GameManager.GetStatusData()?.IsReview == 1) ScreenKit.Go(LoupeScreens.Retry);
        else LayerManager.Instance?.SetLayer(LoupeScreens.Miss);
        SetLoupe(false);
    }

    public void OnPointerClickBtnBack()
    {
        // A judged release that has not reached its outcome yet is dropped with the question.
        LeavePlay(LoupeScreens.StageSelect, nameof(ShowClearLayer), nameof(ShowMissLayer), nameof(DoStartSetLoupe));
        SetLoupe(false);
        if (GameTimer != null) GameTimer.IsCount = false;
    }

    public void OnPointerBtnConfig()
    {
        ScreenKit.Click();
        if (Game == null || !Game.isPlaying) return;
        PauseForSettings();
        if (UIManager.HasInstance)
        {
            UIManager.Instance.DialogDispTime = 0.5f;
            UIManager.Instance.ShowDialog(ConfigDialogName);
        }
    }

    /// <summary>The header's settings button: as the screen's own, the loupe goes away while the dialog is open.</summary>
    public override void OpenSettings()
    {
        if (Game == null || !Game.isPlaying)
        {
            base.OpenSettings();
            return;
        }
        PauseForSettings();
        ShowSettingsDialog();
    }

    private void PauseForSettings()
    {
        SetLoupe(false);
        ShowConfigWithLoupe(true);
        if (Game != null) Game.isPlaying = false;
        if (GameTimer != null) GameTimer.IsCount = false;
    }

    // Operations the template may bind to its controls or animations.
    public void OnClickStageImage() => SoundManager.PlayIfPresent("play_tap");
    public void OnClickEraserSound() { }
    public void OnClickAnswer() { }

    public void SetHeader(bool status)
    {
        foreach (var n in new[] { "btn_back", "btn_hint", "btn_question", "btn_setting" })
            transform.Find(n)?.gameObject.SetActive(status);
    }

    public void FadeStageImage()
    {
        if (!_isFadeStageImage || Game == null || Game.CurrentSection == 0 || _stageImage == null) return;
        var c = _stageImage.color;
        _stageImage.color = new Color(c.r, c.g, c.b, 0f);
        Tweens.To(() => _stageImage.color.a, a => _stageImage.color = new Color(c.r, c.g, c.b, a), 1f, 2.5f);
    }

    public void DoShowClearLayer()
    {
        SoundManager.PlayIfPresent("stage_clear");
        _tutorialFinger?.SetActive(false);
        _answerIcon?.SetActive(false);
        StartCoroutine(DelayAction(0.1f, () =>
        {
            ScreenKit.ClearParticle(ParticleScale);
            _answerImage?.gameObject.SetActive(true);
            Invoke(nameof(ShowClearLayer), 1.5f);
        }));
    }

    public void DoShowMissLayer()
    {
        _tutorialFinger?.SetActive(false);
        Invoke(nameof(ShowMissLayer), 0.5f);
    }
}

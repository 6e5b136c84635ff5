/// <summary>A flip-book: the frames cycle on the image for as long as the component is enabled.</summary>
public class ParaparaAnimation : Behaviour
{
    public Image spriteImage;
    public List<Sprite> spriteTextures = new();
    public float animationFrameSeconds = 0.1f;
    public bool loop = true;

    private bool _running;

    protected override void Update()
    {
        if (_running) return;
        _running = true;
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        if (spriteTextures.Count == 0)
        {
            _running = false;
            yield break;
        }
        do
        {
            foreach (var frame in spriteTextures)
            {
                if (spriteImage != null) spriteImage.sprite = frame;
                yield return new WaitForSeconds(animationFrameSeconds);
            }
        } while (loop && spriteTextures.Count > 0);
        _running = false;
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        _running = false;
    }
}

/// <summary>A tap-through tutorial picture: each tap shows the next picture; after the last it is marked seen.</summary>
public class TapSpriteChanger : Behaviour
{
    public List<Sprite> _sprites = new();
    public Image _target;
    /// <summary>The control whose tap runs <see cref="OnTap"/> (set with the scene).</summary>
    public GameObject _tapArea;
    /// <summary>Objects switched on once the tutorial has been marked seen (set with the scene), e.g. what comes next.</summary>
    public List<GameObject> _afterLast = new();
    private int _tapcount;
    // a tap area outside the hidden object stays tappable; the tutorial is marked seen once
    private bool _seen;

    public int TapCount => _tapcount;

    protected override void Awake()
    {
        if (_tapArea != null) PlayOverlays.BindTap(_tapArea, OnTap);
    }

    // the page after the one showing is decoded ahead, so a tap does not wait for it
    protected override void OnEnable() => PrepareNext();

    private void PrepareNext()
    {
        if (_tapcount + 1 < _sprites.Count) PicturePreparation.Prepare(_sprites[_tapcount + 1], _target);
    }

    /// <summary>Bound to a control in the scene.</summary>
    public void OnTap()
    {
        if (_seen) return;
        _tapcount += 1;
        if (_tapcount < _sprites.Count)
        {
            if (_target != null) _target.sprite = _sprites[_tapcount];
            PrepareNext();
            return;
        }
        _seen = true;
        GameManager.SetTutorialPlayed();
        gameObject.SetActive(false);
        foreach (var next in _afterLast)
            if (next != null) next.SetActive(true);
    }
}

/// <summary>
/// The picture tutorial of the first launch, at most once per run: it starts when the component is enabled, or,
/// with <see cref="_useQuestionDialog"/>, when the message dialog next closes. Each tap shows the next picture.
/// </summary>
public class ChangeImageTutorial : Behaviour
{
    public GameObject _tutorial;
    public Image _tutorial_image;
    public List<Sprite> _tutorial_sprite = new();
    public bool _useQuestionDialog;
    public bool _isTutorial = true;
    private int state;
    private MessageDialog _messageDialog;
    private bool _buttonBound;

    public int State => state;

    protected override void Awake()
    {
        DialogSupport.SetActive(_tutorial, false);
        if (_useQuestionDialog && UIManager.HasInstance) _messageDialog = UIManager.Instance.GetDialog("MessageDialog") as MessageDialog;
    }

    protected override void OnEnable()
    {
        var game = DialogSupport.Game;
        if (game == null || !game.IsFirstOpen || !_isTutorial) return;
        _isTutorial = false;
        if (!_useQuestionDialog)
        {
            StartTutorial();
            return;
        }
        if (_messageDialog == null && UIManager.HasInstance) _messageDialog = UIManager.Instance.GetDialog("MessageDialog") as MessageDialog;
        if (_messageDialog == null)
        {
            StartTutorial();
            return;
        }
        var earlier = _messageDialog.Callback;
        _messageDialog.Callback = () =>
        {
            earlier?.Invoke();
            StartTutorial();
        };
    }

    public void StartTutorial()
    {
        DialogSupport.SetActive(_tutorial, true);
        ShowPicture();
        if (_tutorial_image == null || _buttonBound) return;
        _buttonBound = true;
        var button = _tutorial_image.gameObject.GetComponent<Button>() ?? _tutorial_image.gameObject.AddComponent<Button>();
        button.onClick.AddListener(Next);
    }

    public void Next()
    {
        state += 1;
        if (state < _tutorial_sprite.Count)
        {
            ShowPicture();
            return;
        }
        state = 0;
        DialogSupport.SetActive(_tutorial, false);
    }

    private void ShowPicture()
    {
        if (_tutorial_image != null && state < _tutorial_sprite.Count) _tutorial_image.sprite = _tutorial_sprite[state];
    }
}

/// <summary>A picture that differs by platform; this desktop build shows the Android picture.</summary>
public class ChangeImageAccordingOS : Behaviour
{
    public class Block
    {
        public Image _image;
        public Sprite _sprite_iOS;
        public Sprite _sprite_Android;
    }

    public List<Block> _blocks = new();

    protected override void Start()
    {
        foreach (var block in _blocks)
            if (block?._image != null) block._image.sprite = block._sprite_Android;
    }
}

/// <summary>
/// A short film shown in a raw image on the canvas. This build has no video decoder: the film is a list of frame
/// pictures played at <see cref="framesPerSecond"/>. At its end the object hides and play may start.
/// </summary>
public class VideoPlayerOnCanvas : Behaviour
{
    public RawImage rawImage;
    public List<Texture2D> frames = new();
    public float framesPerSecond = 24f;

    private Coroutine _playing;

    /// <summary>Run at the clip's end in place of letting play start (for a screen with its own play flag).</summary>
    public Action Ended { get; set; }

    /// <summary>The frames of a clip: the pictures PATH_0, PATH_1, … up to the first missing one.</summary>
    public static List<Texture2D> LoadClip(string path)
    {
        var frames = new List<Texture2D>();
        for (var i = 0; i < 1000; i++)
        {
            var frame = Resources.Load<Texture2D>(path + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (frame == null) break;
            frames.Add(frame);
        }
        return frames;
    }

    protected override void OnEnable()
    {
        rawImage ??= GetComponent<RawImage>();
        _playing = StartCoroutine(Play());
    }

    protected override void OnDisable()
    {
        if (_playing != null) StopCoroutine(_playing);
        _playing = null;
    }

    private IEnumerator Play()
    {
        var step = framesPerSecond > 0f ? 1f / framesPerSecond : 0f;
        foreach (var frame in frames)
        {
            if (rawImage != null) rawImage.texture = frame;
            yield return new WaitForSeconds(step);
        }
        _playing = null;
        gameObject.SetActive(false);
        if (Ended != null) Ended();
        else DialogSupport.SetPlaying(true);
    }
}

/// <summary>
/// A picture that can be pinched to zoom (between 1 and <see cref="maxZoom"/>) about the pressed point and dragged,
/// springing back to its rest place when the pinch ends; "r" puts it back at once. The pinch steps come from the
/// input's transform gesture (on the desktop a Ctrl-press dragged up or down); drags come from the pointer.
/// </summary>
public class ScaleImageTouchBehavior : Behaviour, IPointerDownHandler, IDragHandler, ITransformGestureHandler
{
    public static readonly Vector2 RestPosition = new(0f, -39f);

    public float maxZoom = 3f;
    public Vector2 initPos = RestPosition;
    private Vector2 _pointerPos;
    private Tween _back;

    private RectTransform Rect => transform as RectTransform;

    protected override void OnDisable()
    {
        _back?.Kill();
        if (Rect != null) Rect.anchoredPosition = RestPosition;
        transform.localScale = new Vector3(1f, 1f, transform.localScale.Z);
    }

    public void OnPointerDown(PointerEventData eventData) => _pointerPos = eventData.position;

    public void OnTransformStarted() { }

    /// <summary>One pinch step with scale factor <paramref name="d"/>; steps that leave 1..max are ignored.</summary>
    public void OnTransformed(float d)
    {
        var old = transform.localScale;
        var x = old.X * d;
        if (x < 1f || x > maxZoom) return;
        var scale = new Vector3(x, old.Y * d, old.Z);
        var p = LocalPoint(_pointerPos);
        transform.localScale = scale;
        var pos = transform.localPosition;
        transform.localPosition = new Vector3(pos.X - (scale.X - old.X) * p.X, pos.Y - (scale.Y - old.Y) * p.Y, pos.Z);
    }

    public void OnTransformCompleted()
    {
        _back?.Kill();
        var seq = Tweens.Sequence();
        seq.Append(Tweens.To(() => transform.localPosition, v => transform.localPosition = v, new Vector3(RestPosition, 0f), 0.8f));
        seq.Join(Tweens.To(() => transform.localScale, v => transform.localScale = v, new Vector3(1f, 1f, transform.localScale.Z), 0.8f));
        seq.SetLink(this);
        _back = seq;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Rect != null) Rect.anchoredPosition += eventData.delta * 0.25f;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown("r")) return;
        if (Rect != null) Rect.anchoredPosition = initPos;
        transform.localScale = new Vector3(1f, 1f, transform.localScale.Z);
    }

    /// <summary>A screen point in the picture's own coordinates.</summary>
    private Vector2 LocalPoint(Vector2 screen) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(Rect, screen, null, out var local) ? local : Vector2.Zero;
}

/// <summary>Debug overlay of a picture: the answer rectangle is shown only in debug mode; touches are logged.</summary>
public class IllustLayer : Behaviour
{
    public Image _stageImage;
    public Image _answerRec;
    public bool isDebugMode;
    private Kelo.TouchManager _touch;

    protected override void Start()
    {
        _touch = new Kelo.TouchManager();
        isDebugMode = DialogSupport.Game?.isDebugMode ?? false;
        DialogSupport.SetActive(_answerRec?.gameObject, isDebugMode);
    }

    protected override void Update()
    {
        if (_touch == null) return;
        _touch.update();
        if (!_touch._touch_flag) return;
        switch (_touch._touch_phase)
        {
            case TouchPhase.Began: Debug.Log("### Began"); break;
            case TouchPhase.Moved: Debug.Log("### Moved"); break;
            case TouchPhase.Ended: Debug.Log("### Ended"); break;
        }
    }
}

/// <summary>
/// Gets <see cref="sceneToPrepare"/> ready while this scene plays (its document read, its templates built a few a
/// step), so the load that follows later (a <see cref="SceneLoader"/>) is short.
/// </summary>
public class ScenePreparer : Behaviour
{
    public string sceneToPrepare = "";

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(sceneToPrepare)) SceneManager.Prepare(sceneToPrepare);
    }
}

/// <summary>Loads <see cref="sceneToLoad"/> when it first runs.</summary>
public class SceneLoader : Behaviour
{
    public string sceneToLoad = "";

    protected override void Start()
    {
        if (string.IsNullOrEmpty(sceneToLoad)) return;
        if (SceneManager.SceneFile(sceneToLoad) == null)
        {
            Debug.LogError($"### SceneLoader: there is no scene \"{sceneToLoad}\"; this scene stays.");
            return;
        }
        SceneManager.LoadScene(sceneToLoad);
    }
}

/// <summary>The profile screen, registered as "ProfileLayer": the base entry steps (which set its rank meter), and
/// "btn_back", when the layout has one, returns to the screen it was entered from.</summary>
public class ProfileLayer : LayerBase
{
    public override void Create()
    {
        base.Create();
        if (transform.Find("btn_back") != null) SetPointerClick("btn_back", OnPointerBtnBack);
    }

    public override void Initialize()
    {
        base.Initialize();
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerBtnBack;
    }

    public void OnPointerBtnBack()
    {
        ScreenKit.Click();
        if (LayerManager.HasInstance) LayerManager.Instance.BackLayer();
    }
}

/// <summary>Pulses the object's scale by <see cref="_addScale"/> for as long as it is enabled.</summary>
public class IconAnimation : Behaviour
{
    public Ease EaseType = Ease.InOutSine;
    public LoopType _loopType = LoopType.Yoyo;
    public float _addScale = 0.1f;
    public float _motionTime = 0.6f;

    private Vector3 _baseScale = Vector3.One;
    private Tween _tween;

    protected override void Awake() => _baseScale = transform.localScale;

    protected override void OnEnable()
    {
        _tween?.Kill();
        transform.localScale = _baseScale;
        var target = new Vector3(_baseScale.X + _addScale, _baseScale.Y + _addScale, _baseScale.Z);
        _tween = Tweens.To(() => transform.localScale, v => transform.localScale = v, target, _motionTime)
            .SetEase(EaseType).SetLoops(-1, _loopType).SetLink(this);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }
}

/// <summary>Turns the object once clockwise over <see cref="_animationTime"/>, endlessly when <see cref="_onLoop"/>.</summary>
public class SimpleImageAnimation : Behaviour
{
    public enum AnimationPattern { Rotaion = 0 }

    public AnimationPattern _pattern = AnimationPattern.Rotaion;
    public float _animationTime = 1f;
    public Ease _easeType = Ease.Linear;
    public bool _onLoop = true;
    public LoopType _loopType = LoopType.Restart;

    protected override void Start()
    {
        if (_pattern != AnimationPattern.Rotaion) return;
        var tween = transform.RotateZ(-360f, _animationTime, RotateMode.FastBeyond360).SetEase(_easeType).SetLink(this);
        if (_onLoop) tween.SetLoops(-1, _loopType);
    }
}

/// <summary>Makes its text blink for as long as it is enabled.</summary>
public class TextEffect : Behaviour
{
    public Text text;
    private Tween tween;

    protected override void OnEnable()
    {
        text ??= GetComponent<Text>();
        if (text == null) return;
        tween?.Kill();
        text.alpha = 1f;
        tween = Tweens.To(() => text.alpha, a => text.alpha = a, 0f, 0.8f)
            .SetEase(Ease.InOutFlash).SetLoops(-1, LoopType.Yoyo).SetLink(this);
    }

    protected override void OnDisable()
    {
        tween?.Kill();
        tween = null;
    }
}

/// <summary>
/// Plays a list of frames on its image once each time it is enabled (or <see cref="_motionCount"/> times; −1 for
/// ever), then deactivates its object.
/// </summary>
public class SpriteAnimation : Behaviour
{
    public Ease EaseType = Ease.Linear;
    public LoopType _loopType = LoopType.Restart;
    public float _motionTime = 0.5f;
    public int _motionCount = -1;
    public List<Sprite> _answerCircleList = new();
    public Image _answerCircleImage;

    private Tween _tween;

    /// <summary>Index of the frame shown last.</summary>
    public int ShownFrame { get; private set; }

    protected override void OnEnable()
    {
        _answerCircleImage ??= GetComponent<Image>();
        _tween?.Kill();
        Show(0);
        var count = _answerCircleList.Count;
        if (count == 0) return;
        _tween = Tweens.Value(0f, count, _motionTime, v => Show(FrameAt(v, count)))
            .SetEase(EaseType).SetLoops(_motionCount, _loopType).SetLink(this)
            .OnComplete(() => gameObject.SetActive(false));
    }

    /// <summary>The frame for a tweened number: its whole part, and the last frame once the count is reached.</summary>
    public static int FrameAt(float value, int count) => Math.Clamp((int)MathF.Floor(value), 0, Math.Max(0, count - 1));

    protected override void OnDisable()
    {
        Show(0);
        _tween?.Kill();
        _tween = null;
    }

    private void Show(int frame)
    {
        ShownFrame = frame;
        if (_answerCircleImage != null && frame < _answerCircleList.Count) _answerCircleImage.sprite = _answerCircleList[frame];
    }
}

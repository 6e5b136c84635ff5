/// <summary>
/// Pointer handler of a control: at most one action per event kind, a small press animation, and no reaction at
/// all while the dialog manager's button lock is set.
/// </summary>
public class CustomClickEvent : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler, IPointerDownHandler, IPointerClickHandler
{
    public enum CallbackType { PointerEnter = 0, PointerDown = 1, PointerUp = 2, PointerClick = 3, PointerExit = 4 }

    public enum Animation { Shrink = 0, Original = 1, None = 2, Default = 3 }

    private const float PressTime = 0.1f;
    private const float PressShrink = 0.1f;

    private readonly SortedDictionary<CallbackType, (Action action, Animation animation)> _clickActionCallback = new();
    private Vector3 _originalScale;
    private bool _scaleTaken;

    /// <summary>Kept for scenes that set it; nothing reads it.</summary>
    public bool IsAnimation { get; set; }

    protected override void Awake() => TakeOriginalScale();

    private void TakeOriginalScale()
    {
        if (_scaleTaken || transform == null) return;
        _originalScale = transform.localScale;
        _scaleTaken = true;
    }

    /// <summary>Stores the action of one kind. A kind can be registered once; a second registration throws.</summary>
    public void RegisterCallback(CallbackType type, Action callback, Animation animation)
    {
        TakeOriginalScale();
        if (_clickActionCallback.ContainsKey(type))
            throw new ArgumentException($"{name}: a {type} action is already registered.", nameof(type));
        _clickActionCallback.Add(type, (callback, animation));
    }

    /// <summary>
    /// Binds a click on a picture that is judged where it was touched: no press animation on any kind, so the
    /// picture's scale, which the tap tests read, does not move under the finger.
    /// </summary>
    public static void BindStill(GameObject target, Action click)
    {
        var handler = target.GetComponent<CustomClickEvent>() ?? target.AddComponent<CustomClickEvent>();
        foreach (var kind in new[] { CallbackType.PointerDown, CallbackType.PointerUp, CallbackType.PointerClick })
        {
            if (handler.HasCallback(kind)) continue;
            handler.RegisterCallback(kind, kind == CallbackType.PointerClick ? click : null, Animation.None);
        }
    }

    /// <summary>Removes the registrations of all kinds.</summary>
    public void DeleteCallback() => _clickActionCallback.Clear();

    public bool HasCallback(CallbackType type) => _clickActionCallback.ContainsKey(type);

    /// <summary>Runs the action of the first of the kinds that has one, as a tap would; false when none has.</summary>
    public bool Run(params CallbackType[] types)
    {
        foreach (var type in types)
        {
            if (!_clickActionCallback.TryGetValue(type, out var entry)) continue;
            if (!Locked) entry.action?.Invoke();
            return true;
        }
        return false;
    }

    private static bool Locked => UIManager.HasInstance && UIManager.Instance.ButtonLock;

    public virtual void OnPointerEnter(PointerEventData eventData) => RunPlain(CallbackType.PointerEnter);
    public virtual void OnPointerExit(PointerEventData eventData) => RunPlain(CallbackType.PointerExit);
    public virtual void OnPointerClick(PointerEventData eventData) => RunPlain(CallbackType.PointerClick);
    public virtual void OnPointerDown(PointerEventData eventData) => RunPress(CallbackType.PointerDown, Animation.Shrink);
    public virtual void OnPointerUp(PointerEventData eventData) => RunPress(CallbackType.PointerUp, Animation.Original);

    private void RunPress(CallbackType type, Animation fallback)
    {
        if (Locked) return;
        if (_clickActionCallback.TryGetValue(type, out var entry))
        {
            entry.action?.Invoke();
            if (entry.animation != Animation.Default)
            {
                ClickAnimation(entry.animation);
                return;
            }
        }
        ClickAnimation(fallback);
    }

    private void RunPlain(CallbackType type)
    {
        if (Locked) return;
        if (!_clickActionCallback.TryGetValue(type, out var entry)) return;
        entry.action?.Invoke();
        ClickAnimation(entry.animation);
    }

    private void ClickAnimation(Animation animation)
    {
        TakeOriginalScale();
        switch (animation)
        {
            case Animation.Shrink:
                transform.ScaleTo(new Vector3(_originalScale.X - PressShrink, _originalScale.Y - PressShrink, _originalScale.Z), PressTime);
                break;
            case Animation.Original:
                transform.ScaleTo(_originalScale, PressTime);
                break;
        }
    }
}

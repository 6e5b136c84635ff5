using System.Numerics;

namespace Engine;

/// <summary>A clickable control; its graphic darkens slightly while pressed.</summary>
public sealed class Button : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public Signal onClick = new();
    public bool interactable = true;
    /// <summary>The graphic tinted by the press; the object's own when not set.</summary>
    public Graphic targetGraphic;
    public Color pressedTint = new(0.85f, 0.85f, 0.85f, 1f);
    [NotCloned] private bool _pressed;

    public bool IsPressed => _pressed;

    public void OnPointerClick(PointerEventData e)
    {
        if (!interactable || !GroupsInteractable()) return;
        onClick.Invoke();
    }

    public void OnPointerDown(PointerEventData e) => _pressed = interactable;
    public void OnPointerUp(PointerEventData e) => _pressed = false;

    private bool GroupsInteractable()
    {
        for (var t = (Transform)transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { } g && !g.interactable) return false;
        return true;
    }

    protected internal override void OnCloned(Component original) => onClick = new Signal();
}

/// <summary>An on/off control.</summary>
public sealed class Toggle : Behaviour, IPointerClickHandler
{
    [NotCloned] private bool _isOn;
    public bool interactable = true;
    /// <summary>Shown while on.</summary>
    public Graphic graphic;
    public Signal<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            if (graphic != null) graphic.enabled = value;
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (graphic != null) graphic.enabled = value;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (interactable) isOn = !isOn;
    }
}

/// <summary>A value between a minimum and a maximum, shown by stretching the fill rectangle.</summary>
public sealed class Slider : Behaviour
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform fillRect;
    public RectTransform handleRect;
    public Signal<float> onValueChanged = new();
    [Setting] private float _value;

    public float value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
            if (wholeNumbers) v = MathF.Round(v);
            if (v == _value) { UpdateVisuals(); return; }
            _value = v;
            UpdateVisuals();
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue
    {
        get => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float v)
    {
        _value = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        UpdateVisuals();
    }

    protected internal override void Awake() => UpdateVisuals();

    private void UpdateVisuals()
    {
        var n = Math.Clamp(normalizedValue, 0f, 1f);
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }
}

/// <summary>
/// A scrolling view: its content moves under the viewport when dragged, keeps some speed after release, and is
/// held inside the viewport's bounds. Normalised position 1 is the top (or left), 0 the bottom (or right).
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
{
    public RectTransform content;
    public RectTransform viewport;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    public Signal<Vector2> onValueChanged = new();
    [NotCloned] private Vector2 _velocity;
    [NotCloned] private bool _dragging;

    private RectTransform View => viewport != null ? viewport : transform;

    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    public void OnPointerDown(PointerEventData e) => _velocity = Vector2.Zero;
    public void OnBeginDrag(PointerEventData e) => _dragging = true;

    public void OnDrag(PointerEventData e)
    {
        if (content == null) return;
        var canvas = Canvas.RootOf(transform);
        var scale = canvas != null ? canvas.scaleFactor : 1f;
        var d = e.delta / scale;
        var range = Range();
        // An axis whose content fits the view does not move: the content stays where its layout put it.
        if (!horizontal || range.X <= 0) d.X = 0;
        if (!vertical || range.Y <= 0) d.Y = 0;
        if (d == Vector2.Zero) return;
        content.anchoredPosition += d;
        Clamp();
        if (Time.deltaTime > 0) _velocity = d / Time.deltaTime;
        onValueChanged.Invoke(normalizedPosition);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    protected internal override void LateUpdate()
    {
        if (_dragging || content == null || !inertia || _velocity == Vector2.Zero) return;
        _velocity *= MathF.Pow(decelerationRate, Time.unscaledDeltaTime);
        if (_velocity.Length() < 1f) { _velocity = Vector2.Zero; return; }
        content.anchoredPosition += _velocity * Time.unscaledDeltaTime;
        if (Clamp()) _velocity = Vector2.Zero;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>How far the content can move: positive when it is larger than the viewport.</summary>
    private Vector2 Range()
    {
        var view = View.rect;
        var c = content.rect;
        return new Vector2(Math.Max(0, c.width * content.localScale.X - view.width), Math.Max(0, c.height * content.localScale.Y - view.height));
    }

    /// <summary>Keeps the content inside its range; true when it had to be moved back.</summary>
    private bool Clamp()
    {
        var range = Range();
        var p = content.anchoredPosition;
        var top = TopPosition();
        var clamped = new Vector2(
            horizontal && range.X > 0 ? Math.Clamp(p.X, top.X - range.X, top.X) : p.X,
            vertical && range.Y > 0 ? Math.Clamp(p.Y, top.Y, top.Y + range.Y) : p.Y);
        content.anchoredPosition = clamped;
        return clamped != p;
    }

    /// <summary>The content's anchored position when it shows its top-left corner (pivot assumed as set).</summary>
    private Vector2 TopPosition()
    {
        var view = View.rect;
        var c = content.rect;
        // Anchored position that puts the content's top edge at the view's top edge and its left edge at the left.
        var saved = content.anchoredPosition;
        content.anchoredPosition = Vector2.Zero;
        var m = content.localToWorldMatrix * View.worldToLocalMatrix;
        var topLeft = Vector2.Transform(new Vector2(c.xMin, c.yMax), m);
        content.anchoredPosition = saved;
        return new Vector2(view.xMin - topLeft.X, view.yMax - topLeft.Y);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content == null) return 1f;
            var range = Range().Y;
            if (range <= 0) return 1f;
            return 1f - (content.anchoredPosition.Y - TopPosition().Y) / range;
        }
        set
        {
            if (content == null) return;
            var range = Range().Y;
            if (range <= 0) { _velocity = Vector2.Zero; return; }
            var p = content.anchoredPosition;
            content.anchoredPosition = new Vector2(p.X, TopPosition().Y + (1f - Math.Clamp(value, 0f, 1f)) * range);
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>0 shows the left edge of the content, 1 its right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (content == null) return 0f;
            var range = Range().X;
            if (range <= 0) return 0f;
            return (TopPosition().X - content.anchoredPosition.X) / range;
        }
        set
        {
            if (content == null) return;
            var range = Range().X;
            if (range <= 0) { _velocity = Vector2.Zero; return; }
            var p = content.anchoredPosition;
            content.anchoredPosition = new Vector2(TopPosition().X - Math.Clamp(value, 0f, 1f) * range, p.Y);
            _velocity = Vector2.Zero;
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;
}

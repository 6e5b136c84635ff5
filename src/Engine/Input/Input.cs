using System.Numerics;

namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}

/// <summary>
/// Pointer and key state of the current frame. The host (window, headless runner or script) reports the pointer
/// before each step; mouse and touch are one pointer, and it counts as the first touch while held.
/// A press that begins while the pinch modifier is held (the window reports Ctrl) is a pinch about the press
/// point instead of a drag: moving the pointer up spreads the fingers and moving it down closes them, one step a
/// frame (<see cref="pinchDeltaScale"/>), until the press ends.
/// </summary>
public static class Input
{
    private static bool _reportedDown;
    private static Vector2 _reportedPos;
    private static bool _down;
    private static bool _downThisFrame;
    private static bool _upThisFrame;
    private static Vector2 _pos;
    private static Vector2 _lastPos;
    private static Touch _touch;
    private static bool _touchValid;
    private static bool _reportedPinchModifier;
    private static bool _pinching;
    private static float _pinchSpread;
    private static float _pinchDeltaScale = 1f;
    private static float _pinchStartY;
    private static readonly HashSet<string> KeysDown = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> KeysHeld = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> ReportedKeys = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Position of the pointer in screen pixels, origin bottom-left.</summary>
    public static Vector3 mousePosition => new(_pos, 0);
    public static bool touchSupported => true;
    public static bool multiTouchEnabled { get; set; }
    public static int touchCount => _touchValid ? 1 : 0;
    public static Touch GetTouch(int index) =>
        index == 0 && _touchValid ? _touch : throw new ArgumentOutOfRangeException(nameof(index), "no such touch");

    public static bool GetMouseButton(int button) => button == 0 && _down;
    public static bool GetMouseButtonDown(int button) => button == 0 && _downThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && _upThisFrame;
    public static bool GetKeyDown(string key) => KeysDown.Contains(key);
    public static bool GetKey(string key) => KeysHeld.Contains(key);
    public static bool anyKeyDown => KeysDown.Count > 0 || _downThisFrame;

    /// <summary>Screen pixels the pointer moves up to double the pinch spread from its start.</summary>
    public const float PinchPixels = 200f;
    /// <summary>The narrowest spread a pinch closes to, as a share of its start.</summary>
    public const float PinchMinimum = 0.1f;
    /// <summary>True while the current press is a pinch (from the frame it begins while the pointer is held).</summary>
    public static bool pinching => _pinching;
    /// <summary>This frame's pinch step: the spread now over the spread last frame (1 with no pinch or no change).</summary>
    public static float pinchDeltaScale => _pinchDeltaScale;
    /// <summary>The pinch spread now over the spread at its start.</summary>
    public static float pinchScale => _pinching ? _pinchSpread : 1f;

    /// <summary>Reports where the pointer is and whether it is held; read at the start of the next step.</summary>
    public static void ReportPointer(Vector2 screenPosition, bool held)
    {
        _reportedPos = screenPosition;
        _reportedDown = held;
    }

    /// <summary>A key pressed since the last step (names like "r", "escape", "space").</summary>
    public static void ReportKeyPressed(string key) => ReportedKeys.Add(key);
    public static void ReportKeyReleased(string key) => KeysHeld.Remove(key);

    /// <summary>Reports whether the pinch modifier is held; a press that begins while it is held is a pinch.</summary>
    public static void ReportPinchModifier(bool held) => _reportedPinchModifier = held;
    public static bool PinchModifierReported => _reportedPinchModifier;

    /// <summary>The pointer height that gives a pinch spread (as a share of the start) for a pinch pressed at
    /// <paramref name="pressY"/>; the inverse of the mapping a pinch follows.</summary>
    public static float PinchPointerY(float pressY, float spread) => pressY + (spread - 1f) * PinchPixels;

    public static bool PointerHeldReported => _reportedDown;
    public static Vector2 PointerReported => _reportedPos;

    /// <summary>Turns the reported state into this frame's state; called by the loop before the updates.</summary>
    internal static void BeginFrame()
    {
        _lastPos = _pos;
        var wasDown = _down;
        _pos = _reportedPos;
        _down = _reportedDown;
        _downThisFrame = _down && !wasDown;
        _upThisFrame = !_down && wasDown;
        if (_down || _upThisFrame)
        {
            _touchValid = true;
            _touch.fingerId = 0;
            _touch.position = _pos;
            _touch.deltaPosition = _downThisFrame ? Vector2.Zero : _pos - _lastPos;
            _touch.phase = _downThisFrame ? TouchPhase.Began
                : _upThisFrame ? TouchPhase.Ended
                : _touch.deltaPosition.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            _touch.tapCount = 1;
        }
        else _touchValid = false;
        UpdatePinch();
        KeysDown.Clear();
        foreach (var k in ReportedKeys) { KeysDown.Add(k); KeysHeld.Add(k); }
        ReportedKeys.Clear();
    }

    private static void UpdatePinch()
    {
        _pinchDeltaScale = 1f;
        if (_downThisFrame && _reportedPinchModifier)
        {
            _pinching = true;
            _pinchStartY = _pos.Y;
            _pinchSpread = 1f;
            return;
        }
        if (!_pinching) return;
        if (!_down)
        {
            _pinching = false;
            return;
        }
        var spread = MathF.Max(PinchMinimum, 1f + (_pos.Y - _pinchStartY) / PinchPixels);
        _pinchDeltaScale = spread / _pinchSpread;
        _pinchSpread = spread;
    }

    public static void Reset()
    {
        _reportedPinchModifier = _pinching = false;
        _pinchSpread = _pinchDeltaScale = 1f;
        _reportedDown = _down = _downThisFrame = _upThisFrame = _touchValid = false;
        _reportedPos = _pos = _lastPos = Vector2.Zero;
        KeysDown.Clear();
        KeysHeld.Clear();
        ReportedKeys.Clear();
    }
}

/// <summary>
/// Device services: portrait at 60 frames per second, horizontal flicks turned into callbacks, the store review
/// prompt, the native yes/no dialog and the screen capture for sharing.
/// </summary>
public class ModelManager : SceneSingleton<ModelManager>
{
    public enum FlickDirection { Right = 0, Left = 1 }

    /// <summary>Gestures that start higher than this above the bottom edge are never flicks.</summary>
    public const float FlickTopBand = 1150f;
    /// <summary>A swipe must be longer than this, in pixels, to count.</summary>
    public const float FlickThreshold = 30f;
    public const string ScreenShotFile = "image.png";

    /// <summary>Flick detection on or off; off after <see cref="Initialize"/>.</summary>
    public bool IsFlick { get; set; }
    /// <summary>Haptic taps on answer taps.</summary>
    public bool IsVivration = true;
    public Vector3 touchStartPos;
    public Vector3 touchEndPos;
    /// <summary>The last recognised gesture: "right", "left", "up", "down", "touch" or "".</summary>
    public string Direction = "";

    private readonly SortedDictionary<FlickDirection, Action> _gestureCallbacks = new();

    /// <summary>
    /// Replaces the native two-button dialog: (message, yes label, no label, close label, on yes, on no). Null
    /// uses the dialog bridge "DialogManager".
    /// </summary>
    public static Action<string, string, string, string, Action, Action> NativeSelectDialog { get; set; }

    /// <summary>Replaces the store's review prompt with a routine; null asks the desktop review prompt.</summary>
    public static Func<IEnumerator> StoreReview { get; set; }

    /// <summary>Captures the screen into a PNG file at the end of the frame; installed by the drawing layer.</summary>
    public static Action<string> ScreenCapture { get; set; }

    public void Initialize()
    {
        Device.SetPortrait();
        Application.targetFrameRate = 60;
        IsFlick = false;
    }

    /// <summary>Per-frame task "ModelManager".</summary>
    public void UpdateTask()
    {
        if (!IsFlick) return;
        if (Input.GetMouseButtonDown(0)) touchStartPos = Input.mousePosition;
        if (Input.GetMouseButtonUp(0))
        {
            touchEndPos = Input.mousePosition;
            GetDirection();
        }
    }

    /// <summary>Recognises the gesture from the start and end positions and runs its flick action.</summary>
    public void GetDirection()
    {
        Direction = Recognise(touchStartPos, touchEndPos);
        var flick = Direction switch { "right" => FlickDirection.Right, "left" => FlickDirection.Left, _ => (FlickDirection?)null };
        if (flick is { } d && _gestureCallbacks.TryGetValue(d, out var callback)) callback?.Invoke();
    }

    /// <summary>The gesture between two pointer positions in screen pixels (origin bottom-left).</summary>
    public static string Recognise(Vector3 start, Vector3 end)
    {
        if (start.Y > FlickTopBand) return "";
        var dx = end.X - start.X;
        var dy = end.Y - start.Y;
        var ax = MathF.Abs(dx);
        var ay = MathF.Abs(dy);
        if (ax > ay) return dx > FlickThreshold ? "right" : dx < -FlickThreshold ? "left" : "";
        if (ay > ax) return dy > FlickThreshold ? "up" : dy < -FlickThreshold ? "down" : "";
        return "touch";
    }

    /// <summary>Registers the action of a direction; a second one for the same direction is ignored.</summary>
    public void AddGestureCallback(FlickDirection direct, Action callback)
    {
        _gestureCallbacks.TryAdd(direct, callback);
    }

    public void RemoveGetstureCallback(FlickDirection direct) => _gestureCallbacks.Remove(direct);

    /// <summary>The native two-button dialog; yes runs <paramref name="submitedCallback"/>, no <paramref name="denyCallback"/>.</summary>
    public void ShowNativeSelectDialog(string message, Action submitedCallback, Action denyCallback)
    {
        if (NativeSelectDialog != null)
        {
            NativeSelectDialog(message, "はい", "いいえ", "閉じる", submitedCallback, denyCallback);
            return;
        }
        var bridge = DialogManager.Instance;
        bridge.SetLabel("はい", "いいえ", "閉じる");
        bridge.ShowSelectDialog(message, yes =>
        {
            if (yes) submitedCallback?.Invoke();
            else denyCallback?.Invoke();
        });
    }

    /// <summary>Asks the store for its review prompt; a failure is dropped silently.</summary>
    public void ShowDeviceReview()
    {
        StartCoroutine(ReviewRoutine(StoreReview ?? DesktopReview));
    }

    private static IEnumerator DesktopReview()
    {
        Ads.StandIns.StoreReviewPrompt.RequestReview();
        yield break;
    }

    private static IEnumerator ReviewRoutine(Func<IEnumerator> review)
    {
        IEnumerator flow;
        try
        {
            flow = review();
        }
        catch (Exception e)
        {
            Debug.LogWarning("### ModelManager: review request failed: " + e.Message);
            yield break;
        }
        if (flow != null) yield return flow;
    }

    /// <summary>Captures the screen to "image.png" in the app's data folder at the end of the frame, the frame the
    /// player sees: a screen entered by a cross-fade is captured once the fade's cover has left it.</summary>
    public void ScreenShot()
    {
        var path = Path.Combine(Application.persistentDataPath, ScreenShotFile);
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e)
        {
            Debug.LogWarning("### ModelManager: the old capture could not be removed: " + e.Message);
        }
        if (ScreenCapture == null)
        {
            Debug.LogWarning("### ModelManager: no screen capture on this platform");
            return;
        }
        if (LayerManager.HasInstance) LayerManager.Instance.WhenUncovered(() => ScreenCapture(path));
        else ScreenCapture(path);
    }
}

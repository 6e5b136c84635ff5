using Ads.StandIns;

/// <summary>
/// Comeback notifications: two "Come Back!!" notifications are registered whenever the app goes to the background
/// (the window loses focus or is minimised) and every one is cancelled when it comes back, and at start.
/// </summary>
public class LocalPushManager : Behaviour
{
    public const string Title = "Come Back!!";
    public const int DELAY_TIME3 = 259200;
    public const int DELAY_TIME7 = 604800;

    private bool _inBackground;

    protected override void Awake() => NotificationScheduler.Initialize();

    protected override void Start() => Foreground();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Background(); else Foreground();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) Foreground(); else Background();
    }

    /// <summary>Losing focus and minimising both report a departure; only the first of a row registers.</summary>
    private void Background()
    {
        if (_inBackground) return;
        _inBackground = true;
        var settings = EditorSettingData.Load();
        if (settings == null) return;
        NotificationScheduler.Schedule(Title, settings.PUSH_TEXT_48H, DELAY_TIME3);
        NotificationScheduler.Schedule(Title, settings.PUSH_TEXT_168H, DELAY_TIME7);
    }

    private void Foreground()
    {
        _inBackground = false;
        NotificationScheduler.CancelAll();
    }
}

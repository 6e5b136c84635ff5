namespace Ads.StandIns;

/// <summary>
/// Runs the stand-in networks inside the game loop: steps their reports once per frame, draws their placeholders
/// on an overlay canvas above the game, and answers the script command "ad-mode".
/// </summary>
public sealed class AdStandInHost : Behaviour
{
    protected override void Awake()
    {
        if (AdStandIns.Surface is not SceneAdSurface) AdStandIns.Surface = new SceneAdSurface();
        ScriptHooks.SetAdMode = AdStandIns.SetMode;
    }

    protected override void Update() => AdStandIns.Scheduler.Tick(Time.unscaledDeltaTime);
}

/*
 * Boots the Gacha build for each test, puts a recording ad service in place, and runs two frames
 * before the test body starts. Tests reach the screens and owned flags through its helpers.
 */
using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Gacha;

/// <summary>
/// The Gacha build started in-process (see <see cref="BuildTestBase"/>).
/// </summary>
public abstract class GachaTestBase : BuildTestBase
{
    protected GachaTestBase() : base("gacha")
    {
        BootBuild("Gacha");
        AdvertisingFacade.Current = new RecordingAds();
        Host.Frames(2);
    }

    /// <summary>
    /// Looked up on each use, so it still finds the current screen after a test boots the build
    /// again.
    /// </summary>
    protected static GachaPlayLayer Play => Layer<GachaPlayLayer>(GachaScreens.Play);
    protected static GachaNextLayer Card => Layer<GachaNextLayer>(GachaScreens.Next);
    protected static GachaResultLayer Result => Layer<GachaResultLayer>(GachaScreens.Result);
    protected static GachaData[] Prizes => GachaScreens.Prizes();

    protected void Tap(LayerBase screen, string path) => Host.Tap(screen.transform.Find(path).gameObject);

    /// <summary>Owned flags by list position.</summary>
    protected static void Own(params bool[] flags) => Game.AcquiredItem = flags;
}

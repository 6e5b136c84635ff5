using System.Runtime.CompilerServices;
using Ads.StandIns;

/// <summary>
/// Run-wide state of the game's local stand-ins that a new run in the same process must not inherit (loaded
/// adverts, pending reports, open native dialogs, the share panel). Forgotten whenever the engine is reset.
/// </summary>
internal static class RunState
{
#pragma warning disable CA2255 // the game is the application here: its stand-ins join the engine's reset when its code loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Attach()
    {
        EngineLoop.Resetting -= Forget;
        EngineLoop.Resetting += Forget;
    }

    private static void Forget()
    {
        AdStandIns.Reset();
        NativeDialogPlugin.Reset();
        ShareSheet.Reset();
        StoreReviewPrompt.Reset();
    }

    /// <summary>
    /// A run of a whole build forgotten: the engine (its objects, clock and services) and what the game keeps
    /// besides (the remote document, the settings assets read, the advert layer in use, the stage records shared
    /// by the screens). A host that starts a build again in the same process (the tests) calls it first.
    /// </summary>
    internal static void ForgetBuild()
    {
        EngineLoop.Reset();
        Application.Reset();
        ScriptHooks.Reset();
        RemoteDataManager.ResetState();
        AdvertisingFacade.Current = null;
        SettingsAssets.Clear();
        NativeDialogPlugin.Reset();
        GameManager.OpenedStages = null;
        GameManager.ClearedStages = null;
    }
}

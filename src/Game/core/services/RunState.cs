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
    }
}

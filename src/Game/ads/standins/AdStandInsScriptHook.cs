using System.Runtime.CompilerServices;

namespace Ads.StandIns;

/// <summary>Answers the script command "ad-mode" from the moment the game's code is loaded, before any scene runs.</summary>
internal static class AdStandInsScriptHook
{
#pragma warning disable CA2255 // the game is the application here
    [ModuleInitializer]
    internal static void Register() => ScriptHooks.SetAdMode = AdStandIns.SetMode;
#pragma warning restore CA2255
}

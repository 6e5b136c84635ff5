namespace Engine;

/// <summary>
/// What a scripted run asks of the game, registered by the game's own managers: the current screen, the open
/// dialogs, the advert stand-ins' mode and screenshots. Unregistered hooks answer empty.
/// </summary>
public static class ScriptHooks
{
    public static Func<string> CurrentScreen { get; set; } = () => "";
    /// <summary>Names of the dialogs shown now, topmost last.</summary>
    public static Func<IReadOnlyList<string>> OpenDialogs { get; set; } = () => Array.Empty<string>();
    /// <summary>Switches the advert stand-ins: "ready", "fail" or "none"; false when the mode is unknown.</summary>
    public static Func<string, bool> SetAdMode { get; set; } = _ => false;
    /// <summary>Writes the current frame to a PNG file; false when no frame can be captured.</summary>
    public static Func<string, bool> Screenshot { get; set; } = _ => false;

    public static void Reset()
    {
        CurrentScreen = () => "";
        OpenDialogs = () => Array.Empty<string>();
        SetAdMode = _ => false;
        Screenshot = _ => false;
    }
}

namespace Engine.MonoGame.Scripting;

/// <summary>Lets a script's "screenshot FILE" write the frame once it is drawn.</summary>
internal static class ScriptScreenshots
{
    public static void Install() => ScriptHooks.Screenshot = path =>
    {
        ScreenCapture.CaptureScreenshot(Path.GetFullPath(path));
        return true;
    };
}

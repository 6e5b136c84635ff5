using System.Reflection;

public partial class RemoteDataManager
{
    /// <summary>The running app's version text, compared with the status' <c>Version</c> for review mode.</summary>
    public static string AppVersion { get; set; } = DefaultAppVersion();

    private static string DefaultAppVersion()
    {
        var v = (Assembly.GetEntryAssembly() ?? typeof(RemoteDataManager).Assembly).GetName().Version;
        return v == null ? "1.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
    }
}

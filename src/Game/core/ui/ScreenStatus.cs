/// <summary>
/// The status record the screen framework reads its remote switches from (review mode and version, trap and
/// interstitial counts): the main status once the remote document is there; before that (or without a status) an
/// empty record, every switch 0 or empty.
/// </summary>
public static class ScreenStatus
{
    /// <summary>The current status record; read it, never change it.</summary>
    public static Status Current =>
        Override ?? (RemoteDataManager.done ? RemoteDataManager.GetStatus() : null) ?? new Status();

    /// <summary>A fixed record for tests; null reads the remote document.</summary>
    internal static Status Override { get; set; }
}

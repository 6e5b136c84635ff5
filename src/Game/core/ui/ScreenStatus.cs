/// <summary>
/// The remote switches the screen framework reads, taken from the main status record once the remote document is
/// there; before that (or without a status) every value is 0 or empty.
/// </summary>
public readonly struct ScreenStatus
{
    public long IsReview { get; init; }
    public string Version { get; init; }
    public long TrapCount { get; init; }
    public long InterstitialCount { get; init; }
    public long TrapOn { get; init; }

    /// <summary>The values of the current status record.</summary>
    public static ScreenStatus Current
    {
        get
        {
            if (Override is { } fixedStatus) return fixedStatus;
            if (!RemoteDataManager.done) return default;
            var status = RemoteDataManager.GetStatus();
            if (status == null) return default;
            return new ScreenStatus
            {
                IsReview = status.IsReview,
                Version = status.Version,
                TrapCount = status.TrapCount,
                InterstitialCount = status.InterstitialCount,
                TrapOn = status.TrapOn,
            };
        }
    }

    /// <summary>Fixed values for tests; null reads the remote document.</summary>
    internal static ScreenStatus? Override { get; set; }
}

/// <summary>How the play screen's countdown is shown; the values match the rank manager's timer switch.</summary>
public enum DavarCountdownFormat
{
    None = 0,
    /// <summary>Whole seconds left.</summary>
    Seconds = 1,
    /// <summary>Minutes and seconds, "mm:ss".</summary>
    Minutes = 2,
}

/// <summary>
/// The play screen's countdown in frames: the length in seconds times 60, one frame off per displayed frame while
/// running. The bar's green layer goes below half the time and the yellow one below 30 %; hidden layers stay hidden
/// until the countdown is set up again.
/// </summary>
public sealed class DavarCountdown
{
    public const int FramesPerSecond = 60;

    /// <summary>What one frame of the countdown did.</summary>
    public enum StepResult
    {
        /// <summary>Halted; the screen's frame work ends here.</summary>
        Halted,
        Running,
        /// <summary>Fell below zero in this frame; the countdown halts itself.</summary>
        Expired,
    }

    /// <summary>Remaining frames.</summary>
    public float Frames { get; set; } = 600f;
    public float MaxFrames { get; private set; } = 1200f;
    /// <summary>Halted: true until the first start.</summary>
    public bool IsStopped { get; set; } = true;
    public bool GreenShown { get; private set; } = true;
    public bool YellowShown { get; private set; } = true;

    /// <summary>Fills the countdown for <paramref name="seconds"/> and shows both layers; the halt flag is kept.</summary>
    public void Setup(int seconds)
    {
        MaxFrames = seconds * FramesPerSecond;
        Frames = MaxFrames;
        GreenShown = true;
        YellowShown = true;
    }

    public StepResult Step()
    {
        if (IsStopped) return StepResult.Halted;
        Frames -= 1f;
        if (Frames < 0f)
        {
            IsStopped = true;
            return StepResult.Expired;
        }
        double v = Frames, max = MaxFrames;
        if (0.3 * max <= v && v < 0.5 * max) GreenShown = false;
        else if (v < 0.3 * max) YellowShown = false;
        return StepResult.Running;
    }

    /// <summary>The label for <paramref name="frames"/> remaining frames: whole seconds, or "mm:ss".</summary>
    public static string Label(float frames, DavarCountdownFormat format)
    {
        var seconds = (int)frames / FramesPerSecond;
        if (format == DavarCountdownFormat.Minutes)
            return TimeSpan.FromSeconds(seconds).ToString(@"mm\:ss", CultureInfo.InvariantCulture);
        return seconds.ToString(CultureInfo.InvariantCulture);
    }

    public string Label(DavarCountdownFormat format) => Label(Frames, format);
}

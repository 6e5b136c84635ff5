/// <summary>
/// The change-spotting countdown in frames: the question's seconds times 60, one frame off per frame while it runs.
/// Under half the time the green bar goes, under 30 % the yellow one. When it falls below zero it holds itself and
/// parks at <see cref="ExpiredFrames"/>, so the bar shows full while the miss screen is on its way.
/// </summary>
public sealed class AhaCountdown
{
    public const int FramesPerSecond = 60;
    /// <summary>Frames before the first set-up.</summary>
    public const float InitialFrames = 600f;
    /// <summary>Where the count parks once time has run out.</summary>
    public const float ExpiredFrames = 1200f;

    public enum StepResult
    {
        /// <summary>Held: nothing counted.</summary>
        Held,
        Running,
        /// <summary>Fell below zero in this frame.</summary>
        Expired,
    }

    public float Frames { get; set; } = InitialFrames;
    public float MaxFrames { get; private set; } = InitialFrames;
    /// <summary>Held from creation until the entry lets it run.</summary>
    public bool IsStopped { get; set; } = true;
    public bool GreenShown { get; private set; } = true;
    public bool YellowShown { get; private set; } = true;

    /// <summary>Fills the countdown for the question's seconds, held, with both bars shown.</summary>
    public void Setup(int seconds)
    {
        IsStopped = true;
        MaxFrames = seconds * FramesPerSecond;
        Frames = MaxFrames;
        GreenShown = true;
        YellowShown = true;
    }

    /// <summary>The whole seconds left as the label shows them.</summary>
    public int SecondsLeft => (int)Frames / FramesPerSecond;

    public StepResult Step()
    {
        if (IsStopped) return StepResult.Held;
        Frames -= 1f;
        if (Frames < 0f)
        {
            IsStopped = true;
            Frames = ExpiredFrames;
            return StepResult.Expired;
        }
        if (MaxFrames * 0.5f > Frames && Frames >= MaxFrames * 0.3f) GreenShown = false;
        else if (Frames < MaxFrames * 0.3f) YellowShown = false;
        return StepResult.Running;
    }
}

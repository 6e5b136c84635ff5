/*
 * Steps the countdown frame by frame, without a scene, to pin down its exact frame counts, its
 * halted state and the rounding of its labels, at 60 frames to the second.
 */
namespace Game.Tests.Davar;

public class PlayCountdownTests
{
    /// <summary>
    /// Ten seconds are 600 frames. The 600th step uses up the last of them, and only the step after
    /// that expires. The label drops to "9" on the first step, because 599 / 60 is cut down, not
    /// rounded.
    /// </summary>
    [Fact]
    public void Ten_seconds_run_601_frames_with_the_bands_dropping_at_half_and_30_percent()
    {
        var c = new DavarCountdown();
        c.Setup(10);
        Assert.Equal(600f, c.MaxFrames);
        Assert.Equal("10", c.Label(DavarCountdownFormat.Seconds));
        Assert.Equal(DavarCountdown.StepResult.Halted, c.Step());   // halted until started
        Assert.Equal(600f, c.Frames);

        c.IsStopped = false;
        int greenGone = 0, yellowGone = 0, expired = 0;
        // The limit of 700 ends the loop if expiry never comes; expired then stays 0 and the check
        // below fails.
        for (var frame = 1; frame <= 700 && expired == 0; frame++)
        {
            var r = c.Step();
            if (frame == 1) Assert.Equal("9", c.Label(DavarCountdownFormat.Seconds));
            if (greenGone == 0 && !c.GreenShown) greenGone = frame;
            if (yellowGone == 0 && !c.YellowShown) yellowGone = frame;
            if (r == DavarCountdown.StepResult.Expired) expired = frame;
        }
        Assert.Equal(301, greenGone);   // 299 frames left: fewer than 300
        Assert.Equal(421, yellowGone);  // 179 left: fewer than 180
        Assert.Equal(601, expired);
        Assert.True(c.IsStopped);
        Assert.False(c.GreenShown);     // hidden layers stay hidden

        c.Setup(10);                    // the next entry refills and shows both, but stays halted
        Assert.True(c.GreenShown && c.YellowShown && c.IsStopped);
    }

    /// <summary>
    /// Part seconds are dropped: 5999.9 frames are 99.998 seconds, shown as 99, which is "01:39".
    /// </summary>
    [Theory]
    [InlineData(3600, DavarCountdownFormat.Minutes, "01:00")]
    [InlineData(59, DavarCountdownFormat.Minutes, "00:00")]
    [InlineData(5999.9, DavarCountdownFormat.Minutes, "01:39")]
    [InlineData(7260, DavarCountdownFormat.Minutes, "02:01")]
    [InlineData(3600, DavarCountdownFormat.Seconds, "60")]
    [InlineData(119.5, DavarCountdownFormat.Seconds, "1")]
    [InlineData(0, DavarCountdownFormat.Seconds, "0")]
    public void Labels_show_whole_seconds(float frames, DavarCountdownFormat format, string text) =>
        Assert.Equal(text, DavarCountdown.Label(frames, format));
}

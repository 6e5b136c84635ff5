namespace Game.Tests.Aha;

/// <summary>The play screen's countdown: its length, the bars' thresholds, the label and the end of the time.</summary>
public class AhaCountdownTests
{
    [Theory]
    // steps of a 10 s countdown (600 frames) -> green shown, yellow shown, label
    [InlineData(0, true, true, 10)]
    [InlineData(61, true, true, 8)]
    [InlineData(300, true, true, 5)]   // exactly half left: not yet under half
    [InlineData(301, false, true, 4)]
    [InlineData(420, false, true, 3)]  // exactly 30 % left
    [InlineData(421, false, false, 2)]
    [InlineData(600, false, false, 0)]
    public void The_bars_and_the_label_follow_the_frames_left(int steps, bool green, bool yellow, int label)
    {
        var countdown = new AhaCountdown();
        countdown.Setup(10);
        countdown.IsStopped = false;
        for (var i = 0; i < steps; i++) Assert.Equal(AhaCountdown.StepResult.Running, countdown.Step());
        Assert.Equal((green, yellow, label), (countdown.GreenShown, countdown.YellowShown, countdown.SecondsLeft));
        Assert.Equal(600 - steps, countdown.Frames);
    }

    [Fact]
    public void A_set_up_countdown_is_held_until_started_and_holds_itself_when_the_time_is_up()
    {
        var countdown = new AhaCountdown();
        countdown.Setup(10);
        Assert.Equal((600f, 600f, 10), (countdown.MaxFrames, countdown.Frames, countdown.SecondsLeft));
        Assert.Equal(AhaCountdown.StepResult.Held, countdown.Step());
        Assert.Equal(600f, countdown.Frames);

        countdown.IsStopped = false;
        for (var i = 0; i < 600; i++) countdown.Step();
        Assert.Equal(AhaCountdown.StepResult.Expired, countdown.Step());
        Assert.True(countdown.IsStopped);
        Assert.Equal(AhaCountdown.ExpiredFrames, countdown.Frames);
        Assert.Equal(AhaCountdown.StepResult.Held, countdown.Step());

        // A new question fills it again with both bars, held.
        countdown.Setup(15);
        Assert.Equal((900f, true, true, true), (countdown.Frames, countdown.GreenShown, countdown.YellowShown, countdown.IsStopped));
    }
}

using Engine;

namespace Game.Tests.Extras;

/// <summary>The retry buttons of the retry screens that lead back into play: a second tap while the cross-fade runs
/// enters the question no second time.</summary>
public class RetryDoubleTapTests : Quiz.QuizBuildTestBase
{
    [Theory]
    [InlineData("Horror", HorrorScreens.Top, HorrorScreens.Retry, HorrorScreens.Play)]
    [InlineData("Ulu", UluScreens.Splash, UluScreens.Retry, UluScreens.Play)]
    [InlineData("Chat", LineScreens.Top, LineScreens.Retry, LineScreens.Play)]
    public void A_double_tap_on_retry_enters_the_question_once(string build, string first, string retry, string play)
    {
        Boot(build, first);
        Run(5f);    // a splash has moved on by then
        Select(0, 0);
        Layers.SetLayer(retry);
        Run(1f);
        // two taps in one frame, before the cross-fade's cover is up
        dynamic screen = Layers.GetLayer(retry);
        screen.OnPointerClickBtnRetry();
        screen.OnPointerClickBtnRetry();
        RunUntil(() => Screen == play, 3f);
        Run(2f);
        Assert.Equal(play, Screen);
        Assert.Equal(retry, Layers.PrevLayerName);
    }
}

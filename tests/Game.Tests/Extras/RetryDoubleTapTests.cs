using Engine;

namespace Game.Tests.Extras;

/// <summary>The retry buttons of the retry screens that lead back into play: a second tap while the cross-fade runs
/// enters the question no second time.</summary>
public class RetryDoubleTapTests : DoubleTapTestBase
{
    [Theory]
    [InlineData("Horror", HorrorScreens.Top, HorrorScreens.Retry, HorrorScreens.Play)]
    [InlineData("Ulu", UluScreens.Splash, UluScreens.Retry, UluScreens.Play)]
    [InlineData("Chat", LineScreens.Top, LineScreens.Retry, LineScreens.Play)]
    public void A_double_tap_on_retry_enters_the_question_once(string build, string first, string retry, string play) =>
        Tapped_twice_enters_once(build, first, retry, play, screen => ((dynamic)screen).OnPointerClickBtnRetry());
}

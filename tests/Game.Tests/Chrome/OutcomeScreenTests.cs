/*
 * Drives the clear and miss screens through their next handler, called directly instead of by a
 * tap on the button. The theory hands each build's first, outcome and next screen to the base
 * class's double-tap check. The separate Horror test covers the case where an open advert blocks
 * the way.
 */
namespace Game.Tests.Chrome;

/// <summary>The shared "btn_next" of the clear and miss screens: it leads to the screen's next screen, once however
/// often it is tapped in one visit, and not while something over the screen holds it.</summary>
public class OutcomeScreenTests : Extras.DoubleTapTestBase
{
    /// <summary>
    /// Each row gives the build, the screen it boots into, the outcome screen under test and the
    /// screen its next button must lead to: here clear goes to Next and miss to Retry.
    /// </summary>
    [Theory]
    [InlineData("Davar", DavarScreens.Top, DavarScreens.Miss, DavarScreens.Retry)]
    [InlineData("Riddle", GenericScreens.Top, GenericScreens.Miss, GenericScreens.Retry)]
    [InlineData("Quiz", QuizScreens.Top, QuizScreens.Clear, QuizScreens.Next)]
    [InlineData("Quiz", QuizScreens.Top, QuizScreens.Miss, QuizScreens.Retry)]
    [InlineData("Ulu", UluScreens.Splash, UluScreens.Clear, UluScreens.Next)]
    [InlineData("Ulu", UluScreens.Splash, UluScreens.Miss, UluScreens.Retry)]
    [InlineData("Horror", HorrorScreens.Top, HorrorScreens.Miss, HorrorScreens.Retry)]
    [InlineData("Magnify", MagnifyScreens.Top, MagnifyScreens.Clear, MagnifyScreens.Next)]
    [InlineData("Chat", LineScreens.Top, LineScreens.Clear, LineScreens.Next)]
    [InlineData("Chat", LineScreens.Top, LineScreens.Miss, LineScreens.Retry)]
    public void A_double_tap_on_next_leads_on_once(string build, string first, string outcome, string next) =>
        Tapped_twice_enters_once(build, first, outcome, next, screen => ((OutcomeLayer)screen).OnPointerClickBtnNext());

    [Fact]
    public void The_trap_advert_holds_next_until_it_is_closed()
    {
        Boot("Horror", HorrorScreens.Top);
        Select(0, 0);
        Layers.SetLayer(HorrorScreens.Clear);
        Run(1f);
        var clear = Layer<HorrorClearLayer>(HorrorScreens.Clear);
        // The flag is set by hand, so the test does not depend on whether the screen would open
        // the advert itself.
        clear._isTrap = true;
        clear.OnPointerClickBtnNext();
        // Two seconds leave time for a wrongly started screen change to show. After the close,
        // next is called again, so the test does not rely on the blocked call being remembered.
        Run(2f);
        Assert.Equal(HorrorScreens.Clear, Screen);

        clear.OnPointerBtnTrapClose();
        clear.OnPointerClickBtnNext();
        RunUntil(() => Screen == HorrorScreens.Next, 3f);
    }
}

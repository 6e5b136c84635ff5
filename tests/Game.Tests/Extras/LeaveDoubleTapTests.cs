namespace Game.Tests.Extras;

/// <summary>The leaving buttons of the in-between and end screens that are no outcome screens: a second tap while
/// the cross-fade runs enters the next screen no second time.</summary>
public class LeaveDoubleTapTests : DoubleTapTestBase
{
    [Theory]
    [InlineData("Date", DateScreens.Top, DateScreens.Clear, DateScreens.Result, nameof(DateClearLayer.OnPointerClickBtnNext))]
    [InlineData("Date", DateScreens.Top, DateScreens.Result, DateScreens.StageSelect, nameof(DateResultLayer.OnPointerClickBtnEnd))]
    [InlineData("Date", DateScreens.Top, DateScreens.Result, DateScreens.StageSelect, nameof(DateResultLayer.OnPointerClickBtnList))]
    [InlineData("Draw", DrawPlayLayer.Top, DrawPlayLayer.Cushion, DrawPlayLayer.Result, nameof(DrawCushionLayer.OnPointerBtnNext))]
    public void A_double_tap_leads_on_once(string build, string first, string screen, string target, string button) =>
        Tapped_twice_enters_once(build, first, screen, target, s => s.GetType().GetMethod(button)!.Invoke(s, null));
}

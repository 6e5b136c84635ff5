namespace Game.Tests.Date;

/// <summary>The leaving buttons of the dating end screens: a second tap while the cross-fade runs enters the next
/// screen no second time.</summary>
public class DateDoubleTapTests : Extras.DoubleTapTestBase
{
    [Theory]
    [InlineData(DateScreens.Clear, DateScreens.Result, "next")]
    [InlineData(DateScreens.Result, DateScreens.StageSelect, "end")]
    [InlineData(DateScreens.Result, DateScreens.StageSelect, "list")]
    public void A_double_tap_leads_on_once(string screen, string target, string button) =>
        Tapped_twice_enters_once("Date", DateScreens.Top, screen, target, s =>
        {
            switch (s)
            {
                case DateClearLayer clear: clear.OnPointerClickBtnNext(); break;
                case DateResultLayer result when button == "end": result.OnPointerClickBtnEnd(); break;
                case DateResultLayer result: result.OnPointerClickBtnList(); break;
            }
        });
}

/*
 * Boots the Taiho app, selects stage 0, section 0 and jumps straight to an outcome or list screen,
 * without playing a picture. One test taps a button there and waits up to three seconds for the
 * expected screen; the other compares both class points before and after the miss screen is
 * entered.
 */
using Game.Tests.Quiz;

namespace Game.Tests.Taiho;

/// <summary>
/// The Taiho outcome and list screens lead to the Taiho screens, not to the Davar ones they are built on, and
/// move the Taiho rank ladder.
/// </summary>
public class TaihoOutcomeRouteTests : QuizBuildTestBase
{
    [Theory]
    [InlineData(TaihoScreens.Miss, "btn_next", false, TaihoScreens.Retry)]
    [InlineData(TaihoScreens.Miss, "btn_next", true, TaihoScreens.Next)]
    [InlineData(TaihoScreens.Retry, "btn_retry", false, TaihoScreens.Play)]
    [InlineData(TaihoScreens.Retry, "btn_list", false, TaihoScreens.StageSelect)]
    [InlineData(TaihoScreens.Next, "btn_list", false, TaihoScreens.StageSelect)]
    [InlineData(TaihoScreens.StageSelect, "btn_back", false, TaihoScreens.Top)]
    public void A_button_leads_to_the_taiho_screen(string from, string button, bool straightToAnswer, string expected)
    {
        Boot("Taiho", TaihoScreens.Top);
        Select(0, 0);
        // Set before GoTo so that the miss screen has it on entry; it separates the two btn_next
        // rows, false leading to Retry and true to Next.
        Layer<TaihoMissLayer>(TaihoScreens.Miss)._nextNextLayer = straightToAnswer;
        GoTo(from);
        Tap("Canvas/Layers/" + from + "/" + button);
        RunUntil(() => Screen == expected, 3f);
    }

    [Fact]
    public void The_miss_screen_takes_its_point_from_the_taiho_ladder_only()
    {
        Boot("Taiho", TaihoScreens.Top);
        Select(0, 0);
        var taiho = TaihoManager.Instance.ClassPoint;
        var davar = DavarManager.Instance.ClassPoint;
        GoTo(TaihoScreens.Miss);
        Assert.Equal((taiho - 1, davar), (TaihoManager.Instance.ClassPoint, DavarManager.Instance.ClassPoint));
    }
}

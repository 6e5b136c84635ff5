/*
 * Plays the Aha build up to its running countdown, opens the settings from the header, and
 * compares the countdown's text before and after a long wait. Closing the dialog must then let the
 * countdown run out.
 */
using Engine;

namespace Game.Tests.Chrome;

/// <summary>The header bar's settings button pauses play as a screen's own settings button does.</summary>
public class HeaderSettingsTests : Quiz.QuizBuildTestBase
{
    [Fact]
    public void The_aha_countdown_stops_while_the_header_settings_are_open_and_no_outcome_comes_under_them()
    {
        Boot("Aha", AhaScreens.Top);
        Host.Tap(Find("Canvas/Layers/AhaTopLayer/btn_start"));
        RunUntil(() => Screen == AhaScreens.Play && Game.isPlaying, 3f);
        UIManager.Instance.IsHeader = true;
        Run(0.5f);
        Host.Tap(Find("Canvas/Header/btn_config"));
        Assert.Contains("ConfigDialog", UIManager.Instance.ShownDialogs);
        // The wait is the first question's own time plus 3 s, so a countdown that kept running
        // would have reached the miss screen before the checks.
        var time = RemoteDataManager.GetExamData()[0].Section[0].Time;
        var count = Find("Canvas/Layers/AhaPlayLayer/TimeLineBox/Count").GetComponent<Text>().text;
        Run(time + 3f);
        Assert.Equal(AhaScreens.Play, Screen);
        Assert.Equal(count, Find("Canvas/Layers/AhaPlayLayer/TimeLineBox/Count").GetComponent<Text>().text);

        Host.Tap(Find("Canvas/Dialogs/ConfigDialog/btn_close"));
        RunUntil(() => Screen == AhaScreens.Miss, time + 4f);
    }
}

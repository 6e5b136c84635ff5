/*
 * Opens the chat log on the first case and checks its rows, their timing and its two buttons. Open
 * selects the case, clears Game.isPlaying so that a later true shows that play was started from
 * the log, and steps one frame. Game.onClickQuestionBtn decides how the rows come: set before
 * opening, they are all there at once; otherwise they appear one by one, ChatViewTime seconds
 * apart, and btn_next comes with the last. The final test reaches the log through the play screen
 * instead of Open.
 */
using Engine;

namespace Game.Tests.Davar;

/// <summary>The chat-log dialog of the LINE add mode in the shipped Davar scene, on the first case.</summary>
public class ChatLogDialogTests : DavarScreenTestBase
{
    private const string Name = DavarLogDialog.DialogName;

    private static DavarLogDialog Log => UIManager.Instance.GetDialog<DavarLogDialog>(Name);
    private static Transform Content => Log.transform.Find(DavarLogDialog.ContentPath);
    private static StageData Case => GameManager.GetStageDatas()[0];
    private static bool NextShown => Log.transform.Find("btn_next").gameObject.activeSelf;
    private static bool Shown => UIManager.Instance.ShownDialogs.Contains(Name);

    /// <summary>
    /// Counts active children only, so a row that exists but is still hidden does not count.
    /// </summary>
    private static int RowsShown() =>
        Enumerable.Range(0, Content.childCount).Count(i => Content.GetChild(i).gameObject.activeSelf);

    private void Open()
    {
        Select(0, 0, 0, 0);
        Game.isPlaying = false;
        UIManager.Instance.ShowDialog(Name);
        Host.Step();
    }

    [Fact]
    public void Each_row_shows_its_question_in_the_speakers_bubble()
    {
        // Speaker 2 is drawn in zyosyu, 1 in tantei and 7 in white. The flag below has to be set
        // before Open, or no row would be up after its single frame.
        var speakers = new[] { 2, 1, 7 };
        for (var i = 0; i < 3; i++) Case.Section[i].IllustCharaID = speakers[i];
        Game.onClickQuestionBtn = true;
        Open();

        Assert.Equal(Case.StageName, Log.transform.Find("stage_header/Text").gameObject.GetComponent<Text>().text);
        Assert.Null(Content.Find(DavarLogDialog.PlaceholderName));
        Assert.Equal(3, RowsShown());
        Assert.True(NextShown);
        var expected = new[] { "zyosyu", "tantei", "white" };
        for (var i = 0; i < 3; i++)
        {
            var button = Content.Find(i + "/Button");
            foreach (var bubble in DavarLogDialog.Bubbles)
                Assert.Equal(bubble == expected[i], button.Find(bubble).gameObject.activeSelf);
            Assert.Equal(Case.Section[i].Talk, button.Find(expected[i] + "/text").gameObject.GetComponent<Text>().text);
        }
    }

    /// <summary>
    /// Row k is due at k × 1.5 s. Six questions stop at the fifth row, at 7.5 s, while three end at
    /// 4.5 s.
    /// </summary>
    public static TheoryData<int, float[]> Reveals() => new()
    {
        // questions in the case, seconds after opening at which rows 1, 2, ... show; "btn_next" comes with the last
        { 6, new[] { 1.5f, 3f, 4.5f, 6f, 7.5f } },
        { 3, new[] { 1.5f, 3f, 4.5f } },
    };

    [Theory]
    [MemberData(nameof(Reveals))]
    public void Rows_come_one_every_chat_view_time_up_to_five(int questions, float[] rowTimes)
    {
        GameManager.GetStatusData().ChatViewTime = 1.5;
        while (Case.Section.Count < questions) Case.Section.Add(Case.Section[0]);
        Open();
        var elapsed = 0f;
        // Takes a time since opening and runs only the difference, so each row is checked 0.1 s
        // before and after it is due: one row at 2.9 s, two at 3.1 s.
        void RunTo(float t) { Run(t - elapsed); elapsed = t; }

        Assert.Equal(0, RowsShown());
        for (var k = 0; k < rowTimes.Length; k++)
        {
            RunTo(rowTimes[k] - 0.1f);
            Assert.Equal(k, RowsShown());
            Assert.False(NextShown);
            RunTo(rowTimes[k] + 0.1f);
            Assert.Equal(k + 1, RowsShown());
        }
        Assert.True(NextShown);
        // Five more seconds leave room for three further rows at 1.5 s each, so a sixth row would
        // show up here.
        RunTo(rowTimes[^1] + 5f);
        Assert.Equal(Math.Min(questions, DavarLogDialog.ShownRows), RowsShown());
    }

    [Fact]
    public void Next_starts_play_once_and_back_goes_to_the_title_once()
    {
        Layers.SetLayer("DavarStageSelectLayer");
        Open();
        // Both buttons are pressed with no time between them and the first one decides: here play
        // starts and the screen stays, and in the reversed order below the title comes and play
        // does not start.
        Log.OnPointerBtnPlay();
        Log.OnPointerBtnBack();
        Run(0.6f);
        Assert.False(Shown);
        Assert.True(Game.isPlaying);
        Assert.Equal("DavarStageSelectLayer", Screen);

        Open();
        Assert.Equal(0, RowsShown());
        Log.OnPointerBtnBack();
        Log.OnPointerBtnPlay();
        Run(1f);
        Assert.False(Shown);
        Assert.Equal("DavarTopLayer", Screen);
        Assert.False(Game.isPlaying);
    }

    [Fact]
    public void Line_case_opens_the_log_before_play_and_the_question_button_shows_it_whole()
    {
        GameManager.Instance._addMode = AddMode.LINE;
        Select(0, 0, 0, 0);
        Game.IsNext = true;
        Layers.PreInitialize(DavarPlayLayer.LayerName);
        Layers.SetLayer(DavarPlayLayer.LayerName);
        Run(8f);    // the title card, then the log with its rows
        Assert.True(Shown);
        Assert.DoesNotContain(DavarPlayLayer.MessageDialogName, UIManager.Instance.ShownDialogs);
        Host.Tap(Log.transform.Find("btn_next").gameObject);
        Run(1f);
        Assert.False(Shown);
        Assert.True(Game.isPlaying);
        // play is on the case's last question: the question judged is the one the progress names
        var play = Layer<DavarPlayLayer>(DavarPlayLayer.LayerName);
        // CurrentSection counts from 0, so 2 is the last of the case's three questions.
        Assert.Equal(2, Game.CurrentSection);
        Assert.Same(GameManager.GetStageDatas()[0].Section[2], play.CurrentQuestion);

        play.OnPointerClickQuestion();
        Host.Step();
        Assert.True(Shown);
        Assert.True(Game.onClickQuestionBtn);
        Assert.Equal(3, RowsShown());
        Assert.True(NextShown);
    }
}

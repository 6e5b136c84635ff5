/*
 * Runs the IQ scene headless and checks what a player would meet: routing, answers, leaving,
 * results, stage choice and the settings dialog. A test calls BootIQ first, may then alter a
 * question in the loaded exam data, and enters that question through StartAt. From there Tap, Host
 * and direct handler calls supply the input, and time passes only as far as Run advances it.
 * Results are read back from the current Screen name, the layer components, the Game counters and
 * the collected log lines.
 */
using Engine;

namespace Game.Tests.IQ;

/// <summary>
/// The IQ app build run as the program runs it with <c>--scene IQ</c>: what the flows do not show, with the remote
/// data bent where a case needs it (a broken question, the review switch).
/// </summary>
public class IQBuildTests : Quiz.QuizBuildTestBase
{
    /// <summary>
    /// Fed by the handler that BootIQ attaches. xUnit makes a new instance of the class for each
    /// test, so every test starts with an empty list.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// The log handler is attached after Boot returns, so lines written during the boot itself do
    /// not reach _log.
    /// </summary>
    private void BootIQ()
    {
        Boot("IQ", IQScreens.Top);
        Debug.LineLogged += (_, line) => _log.Add(line);
    }

    /// <summary>
    /// Both indexes count from 0. Tests write to the returned section to bend a question, which has
    /// to happen after BootIQ and before StartAt enters it.
    /// </summary>
    private static Section Question(int stage, int section) => RemoteDataManager.GetExamData()[stage].Section[section];

    /// <summary>
    /// Enters a question the way a fresh start would: the points are cleared first, so later point
    /// checks count from 0. The 3 s run is part of the game's own time, so a test that measures a
    /// timer has to add it to its own waits.
    /// </summary>
    private void StartAt(int stage, int section)
    {
        Select(stage, section);
        Game.ResetIQPoint();
        IQScreens.GoToPlay(Layers.GetLayer(IQScreens.Top));
        Run(3f);
    }

    [Fact]
    public void The_start_routes_each_question_by_its_game_type_and_an_unknown_type_enters_nothing()
    {
        BootIQ();
        // A question without a game type is expected on the screen of type 7, the same default
        // that IQScreens.GameTypeOf applies.
        for (var q = 0; q < 4; q++)
        {
            StartAt(0, q);
            Assert.Equal(IQScreens.ScreenOf(Question(0, q).GameType ?? 7), Screen);
        }
        // Type 42 has no screen, so the start must leave the player where the loop ended. That is
        // why the expected screen is the one of question 3, not of question 1.
        Question(0, 1).GameType = 42;
        StartAt(0, 1);
        Assert.Equal(IQScreens.ScreenOf(Question(0, 3).GameType ?? 7), Screen);
        Assert.Contains(_log, l => l.Contains("game type 42"));
    }

    [Fact]
    public void A_question_with_no_panel_to_light_is_refused_with_a_log_line_and_taps_change_nothing()
    {
        BootIQ();
        var panel = Question(0, 2);
        Assert.Equal(0, panel.GameType);
        // Panels holding 0 are not part of the sequence, so clearing these three leaves nothing to
        // show.
        panel.Panel_1 = panel.Panel_2 = panel.Panel_3 = 0;
        StartAt(0, 2);
        // With the 3 s of StartAt this gives the game 6 s to begin its answer phase. IsAnswering
        // must still be false then, and the tap must lead neither to a clear nor to a miss.
        Run(3f);
        Assert.Contains(_log, l => l.Contains("no panel to light"));
        var play = Layer<IQPanelPlayLayer>("IQPanelPlayLayer");
        Assert.False(play.IsAnswering);
        Tap("Canvas/Layers/IQPanelPlayLayer/GameBox/btn_1");
        Run(2f);
        Assert.Equal("IQPanelPlayLayer", Screen);
    }

    [Fact]
    public void Leaving_a_game_before_its_outcome_drops_the_outcome_and_its_point()
    {
        BootIQ();
        StartAt(0, 0);
        Tap("Canvas/Layers/IQSeikaiPlayLayer/GameBox/btn_1"); // right
        // Long enough for the tap to be taken, but short enough that its outcome is still pending
        // when back is pressed.
        Run(0.1f);
        // (the stand-in banner of the boot stays over the bottom buttons under the recording adverts: press back directly)
        Layer<IQSeikaiPlayLayer>("IQSeikaiPlayLayer").OnPointerClickBtnBack();
        // Runs past the moment when the outcome would have come. A late one would show here as
        // another screen or as points above 0.
        Run(3f);
        Assert.Equal(IQScreens.Top, Screen);
        Assert.Equal(0, Game.IQPoint);
    }

    [Fact]
    public void The_result_shows_the_points_on_every_entry_and_counts_reviews_only_while_the_review_count_is_set()
    {
        BootIQ();
        Select(0, 9);
        // Each right answer of a ten-question stage adds 100 / 10 = 10, so seven make 70. The
        // result screen shows a tenth of that, 7, and 7 selects background 1.
        for (var i = 0; i < 7; i++) Game.UpdateIQPoint(10);
        var status = GameManager.GetStatusData();
        // the threshold is the switch: 0 neither counts nor asks, whatever ReviewOn says
        status.ReviewOn = 1;
        status.ReviewCount = 0;
        // The count is compared with its value just before the entry, so the test does not depend
        // on where it starts.
        var before = GameManager.GetReviewCount();
        Layers.SetLayer(IQScreens.Result);
        Run(0.5f);
        Assert.Equal("7", Find("Canvas/Layers/IQResultLayer/point/Text").GetComponent<Text>().text);
        Assert.Equal("result_1", Find("Canvas/Layers/IQResultLayer/bg").GetComponent<Image>().sprite.name);
        Assert.Equal(before, GameManager.GetReviewCount());

        // The opposite pair of settings: with ReviewOn at 0 and a threshold of 5 the entry still
        // adds exactly one. The result layer is set again while it is already showing, which has
        // to count as a new entry and must leave the 7 points as they are.
        status.ReviewOn = 0;
        status.ReviewCount = 5;
        Layers.SetLayer(IQScreens.Result);
        Run(0.5f);
        Assert.Equal("7", Find("Canvas/Layers/IQResultLayer/point/Text").GetComponent<Text>().text);
        Assert.Equal(before + 1, GameManager.GetReviewCount());

        // next starts the following stage with a fresh count
        Tap("Canvas/Layers/IQResultLayer/btn_next");
        Run(2f);
        // Stage 0 was at section 9 with 70 points. Next must change all three values together,
        // otherwise the new stage would begin at a late question or with old points.
        Assert.Equal((1, 0, 0), (Game.SelectStageNumber, Game.CurrentSection, Game.IQPoint));
        Assert.Equal(IQScreens.ScreenOf(Question(1, 0).GameType ?? 7), Screen);
    }

    [Fact]
    public void The_stage_list_starts_the_picked_stage_from_its_first_question()
    {
        BootIQ();
        Tap("Canvas/Layers/IQTopLayer/btn_list");
        Run(1.5f);
        Assert.Equal(IQScreens.StageSelect, Screen);
        Assert.Equal("集中力テスト", Find("Canvas/Layers/IQStageSelectLayer/ScrollView/Viewport/Content/1/Button/title_text").GetComponent<Text>().text);
        // The list entries are named by stage index from 0, so entry 1 selects stage number 1,
        // while the play screen counts from 1 and shows it as STAGE 2.
        Tap("Canvas/Layers/IQStageSelectLayer/ScrollView/Viewport/Content/1/Button");
        Run(2f);
        Assert.Equal((1, 0), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.Equal("IQKiokuPlayLayer", Screen);
        Assert.False(Layer<IQKiokuPlayLayer>("IQKiokuPlayLayer").ShowsFruits);
        Assert.Equal("STAGE 2", Find("Canvas/Layers/IQKiokuPlayLayer/StageText").GetComponent<Text>().text);
        Assert.Equal("1/8", Find("Canvas/Layers/IQKiokuPlayLayer/ClearText").GetComponent<Text>().text);
    }

    /// <summary>
    /// Turns a point measured from the centre of the drawing area, y upwards, into a screen
    /// position. Canvas coordinates from the top left grow downwards, so y is subtracted: (-220,
    /// -220) becomes (155, 967).
    /// </summary>
    private static System.Numerics.Vector2 RoutePoint(float x, float y) =>
        HeadlessHost.CanvasTopLeftToScreen(375 + x, 747 - y); // the drawing area is centred 80 below the middle

    [Fact]
    public void The_route_game_flies_the_route_then_judges_the_drawn_trail_and_stops_at_the_length_limit()
    {
        BootIQ();
        StartAt(1, 4);
        Assert.Equal("IQMichiPlayLayer", Screen);
        var play = Layer<IQMichiPlayLayer>("IQMichiPlayLayer");
        Assert.Equal(8, play.Engine.marker_count);
        Assert.True(play.FlightPointsLeft > 0); // the demonstration is flying
        // The trail is checked only after the flight has ended, so this touch must neither draw at
        // once nor leave a trail behind for the answer phase.
        Host.Press(RoutePoint(-220, -220)); // a touch before the answer phase draws nothing
        Host.Release();
        Run(3f);
        Assert.True(play.IsAnswering);
        Assert.Null(play.Engine.objectTrail);
        Assert.True(Find("Canvas/Layers/IQMichiPlayLayer/RouteArea/Route").activeSelf);

        // a stroke that goes back and forth runs past the length limit and is judged without a lift
        Host.Press(RoutePoint(-220, -220));
        // Each diagonal is about 622 units long (440 times the square root of 2), so one pass adds
        // about 1245. The loop ends as soon as the screen changes, and six passes bound it should
        // the limit never act.
        for (var i = 0; i < 6 && Screen == "IQMichiPlayLayer"; i++)
        {
            Host.Move(RoutePoint(220, 220));
            Host.Move(RoutePoint(-220, -220));
        }
        Host.Release();
        Run(1f);
        Assert.Equal(IQScreens.Clear, Screen);
        // Looks below RouteArea, which must itself still exist, so a null here means that only the
        // route picture is gone.
        Assert.Null(Find("Canvas/Layers/IQMichiPlayLayer/RouteArea").transform.Find("Route"));
    }

    [Fact]
    public void Leaving_the_route_game_takes_its_route_picture_and_trail_with_it()
    {
        BootIQ();
        StartAt(1, 4);
        Run(3f);
        Host.Press(RoutePoint(-220, -220));
        Host.Move(RoutePoint(0, 0));
        Assert.NotNull(Layer<IQMichiPlayLayer>("IQMichiPlayLayer").Engine.objectTrail);
        // Back comes while the pointer is still down, so leaving has to clear away an unfinished
        // stroke. The release follows afterwards and must not bring the trail back.
        Layer<IQMichiPlayLayer>("IQMichiPlayLayer").OnPointerClickBtnBack();
        Host.Release();
        Run(3f);
        Assert.Equal(IQScreens.Top, Screen);
        var area = Find("Canvas/Layers/IQMichiPlayLayer/RouteArea").transform;
        Assert.Null(area.Find("Route"));
        Assert.Null(area.Find("Trail"));
    }

    [Fact]
    public void The_change_grid_accepts_only_its_listed_cells()
    {
        BootIQ();
        var q = Question(1, 5);
        Assert.Equal(24, q.Answer_1);
        // The missing second answer matters for the tap on btn_0 below: if null were read as 0,
        // that cell would count as right and the miss would not come.
        Assert.Null(q.Answer_2);
        StartAt(1, 5);
        Assert.Equal("IQAhaPlayLayer", Screen);
        // If this early tap were judged, the game would have left for an outcome screen before the
        // grid is checked.
        Tap("Canvas/Layers/IQAhaPlayLayer/StageImage"); // the grid is not there yet
        Run(3.5f);
        Assert.True(Find("Canvas/Layers/IQAhaPlayLayer/NumberBox").activeSelf);
        Assert.Equal("色が変わったマスをタップ！", Find("Canvas/Layers/IQAhaPlayLayer/Title/Text").GetComponent<Text>().text);
        Tap("Canvas/Layers/IQAhaPlayLayer/NumberBox/btn_0");
        Run(1.5f);
        Assert.Equal(IQScreens.Miss, Screen);
    }

    [Fact]
    public void The_settings_dialog_holds_the_memorise_time()
    {
        BootIQ();
        StartAt(0, 4); // number position: the timer starts 1 s after entry
        var play = Layer<IQSuujiPlayLayer>("IQSuujiPlayLayer");
        Run(0.5f);
        UIManager.Instance.ShowDialog("ConfigDialog");
        Run(0.5f);
        // Read once the dialog is already open, so the later comparison can ask for exact
        // equality: any movement of the slider during the 4 s is a failure.
        var held = Find("Canvas/Layers/IQSuujiPlayLayer/TimeLineBox/TimeSlider").GetComponent<Slider>().value;
        Run(4f);
        Assert.Equal(held, Find("Canvas/Layers/IQSuujiPlayLayer/TimeLineBox/TimeSlider").GetComponent<Slider>().value);
        Assert.False(play.IsAnswering);
        UIManager.Instance.HideDialog("ConfigDialog", false);
        // The same 4 s that changed nothing under the dialog now carry the game into its answer
        // phase, which shows that the timer was held and not stopped for good.
        Run(4f);
        Assert.True(play.IsAnswering);
    }

    [Fact]
    public void The_settings_dialog_holds_the_animal_parade()
    {
        BootIQ();
        StartAt(0, 7); // passing animals: the parade is running
        var play = Layer<IQTooruPlayLayer>("IQTooruPlayLayer");
        var animals = Enumerable.Range(1, 5)
            .Select(a => Find("Canvas/Layers/IQTooruPlayLayer/ImageBox/animal_" + a).GetComponent<RectTransform>()).ToList();
        UIManager.Instance.ShowDialog("ConfigDialog");
        Run(0.5f);
        // ToList takes the positions now. Left as a lazy query, it would read the animals again at
        // the comparison and would match wherever they had moved.
        var held = animals.Select(a => a.anchoredPosition.X).ToList();
        Run(8f);
        Assert.Equal(held, animals.Select(a => a.anchoredPosition.X).ToList());
        Assert.False(play.IsAnswering);
        UIManager.Instance.HideDialog("ConfigDialog", false);
        // As long as the held wait, so the parade must resume and finish once the dialog is gone.
        Run(8f);
        Assert.True(play.IsAnswering);
    }
}


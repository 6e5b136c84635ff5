/*
 * Runs the play screen in a small scene built from a JSON text and checks how it opens, judges
 * taps and runs out of time. Start loads the scene and leaves ScreenA showing; Enter then sets the
 * selection and the caller's flags and switches to the play screen, the flags first because the
 * entry reads and clears them. Tests read the result from the dialog, the overlay objects, the
 * play layer or the log history. Taps are given in picture pixels and converted to screen
 * positions, so they pass through the normal input path.
 */
using System.Numerics;
using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Davar;

/// <summary>
/// The play screen from its shipped template in a small product scene with the default remote document. The
/// outcome screens are not in the fixture, so an outcome shows as the screen manager's log line of the switch.
/// </summary>
public class PlayScreenTests : SpineTestBase
{
    /// <summary>
    /// TIMER and PLAY are placeholders that Start fills in. PLAY stands inside the object right
    /// after its template name, so its text must be empty or begin with a comma. The countdown time
    /// of 1 second keeps the time-out test short. Only ScreenA and the play screen are registered
    /// as layers.
    /// </summary>
    private const string Scene = """
    { "name": "Fixture", "objects": [
      { "name": "Managers", "children": [
        { "name": "GameManager", "components": [ { "type": "GameManager" } ] },
        { "name": "DavarManager", "components": [ { "type": "DavarManager", "timer": "TIMER", "time": 1 } ] },
        { "name": "ModelManager", "components": [ { "type": "ModelManager" } ] },
        { "name": "UIManager", "components": [ { "type": "UIManager",
            "_dialogs": [ { "ref": "Canvas/Dialogs/MessageDialog" } ],
            "_header": { "ref": "Canvas/Header" },
            "_dialogFade": { "ref": "Canvas/DialogFade", "component": "Image" },
            "OverFade": { "ref": "Canvas/OverFade", "component": "Image" } } ] },
        { "name": "LayerManager", "components": [ { "type": "LayerManager",
            "_layers": [ { "ref": "Canvas/Layers/ScreenA" }, { "ref": "Canvas/Layers/DavarPlayLayer" } ],
            "_fade": { "ref": "Canvas/FadeLayer", "component": "FadeLayer" } } ] }
      ] },
      { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
        { "name": "Layers", "anchor": "stretch", "children": [
          { "name": "ScreenA", "anchor": "stretch", "components": [ { "type": "ScreenA" } ] },
          { "template": "Davar/DavarPlayLayer" PLAY }
        ] },
        { "name": "OverUI", "anchor": "stretch" },
        { "template": "UI/Header" },
        { "name": "OverFade", "anchor": "stretch", "components": [ { "type": "Image", "enabled": false } ] },
        { "name": "DialogFade", "anchor": "stretch", "active": false, "components": [ { "type": "Image" } ] },
        { "name": "Dialogs", "anchor": "stretch", "children": [ { "template": "Dialogs/MessageDialog" } ] },
        { "name": "FadeLayer", "anchor": "stretch", "components": [ { "type": "FadeLayer" } ],
          "children": [ { "name": "bg", "size": [750, 1334], "components": [ { "type": "Image", "color": "#00000000", "raycastTarget": false } ] } ] }
      ] }
    ] }
    """;

    private DavarPlayLayer Play => (DavarPlayLayer)Layers.GetLayer(DavarPlayLayer.LayerName);
    private static Transform OverUI => GameObject.Find("OverUI").transform;
    /// <summary>
    /// The question is put up in the message dialog, so that dialog being shown counts as the
    /// question being asked.
    /// </summary>
    private static bool QuestionShown => Ui.ShownDialogs.Contains(DavarPlayLayer.MessageDialogName);

    /// <summary>
    /// Begins with a comma because it continues the play layer's object: it sets one field of the
    /// template's component and adds the button as a child.
    /// </summary>
    private const string AnswerButtonPlay = """
        , "components": [ { "type": "DavarPlayLayer", "_answerPattern": "TapAnserButton" } ],
        "children": [ { "name": "AnswerButton", "pos": [0, -560], "size": [300, 100], "components": [ { "type": "Image" } ] } ]
        """;

    /// <summary>
    /// The document has to be in place before the scene loads, and one step is enough for the game
    /// manager to finish loading. Ending on ScreenA matters: it is the screen the player then comes
    /// from, and it does not count as "next" by itself.
    /// </summary>
    private void Start(string timer = "None", string play = "")
    {
        DocumentArrived();
        LoadScene(Scene.Replace("TIMER", timer).Replace("PLAY", play));
        Host.Step();
        Assert.True(Game.LoadDone);
        Layers.SetLayer("ScreenA");
    }

    /// <summary>
    /// Stage and section are zero-based. Everything is set before PreInitialize, since the entry
    /// works from these values, and the step at the end lets the entry take effect before the test
    /// looks.
    /// </summary>
    private void Enter(int stage, int section, bool retry, bool next)
    {
        Game.SelectStageNumber = stage;
        Game.SelectStageName = stage.ToString();
        Game.CurrentSection = section;
        Game.IsRetry = retry;
        Game.IsNext = next;
        Layers.PreInitialize(DavarPlayLayer.LayerName);   // as every caller does
        Layers.SetLayer(DavarPlayLayer.LayerName);
        Host.Step();
    }

    /// <summary>
    /// Retry wins over next: with both set, question 0 is asked at once, while next alone brings
    /// the title card first. A later question has no title card. With neither flag nothing is
    /// presented.
    /// </summary>
    public static IEnumerable<object[]> EntryCases() => new[]
    {
        // retry, next, section, covers, expected presentation
        new object[] { true, false, 1, false, "question" },
        new object[] { true, true, 0, false, "question" },
        new object[] { true, false, 0, true, "DavarCoverCaseReplay(Clone)" },
        new object[] { false, true, 1, false, "question" },
        new object[] { false, true, 0, false, "DavarPlayTitleLayer(Clone)" },
        new object[] { false, true, 0, true, "DavarCoverCase(Clone)" },
        new object[] { false, false, 0, false, "nothing" },
        new object[] { false, false, 2, false, "nothing" },
    };

    [Theory]
    [MemberData(nameof(EntryCases))]
    public void Entry_presents_by_the_callers_flags(bool retry, bool next, int section, bool covers, string expected)
    {
        Start();
        // Set between Start and Enter: the layer exists only once the scene is loaded, and the
        // entry already depends on the value.
        Play._usePlayAndReplayCase = covers;
        // Starts as true so that both results can be told apart: a presentation has to turn it
        // off, and an entry without one has to leave it alone.
        Game.isPlaying = true;

        Enter(0, section, retry, next);

        var overlays = OverUI.Select(c => c.gameObject.name).ToList();
        // Single makes the test fail if two overlays are up at once. A shown question takes
        // precedence in the result.
        var shown = QuestionShown ? "question" : overlays.Count > 0 ? overlays.Single() : "nothing";
        Assert.Equal(expected, shown);
        Assert.False(Game.IsRetry);
        Assert.False(Game.IsNext);
        if (expected == "nothing") Assert.True(Game.isPlaying);        // play waits for a tap as it was
        else Assert.False(Game.isPlaying);
        var scale = Play.transform.Find("StageImage").localScale.X;
        Assert.Equal(1f, scale);
    }

    /// <summary>
    /// Both flags are false here, so the previous screen's name alone decides. Coming from the
    /// stage list to question 0 gives the title card, coming from the top screen to question 2
    /// gives the question, and ScreenA gives nothing.
    /// </summary>
    [Theory]
    [InlineData("DavarStageSelectLayer", 0, "DavarPlayTitleLayer(Clone)")]
    [InlineData("DavarTopLayer", 2, "question")]
    [InlineData("ScreenA", 0, "nothing")]
    public void Arrival_from_the_title_or_stage_list_counts_as_next(string previous, int section, string expected)
    {
        Start();
        Layers.LayerNanme = previous;   // the screen the player came from
        Enter(1, section, false, false);

        var shown = QuestionShown ? "question" : OverUI.childCount > 0 ? OverUI.First().gameObject.name : "nothing";
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void Title_card_shows_the_case_and_hands_over_to_the_question()
    {
        Start();
        // Stage 2 is the third case, written with two digits on the card; the case screen itself
        // writes the number without a leading zero.
        Enter(2, 0, false, true);

        var card = OverUI.Single();
        Assert.Equal("CASE 03", card.Find("StageText").gameObject.GetComponent<Text>().text);
        Assert.Equal(GameManager.GetStageDatas()[2].StageName, card.Find("Text").gameObject.GetComponent<Text>().text);
        Assert.False(QuestionShown);

        // By 2.6 seconds the card must have removed itself and put up the question; the overlay
        // count below checks the removal.
        Host.Wait(2.6f);
        Assert.True(QuestionShown);
        var message = Ui.GetDialog<MessageDialog>(DavarPlayLayer.MessageDialogName);
        Assert.Equal(GameManager.GetStageDatas()[2].Section[0].Question, message.Message);
        Assert.Equal(0, OverUI.childCount);
    }

    /// <summary>
    /// The last value is the time in seconds at which the title ends. The plate is full when the
    /// player comes from the top screen or when the question's SectionID is 1; with 7 and another
    /// previous screen it is short.
    /// </summary>
    [Theory]
    [InlineData("DavarTopLayer", 1, 3.8f)]   // full: the plate grows, holds 2 s and closes
    [InlineData("ScreenA", 1, 3.8f)]         // full as well: the case's first SectionID
    [InlineData("ScreenA", 7, 2f)]           // short: the plate is squeezed at once and held 2 s
    public void Animated_title_unblurs_the_zoomed_picture_and_then_asks(string previous, int sectionId, float until)
    {
        Start();
        GameManager.GetStageDatas()[0].Section[0].SectionID = sectionId;
        Play._isEffect = true;
        Layers.LayerNanme = previous;
        // Sets up the entry by hand instead of through Enter, because the doubled picture scale
        // has to be seen between PreInitialize and SetLayer.
        Game.SelectStageNumber = 0;
        Game.SelectStageName = "0";
        Game.CurrentSection = 0;
        Game.IsNext = true;
        Layers.PreInitialize(DavarPlayLayer.LayerName);
        var picture = Play.transform.Find("StageImage").gameObject.GetComponent<Image>();
        Assert.Equal(2f, picture.transform.localScale.X);

        Layers.SetLayer(DavarPlayLayer.LayerName);
        Host.Step();
        Assert.Equal(1f, picture.GetMaterialFloat("_EffectAmount"));
        Assert.True(Play.transform.Find("TouchBlock").gameObject.activeSelf);
        // Brackets the end of the title. For the full plate the question must still be missing at
        // 3.7 seconds, and by 4.45 seconds it is up, with the picture sharp, back at scale 1 and
        // open to touches.
        Host.Wait(until - 0.1f);
        Assert.False(QuestionShown);
        Assert.Equal(2f, picture.transform.localScale.X);
        Host.Wait(0.15f + 0.6f);
        Assert.True(QuestionShown);
        Assert.Equal(0f, picture.GetMaterialFloat("_EffectAmount"));
        Assert.Equal(1f, picture.transform.localScale.X);
        Assert.False(Play.transform.Find("TouchBlock").gameObject.activeSelf);
    }

    [Fact]
    public void Replay_cover_holds_play_until_half_a_second_after_it_ends()
    {
        Start();
        Play._usePlayAndReplayCase = true;
        // A retry gets the replay cover for the second question too, not just for the first one of
        // a case.
        Enter(0, 1, true, false);
        var cover = OverUI.Single();
        Assert.Equal("DavarCoverCaseReplay(Clone)", cover.gameObject.name);
        Assert.False(Game.isPlaying);
        // Just past the cover's end it is hidden but play is still held; the further 0.5 seconds
        // pass the half-second delay.
        Host.Wait(DavarCoverCase.Length + 0.05f);
        Assert.False(cover.gameObject.activeSelf);
        Assert.False(Game.isPlaying);
        Host.Wait(0.5f);
        Assert.True(Game.isPlaying);
        Assert.False(QuestionShown);        // the cover puts up no question
        // nothing is left over the picture to take its taps
        Assert.False(UIManager.Instance.OverFade.enabled);
    }

    [Fact]
    public void Later_questions_can_lie_over_the_previous_picture_until_faded_in()
    {
        Start();
        var play = Play;
        play._isFadeStageImage = true;
        // Needs a question after the first, since only then is there a previous picture of the
        // same case to lie underneath.
        Enter(1, 1, false, false);
        var t = play.transform;
        var current = t.Find("StageImage").gameObject.GetComponent<Image>();
        Assert.Equal("stage_2_2", current.sprite.name);
        Assert.Equal(0f, current.alpha);
        Assert.Equal("stage_2_1", t.Find("BeforeStageImage").gameObject.GetComponent<Image>().sprite.name);
        // the fade starts with play, 1 s after entry, and takes 2.5 s
        Host.Wait(0.9f);
        Assert.Equal(0f, current.alpha);
        // Together with the wait before, 3.6 seconds have passed, just more than the 1 second of
        // delay and 2.5 seconds of fade.
        Host.Wait(0.1f + 2.6f);
        Assert.Equal(1f, current.alpha);
    }

    [Fact]
    public void Case_screen_shows_its_number_markers_and_picture()
    {
        Start();
        Enter(1, 2, false, false);
        var t = Play.transform;

        Assert.Equal("CASE 2", t.Find("StageText").gameObject.GetComponent<Text>().text);
        // The template has five markers but the case has three questions, so two are hidden and
        // the rest are centred 120 apart. Question index 2 is the current one.
        var xs = Enumerable.Range(0, 5).Select(i => t.Find("progress/" + i)).ToList();
        Assert.Equal(new[] { true, true, true, false, false }, xs.Select(m => m.gameObject.activeSelf));
        Assert.Equal(new[] { -120f, 0f, 120f }, xs.Take(3).Select(m => m.localPosition.X));
        Assert.Equal(new[] { "progress_todo", "progress_todo", "progress_current" },
            xs.Take(3).Select(m => m.gameObject.GetComponent<Image>().sprite.name));
        Assert.Equal("stage_2_3", t.Find("StageImage").gameObject.GetComponent<Image>().sprite.name);
        // The picture's own size in pixels; at a magnification of 1 it is drawn without scaling.
        Assert.Equal(new Vector2(720, 800), Play.OriginalTextureSize);
        Assert.Equal(1f, Play.SpriteMagnification);
    }

    /// <summary>
    /// AnswerX is the middle of the rectangle, so the left edge is AnswerX minus half of AnswerW.
    /// With a middle of 400 and a width of 100 the edge is 350, and the two rows tap at 351 and
    /// 349.
    /// </summary>
    [Theory]
    [InlineData(1, "DavarClearLayer")]   // just inside the left edge of the second question's rectangle
    [InlineData(-1, "DavarMissLayer")]   // one pixel outside it
    public void A_tap_is_judged_once_and_its_outcome_follows_after_1_2_seconds(int dx, string outcome)
    {
        Start();
        Enter(0, 1, false, false);
        // Entering without flags puts up no question, so play is switched on by hand, as closing
        // the question would do.
        Game.isPlaying = true;
        var section = GameManager.GetStageDatas()[0].Section[1];
        TapPicture(section.AnswerX - section.AnswerW / 2 + dx, section.AnswerY);
        Assert.True(Play.AnswerChecked);
        Host.Wait(1.1f);
        Assert.False(Debug.HistoryContains(outcome));
        // This tap is in the middle of the answer. After a first miss it would turn the outcome
        // into a clear if it were judged.
        TapPicture(section.AnswerX, section.AnswerY);   // judged already: ignored
        Host.Wait(0.2f);
        Assert.True(Debug.HistoryContains($"no screen is registered as \"{outcome}\""));
        // Longer than the 1.2 second delay, so an outcome from the second tap would have reached
        // the log by now.
        Host.Wait(2f);
        Assert.False(Debug.HistoryContains(outcome == "DavarClearLayer" ? "DavarMissLayer" : "DavarClearLayer"));
    }

    [Fact]
    public void Countdown_runs_out_into_the_miss_screen_unless_a_tap_was_judged()
    {
        Start("Seconds");
        Enter(0, 0, false, false);
        Game.isPlaying = true;           // the question read: play runs, and the countdown with it
        var label = Play.transform.Find("TimeLineBox/Count").gameObject.GetComponent<Text>();
        Assert.Equal("1", label.text);
        Host.Wait(1f);                   // StartTimer
        // One second is 60 frames, and the countdown expires on the step after them, the 61st. The
        // miss screen follows a moment later, which is why it is not in the log yet.
        Host.Frames(61);
        Assert.True(Play.IsTimerStop);
        Assert.False(Debug.HistoryContains("DavarMissLayer"));
        Host.Wait(0.15f);
        Assert.True(Debug.HistoryContains("no screen is registered as \"DavarMissLayer\""));

        // Removes the first miss from the log, which would otherwise fail the last check of this
        // test.
        Debug.ClearHistory();
        Enter(0, 1, false, false);       // after a time-out the countdown waits for its start again
        Game.isPlaying = true;
        Assert.True(Play.IsTimerStop);
        Host.Wait(1f);
        var section = GameManager.GetStageDatas()[0].Section[1];
        Host.Frames(30);
        TapPicture(section.AnswerX, section.AnswerY);
        // With the 30 frames before the tap this makes 70, more than the 61 the countdown needs,
        // so it would have expired had the tap not held it.
        Host.Frames(40);                 // the judged tap holds play: time does not run out inside the 1.2 s
        Assert.False(Play.IsTimerStop);
        Host.Wait(1.3f);
        Assert.True(Debug.HistoryContains("no screen is registered as \"DavarClearLayer\""));
        Assert.False(Debug.HistoryContains("no screen is registered as \"DavarMissLayer\""));
    }

    /// <summary>
    /// The marker has the size of the answer rectangle. Tapping its centre through the canvas and
    /// reading the touch position back shows that the marker and the tap conversion agree on where
    /// the answer is, to two decimals.
    /// </summary>
    [Fact]
    public void Debug_marker_lies_on_the_answer_and_is_hidden_in_shipped_scenes()
    {
        Start();
        Enter(2, 1, false, false);
        var marker = Play.transform.Find("StageImage/AnswerLayer").gameObject.transform;
        Assert.False(marker.gameObject.activeSelf);      // the debug switch is off
        var section = GameManager.GetStageDatas()[2].Section[1];
        Assert.Equal(new Vector2(section.AnswerW, section.AnswerH), marker.sizeDelta);
        var box = marker.gameObject.GetComponent<BoxCollider2D>();
        Assert.Equal(new Vector2(section.AnswerW / 2, section.AnswerH / 2), box.offset);
        // its centre, through the screen, is the rectangle's centre in picture pixels
        var centre = Vector2.Transform(marker.rect.center, marker.localToWorldMatrix);
        Game.isPlaying = true;
        Host.TapScreen(Canvas.RootOf(marker).CanvasToScreen(centre));
        Assert.Equal(section.AnswerX, Play.TouchPosition.X, 2);
        Assert.Equal(section.AnswerY, Play.TouchPosition.Y, 2);
    }

    /// <summary>
    /// In this pattern a tap only stores its position and reveals the button; judging waits for the
    /// button. The clear outcome shows that the second position was used and not the first one at
    /// (20, 20).
    /// </summary>
    [Fact]
    public void With_the_answer_button_the_last_tap_before_it_is_judged()
    {
        Start(play: AnswerButtonPlay);
        Enter(0, 0, false, false);
        Game.isPlaying = true;
        var button = Play.transform.Find("AnswerButton").gameObject;
        Assert.False(button.activeSelf);
        var section = GameManager.GetStageDatas()[0].Section[0];
        TapPicture(20, 20);
        Assert.True(button.activeSelf);
        Assert.False(Play.AnswerChecked);
        TapPicture(section.AnswerX, section.AnswerY);   // moves the mark and the stored tap
        Host.Tap(button);
        Assert.True(Play.AnswerChecked);
        Host.Wait(1.3f);
        Assert.True(Debug.HistoryContains("no screen is registered as \"DavarClearLayer\""));
    }

    [Fact]
    public void A_long_press_is_not_a_tap()
    {
        Start();
        Enter(0, 0, false, false);
        Game.isPlaying = true;
        var section = GameManager.GetStageDatas()[0].Section[0];
        var screen = PictureToScreen(section.AnswerX, section.AnswerY);
        Host.Press(screen);
        // A little over one second at 60 frames per second, enough for the press to count as long.
        Host.Frames(61);
        Host.Release();
        Assert.True(Play.IsLongTap);
        Assert.False(Play.AnswerChecked);
        Assert.False(Play.transform.Find("AnswerMark").gameObject.activeSelf);

        // A short tap at the same point is judged, so the long press has neither used up the
        // attempt nor blocked the next one.
        Host.TapScreen(screen);
        Assert.True(Play.AnswerChecked);
    }

    [Fact]
    public void A_missing_question_is_logged_and_nothing_is_played()
    {
        Start();
        // Enters with the next flag, which would put up the question if there were one. The
        // missing index is reported in the log instead of throwing.
        Enter(0, 9, false, true);
        Assert.True(Debug.HistoryContains("there is no question 9 in stage 0"));
        Assert.False(QuestionShown);
    }

    private void TapPicture(float px, float py) => Host.TapScreen(PictureToScreen(px, py));

    /// <summary>
    /// Goes through the picture object itself, so the position follows its current place and scale;
    /// call it after the entry, once the picture is laid out.
    /// </summary>
    private Vector2 PictureToScreen(float px, float py) =>
        ScriptDriver.PicturePixelToScreen(Play.transform.Find("StageImage").gameObject, px, py);
}

/*
 * Drives the Ulu app from its splash screen through play, verdict and outcome screens, and reads
 * the results from the shared managers and the screen objects. The tests that boot start with
 * BootToPlay; those that need a verdict pass Rub a rectangle and wait for the screen that follows.
 * Rub works in mask texels and TexelToScreen turns these into pointer positions, so both need the
 * play screen and its mask to exist. Review settings are written after the boot but before the
 * step that reads them.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Ulu;

/// <summary>
/// The Ulu app build run as the program runs it with <c>--scene Ulu</c>: the splash screen opens the play screen by
/// itself, and the scratch layer is rubbed with the pointer (press, moves, release) to the clear or miss screen.
/// </summary>
public class UluBuildTests : Quiz.QuizBuildTestBase
{
    private const string Layer = "Canvas/Layers/UluPlayLayer/Scratch";

    /// <summary>
    /// Play and Judge are looked up again at each use, so they follow the current screen objects;
    /// neither can be used before the app is booted.
    /// </summary>
    private static UluPlayLayer Play => (UluPlayLayer)LayerManager.Instance.GetLayer(UluScreens.Play);
    private static ScratchSample.Scratch Judge => Find(Layer).GetComponent<ScratchSample.Scratch>();

    private void BootToPlay()
    {
        Boot("Ulu", UluScreens.Splash);
        // Both conditions are needed because the play screen can be current while play has not
        // started, as it is while the review dialog is open.
        RunUntil(() => Screen == UluScreens.Play && Game.isPlaying, 10f);
    }

    /// <summary>The screen point over a texel of the scratch mask (rows from the bottom).</summary>
    private static Vector2 TexelToScreen(float i, float j)
    {
        var mask = Judge.Mask;
        // The picture is 720 by 800 with y running down, while mask rows run up, hence the
        // subtraction. Both axes divide by the mask's width, so with a width of 750 texel (375,
        // 75) lands on picture pixel (360, 720).
        return ScriptDriver.PicturePixelToScreen(Find(Layer), i / mask.width * 720f, 800f - j / mask.width * 800f);
    }

    /// <summary>Rubs back and forth over a rectangle of mask texels, then lifts the finger.</summary>
    private void Rub(int left, int right, int bottom, int top)
    {
        Host.Press(TexelToScreen(left, bottom));
        // Each row runs left to right, from the bottom up. Steps of 20 texels stay below the
        // eraser's radius of 35, so neighbouring discs overlap and leave no gaps. A side that is
        // not a multiple of 20 ends short of its far edge by less than one step.
        for (var j = bottom; j <= top; j += 20)
        for (var i = left; i <= right; i += 20)
            Host.Move(TexelToScreen(i, j));
        Host.Release();
    }

    /// <summary>
    /// Only the pair 1 and -1 gives the chat. A section of 0 or a mark of 0 falls back to the Davar
    /// play layer, and so does a mark of 2, which shows that the mark must equal 1 and not merely
    /// differ from zero.
    /// </summary>
    [Theory]
    [InlineData(1, -1, "ChatPlayLayer")]
    [InlineData(1, 0, "DavarPlayLayer")]
    [InlineData(0, -1, "DavarPlayLayer")]
    [InlineData(2, -1, "DavarPlayLayer")]
    public void The_chat_route_takes_the_chat_only_for_a_review_marked_question(long isReview, int section, string target) =>
        Assert.Equal(target, UluSplashLayer.ChatRootTarget(isReview, section));

    [Fact]
    public void Rubbing_the_answer_spot_away_reveals_the_picture_and_leads_to_the_clear_and_answer_screens()
    {
        BootToPlay();
        var q = RemoteDataManager.GetData()[0].Section[0];
        Assert.Equal(q.Question, Find("Canvas/Layers/UluPlayLayer/TitleLabel/Text").GetComponent<Text>().text);
        Assert.Equal("LEVEL1", Find("Canvas/Layers/UluPlayLayer/LevelLabel/Text").GetComponent<Text>().text);
        Assert.True(Play.IsScratchShown);
        // At this width the answer box has a scale of 750 / 750 = 1, so its sides keep the
        // question's own sizes.
        Assert.Equal(750, Judge.Mask.width);

        var box = ScratchSample.Scratch.ScaledAnswerBox(Judge.Mask.width, q.AnswerX, q.AnswerY, q.AnswerW, q.AnswerH);
        // The inset of 10 keeps the brush centres inside the box, yet the discs of radius 35 still
        // reach past its edges. The test therefore also relies on a little rubbing outside being
        // tolerated.
        Rub(box.Left + 10, box.Right - 10, box.Bottom + 10, box.Top - 10);
        Assert.True(Judge.SuccessCount > Judge.SuccessArea * 0.6f, $"erased {Judge.SuccessCount} of {Judge.SuccessArea}");
        // The erased texels are written to the mask the layer shows.
        var centre = Judge.Mask.GetPixel((box.Left + box.Right) / 2, (box.Bottom + box.Top) / 2);
        Assert.Equal(0f, centre.a);
        // Checked before any further time is run: play has already stopped when Rub returns, while
        // the revealed picture and the clear screen are given time to appear below.
        Assert.False(Game.isPlaying);
        Run(0.3f);
        Assert.True(Find("Canvas/Layers/UluPlayLayer/AnswerImage").activeSelf);
        RunUntil(() => Screen == UluScreens.Clear, 2f);
        // The entry for stage 0, section 0 is true after a clear and false after a miss; review
        // mode leaves it out altogether.
        Assert.True(Game._firstCheck["0_0"]);

        Host.Tap(Find("Canvas/Layers/UluClearLayer/btn_next"));
        RunUntil(() => Screen == UluScreens.Next, 2f);
        Assert.True(GameManager.GetClearedStage(0, 0));
        // The selection has already moved on to the next question while the screen still shows the
        // one just solved. That is why the picture and the text below belong to stage 0; picture
        // names count from 1, so stage 0, section 0 is answer_1_1.
        Assert.Equal((1, 0), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.Equal("answer_1_1", Find("Canvas/Layers/UluNextLayer/answerImage").GetComponent<Image>().sprite.name);
        Assert.Equal(q.Answer, Find("Canvas/Layers/UluNextLayer/explane/Text").GetComponent<Text>().text);

        Host.Tap(Find("Canvas/Layers/UluNextLayer/btn_next"));
        RunUntil(() => Screen == UluScreens.Play && Game.isPlaying, 3f);
        Assert.Equal(RemoteDataManager.GetData()[1].Section[0].Question, Play.CurrentQuestion.Question);
        // The new question must start with an unrubbed mask, or what was erased for the previous
        // one would count towards its verdict.
        Assert.Equal(0, Judge.ErasedCount);
    }

    [Fact]
    public void A_question_is_judged_once_and_its_answer_screen_entered_again_records_nothing_twice()
    {
        // Opened before the boot so that the final check covers errors logged at any point of the
        // run.
        using var log = new LogCapture();
        BootToPlay();
        var q = RemoteDataManager.GetData()[0].Section[0];
        var box = ScratchSample.Scratch.ScaledAnswerBox(Judge.Mask.width, q.AnswerX, q.AnswerY, q.AnswerW, q.AnswerH);
        Rub(box.Left + 10, box.Right - 10, box.Bottom + 10, box.Top - 10);
        // Stray taps after the verdict judge nothing more.
        Host.Press(TexelToScreen(600, 600));
        Host.Release();
        Host.Press(TexelToScreen(600, 600));
        Host.Release();
        RunUntil(() => Screen == UluScreens.Clear, 3f);
        // The extra second gives a wrongly repeated verdict time to change the screen or raise the
        // outcome serial before both are checked.
        Run(1f);
        Assert.Equal(UluScreens.Clear, Screen);
        Assert.True(Judge.Judged);
        Assert.Equal(1, Game.Outcomes.Serial);

        Host.Tap(Find("Canvas/Layers/UluClearLayer/btn_next"));
        RunUntil(() => Screen == UluScreens.Next, 2f);
        GoTo(UluScreens.StageSelect);
        // The first entry moved the selection to (1, 0). Entering again must not advance it
        // further, mark stage 1 as cleared or show stage 1's answer.
        GoTo(UluScreens.Next);
        Assert.Equal((1, 0), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.False(GameManager.GetClearedStage(1, 0));
        Assert.Equal(q.Answer, Find("Canvas/Layers/UluNextLayer/explane/Text").GetComponent<Text>().text);

        // The table's last question: entered twice, the answer screen still finds the question it shows.
        var last = RemoteDataManager.GetData().Length - 1;
        Select(last, RemoteDataManager.GetData()[last].Section.Count - 1, last, 0);
        // Records a clear directly, without rubbing, so that the answer screen has an outcome to
        // show for the selected question.
        ProgressStep.Judged(Game, true);
        GoTo(UluScreens.Next);
        GoTo(UluScreens.StageSelect);
        GoTo(UluScreens.Next);
        // The selection now equals the table's length, one past the last valid index, so the
        // second entry cannot have found its question by indexing the table with it.
        Assert.Equal(RemoteDataManager.GetData().Length, Game.SelectStageNumber);
        Assert.False(log.Has(LogLevel.Error, "Ulu"));
    }

    [Fact]
    public void Rubbing_away_from_the_answer_spot_is_a_miss_and_the_retry_screen_plays_it_again()
    {
        BootToPlay();
        Rub(420, 700, 400, 700); // well clear of the key near the bottom
        // The rubbed area lies wholly outside the answer box, so the verdict is a miss, and the
        // miss screen's records are checked before moving on.
        RunUntil(() => Screen == UluScreens.Miss, 2f);
        Assert.False(Game._firstCheck["0_0"]);
        Assert.Equal(1, Game.StageMissCount);

        Host.Tap(Find("Canvas/Layers/UluMissLayer/btn_next"));
        RunUntil(() => Screen == UluScreens.Retry, 2f);
        Host.Tap(Find("Canvas/Layers/UluRetryLayer/btn_retry"));
        RunUntil(() => Screen == UluScreens.Play && Game.isPlaying, 3f);
        // A retry keeps the same stage and section, and the failed attempt must not have marked
        // the question as cleared.
        Assert.True(Game.IsRetry);
        Assert.Equal((0, 0), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.False(GameManager.GetClearedStage(0, 0));
    }

    [Fact]
    public void The_stage_list_marks_each_stage_and_a_pick_of_an_open_row_starts_its_play()
    {
        BootToPlay();
        var q = RemoteDataManager.GetData()[0].Section[0];
        var box = ScratchSample.Scratch.ScaledAnswerBox(Judge.Mask.width, q.AnswerX, q.AnswerY, q.AnswerW, q.AnswerH);
        Rub(box.Left + 10, box.Right - 10, box.Bottom + 10, box.Top - 10);
        RunUntil(() => Screen == UluScreens.Clear, 3f);
        Host.Tap(Find("Canvas/Layers/UluClearLayer/btn_next"));
        RunUntil(() => Screen == UluScreens.Next, 2f);
        Host.Tap(Find("Canvas/Layers/UluNextLayer/btn_list"));
        RunUntil(() => Screen == UluScreens.StageSelect, 2f);
        Run(0.5f);

        const string content = "Canvas/Layers/UluStageSelectLayer/ScrollView/Viewport/Content/";
        bool Shown(int row, string mark) => Find(content + row + "/Button/" + mark).activeSelf;
        // Clearing stage 0 gives one row in each state: row 0 cleared, row 1 open and row 2 still
        // locked. A row shows its own mark only, so the open icon goes once the stage is cleared.
        Assert.Equal((true, false, false), (Shown(0, "clear"), Shown(0, "open_icon"), Shown(0, "lock")));
        Assert.Equal((false, true, false), (Shown(1, "clear"), Shown(1, "open_icon"), Shown(1, "lock")));
        Assert.True(Shown(2, "lock"));
        Assert.Equal("1", Find(content + "0/Button/stage_text").GetComponent<Text>().text);
        Assert.Equal("鍵のありか", Find(content + "0/Button/title_text").GetComponent<Text>().text);
        Assert.Equal("1", Find("Canvas/Layers/UluStageSelectLayer/stage_text").GetComponent<Text>().text);

        // A locked row does nothing; an open row starts its play from its first question, and a second pick in
        // the transition is ignored.
        Host.Tap(Find(content + "2/Button"));
        Run(1f);
        Assert.Equal(UluScreens.StageSelect, Screen);
        Host.Tap(Find(content + "1/Button"));
        // Tapped with no time run in between, so this pick falls into the transition begun by the
        // first; stage 1 must still win.
        Host.Tap(Find(content + "0/Button"));
        RunUntil(() => Screen == UluScreens.Play && Game.isPlaying, 3f);
        Assert.Equal((1, 0), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.Equal(RemoteDataManager.GetData()[1].Section[0].Question, Play.CurrentQuestion.Question);
    }

    [Fact]
    public void The_settings_dialog_hides_the_layer_and_stops_rubbing_until_it_closes()
    {
        BootToPlay();
        // The header bar stands in for the screen's own settings button while it shows.
        Assert.False(Find("Canvas/Layers/UluPlayLayer/btn_setting").activeSelf);
        Host.Tap(Find("Canvas/Header/btn_config"));
        Run(0.5f);
        Assert.False(Play.IsScratchShown);
        Assert.False(Game.isPlaying);
        Assert.False(Find(Layer).activeSelf);

        Host.Tap(Find("Canvas/Dialogs/ConfigDialog/btn_close"));
        Assert.True(Play.IsScratchShown);
        // The layer is back as soon as the dialog closes, but play may resume a little later, so
        // this waits where the line above checks at once.
        RunUntil(() => Game.isPlaying, 1f);
        Assert.Equal(UluScreens.Play, Screen);
        Assert.Equal(0, Judge.ErasedCount);
    }

    [Fact]
    public void In_review_mode_the_outcome_goes_straight_to_the_answer_or_retry_screen()
    {
        BootToPlay();
        // Set after the boot and before rubbing, because the outcome depends on the mode at the
        // time of the verdict. It stays on for the retry below, so both outcomes are covered.
        GameManager.GetStatusData().IsReview = 1;
        Rub(420, 700, 400, 700);
        RunUntil(() => Screen == UluScreens.Retry, 2f);
        // The miss screen and what it records were skipped.
        Assert.False(Game._firstCheck.ContainsKey("0_0"));
        Assert.Equal(0, Game.StageMissCount);

        Host.Tap(Find("Canvas/Layers/UluRetryLayer/btn_retry"));
        RunUntil(() => Screen == UluScreens.Play && Game.isPlaying, 3f);
        var q = RemoteDataManager.GetData()[0].Section[0];
        var box = ScratchSample.Scratch.ScaledAnswerBox(Judge.Mask.width, q.AnswerX, q.AnswerY, q.AnswerW, q.AnswerH);
        Rub(box.Left + 10, box.Right - 10, box.Bottom + 10, box.Top - 10);
        RunUntil(() => Screen == UluScreens.Next, 3f);
        Assert.False(Game._firstCheck.ContainsKey("0_0"));
        // Skipping the clear screen drops the first-try record only; the answer screen still marks
        // the question as cleared.
        Assert.True(GameManager.GetClearedStage(0, 0));
    }

    [Fact]
    public void With_a_review_count_of_0_every_entry_asks_for_a_review_and_play_starts_once_it_is_closed()
    {
        BootToPlay();
        // The boot has already entered play without a dialog, so the new count takes effect on the
        // next entry, reached here by going back to the list and picking stage 0.
        GameManager.GetStatusData().ReviewCount = 0;
        Host.Tap(Find("Canvas/Header/btn_back"));
        RunUntil(() => Screen == UluScreens.StageSelect, 2f);
        Host.Tap(Find("Canvas/Layers/UluStageSelectLayer/ScrollView/Viewport/Content/0/Button"));
        RunUntil(() => Screen == UluScreens.Play && UIManager.Instance.ShownDialogs.Contains("ReviewDialog"), 3f);
        Assert.False(Game.isPlaying);
        Assert.False(Play.IsScratchShown);

        Run(1f);
        Host.Tap(Find("Canvas/Dialogs/ReviewDialog/btn_close"));
        RunUntil(() => Play.IsScratchShown && Game.isPlaying, 2f);
    }
}

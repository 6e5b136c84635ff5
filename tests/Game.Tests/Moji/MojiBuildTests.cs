/*
 * Plays the Moji build headless, through its real layers, dialogs and saved progress. One test
 * goes from the title through a wrong word, the retry and the right word to the next question, so
 * each step relies on the state the step before left. Another enters the answer screen on the
 * table's last question, and the third boots with a document altered to review mode. Taps only
 * take effect as frames run, so nearly every tap is followed by Run or RunUntil before anything is
 * checked.
 */
using Engine;
using Game.Tests.Quiz;

namespace Game.Tests.Moji;

/// <summary>
/// The Moji build booted as the program boots it (<c>--scene Moji</c>, its own settings and remote document): a
/// letter question played from the title to its miss and its clear screen, and the answer screen's bookkeeping.
/// </summary>
public class MojiBuildTests : QuizBuildTestBase
{
    private const string PlayPath = "Canvas/Layers/MojiireLayer/";
    private const string DialogPath = "Canvas/Dialogs/MojiSelectionDialog/";

    private MojiireLayer Play => Layer<MojiireLayer>(MojiScreens.Play);
    private static bool DialogUp => UIManager.Instance.ShownDialogs.Contains(MojiScreens.SelectionDialog);

    /// <summary>Taps the tiles by their number under "SelectWord".</summary>
    private void TapTiles(params int[] tiles)
    {
        // Tiles are named by number, not letter, and the order of the arguments is the order of
        // spelling: 2, 1, 3, 6 gives テ ー ブ ル.
        foreach (var t in tiles)
        {
            Tap(PlayPath + "Mojiire/SelectWord/Word_" + t);
            Run(0.1f);
        }
        // Once the word is full the check dialog comes up.
        Run(0.5f);
    }

    /// <summary>
    /// Joins the active slots with bars, an empty slot giving an empty string, so "ー|テ|ブ|" is four
    /// slots with the last one empty and "|||" is four empty ones.
    /// </summary>
    private string Slots() => string.Join("|", Play.GetMojiAnswerList().Where(s => s.gameObject.activeSelf).Select(s => s.GetWord()));

    [Fact]
    public void A_letter_question_is_played_from_the_title_to_its_miss_and_then_its_clear_and_answer_screens()
    {
        Boot("Moji", MojiScreens.Top);
        var question = RemoteDataManager.GetData()[0].Section[0];
        Assert.Equal("テーブル", question.Correct);
        // Tiles 1 … 8 carry ー テ ブ ド イ ル ス マ.
        Assert.Equal("ーテブドイルスマ", string.Concat(PlayLayer.LettersOf(question)));

        Tap("Canvas/Layers/MojiTopLayer/btn_start");
        RunUntil(() => Screen == MojiScreens.Play, 2f);
        Assert.Equal("CASE 1", Play.StageLabel);
        Assert.Equal("0/9", Play.CounterLabel);
        Assert.Equal("3", Play.BadgeLabel);
        // The title plate runs first; the panel is set up again when it ends.
        Run(4.5f);
        Assert.True(Play.LetterPanel.activeSelf);
        Assert.Equal(8, Play.GetMojiSelectList().Count(t => t.gameObject.activeSelf));
        // Four slots 95 apart around zero: the first lies 1.5 steps left, at -142.5, and the last
        // 1.5 steps right.
        Assert.Equal(new[] { -142.5f, -47.5f, 47.5f, 142.5f },
            Play.GetMojiAnswerList().Where(s => s.gameObject.activeSelf).Select(s => s.transform.localPosition.X));

        // Wrong order: the dialog shows the word as spelled; close gives back only the last letter.
        TapTiles(1, 2, 3, 6);
        Assert.True(DialogUp);
        Assert.False(Find(PlayPath + "Mojiire/SelectWord").activeSelf);
        Assert.Equal("ーテブル", DialogText());
        Tap(DialogPath + "summary/btn_close");
        Run(1f);
        Assert.False(DialogUp, string.Join(",", UIManager.Instance.ShownDialogs));
        Assert.Equal("ー|テ|ブ|", Slots());
        Assert.True(Find(PlayPath + "Mojiire/SelectWord").activeSelf);
        Assert.True(Find(PlayPath + "Mojiire/SelectWord/Word_6").activeSelf);
        // Only tile 6 has to be tapped again, because the other three letters stayed in their
        // slots; that fills the word and brings the dialog back.
        TapTiles(6);
        Assert.True(DialogUp);
        Tap(DialogPath + "summary/btn_ok");
        RunUntil(() => Screen == MojiScreens.Miss, 1.5f);
        // The key is stage index, underscore, question index, both from zero.
        Assert.False(Game._firstCheck["0_0"]);
        Assert.Equal(1, Game.StageMissCount);

        Run(0.5f);
        Tap("Canvas/Layers/MojiMissLayer/btn_next");
        RunUntil(() => Screen == MojiScreens.Retry, 3f);
        Run(1f);
        Tap("Canvas/Layers/MojiRetryLayer/btn_retry");
        RunUntil(() => Screen == MojiScreens.Play, 3f);
        Run(1f);
        // The retry sets the panel up afresh.
        Assert.Equal("|||", Slots());
        TapTiles(2, 1, 3, 6);
        Assert.Equal("テーブル", DialogText());
        Tap(DialogPath + "summary/btn_ok");
        RunUntil(() => Screen == MojiScreens.Clear, 1.5f);
        // The first outcome of the question stays the miss.
        Assert.False(Game._firstCheck["0_0"]);

        Run(0.5f);
        Tap("Canvas/Layers/MojiClearLayer/btn_next");
        RunUntil(() => Screen == MojiScreens.Next, 3f);
        var next = Layer<MojiNextLayer>(MojiScreens.Next);
        Assert.Equal(question.Answer, next.ExplanationShown);
        Assert.Equal("テーブル", next.AnswerWordShown);
        Assert.True(GameManager.GetClearedStage(0, 0));
        // The answer screen has already moved the selection to the second question, so the button
        // tapped below only has to enter play.
        Assert.Equal((0, 1), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.Equal((0, 1), (Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.False(GameManager.GetPlayStageIdAndSectionId(0, 0));

        Run(0.5f);
        Tap("Canvas/Layers/MojiNextLayer/btn_next");
        RunUntil(() => Screen == MojiScreens.Play, 3f);
        Run(1f);
        Assert.Equal("カップ", Play.currentSectionData.Correct);
        // カップ has three letters, so three empty slots are joined by two bars.
        Assert.Equal("||", Slots());
    }

    private string DialogText() => Find(DialogPath + "summary/answer/Text").GetComponent<Text>().text;

    [Fact]
    public void The_last_question_of_the_last_stage_returns_to_the_list_at_the_start_of_the_table()
    {
        Boot("Moji", MojiScreens.Top);
        var last = RemoteDataManager.GetData().Length - 1;
        // The arguments are the selected stage and question, then the frontier's stage and
        // question; index 2 is the third question of the stage.
        Select(last, 2, last, 2);
        GoTo(MojiScreens.Next);
        // The selection now points one past the table's end, which is no valid stage index until
        // the button resets it to zero.
        Assert.Equal(last + 1, Game.SelectStageNumber);
        Tap("Canvas/Layers/MojiNextLayer/btn_next");
        RunUntil(() => Screen == MojiScreens.StageSelect, 3f);
        Assert.Equal((0, 0, 0, 0), (Game.SelectStageNumber, Game.CurrentSection, Game.LastCompletedStage, Game.LastCompletedSection));
    }

    [Fact]
    public void The_review_scene_of_the_build_plays_a_question_to_its_clear_screen()
    {
        var doc = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(Spine.SpineTestBase.RepoContent(), "remote", "moji.json")));
        // Both status blocks are switched, so the outcome does not depend on which one the run
        // reads.
        doc["Status"]!["IsReview"] = 1;
        doc["StatusAndroid"]!["IsReview"] = 1;
        Reset();
        var options = new RunOptions { Scene = "Moji", DataFolder = DataFolder, ContentFolder = Spine.SpineTestBase.RepoContent(), Headless = true };
        RunOptions.Current = options;
        Application.Configure(options);
        Resources.ContentRoot = options.ContentFolder;
        // Every request gets the altered document whatever its address, and this must be in place
        // before Bootstrap loads.
        WebRequest.Responder = _ => WebAnswer.Text(doc.ToString());
        Host = new HeadlessHost();
        SceneManager.LoadSceneNow("Bootstrap");
        RunUntil(() => GameManager.HasInstance && GameManager.Instance.LoadDone && Screen == MojiScreens.Top, 20f);
        Assert.Equal("MojiReview", SceneManager.ActiveSceneName);
        Tap("Canvas/Layers/MojiTopLayer/btn_start");
        RunUntil(() => Screen == MojiScreens.Play, 2f);
        // Five seconds let the stage title play out before the tiles are tapped.
        Run(5f);
        // No free-hint badge in review mode.
        Assert.False(Find(PlayPath + "btn_hint/badge").activeSelf);
        TapTiles(2, 1, 3, 6);
        Tap(DialogPath + "summary/btn_ok");
        RunUntil(() => Screen == MojiScreens.Clear, 1.5f);
    }
}

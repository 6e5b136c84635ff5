using Engine;

namespace Game.Tests.Riddle;

/// <summary>The Riddle build from its title screen to the clear screen of its first question, as a player does it.</summary>
public class RiddleBuildTests : RiddleTestBase
{
    [Fact]
    public void The_build_starts_on_its_own_document_and_plays_a_question_to_its_clear_screen()
    {
        Assert.Equal("TopLayer", Screen);
        Assert.Equal("消えた鍵のなぞ", Stages[0].StageName); // the build's document, not the default one
        Assert.True(Game.IsFirstOpen);
        var pointsBefore = DavarManager.Instance.ClassPoint;

        // First launch: the start shows the typewriter opening; one close completes it, the next closes it and
        // the build goes on to the play screen at the frontier.
        var title = Layer<TopLayer>("TopLayer");
        Host.Tap(title.transform.Find("btn_start").gameObject);
        Run(0.5f);
        Assert.NotNull(title.ShownOpening);
        Assert.False(Game.IsFirstOpen);
        Host.Tap(title.ShownOpening.transform.Find("btn_close").gameObject);
        Assert.True(title.ShownOpening.setCompleted);
        Host.Tap(title.ShownOpening.transform.Find("btn_close").gameObject);
        Run(1.5f);
        Assert.Equal("PlayLayer", Screen);
        Assert.Equal((0, 0), (Game.SelectStageNumber, Game.CurrentSection));

        // The stage card, the start banner, then the question.
        Run(5f);
        CloseQuestion();
        var section = Stages[0].Section[0];
        TapPicture(section.AnswerX, section.AnswerY);
        var play = Layer<PlayLayer>("PlayLayer");
        Assert.True(play.AnswerChecked);
        Assert.InRange(play.TouchPosition.X, section.AnswerX - 1, section.AnswerX + 1);
        Assert.InRange(play.TouchPosition.Y, section.AnswerY - 1, section.AnswerY + 1);
        Run(1.1f);
        Assert.Equal("PlayLayer", Screen); // the outcome waits 1.2 s
        Run(0.2f);

        Assert.Equal("ClearLayer", Screen);
        Assert.True(Game._firstCheck["0_0"]);
        Assert.Equal(pointsBefore + 1, DavarManager.Instance.ClassPoint);

        // The explanation moves the frontier and the selection on, and its next button plays the next question.
        Host.Tap(Layer<ClearLayer>("ClearLayer").transform.Find("btn_next").gameObject);
        Run(1.5f);
        Assert.Equal("NextLayer", Screen);
        Assert.Equal((0, 1), (Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.Equal(1, Game.CurrentSection);
        Assert.Equal("1", PlayerPrefs.GetInt("LAST_PLAYED_SECTION").ToString());
        Host.Tap(Layer<NextLayer>("NextLayer").transform.Find("btn_next").gameObject);
        Run(2f);
        Assert.Equal("PlayLayer", Screen);
        Assert.Contains("QuestionDialog", ScriptHooks.OpenDialogs());
    }

    [Fact]
    public void A_review_status_loads_the_builds_review_scene()
    {
        var path = Path.Combine(Spine.SpineTestBase.RepoContent(), "remote", "riddle.json");
        var doc = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(path));
        doc["StatusAndroid"]!["IsReview"] = 2;
        Boot("RiddleReview", doc.ToString());
        Assert.Equal("TopLayer", Screen);
        Assert.True(Layers.IsRegistered("PlayLayer"));
    }
}

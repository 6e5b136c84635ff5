/*
 * Walks one question of the Quiz build through a miss, a retry and a clear, mostly by tapping
 * scene objects by path. The steps form a single chain, each starting on the screen the one before
 * reached, and the short runs between them let screens and pop-ins settle before the next tap.
 */
using Engine;

namespace Game.Tests.Quiz;

/// <summary>The Quiz build end to end: title, stage list, the how-to, a typed-out question and its outcomes.</summary>
public class QuizBuildTests : QuizBuildTestBase
{
    private const string Top = "QuizTopLayer";

    [Fact]
    public void A_question_is_played_from_the_title_to_its_miss_and_then_its_clear_screen()
    {
        Boot("Quiz", Top);
        var question = RemoteDataManager.GetData()[0].Section[0];
        // The taps below depend on this: choice1 is the wrong answer and choice2 the right one.
        Assert.Equal(2, question.CorrectId);

        Tap("Canvas/Layers/QuizTopLayer/btn_start");
        RunUntil(() => Screen == QuizScreens.StageSelect, 2f);
        Run(0.5f);
        Tap("Canvas/Layers/QuizStageSelectLayer/ScrollView/Viewport/Content/0");
        // A first start shows the how-to before the question is typed.
        RunUntil(() => UIManager.Instance.ShownDialogs.Contains("TutorialDialog"), 3f);
        Assert.Equal(QuizScreens.Play, Screen);
        var play = Layer<QuizPlayLayer>(QuizScreens.Play);
        Run(1f);
        Tap("Canvas/Dialogs/TutorialDialog/btn_close");
        Run(1f);
        Assert.True(GameManager.IsTutorialPlayed());
        // The question must still be untyped just after the how-to closes, which shows that it was
        // held back behind the dialog.
        Assert.False(play.Typed);
        RunUntil(() => play.Typed, 10f);
        Assert.Equal(question.Question, play.text.text);
        Run(1f);
        Assert.All(play.Choices, c => Assert.Equal(1f, c.transform.localScale.X, 3));
        Assert.Equal(new[] { "本だなの上", "テーブルの下", "まどのそば", "ソファーのすき間" }, play.ChoiceTexts.Select(t => t.text));
        Assert.Equal("第1問　／　全3問", play.HeaderLine);

        Tap("Canvas/Layers/QuizPlayLayer/choice/choice1");
        // The judgement shows between 1.1 and 1.3 seconds after the tap, so both sides of the
        // delay are checked.
        Run(1.1f);
        Assert.Equal(QuizScreens.Play, Screen);
        Run(0.2f);
        Assert.Equal(QuizScreens.Miss, Screen);
        // The key is the stage and section joined by an underscore.
        Assert.False(Game._firstCheck["0_0"]);
        Assert.Equal(1, Game.StageMissCount);

        Run(0.5f);
        Tap("Canvas/Layers/QuizMissLayer/btn_next");
        RunUntil(() => Screen == QuizScreens.Retry, 3f);
        Run(1f);
        Tap("Canvas/Layers/QuizRetryLayer/btn_retry");
        RunUntil(() => Screen == QuizScreens.Play, 3f);
        RunUntil(() => play.Typed, 10f);
        Run(1f);
        Tap("Canvas/Layers/QuizPlayLayer/choice/choice2");
        RunUntil(() => Screen == QuizScreens.Clear, 1.5f);
        // The first outcome of the question stays the miss.
        Assert.False(Game._firstCheck["0_0"]);

        Run(0.5f);
        Tap("Canvas/Layers/QuizClearLayer/btn_next");
        RunUntil(() => Screen == QuizScreens.Next, 3f);
        Assert.Equal("テーブルの下", Layer<QuizNextLayer>(QuizScreens.Next).AnswerTitle);
        Assert.Equal(question.Answer, Layer<QuizNextLayer>(QuizScreens.Next).AnswerText);
        Assert.True(GameManager.GetClearedStage(0, 0));
        // By the time the answer screen is up the selection already points at the following
        // question.
        Assert.Equal((0, 1), (Game.SelectStageNumber, Game.CurrentSection));
    }
}

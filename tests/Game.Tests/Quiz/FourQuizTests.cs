/*
 * Plays the FourQuiz exam from its title to its end through two helpers: Answer waits for the
 * question and taps a choice, and Next presses the next button of whichever screen is up. A solved
 * question goes through the clear, answer and card screens, then to the following question or back
 * to the title. The position is read from the shared GameManager, which the game moves on between
 * questions, so helper calls must follow the screen order. The exam questions come from one table
 * and the cards' stages from the main one.
 */
using Engine;

namespace Game.Tests.Quiz;

/// <summary>The FourQuiz build: the exam run from the title over the exam table, its case-file cards, and that it
/// writes no progress.</summary>
public class FourQuizTests : QuizBuildTestBase
{
    /// <summary>
    /// Looked up again on each read, so it follows the layer of the latest boot.
    /// </summary>
    private FourQuizPlayLayer Play => Layer<FourQuizPlayLayer>(QuizScreens.ExamPlay);

    /// <summary>Waits for the typed question, taps a choice and waits for the outcome screen.</summary>
    private void Answer(int choice, string outcome)
    {
        RunUntil(() => Screen == QuizScreens.ExamPlay && Play.Typed, 12f);
        // Gives the choices time to pop in before one is tapped.
        Run(0.5f);
        Play.OnPointerBtnChoice(choice);
        RunUntil(() => Screen == outcome, 2f);
        Run(0.5f);
    }

    /// <summary>
    /// The screen that is up picks the handler, and the caller names the screen it must lead to.
    /// The retry screen is not handled, because it offers two ways on and the tests press the one
    /// they mean; there and on other screens this throws at once instead of timing out.
    /// </summary>
    private void Next(string expected)
    {
        switch (Screen)
        {
            case QuizScreens.ExamClear: Layer<FourQuizClearLayer>(Screen).OnPointerClickBtnNext(); break;
            case QuizScreens.ExamMiss: Layer<FourQuizMissLayer>(Screen).OnPointerClickBtnNext(); break;
            case QuizScreens.ExamNext: Layer<FourQuizNextLayer>(Screen).OnPointerClickBtnNext(); break;
            case QuizScreens.ExamResult: Layer<FourQuizResultLayer>(Screen).OnPointerClickBtnNext(); break;
            default: throw new InvalidOperationException("no next on " + Screen);
        }
        RunUntil(() => Screen == expected, 3f);
        Run(0.5f);
    }

    [Fact]
    public void The_exam_plays_every_exam_question_with_a_card_from_the_main_table_and_writes_no_progress()
    {
        Boot("FourQuiz", QuizScreens.ExamTop);
        var exam = RemoteDataManager.GetExamData();
        var main = RemoteDataManager.GetData();
        Assert.Equal((3, 3), (exam.Length, main.Length));
        // Set before the start so that the how-to does not stand in front of the first question.
        GameManager.SetTutorialPlayed();
        Tap("Canvas/Layers/FourQuizTopLayer/btn_start");

        var cards = new List<string>();
        for (var s = 0; s < exam.Length; s++)
            for (var q = 0; q < exam[s].Section.Count; q++)
            {
                // The game has to reach this position by itself; the loop just predicts it.
                Assert.Equal((s, q), (Game.SelectStageNumber, Game.CurrentSection));
                var correct = exam[s].Section[q].CorrectId;
                if (s == 1 && q == 0)
                {
                    // One miss and a retry on the way.
                    Answer(correct % 4 + 1, QuizScreens.ExamMiss);
                    Next(QuizScreens.ExamRetry);
                    Layer<FourQuizRetryLayer>(QuizScreens.ExamRetry).OnPointerClickBtnRetry();
                }
                Answer(correct, QuizScreens.ExamClear);
                Next(QuizScreens.ExamNext);
                Assert.Equal(QuizScreens.ChoiceText(exam[s].Section[q], correct), Layer<FourQuizNextLayer>(QuizScreens.ExamNext).SelectedAnswerShown);
                Next(QuizScreens.ExamResult);
                var card = Layer<FourQuizResultLayer>(QuizScreens.ExamResult);
                cards.Add(card.StageNumberShown + card.StageTitleShown);
                Assert.NotNull(card.StageSprite);
                // The card of the last question leads to the title, the others to the next
                // question.
                var last = s == exam.Length - 1 && q == exam[s].Section.Count - 1;
                Next(last ? QuizScreens.ExamTop : QuizScreens.ExamPlay);
            }

        // After each exam stage's two questions the cards show main stages 1 and 2.
        var first = "事件ファイル1「" + main[0].StageName + "」";
        var second = "事件ファイル2「" + main[1].StageName + "」";
        // Six questions give six cards; the miss and retry at stage 1 add none. The card follows
        // the question's index within its exam stage, not the exam stage itself.
        Assert.Equal(new[] { first, second, first, second, first, second }, cards);
        Assert.Equal((0, 0, 0, 0), (Game.SelectStageNumber, Game.CurrentSection, Game.LastCompletedStage, Game.LastCompletedSection));
        // The miss on the way would have left a first-try entry and a miss count if the exam
        // recorded progress.
        Assert.Empty(Game._firstCheck);
        Assert.Equal(0, Game.StageMissCount);
        Assert.False(GameManager.IsClearedStage(0, 0));
        Assert.False(GameManager.GetPlayStageIdAndSectionId(0, 0));
    }

    /// <summary>
    /// A reveal after a miss does not replace the player's choice: the answer screen pairs the
    /// wrong choice that was tapped with the explanation of the question.
    /// </summary>
    [Fact]
    public void After_a_wrong_tap_and_a_video_reveal_the_answer_screen_shows_the_tapped_choice()
    {
        Boot("FourQuiz", QuizScreens.ExamTop);
        Ads.RewardReady = true;
        GameManager.SetTutorialPlayed();
        Layer<FourQuizTopLayer>(QuizScreens.ExamTop).OnPointerUpBtnStart();
        var question = RemoteDataManager.GetExamData()[0].Section[0];
        // Guards the test's own premise: if choice 2 were correct, the miss screen would not come.
        Assert.NotEqual(2, question.CorrectId);
        Answer(2, QuizScreens.ExamMiss);
        Next(QuizScreens.ExamRetry);
        Layer<FourQuizRetryLayer>(QuizScreens.ExamRetry).OnPointerClickBtnAnswer();
        // The global prefix is needed because Ads alone means the inherited field here, not the
        // namespace.
        global::Ads.StandIns.NativeDialogPlugin.Answer(global::Ads.StandIns.NativeDialogPlugin.Open.Last().Id, true);
        RunUntil(() => Screen == QuizScreens.ExamClear, 3f);
        Run(0.5f);
        Next(QuizScreens.ExamNext);
        // Choices are numbered from 1 and the list from 0, so the tapped choice 2 is entry 1.
        Assert.Equal(question.QuizChoice[1].ChoiceName, Layer<FourQuizNextLayer>(QuizScreens.ExamNext).SelectedAnswerShown);
        Assert.Equal(question.Answer, Layer<FourQuizNextLayer>(QuizScreens.ExamNext).AnswerText);
    }

    /// <summary>
    /// The number of cards is the smaller of the two stage counts times the questions per stage:
    /// four exam stages against three main ones with one question each give three cards.
    /// </summary>
    [Theory]
    // exam stages x questions each (the main table has three stages) -> the card of each answered question
    [InlineData(1, 3, new[] { "1", "2", "3" })]
    [InlineData(2, 1, new[] { "1", "1" })]          // fewer exam stages than main stages: the exam ends at its last
    [InlineData(4, 1, new[] { "1", "1", "1" })]     // more: only as many as the main table has are played
    [InlineData(1, 4, new[] { "1", "2", "3", "exam" })] // a question past the main table shows the exam stage
    public void The_exam_runs_over_its_table_and_ends_at_the_title(int stages, int questions, string[] cards)
    {
        Boot("FourQuiz", QuizScreens.ExamTop);
        // Taken before the table is replaced, as the new stages are built from these questions;
        // the modulo below starts over when they run out.
        var pool = RemoteDataManager.GetExamData().SelectMany(st => st.Section).ToList();
        // Replaced after the boot has loaded the document and before the exam starts. The ids from
        // 90 and the name "exam" keep these stages apart from the main ones.
        RemoteDataManager.remoteData.Data_Exam = Enumerable.Range(0, stages).Select(st => new StageData
        {
            StageId = 90 + st, StageName = "exam", Illust = "stage_1_1.png",
            Section = Enumerable.Range(0, questions).Select(q => pool[(st * questions + q) % pool.Count]).ToList(),
        }).ToArray();
        var main = RemoteDataManager.GetData();
        GameManager.SetTutorialPlayed();
        Layer<FourQuizTopLayer>(QuizScreens.ExamTop).OnPointerUpBtnStart();

        var shown = new List<string>();
        for (var i = 0; i < cards.Length; i++)
        {
            var question = RemoteDataManager.GetExamData()[Game.SelectStageNumber].Section[Game.CurrentSection];
            Answer(question.CorrectId, QuizScreens.ExamClear);
            Next(QuizScreens.ExamNext);
            Next(QuizScreens.ExamResult);
            var card = Layer<FourQuizResultLayer>(QuizScreens.ExamResult);
            var match = main.FirstOrDefault(m => card.StageTitleShown == "「" + m.StageName + "」");
            // A card counts as a main stage when both its title and its number fit. Otherwise the
            // bare title is recorded, so a wrong number shows up as a mismatch in the comparison
            // below.
            shown.Add(match != null && card.StageNumberShown == "事件ファイル" + match.StageId ? match.StageId.ToString() : card.StageTitleShown.Trim('「', '」'));
            Next(i == cards.Length - 1 ? QuizScreens.ExamTop : QuizScreens.ExamPlay);
        }
        Assert.Equal(cards, shown);
        Assert.Equal((0, 0), (Game.SelectStageNumber, Game.CurrentSection));
    }
}

namespace Game.Tests.Shindan;

/// <summary>The rules the diagnosis screens count with: result choice, questions played, profile percentage.</summary>
public class ShindanScoringTests
{
    [Theory]
    [InlineData(14, 1)] // equal to the first threshold
    [InlineData(30, 1)]
    [InlineData(13, 2)]
    [InlineData(9, 2)]  // equal to the second threshold
    [InlineData(8, 3)]
    [InlineData(-5, 3)]
    public void The_result_follows_the_two_thresholds_including_equality(int score, int expected)
    {
        // The third threshold is not part of the rule, whatever it holds.
        var stage = new StageData { Result1Score = 14, Result2Score = 9, Result3Score = 100 };
        Assert.Equal(expected, stage.DiagnosisResult(score));
    }

    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 3, 3)]
    [InlineData(5, 9, 5)]
    [InlineData(5, 0, 0)]
    public void A_diagnosis_plays_its_questions_up_to_the_status_stage_count(int questions, int stageCount, int expected) =>
        Assert.Equal(expected, ShindanScreens.QuestionLimit(questions, stageCount));

    [Theory]
    [InlineData(2, 3, 66)]
    [InlineData(3, 3, 100)]
    [InlineData(0, 3, 0)]
    [InlineData(0, 0, 0)]
    public void The_profile_footer_is_the_whole_percentage_of_cleared_diagnoses(int cleared, int count, int expected) =>
        Assert.Equal(expected, ShindanProfileLayer.Percentage(cleared, count));

    [Fact]
    public void Answer_numbers_outside_the_question_find_no_answer()
    {
        var question = new Section { ShindanChoiceAnswer = new List<ShindanChoiceAnswer> { new() { Answer = "a" }, new() { Answer = "b" } } };
        Assert.Equal("b", ShindanScreens.AnswerAt(question, 2)?.Answer);
        Assert.Null(ShindanScreens.AnswerAt(question, 3));
        Assert.Null(ShindanScreens.AnswerAt(question, -1));
        Assert.Null(ShindanScreens.AnswerAt(null, 1));
    }
}

namespace Game.Tests.Chat;

/// <summary>The chat hint dialog's decision table and cover titles, and the exam chat's rollback bounds.</summary>
public class ChatStoryRulesTests
{
    [Theory]
    //          review badge  done   hintRev qNum  dialog  route
    [InlineData(1, 0, false, 1, 0, false, LineHintDialog.HintRoute.OpenFree)]
    [InlineData(1, -1, true, 0, 3, true, LineHintDialog.HintRoute.OpenFree)]
    [InlineData(0, 2, false, 0, 0, false, LineHintDialog.HintRoute.OpenWithFreeHint)]
    [InlineData(0, -1, false, 1, 0, false, LineHintDialog.HintRoute.RewardedVideo)]
    [InlineData(0, -1, false, 1, 2, false, LineHintDialog.HintRoute.Questionnaire)]
    [InlineData(0, 0, true, 1, 5, false, LineHintDialog.HintRoute.RewardedVideo)]
    [InlineData(0, 0, true, 0, 0, false, LineHintDialog.HintRoute.Questionnaire)]
    [InlineData(0, 0, false, 1, 0, true, LineHintDialog.HintRoute.ReviewDialog)]
    [InlineData(0, 0, false, 1, 0, false, LineHintDialog.HintRoute.StorePage)]
    public void The_cover_tap_takes_the_first_rule_that_holds(long review, int badge, bool done, long hintReview, long questionNum,
        bool reviewDialog, LineHintDialog.HintRoute expected)
    {
        Assert.Equal(expected, LineHintDialog.Decide(review, badge, done, hintReview, questionNum, reviewDialog));
    }

    [Theory]
    [InlineData(0, 1, false, 0, 0, LineHintDialog.TitleFree)]
    [InlineData(0, -1, false, 0, 0, LineHintDialog.TitleVideo)]
    [InlineData(0, -1, false, 0, 1, LineHintDialog.TitleQuestionnaire)]
    [InlineData(0, 0, true, 1, 1, LineHintDialog.TitleVideo)]
    [InlineData(0, 0, true, 2, 0, LineHintDialog.TitleQuestionnaire)]
    [InlineData(0, 0, false, 1, 0, LineHintDialog.TitleReview)]
    [InlineData(1, 0, false, 1, 0, LineHintDialog.TitleFree)]
    [InlineData(1, -1, true, 0, 3, LineHintDialog.TitleFree)]
    public void The_cover_title_follows_the_same_rules(long review, int badge, bool done, long hintReview, long questionNum, string expected)
    {
        Assert.Equal(expected, LineHintDialog.Title(review, badge, done, hintReview, questionNum));
    }

    [Theory]
    // log rows, rows counted in the branch, rows before the question row added its own → rows left
    [InlineData(6, 2, 3, 3)]   // a question with a bubble: the reply, the branch and the bubble go
    [InlineData(5, 2, 3, 3)]   // a question without a bubble: the row before it stays
    [InlineData(3, 1, 1, 1)]   // a missed riddle: the branch and the riddle card go
    [InlineData(2, 5, 0, 0)]   // a count larger than the log never goes below an empty log
    [InlineData(1, 1, 0, 0)]
    public void The_exam_rollback_takes_back_only_rows_the_story_adds_again(int count, int missCount, int questionStart, int left)
    {
        Assert.Equal(left, ExamScreens.RollbackTarget(count, missCount, questionStart));
    }
}

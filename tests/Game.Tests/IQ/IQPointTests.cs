namespace Game.Tests.IQ;

/// <summary>The IQ points gathered from the right answers of a stage, as the result screen shows them.</summary>
public class IQPointTests
{
    [Theory]
    [InlineData(10, 10, 10)]
    [InlineData(10, 7, 7)]
    [InlineData(10, 0, 0)]
    [InlineData(4, 4, 10)] // a short stage answered right throughout still gives the full result
    [InlineData(3, 2, 6)]
    [InlineData(9, 9, 10)]
    public void Right_answers_add_up_to_the_shown_points(int questions, int right, int shown)
    {
        var game = new GameManager();
        for (var i = 0; i < right; i++) game.UpdateIQPoint(questions);
        Assert.Equal(shown, game.IQPoint / 10);
        game.ResetIQPoint();
        game.UpdateIQPoint(questions);
        Assert.Equal(100 / questions, game.IQPoint);
    }
}

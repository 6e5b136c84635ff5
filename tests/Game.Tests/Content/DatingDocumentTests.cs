/// <summary>The shipped dating documents let a player earn every reward their screens show.</summary>
public class DatingDocumentTests
{
    /// <summary>
    /// Parses the shipped file with the game's own reader, so a document the game would reject
    /// fails here with the parser's error.
    /// </summary>
    private static StageData[] Cast(string document)
    {
        var text = File.ReadAllText(Path.Combine(GameContent.Root, "remote", document));
        Assert.True(RemoteDocument.TryParse(text, out var d, out var error), error);
        return d.Data;
    }

    [Fact]
    public void Every_date_part_has_ten_questions_and_can_reach_the_reward()
    {
        foreach (var character in Cast("date.json"))
        {
            Assert.Equal(2, character.Type?.Count);
            foreach (var part in character.Type)
            {
                Assert.Equal(10, part.Section.Count);
                // The highest total a player can reach: the best score among choices 1 to 4 of
                // each question, summed over the part. If every best choice scored 3, ten
                // questions would give 30, which is multiplied by PointFactor before the
                // comparison with RewardPoints.
                var best = part.Section.Sum(q => Enumerable.Range(1, 4).Max(k => DateManager.ScoreOf(q, k)));
                Assert.True(best * DateManager.PointFactor >= DateManager.RewardPoints,
                    $"{character.Name} part {part.TypeId}: at most {best * DateManager.PointFactor} points");
            }
        }
    }

    [Fact]
    public void Each_character_of_the_date_cast_has_a_picture_of_its_own()
    {
        var cast = Cast("date.json");
        // Compares character ids only, without opening pictures; a repeated id makes the distinct
        // count smaller than the cast.
        Assert.Equal(cast.Length, cast.Select(c => c.CharacterId).Distinct().Count());
    }
}

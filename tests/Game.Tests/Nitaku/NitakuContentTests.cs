/*
 * Parses the scene and question JSON under the content root and checks it as plain data, with no
 * scene booted. One test sets the ladder stored in the scene against the number of questions; the
 * other walks the question tables for their picture names.
 */
using Newtonsoft.Json.Linq;

namespace Game.Tests.Nitaku;

/// <summary>What the shipped two-choice documents must hold for the build's rank ladder and its retry screen.</summary>
public class NitakuContentTests
{
    private static JObject Json(string path) => JObject.Parse(File.ReadAllText(Path.Combine(GameContent.Root, path)));

    /// <summary>
    /// Searches the whole scene tree by component type, so the object may sit at any depth; First
    /// throws if the scene has none.
    /// </summary>
    private static JObject Manager(string scene) =>
        (JObject)Json("scenes/" + scene + ".json").Descendants().OfType<JObject>().First(o => (string)o["type"] == "NitakuManager");

    [Theory]
    [InlineData("Nitaku", "remote/nitaku.json")]
    public void The_first_promotion_can_be_reached_with_the_shipped_questions(string scene, string document)
    {
        // With thresholds 40, 80, 120 and a start of 60, the rank is 1 and the promotion needs 80
        // + 1 - 60 = 21 clears.
        var manager = Manager(scene);
        var thresholds = manager["ClassPoints"]!.Values<int>().ToList();
        var start = (int)manager["initPoint"]!;
        var rank = NitakuManager.RankIndex(thresholds, start);
        Assert.True(rank < thresholds.Count - 1, "the start rank is below the top");
        // one point a first clear: the first point above the start rank's threshold promotes
        var needed = thresholds[rank] + 1 - start;
        var questions = Json(document)["Data"]!.Sum(stage => stage["Section"]!.Count());
        Assert.True(questions >= needed, $"{questions} questions for the {needed} clears the first promotion takes");
    }

    [Theory]
    [InlineData("remote/nitaku.json")]
    [InlineData("remote/nitakupicture.json")]
    public void A_retry_picture_is_never_the_answer_picture(string document)
    {
        // Covers each top-level array, not just Data, and keeps only questions that name a retry
        // picture.
        var sections = Json(document).Properties().Select(p => p.Value).OfType<JArray>()
            .SelectMany(table => table.OfType<JObject>()).Where(stage => stage["Section"] is JArray)
            .SelectMany(stage => stage["Section"]!.OfType<JObject>()).Where(s => s["BadAnswerImage"] != null).ToList();
        // Assert.All passes on an empty list, so this keeps the two checks below from passing
        // without testing anything.
        Assert.NotEmpty(sections);
        Assert.All(sections, s => Assert.NotEqual((string)s["AnswerImage"], (string)s["BadAnswerImage"]));
        Assert.All(sections, s => Assert.True(File.Exists(Path.Combine(GameContent.Root, "illust/result", (string)s["BadAnswerImage"]!)), (string)s["BadAnswerImage"]));
    }
}

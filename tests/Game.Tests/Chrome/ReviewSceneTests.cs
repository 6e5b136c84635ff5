using Newtonsoft.Json.Linq;

namespace Game.Tests.Chrome;

/// <summary>
/// Every build's review scene (loaded while the store reviews the app) holds every screen and dialog its product
/// scene holds, so that every path of the product works during the review as well.
/// </summary>
public sealed class ReviewSceneTests : BuildTestBase
{
    public ReviewSceneTests() : base("review-scene") { }

    public static TheoryData<string> Builds() => HeaderCoverTests.Builds();

    [Theory]
    [MemberData(nameof(Builds))]
    public void The_review_scene_holds_every_screen_and_dialog_of_the_product_scene(string build)
    {
        BootBuild(build);
        var screens = Layers.LayerNames.ToList();
        var dialogs = UIManager.Instance.DialogNames.ToList();

        BootBuild(build, build + "Review", InReview(build));
        Assert.Empty(screens.Except(Layers.LayerNames));
        Assert.Empty(dialogs.Except(UIManager.Instance.DialogNames));
    }

    /// <summary>The build's own remote document with every status set to review mode.</summary>
    private static string InReview(string build)
    {
        var content = Spine.SpineTestBase.RepoContent();
        var settingsFile = Path.Combine(content, "settings", build, "EditorSettingData.json");
        var url = File.Exists(settingsFile) ? (string)JObject.Parse(File.ReadAllText(settingsFile))["REMOTE_URL"] : null;
        url ??= "file:remote/remote.json";
        var doc = JObject.Parse(File.ReadAllText(Path.Combine(content, url["file:".Length..])));
        foreach (var status in doc.Properties().Where(p => p.Name.StartsWith("Status", StringComparison.Ordinal) && p.Value is JObject))
            status.Value["IsReview"] = 2;
        return doc.ToString();
    }
}

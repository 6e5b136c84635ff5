/*
 * Drives the comic screen through a rewritten Davar scene: which page a stage opens on, what the
 * next button does, and the picture file written when the screen closes. The constructor registers
 * the screen and gives one question a page picture. Tests then choose stage and question on the
 * game manager before SetLayer, because the page is picked on entry.
 */
using Engine;

namespace Game.Tests.Extras;

/// <summary>
/// The comic pages screen on the Davar scene, registered as the screen "Comic" in a variant of the scene
/// document (the Davar build itself has no way to it).
/// </summary>
public class ComicTests : ExtrasTestBase
{
    public ComicTests()
    {
        LaunchVariant(scene =>
        {
            // Both strings stop before their entry's closing brace. The replacement closes that
            // entry itself and opens a new one, which the original brace then ends. The Contains
            // checks matter because Replace silently does nothing when the text is absent.
            const string list = "\"ref\": \"Canvas/Layers/DavarTopLayer\"";
            const string layers = "\"template\": \"Davar/StageSelectLayer\"";
            Assert.Contains(list, scene);
            Assert.Contains(layers, scene);
            return scene
                .Replace(list, list + " }, { \"ref\": \"Canvas/Layers/Comic\"")
                .Replace(layers, layers + " }, { \"template\": \"Extras/Comic\"");
        });
        var section = GameManager.GetStageDatas()[0].Section[1];
        section.Answer1st = "page_one.png";
        // The same name goes into the stage data and the remote data, so the two agree on this
        // question's page.
        RemoteDataManager.GetData()[0].Section[1].Answer1st = "page_one.png";
    }

    private static Comic Comic => Layer<Comic>("Comic");
    private string Capture => Path.Combine(DataFolder, "image.png");

    /// <summary>
    /// Stage n is titled PROLOGUE n + 1, so stage 2 gives PROLOGUE 3. Stage 0 opens on the cast
    /// page instead, and its button has the primary picture because another page follows.
    /// </summary>
    [Theory]
    [InlineData(0, "登場人物", "btn_primary")]
    [InlineData(2, "PROLOGUE 3", "btn_secondary")]
    [InlineData(4, "PROLOGUE 5", "btn_secondary")]
    public void First_page_by_stage(int stage, string title, string nextPicture)
    {
        Assert.True(Layers.IsRegistered("Comic"));
        Game.SelectStageNumber = stage;
        Game.CurrentSection = 0;
        Layers.SetLayer("Comic");
        Assert.Equal(title, Comic.Title.text);
        Assert.Equal(nextPicture, Comic.NextButton.sprite?.name);
    }

    [Fact]
    public void Stage_0_cast_page_then_the_prologue_page_then_hidden_with_a_fresh_capture()
    {
        using var log = new LogCapture();
        // A file with other contents is put in place first, so finding the PNG signature later
        // proves that the capture overwrote it.
        File.WriteAllText(Capture, "stale");
        Game.SelectStageNumber = 0;
        Game.CurrentSection = 1;
        Layers.SetLayer("Comic");
        Assert.Equal("登場人物", Comic.Title.text);
        Assert.Equal("img_tojo", Comic.ComicImage.sprite?.name);

        Host.Tap(Comic.transform.Find("btn_next").gameObject);
        Assert.Equal("PROLOGUE 1", Comic.Title.text);
        Assert.Equal("btn_secondary", Comic.NextButton.sprite?.name);
        // No picture is found for page_one, so the image is emptied and disabled rather than left
        // showing the cast picture.
        Assert.True(log.Has(LogLevel.Warning, "\"illust/comic/page_one\""));
        Assert.Null(Comic.ComicImage.sprite);
        Assert.False(Comic.ComicImage.enabled);

        Comic.OnPointerUpBtnNext();
        Assert.False(Comic.gameObject.activeSelf);
        Assert.Equal("", Comic.Title.text);
        // The capture is not checked straight after the tap; it gets a few frames to be taken and
        // written.
        Host.Frames(3);
        Assert.True(Comic.Captured);
        var bytes = File.ReadAllBytes(Capture);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes.Take(4).ToArray());

        // Entering again starts from the first page.
        Layers.SetLayer("Comic");
        Assert.Equal("登場人物", Comic.Title.text);
        Assert.False(Comic.Captured);
    }

    [Fact]
    public void A_question_past_the_stage_leaves_the_page_empty_with_an_error()
    {
        using var log = new LogCapture();
        Game.SelectStageNumber = 1;
        Game.CurrentSection = 9;
        Layers.SetLayer("Comic");
        Assert.Equal("PROLOGUE 2", Comic.Title.text);
        Assert.True(log.Has(LogLevel.Error, "no question 9 in stage 1"));
        Comic.OnPointerUpBtnNext();
        Host.Frames(3);
        // The data folder has a fresh name for each test and nothing was put there beforehand, so
        // the file's existence alone shows that closing an empty page still captures.
        Assert.True(File.Exists(Capture));
    }
}

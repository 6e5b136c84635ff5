/*
 * Exercises the settings dialog in the small scene of DialogTestBase. Each test fills the remote
 * document with Remote, then BuildScene creates the dialog from its template and Show opens it,
 * after which Tap presses its buttons by child name. Outcomes are read from the game manager, the
 * preferences, the button picture and a link opener that only records.
 */
using Engine;

namespace Game.Tests.Dialogs;

public class ConfigDialogTests : DialogTestBase
{
    /// <summary>
    /// Keeps the links in the order they were opened and reports success, so no browser is started.
    /// </summary>
    private sealed class Links : ILinkOpener
    {
        public readonly List<string> Opened = new();
        public bool Open(Uri link)
        {
            Opened.Add(link.ToString());
            return true;
        }
    }

    [Fact]
    public void The_share_text_numbers_sections_from_one_with_the_main_table_name()
    {
        var main = Stages(2, 3);
        var second = Stages(2, 3);
        // Only the second table gets this name, so the share text shows which table it was built
        // from even under a language that uses the second one.
        second[1].StageName = "second table";
        Remote(main);
        RemoteDataManager.remoteData.Data_2nd = second;
        Application.SetLanguageOverride(SystemLanguage.French); // a language of the second table
        BuildScene("Dialogs/ConfigDialog");
        // Both values count from zero: stage index 1 is the entry named "stage 2", and section 0
        // is printed as question 1.
        Game.SelectStageNumber = 1;
        Game.CurrentSection = 0;
        Show("ConfigDialog");
        Assert.Equal("「stage 2」の第1問が解けた！ #謎解き", Dialog<ConfigDialog>().ShareText);
    }

    [Fact]
    public void The_music_button_switches_sound_and_its_picture_and_twice_returns()
    {
        Remote(Stages(1));
        BuildScene("Dialogs/ConfigDialog");
        Show("ConfigDialog");
        var picture = UI.GetDialog("ConfigDialog").transform.Find("btn_music").gameObject.GetComponent<Image>();
        Assert.Equal("on", picture.sprite.name);

        Tap("ConfigDialog", "btn_music");
        Assert.False(Game.IsBGM);
        Assert.Equal("off", picture.sprite.name);
        // The default of 1 makes a missing key fail here, so the 0 must really have been written.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.SoundSetting, 1));

        Tap("ConfigDialog", "btn_music");
        Assert.True(Game.IsBGM);
        Assert.Equal("on", picture.sprite.name);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.SoundSetting));
    }

    [Fact]
    public void Links_open_from_the_settings_and_the_status_and_closing_resumes_play()
    {
        var links = new Links();
        Application.LinkOpener = links;
        Remote(Stages(1), new Status { ShareLink = "https://store.example/app" });
        BuildScene("Dialogs/ConfigDialog");
        Show("ConfigDialog");

        Tap("ConfigDialog", "btn_review");
        Tap("ConfigDialog", "btn_recruit");
        Tap("ConfigDialog", "btn_PP");
        // The review button follows the ShareLink of the status, while the other two links do not
        // come from the status set here.
        Assert.Equal(new[] { "https://store.example/app", "https://example.com/puzzle/recruit", "https://example.com/puzzle/privacy" }, links.Opened);

        var closed = 0;
        Dialog<ConfigDialog>().callback = () => closed++;
        Tap("ConfigDialog", "btn_close");
        Assert.Equal(1, closed);
        // The callback runs with the tap, but play resumes only after a delay, which the 0.6
        // seconds below cover.
        Assert.False(Game.isPlaying);
        Host.Wait(0.6f);
        Assert.True(Game.isPlaying);
        Assert.DoesNotContain("ConfigDialog", UI.ShownDialogs);
    }
}

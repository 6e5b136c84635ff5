/*
 * Checks screen switching, fades, dialogs and adverts on the fixture scene of the base class. Each
 * test begins with Start, which leaves ScreenA open, then acts through Layers and Ui and lets time
 * pass through Host. Results are read from the managers' state, from the log history or from the
 * calls recorded in Ads. Settings of a screen or a status override are put in place after Start
 * and before the switch under test, because the switch is what reads them.
 */
using Engine;
using Kelo.LayerUtility.LayerBase;

namespace Game.Tests.Spine;

public class ScreenTests : SpineTestBase
{
    /// <summary>
    /// The document has to be in place before the step, so that the arrival check in that first
    /// frame succeeds and ScreenA opens at once. Tests rely on this: ScreenA has already been
    /// entered once when they begin.
    /// </summary>
    private void Start()
    {
        DocumentArrived();
        LoadScene(ProductScene);
        Host.Step();
    }

    /// <summary>
    /// The review list is used only when three things hold together: IsReview is exactly 1, Version
    /// equals the application's "2.0.0", and _examLayers is not empty. The first row meets them
    /// all; each later row breaks one and falls back to ScreenA, the first of the main list.
    /// </summary>
    [Theory]
    [InlineData(1, "2.0.0", true, "ReviewScreen")]
    [InlineData(1, "2.0.1", true, "ScreenA")]
    [InlineData(1, null, true, "ScreenA")]
    [InlineData(2, "2.0.0", true, "ScreenA")]
    [InlineData(0, "2.0.0", true, "ScreenA")]
    [InlineData(1, "2.0.0", false, "ScreenA")]
    public void First_screen_comes_from_the_review_list_only_in_review_mode_on_the_reviewed_version(
        int isReview, string version, bool reviewList, string expected)
    {
        Start();
        Application.SetVersion("2.0.0");
        if (!reviewList) Layers._examLayers.Clear();

        Assert.Equal(expected, Layers.FirstLayerName(new Status { IsReview = isReview, Version = version }));
    }

    [Fact]
    public void Unregistered_screen_name_is_logged_and_the_current_screen_stays()
    {
        Start();
        // Sets a known pair, ScreenB after ScreenA, so that a change made by any of the three
        // calls with the unknown name would show below.
        Layers.SetLayer("ScreenB");

        Layers.SetLayer("NoSuchLayer");
        Layers.ChangeLayer("NoSuchLayer", true);
        Layers.PreInitialize("NoSuchLayer");
        // Gives a fade that ChangeLayer might have started time to reach its switch; at 60 frames
        // a second this is 2 s, against three times ScreenB's 0.2 s.
        Host.Frames(120);

        Assert.Equal("ScreenB", Layers.LayerNanme);
        Assert.Equal("ScreenA", Layers.PrevLayerName);
        Assert.True(Active("ScreenB"));
        Assert.True(Debug.HistoryContains("no screen is registered as \"NoSuchLayer\""));
        Assert.Null(Layers.GetLayer("NoSuchLayer"));
        Assert.Null(Layers.GetLayer(null));
    }

    [Fact]
    public void Switching_keeps_one_screen_active_and_back_returns_to_the_previous()
    {
        Start();
        var a = (ScreenA)Layers.GetLayer("ScreenA");

        // Switching to the screen already open counts as a full entry: Entries goes from 1 to 2,
        // and the previous name becomes ScreenA as well.
        Layers.SetLayer("ScreenA");
        Assert.Equal(("ScreenA", "ScreenA", 2), (Layers.LayerNanme, Layers.PrevLayerName, a.Entries));

        // Preparing runs the screen's PreInitialize but neither activates nor enters it.
        Layers.PreInitialize("ScreenB");
        Assert.Equal(1, ((ScreenB)Layers.GetLayer("ScreenB")).Prepared);
        Assert.False(Active("ScreenB"));

        Layers.SetLayer("ScreenB");
        Layers.BackLayer();
        // After going back, the previous name is ScreenA again rather than the ScreenB just left.
        Assert.Equal(("ScreenA", "ScreenA"), (Layers.LayerNanme, Layers.PrevLayerName));
        Assert.True(Active("ScreenA"));
        Assert.False(Active("ScreenB"));
    }

    /// <summary>
    /// The fade runs in three equal parts of T = 0.5 s: covering until T, where the screens switch,
    /// holding until 2T, uncovering until 3T. The checks fall at about 0.25, 0.55, 0.95, 1.25, 1.55
    /// and 1.85 s, so each lies clearly inside a part. The ranges for alpha at 0.25 and 1.25 s are
    /// wide because only a half-finished change is to be shown, not its exact curve.
    /// </summary>
    [Fact]
    public void Cross_fade_covers_over_the_leaving_screens_time_switches_holds_and_uncovers()
    {
        Start();
        var cover = Layers._fade.Cover;
        var header = Ui._header.transform;
        Assert.Equal(0.5f, Layers.FadeTime); // ScreenA's own fade time

        Layers.ChangeLayer("ScreenB", true);
        Assert.True(cover.enabled);

        Host.Wait(0.25f);
        Assert.True(Active("ScreenA"));
        Assert.InRange(cover.alpha, 0.05f, 0.95f);

        Host.Wait(0.3f); // just past T
        Assert.True(Active("ScreenB"));
        Assert.False(Active("ScreenA"));
        Assert.Equal(1f, cover.alpha, 3);
        // The scene sets this to 0.4, so reading 0.25 shows that the switch has replaced it.
        Assert.Equal(0.25f, Ui.HeaderDispTime);
        Assert.Equal(0.2f, Layers.FadeTime); // now ScreenB's, but this fade keeps 0.5

        // under the opaque cover the entered screen is not drawn (its pictures decode meanwhile), the rest is
        var entered = Layers.GetLayer("ScreenB").gameObject;
        Assert.True(CoveredScreen.Hides(entered));
        Assert.False(CoveredScreen.Hides(Layers.GetLayer("ScreenA").gameObject));
        Assert.False(CoveredScreen.Hides(cover.gameObject));

        Host.Wait(0.4f); // holding until 2T
        Assert.Equal(1f, cover.alpha, 3);
        Assert.True(CoveredScreen.Hides(entered));
        cover.enabled = false; // a cover switched off hides nothing
        Assert.False(CoveredScreen.Hides(entered));
        cover.enabled = true;

        Host.Wait(0.3f); // uncovering
        Assert.InRange(cover.alpha, 0.05f, 0.95f);
        Assert.False(CoveredScreen.Hides(entered));
        // The header is still off screen while the cover clears; it starts to slide only after 3T.
        Assert.Equal(UIManager.HeaderHiddenY, header.localPosition.Y, 1);

        Host.Wait(0.3f); // past 3T: cover off, header sliding in over 0.25 s
        Assert.False(cover.enabled);
        Host.Wait(0.3f);
        Assert.Equal(UIManager.HeaderShownY, header.localPosition.Y, 1);
    }

    [Fact]
    public void Dialog_shows_over_both_dims_and_hiding_with_fade_out_clears_them()
    {
        Start();
        var over = Ui.OverFade;
        var back = Ui._dialogFade;
        var dialog = Ui.GetDialog("MessageDialog");
        Assert.Equal(UIManager.DialogHiddenY, dialog.transform.localPosition.Y, 1);
        Assert.False(over.enabled);

        Ui.ShowDialog("MessageDialog");
        Host.Wait(0.6f);
        // A dialog is shown and hidden by sliding, so its vertical position is the test for
        // whether it is on screen.
        Assert.Equal(0f, dialog.transform.localPosition.Y, 1);
        Assert.Equal((0.95f, 0.95f), (MathF.Round(over.alpha, 2), MathF.Round(back.alpha, 2)));

        // With false only the dialog leaves: its object stays active off screen and the dim stays
        // enabled.
        Ui.HideDialog("MessageDialog", false);
        Host.Wait(0.6f);
        Assert.Equal(UIManager.DialogHiddenY, dialog.transform.localPosition.Y, 1);
        Assert.True(dialog.gameObject.activeSelf);
        Assert.True(over.enabled);

        // The dialog is already hidden here, yet the call still has to clear both dims.
        Ui.HideDialog("MessageDialog", true);
        Host.Wait(0.6f);
        Assert.False(over.enabled);
        Assert.False(back.gameObject.activeSelf);

        Ui.ShowNoAniDialog("MessageDialog"); // slides in, dims on but clear
        Host.Wait(0.6f);
        Assert.Equal(0f, dialog.transform.localPosition.Y, 1);
        Assert.True(over.enabled && back.gameObject.activeSelf);
        Assert.Equal((0f, 0f), (over.alpha, back.alpha));
    }

    [Fact]
    public void Unregistered_dialog_name_changes_nothing_not_even_the_dims()
    {
        Start();
        Ui.ShowDialog("NoSuchDialog");
        Ui.HideDialog("NoSuchDialog", true);
        Host.Wait(0.6f);

        // The two dims are switched in different ways, OverFade by its component and _dialogFade
        // by its whole object, so each needs its own check.
        Assert.False(Ui.OverFade.enabled);
        Assert.False(Ui._dialogFade.gameObject.activeSelf);
        Assert.Empty(Ui.ShownDialogs);
        Assert.True(Debug.HistoryContains("no dialog is registered as \"NoSuchDialog\""));
    }

    [Fact]
    public void Message_dialog_runs_its_close_action_once()
    {
        Start();
        var dialog = (MessageDialog)Ui.GetDialog("MessageDialog");
        var runs = 0;
        dialog.Callback = () => runs++;
        Ui.ShowDialog("MessageDialog");
        // The button moves with the dialog, so the tap waits until the slide has ended.
        Host.Wait(0.6f);
        var close = dialog.transform.Find("btn_close").gameObject;

        // The second tap follows at once, so it shows that the action is not run again while the
        // dialog is on its way out.
        Host.Tap(close);
        Host.Tap(close);

        Assert.Equal(1, runs);
        Assert.True(Game.isPlaying);
    }

    /// <summary>
    /// The expected calls depend on both settings and their order matters: RECTANGLE to BANNER
    /// hides the rectangle before it shows the banner. An unchanged setting makes no calls. NONE on
    /// the first screen makes none either, but after BANNER it hides both.
    /// </summary>
    public static IEnumerable<object[]> BottomAdvertCases() => new[]
    {
        // previous setting (null: first screen), this screen's setting, expected calls
        new object[] { null, BottomAdvertisement.NONE, "" },
        new object[] { null, BottomAdvertisement.RECTANGLE, "HideBanner ShowRectangle" },
        new object[] { null, BottomAdvertisement.BANNER, "ShowBanner" },
        new object[] { BottomAdvertisement.BANNER, BottomAdvertisement.BANNER, "" },
        new object[] { BottomAdvertisement.BANNER, BottomAdvertisement.NONE, "HideRectangle HideBanner" },
        new object[] { BottomAdvertisement.NONE, BottomAdvertisement.RECTANGLE, "HideBanner ShowRectangle" },
        new object[] { BottomAdvertisement.RECTANGLE, BottomAdvertisement.BANNER, "HideRectangle ShowBanner" },
    };

    [Theory]
    [MemberData(nameof(BottomAdvertCases))]
    public void Bottom_advert_follows_the_change_of_setting(BottomAdvertisement? previous, BottomAdvertisement setting, string expected)
    {
        Start();
        var a = Layers.GetLayer("ScreenA");
        var b = Layers.GetLayer("ScreenB");
        b._bottomAdvertisement = setting;
        // A given previous setting goes on ScreenA, which is then entered again so that it is the
        // screen being left. For null the current name is cleared, so the switch finds no screen
        // to leave.
        if (previous is { } p)
        {
            a._bottomAdvertisement = p;
            Layers.SetLayer("ScreenA");
        }
        else
        {
            Layers.LayerNanme = null; // as before the very first switch
        }
        // Drops the calls made while setting up, so that only those of the switch to ScreenB are
        // compared.
        Ads.Calls.Clear();

        Layers.SetLayer("ScreenB");

        // The filter also lets ShowTrapRectangle through, so a trap shown on this entry would fail
        // the case.
        Assert.Equal(expected, string.Join(" ", Ads.Calls.Where(c => c.Contains("Banner") || c.Contains("Rectangle"))));
    }

    /// <summary>
    /// With RECTANGLE the trap comes at entries 3 and 6, but not with TrapOn 0 or in "ko". The
    /// combined setting shows traps in "ko" too: interstitial at 2, trap at 3, then the next
    /// interstitial at 5 and not at 4, so the entry that shows a trap brings the next interstitial
    /// no nearer.
    /// </summary>
    [Theory]
    [InlineData(TrapAdvertisment.RECTANGLE, "en", 1, "- - ShowTrapRectangle - - ShowTrapRectangle")]
    [InlineData(TrapAdvertisment.RECTANGLE, "en", 0, "- - - - - -")]
    [InlineData(TrapAdvertisment.RECTANGLE, "ko", 1, "- - - - - -")]
    [InlineData(TrapAdvertisment.INTERSTITIAL, "en", 1, "- ShowInterstitial - ShowInterstitial - ShowInterstitial")]
    [InlineData(TrapAdvertisment.RECTANGLE_AND_INTERSTITIAL, "ko", 1, "- ShowInterstitial ShowTrapRectangle - ShowInterstitial ShowTrapRectangle")]
    public void Entries_count_towards_traps_and_interstitials(TrapAdvertisment setting, string language, int trapOn, string expected)
    {
        // Status: a trap every 3rd counted entry, an interstitial every 2nd.
        Start();
        Application.SetLanguageOverride(language);
        ScreenStatus.Override = new Status { TrapCount = 3, InterstitialCount = 2, TrapOn = trapOn };
        try
        {
            Layers.GetLayer("ScreenB")._trapAdvertisment = setting;
            var seen = new List<string>();
            for (var i = 0; i < 6; i++)
            {
                // Only the call list and the shown flag are cleared for each entry; the two
                // counters in Ads are left to run on through all six.
                Ads.Calls.Clear();
                Ads.IsShownTrap = false;
                Layers.SetLayer("ScreenB");
                var call = Ads.Calls.FirstOrDefault(c => c is "ShowTrapRectangle" or "ShowInterstitial");
                seen.Add(call ?? "-");
            }
            Assert.Equal(expected, string.Join(" ", seen));
        }
        finally
        {
            // The override is static and would outlast this test, so it is removed even when an
            // assertion fails.
            ScreenStatus.Override = null;
        }
    }

    [Fact]
    public void A_trap_on_entry_keeps_the_bottom_rectangle_of_that_entry_away()
    {
        Start();
        // With a TrapCount of 1 the very next entry is due a trap, so a single switch is enough.
        ScreenStatus.Override = new Status { TrapCount = 1, TrapOn = 1 };
        try
        {
            var b = Layers.GetLayer("ScreenB");
            b._trapAdvertisment = TrapAdvertisment.RECTANGLE;
            b._bottomAdvertisement = BottomAdvertisement.RECTANGLE;
            Ads.Calls.Clear();
            Layers.SetLayer("ScreenB");
            // ShowRectangle must be missing although the screen asks for a bottom rectangle.
            // HideRectangle is filtered out, so the test does not depend on whether it is called.
            Assert.Equal(new[] { "ShowTrapRectangle", "HideBanner" }, Ads.Calls.Where(c => c != "HideRectangle"));
            Assert.True(b.IsShownTrap);
        }
        finally
        {
            ScreenStatus.Override = null;
        }
    }
}

/*
 * Boots each shipped product build without a window and measures its screens and one dialog
 * against the shared header bar. Builds() turns the scene files into theory cases, which the other
 * two theory classes of this namespace reuse. The cover test enters each screen, forces the header
 * on, and passes the bar's rectangle to Covered, which walks the screen with the ScreenGeometry
 * helpers and yields the paths that lie beneath it. The remaining tests check the header's list
 * button and the questionnaire dialog.
 */
using Engine;
using static Game.Tests.Chrome.ScreenGeometry;

namespace Game.Tests.Chrome;

/// <summary>The shared header bar over every screen of every build: nothing of the screen's own sits under it.</summary>
public sealed class HeaderCoverTests : BuildTestBase
{
    public HeaderCoverTests() : base("header-cover") { }

    /// <summary>
    /// Each case is a scene file's name without its extension, so a new scene is tested as soon as
    /// its file exists. Bootstrap and names ending in "Review" are left out: Quiz.json gives
    /// "Quiz", QuizReview.json gives nothing. The ordinal sort keeps the order of cases the same on
    /// every machine and file system.
    /// </summary>
    public static TheoryData<string> Builds()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Spine.SpineTestBase.RepoContent(), "scenes"), "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (name == "Bootstrap" || name.EndsWith("Review", StringComparison.Ordinal)) continue;
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Builds))]
    public void NothingOfAScreenSitsUnderTheShownHeader(string build)
    {
        BootBuild(build);
        Run(1f);
        var found = new List<string>();
        // The names are copied to a list first, so the loop does not depend on the live collection
        // while SetLayer switches screens.
        foreach (var screen in Layers.LayerNames.ToList())
        {
            Layers.SetLayer(screen);
            var ui = UIManager.Instance;
            ui.HeaderDispTime = 0.01f;
            ui.IsHeader = true;
            Run(2.5f);
            // A screen that has moved on to another one by itself during the 2.5 s is skipped,
            // because the rectangles would then be measured on a layer that is no longer shown.
            if (Screen != screen) continue;
            // The header is asked for a second time, so the measurement sees it on whatever the
            // screen's entry did to it during the first run.
            ui.HeaderDispTime = 0.01f;
            ui.IsHeader = true;
            Run(0.2f);
            if (Layers.GetLayer(screen).HidesHeader)
            {
                // A full page or a title keeps the top: the bar stays out over it.
                Assert.False(ui.HeaderShown, screen + " keeps the header out");
                continue;
            }
            // Taken only now, after the bar has had time to come in; RootRect gives canvas space,
            // the same as for the objects it is compared with.
            var band = RootRect(ui._header.transform);
            var layer = Layers.GetLayer(screen).transform;
            foreach (var hit in Covered(layer, band)) found.Add(screen + "/" + hit);
            // Where the screen's own back gave way to the header's, the header's runs the screen's back action.
            var ownBack = layer.Find("btn_back");
            // Only a back button that exists but is switched off counts here; a screen without
            // one, or with its own still showing, needs no callback on the header.
            if (ownBack != null && !ownBack.gameObject.activeSelf && ui.HeaderComponent.BackCallback == null)
                found.Add(screen + ": the header's back does nothing in place of the screen's own");
        }
        Assert.True(found.Count == 0, build + ": under the header: " + string.Join(", ", found));
    }

    [Theory]
    [MemberData(nameof(Builds))]
    public void The_header_list_button_shows_only_where_the_build_has_the_list_screen_behind_it(string build)
    {
        BootBuild(build);
        Run(1f);
        var list = UIManager.Instance._header.transform.Find("btn_list");
        if (list == null) return; // this build's header has no list button
        var target = UIManager.Instance.HeaderComponent.ListTarget;
        // Checked both ways: a button without its screen fails, and so does a registered screen
        // whose button is hidden. Builds with the button go on to a real tap that must land on the
        // target.
        Assert.Equal(Layers.IsRegistered(target), list.gameObject.activeSelf);
        if (!list.gameObject.activeSelf) return;
        UIManager.Instance.IsHeader = true;
        Run(0.5f);
        Host.Tap(list.gameObject);
        Run(2f);
        Assert.Equal(target, Screen);
    }

    /// <summary>Like every other dialog, the questionnaire stands below the shown bar.</summary>
    [Fact]
    public void The_questionnaire_dialog_leaves_the_shown_header_free()
    {
        BootBuild("DavarLine");
        Run(1f);
        var ui = UIManager.Instance;
        ui.IsHeader = true;
        ui.ShowDialog("QandADialog");
        Run(1f);
        var band = ui.HeaderBand();
        var dialog = ui.GetDialog("QandADialog").transform;
        // Anything reaching more than 1 unit above the bar's lower edge counts, even if it lies
        // wholly above the bar; with that edge at 1000, a top at 1001 passes and one at 1002 is
        // reported. Touching the bar's side edges is no overlap.
        var over = Walk(dialog).Where(t => t.gameObject.activeInHierarchy && t is RectTransform)
            .Where(t => { var r = RootRect(t); return r.yMax > band.yMin + 1f && r.xMax > band.xMin && r.xMin < band.xMax; })
            .Select(t => PathIn(dialog.parent, t)).ToList();
        Assert.True(over.Count == 0, "over the header: " + string.Join(", ", over));
    }

    /// <summary>
    /// Yields the path of each active object that takes pointer input or shows readable text and
    /// overlaps the band. Plain pictures are ignored, since they may run beneath the bar without
    /// hiding anything a player needs.
    /// </summary>
    private static IEnumerable<string> Covered(Transform root, Rect band)
    {
        foreach (var t in Walk(root))
        {
            if (!t.gameObject.activeInHierarchy) continue;
            var go = t.gameObject;
            var control = go.AllComponents.Any(c => c is Behaviour b && b.isActiveAndEnabled && (c is IPointerClickHandler || c is IPointerDownHandler || c is IPointerUpHandler));
            var text = go.GetComponent<Text>() is { } tx && tx.isActiveAndEnabled && !string.IsNullOrWhiteSpace(tx.text) && tx.EffectiveAlpha > 0.05f;
            if (!control && !text) continue;
            var r = RootRect(t);
            if (r.height > 400) continue; // a picture or a touch area the size of the screen
            // The overlap is negative when the two rectangles are apart. Both sides must exceed 4
            // units, so an object reaching 3 units into the band passes and one reaching 10 is
            // reported.
            var overlapW = MathF.Min(r.xMax, band.xMax) - MathF.Max(r.xMin, band.xMin);
            var overlapH = MathF.Min(r.yMax, band.yMax) - MathF.Max(r.yMin, band.yMin);
            if (overlapW > 4 && overlapH > 4) yield return PathIn(root, t) + (text ? "(text)" : "");
        }
    }
}

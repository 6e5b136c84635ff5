using System.Numerics;
using Engine;
using static Game.Tests.Chrome.ScreenGeometry;

namespace Game.Tests.Chrome;

/// <summary>
/// The screens' and dialogs' buttons against the panels laid out with them: a button lies inside a panel or clear
/// of it, never across its edge. A round close badge may sit on a corner.
/// </summary>
public sealed class PanelEdgeTests : BuildTestBase
{
    public PanelEdgeTests() : base("panel-edge") { }

    [Theory]
    [MemberData(nameof(HeaderCoverTests.Builds), MemberType = typeof(HeaderCoverTests))]
    public void No_button_lies_across_the_edge_of_its_panel(string build)
    {
        BootBuild(build);
        Run(0.5f);
        var ui = UIManager.Instance;
        var roots = Layers.LayerNames.Select(n => Layers.GetLayer(n).transform)
            .Concat(ui.DialogNames.Select(n => ui.GetDialog(n).transform));
        var found = new List<string>();
        foreach (var root in roots)
        {
            var shown = Walk(root).Where(t => t is RectTransform && Shown(root, t)).ToList();
            var panels = shown.Where(IsPanel).ToList();
            foreach (var button in shown.Where(IsButton))
                foreach (var panel in panels)
                {
                    // the panels of the button's own group: a sibling's, or one the button is placed on
                    if (panel == button || (panel.parent != button.parent && !IsUnder(button, panel))) continue;
                    if (Across(RootRect(button), RootRect(panel)))
                        found.Add($"{root.gameObject.name}: {PathIn(root, button)} across the edge of {(panel == root ? "the frame" : PathIn(root, panel))}");
                }
        }
        Assert.True(found.Count == 0, build + ": " + string.Join(", ", found));
    }

    private static bool IsPanel(Transform t) =>
        t.gameObject.GetComponent<Image>() is { enabled: true, sprite.name: { } n } && (n.StartsWith("panel", StringComparison.Ordinal) || n == "dialog");

    private static bool IsButton(Transform t) =>
        t.gameObject.GetComponent<Image>() is { sprite.name: { } n } && n.StartsWith("btn_", StringComparison.Ordinal)
        && t.gameObject.AllComponents.Any(c => c is IPointerClickHandler or IPointerDownHandler);

    /// <summary>
    /// How far inside its rectangle a button keeps from a panel's edge: the panel pictures leave a few units for
    /// their shadow and lip, and the button's own shadow needs the rest.
    /// </summary>
    private const float Inset = 16f;

    /// <summary>Overlapping without lying well inside, unless a round badge on a corner.</summary>
    private static bool Across(Rect b, Rect p)
    {
        var overlapW = MathF.Min(b.xMax, p.xMax) - MathF.Max(b.xMin, p.xMin);
        var overlapH = MathF.Min(b.yMax, p.yMax) - MathF.Max(b.yMin, p.yMin);
        if (overlapW <= 2 || overlapH <= 2) return false;
        if (b.xMin >= p.xMin + Inset && b.xMax <= p.xMax - Inset && b.yMin >= p.yMin + Inset && b.yMax <= p.yMax - Inset) return false;
        var round = MathF.Abs(b.width - b.height) < 8;
        var onCorner = new[] { new Vector2(p.xMin, p.yMin), new Vector2(p.xMax, p.yMin), new Vector2(p.xMin, p.yMax), new Vector2(p.xMax, p.yMax) }
            .Any(c => MathF.Abs(b.center.X - c.X) < b.width && MathF.Abs(b.center.Y - c.Y) < b.height);
        return !(round && onCorner);
    }

    /// <summary>Shown once its screen or dialog is: every object up to the root is switched on.</summary>
    private static bool Shown(Transform root, Transform t)
    {
        for (var x = t; x != null && x != root; x = x.parent)
            if (!x.gameObject.activeSelf) return false;
        return true;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var x = t.parent; x != null; x = x.parent)
            if (x == ancestor) return true;
        return false;
    }
}

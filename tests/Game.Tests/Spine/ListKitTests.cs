/*
 * Checks layout helpers on objects built by hand, without loading a scene. StageList.StackRows
 * places list rows, ScreenKit.LayProgress dresses progress markers, and PlayChrome looks up a play
 * screen's parts by child name and then resets and fills them. Each test sets up a state that
 * differs from the expected one, so a helper that did nothing would fail.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Spine;

public class ListKitTests : SpineTestBase
{
    /// <summary>
    /// A hidden row keeps its height, so the stack has to skip it by its active state and not by
    /// its size.
    /// </summary>
    private static RectTransform Row(Transform content, float height, bool active = true)
    {
        var go = new GameObject("row");
        go.transform.SetParent(content);
        go.transform.sizeDelta = new Vector2(100f, height);
        go.SetActive(active);
        return go.transform;
    }

    /// <summary>
    /// In the first case the second top is -(12 + 100 + 16) = -128 and the content is 12 + 100 + 16
    /// + 50 + 12 = 190 tall. A hidden row adds neither height nor spacing, and an empty list is one
    /// padding tall.
    /// </summary>
    [Theory]
    // padding, spacing, row heights (negative: a hidden row), tops of the shown rows, content height
    [InlineData(12f, 16f, new[] { 100f, 50f }, new[] { -12f, -128f }, 190f)]
    [InlineData(16f, 16f, new[] { 100f, -40f, 50f }, new[] { -16f, -132f }, 198f)]
    [InlineData(16f, 16f, new float[0], new float[0], 16f)]
    public void Rows_stack_from_the_top_and_the_content_is_as_tall_as_the_stack(
        float padding, float spacing, float[] heights, float[] tops, float height)
    {
        var content = new GameObject("Content").transform;
        var rows = heights.Select(h => Row(content, Math.Abs(h), h >= 0)).Where(r => r.gameObject.activeSelf).ToList();

        StageList.StackRows(content, padding, spacing);

        Assert.Equal(tops, rows.Select(r => r.anchoredPosition.Y));
        // With the pivot on the top edge, anchoredPosition.Y is the top of the row.
        Assert.All(rows, r => Assert.Equal(new Vector2(0.5f, 1f), r.pivot));
        Assert.Equal(height, content.sizeDelta.Y);
    }

    /// <summary>
    /// Three of the four markers are in use and index 0 is current, so the fourth is hidden. No
    /// sprite is given for the unlit ones: they lose their own, or keep it when keepWithoutSprite
    /// is true.
    /// </summary>
    [Theory]
    [InlineData(false, "on", "off", "off", "hidden")]
    [InlineData(true, "on", "kept", "kept", "hidden")]
    public void Progress_markers_show_the_first_ones_the_current_lit_and_hide_the_rest(
        bool keepWithoutSprite, string first, string second, string third, string fourth)
    {
        var on = new Sprite(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var kept = new Sprite(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var markers = Enumerable.Range(0, 4).Select(i =>
        {
            var go = new GameObject("dot" + i);
            go.AddComponent<Image>().sprite = kept;
            // The callback receives this position and keeps only its Y, so marker 2 ends at (10 *
            // 2, 7, 0).
            go.transform.localPosition = new Vector3(0f, 7f, 3f);
            return go;
        }).ToList();

        ScreenKit.LayProgress(markers, 3, 0, (i, p) => new Vector3(10f * i, p.Y, 0f), on, null,
            Color.white, Color.black, keepWithoutSprite);

        string Look(GameObject m) => !m.activeSelf ? "hidden"
            : m.GetComponent<Image>().sprite == on ? "on" : m.GetComponent<Image>().sprite == kept ? "kept" : "off";
        Assert.Equal(new[] { first, second, third, fourth }, markers.Select(Look));
        Assert.Equal(new Vector3(20f, 7f, 0f), markers[2].transform.localPosition);
    }
    /// <summary>
    /// A numeric name wins and gains one, so "11" gives CASE 12. An empty or non-numeric name falls
    /// back to the stage number: 4 gives CASE 5.
    /// </summary>
    [Theory]
    // stage name, stage number -> the case label
    [InlineData("0", 0, "CASE 1")]
    [InlineData("11", 11, "CASE 12")]
    [InlineData("", 4, "CASE 5")]
    [InlineData("x", 0, "CASE 1")]
    public void The_case_label_counts_stages_from_one(string name, int number, string expected)
    {
        Assert.Equal(expected, PlayChrome.CaseText(name, number));
    }

    [Fact]
    public void Play_chrome_starts_every_entry_with_the_cover_clear_and_the_title_hidden_and_passes_missing_children_over()
    {
        var screen = new GameObject("Play");
        // Builds a path segment by segment and reuses children that exist, so "Title/txt_title"
        // lands under the Title made before it.
        GameObject Child(string path)
        {
            var parent = screen.transform;
            GameObject go = null;
            foreach (var part in path.Split('/'))
            {
                go = parent.Find(part)?.gameObject ?? new GameObject(part);
                go.transform.SetParent(parent);
                parent = go.transform;
            }
            return go;
        }
        var cover = Child("Cover").AddComponent<Image>();
        // The cover starts inactive, the title visible and the label squeezed to 0.2, so that
        // ResetForEntry has something to undo.
        cover.gameObject.SetActive(false);
        Child("Title").AddComponent<Image>();
        Child("Title/txt_title").AddComponent<Text>();
        var label = Child("StageText").AddComponent<Text>();
        label.transform.localScale = new Vector3(0.2f, 1f, 1f);

        var chrome = PlayChrome.Find(screen.transform);
        chrome.ResetForEntry();
        chrome.ShowCase(new GameManager { SelectStageName = "2", SelectStageNumber = 2 });
        // The screen has no hint badge, so this call must get by with BadgeCount being null.
        chrome.ShowHintsLeft();

        Assert.True(cover.gameObject.activeSelf);
        Assert.False(cover.enabled);
        Assert.Equal(0f, cover.color.a);
        Assert.False(chrome.TitlePlate.gameObject.activeSelf);
        Assert.False(label.gameObject.activeSelf);
        Assert.Equal(Vector3.One, label.transform.localScale);
        Assert.Equal("CASE 3", label.text);
        Assert.Null(chrome.BadgeCount);
        Assert.Null(chrome.Picture);
    }
}

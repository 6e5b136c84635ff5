using Engine;
using Engine.MonoGame.Text;

namespace Render.Tests.Headless;

/// <summary>Layout with fixed metrics: every character is 10 units wide at size 10 (scaled by size), lines 12 high.</summary>
public class TextLayoutTests
{
    private sealed class FixedMetrics : ITextMetrics
    {
        public float Width(string text, int size) => text.Length * size;
        public float LineHeight(int size) => size * 1.2f;
        public float Ascent(int size) => size;
    }

    private static readonly FixedMetrics M = new();

    private static string[] Lines(TextLayout l) => l.Lines
        .Select(line => string.Concat(Enumerable.Range(line.FirstRun, line.RunCount).Select(i => l.Runs[i].Text)).TrimEnd(' '))
        .ToArray();

    [Theory]
    [InlineData("aaa bbb ccc", 75f, new[] { "aaa bbb", "ccc" })]       // breaks at spaces; the space at the break is dropped
    [InlineData("aaaaaaaaaa", 40f, new[] { "aaaa", "aaaa", "aa" })]      // a word longer than the line breaks anywhere
    [InlineData("あいうえおかき", 30f, new[] { "あいう", "えおか", "き" })] // full-width text breaks between any characters
    [InlineData("あい。う", 20f, new[] { "あ", "い。", "う" })]          // a closing mark never starts a line: it takes the character before along
    [InlineData("「あ」い", 30f, new[] { "「あ」", "い" })]              // an opening bracket stays with what follows
    [InlineData("one\ntwo\n\nfour", 1000f, new[] { "one", "two", "", "four" })]
    [InlineData("no wrap at all here", float.PositiveInfinity, new[] { "no wrap at all here" })]
    public void Lines_break_where_the_rules_allow(string text, float width, string[] expected)
    {
        var layout = TextLayout.Build(text, false, 10, 1f, width, M);
        Assert.Equal(expected, Lines(layout));
        Assert.True(layout.Lines.All(l => l.Width <= width + 0.01f || l.RunCount == 1));
    }

    [Fact]
    public void Height_counts_line_advances_and_spacing_and_empty_text_is_zero()
    {
        Assert.Equal(12f, TextLayout.Build("a", false, 10, 1f, 100, M).Height, 3);
        // three lines at spacing 1.5: two advances of 18 and the last line's 12
        Assert.Equal(48f, TextLayout.Build("a\nb\nc", false, 10, 1.5f, 100, M).Height, 3);
        Assert.Equal(24f, TextLayout.Build("a\n", false, 10, 1f, 100, M).Height, 3);
        Assert.Equal(0f, TextLayout.Build("", false, 10, 1f, 100, M).Height);
    }

    [Fact]
    public void Markup_sets_colour_and_size_per_run_and_sizes_share_a_baseline()
    {
        var layout = TextLayout.Build("ab<color=#ff0000>cd<size=20>E</size></color>f", true, 10, 1f, float.PositiveInfinity, M);
        var runs = layout.Runs;
        Assert.Equal(new[] { "ab", "cd", "E", "f" }, runs.Select(r => r.Text));
        Assert.Null(runs[0].Color);
        Assert.Equal(new Color(1, 0, 0), runs[1].Color);
        Assert.Equal(new Color(1, 0, 0), runs[2].Color);
        Assert.Equal(20, runs[2].Size);
        Assert.Null(runs[3].Color);
        Assert.Equal(new[] { 0f, 20f, 40f, 60f }, runs.Select(r => r.X));
        // the big run's top is the line's top; the small runs sit lower so baselines meet
        Assert.Equal(0f, runs[2].Y);
        Assert.Equal(10f, runs[0].Y);
        Assert.Equal(24f, layout.Height, 3);
    }

    [Theory]
    [InlineData("<color=#00ff00>x</color>", "x")]
    [InlineData("<color=lime>x</color>", "x")]
    [InlineData("<b>x</b><i>y</i>", "xy")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>")] // a tag not understood stays, and so does its end tag
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("</size>x", "</size>x")]                             // an end tag with nothing open stays
    [InlineData("<size=40>x", "x")]                                  // an unclosed tag runs to the end
    [InlineData("ab<col", "ab")]                                     // a typewriter part-way through a tag
    [InlineData("<color=red>ab</co", "ab")]
    [InlineData("ab<color=#ff", "ab")]
    [InlineData("1<2", "1<2")]                                       // not the start of any tag
    public void Markup_that_is_not_understood_is_shown_as_written(string text, string shown)
    {
        Assert.Equal(shown, string.Concat(RichText.Parse(text, true).Select(s => s.Text)));
    }

    [Fact]
    public void Broken_surrogate_pairs_become_replacement_characters_and_whole_pairs_stay()
    {
        var runs = TextLayout.Build("a\uD83D b\uDE00 😀", false, 10, 1f, float.PositiveInfinity, M).Runs;
        Assert.Equal("a\uFFFD b\uFFFD 😀", string.Concat(runs.Select(r => r.Text)));
    }

    [Fact]
    public void Bold_and_italic_tags_mark_their_runs()
    {
        var runs = TextLayout.Build("a<b>b<i>c</i></b>d", true, 10, 1f, float.PositiveInfinity, M).Runs;
        Assert.Equal(new[] { (false, false), (true, false), (true, true), (false, false) }, runs.Select(r => (r.Bold, r.Italic)));
    }

    [Fact]
    public void Without_rich_text_tags_are_plain_characters()
    {
        var spans = RichText.Parse("<color=red>x</color>", false);
        Assert.Equal("<color=red>x</color>", Assert.Single(spans).Text);
    }

    [Fact]
    public void The_cache_lays_out_again_only_when_text_or_settings_change()
    {
        var cache = new TextLayoutCache(M);
        var owner = new object();
        var a = cache.Get(owner, "hello", true, 10, 1f, 100);
        Assert.Same(a, cache.Get(owner, "hello", true, 10, 1f, 100));
        Assert.Same(a, cache.Get(owner, new string("hello".ToCharArray()), true, 10, 1f, 100));
        Assert.NotSame(a, cache.Get(owner, "hello", true, 12, 1f, 100));
        Assert.Equal(2, cache.BuildCount);
    }
}

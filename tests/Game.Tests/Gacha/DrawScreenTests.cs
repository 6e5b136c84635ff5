/*
 * Checks which prize the draw screen picks on entry and how its flip-book plays after the tap.
 * Play.Initialize makes a draw and leaves the result in Card.Item and Play.DrawnRarity, so many
 * draws can be sampled without playing the animation. Seeding Engine.Random first makes a run
 * repeatable. The flip-book test steps frame by frame instead and measures when each page and the
 * card appear.
 */
using System.Numerics;
using Engine;
using Random = Engine.Random;

namespace Game.Tests.Gacha;

/// <summary>The draw screen: what it draws on entry under a seeded random source, and the flip-book.</summary>
public class DrawScreenTests : GachaTestBase
{
    /// <summary>
    /// Draws the given number of times and counts the results by list position. Ownership does not
    /// change between draws, because a prize is recorded by the card screen, which is not entered
    /// here. A missing item would be counted under -1, the result of IndexOf.
    /// </summary>
    private Dictionary<int, int> DrawMany(int entries)
    {
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < entries; i++)
        {
            Play.Initialize();
            var at = Array.IndexOf(Prizes, Card.Item);
            counts[at] = counts.GetValueOrDefault(at) + 1;
        }
        return counts;
    }

    [Fact]
    public void Nothing_owned_in_rarity_mode_draws_rarity_5_without_using_the_random_source()
    {
        Random.InitState(11);
        // Takes the first value of seed 11, then seeds again. If LotteryRarity used up a random
        // number, the next Range call would give the second value of the series and the comparison
        // would most likely fail.
        var expected = Random.Range(0, 1000);
        Random.InitState(11);
        Assert.Equal(5, Play.LotteryRarity());
        Assert.Equal(expected, Random.Range(0, 1000));
    }

    [Fact]
    public void Owned_prizes_are_never_drawn_again_unless_duplicates_are_allowed()
    {
        Random.InitState(3);
        Enter(GachaScreens.Play);
        Own(false, true, true);
        // Prize 0 is the last one not owned, so all 60 draws must land on it, whatever rarity
        // comes up first.
        var once = DrawMany(60);
        Assert.Equal(new[] { 0 }, once.Keys.ToArray()); // the rarities of the owned ones fall back to the last one left

        Play._useDuplication = true;
        Play._isRarity = false;
        // 300 draws over three prizes average 100 each; the range of 70 to 130 leaves room for
        // chance, and the running seed keeps the result the same on each run.
        var again = DrawMany(300);
        Assert.Equal(new[] { 0, 1, 2 }, again.Keys.OrderBy(k => k).ToArray());
        Assert.All(again.Values, n => Assert.InRange(n, 70, 130)); // uniform among all of them
        Assert.Equal(0, Play.DrawnRarity);
    }

    [Fact]
    public void The_same_seed_draws_the_same_prizes()
    {
        Enter(GachaScreens.Play);
        Play._useDuplication = true;
        string Series(int seed)
        {
            // The seed and the owned flags are both set again for each series, so two series with
            // the same seed start from the same state.
            Random.InitState(seed);
            Own(true, false, false);
            return string.Join(",", Enumerable.Range(0, 12).Select(_ => { Play.Initialize(); return Card.Item.Index + ":" + Play.DrawnRarity; }));
        }
        Assert.Equal(Series(42), Series(42));
        Assert.NotEqual(Series(42), Series(43));
    }

    [Fact]
    public void Every_prize_owned_without_duplicates_still_draws_a_prize()
    {
        Own(true, true, true);
        Enter(GachaScreens.Play);
        Assert.NotNull(Card.Item);
        Assert.True(Debug.HistoryContains("no prize to draw at rarity"));
    }

    [Fact]
    public void The_flip_book_shows_every_page_in_turn_then_the_card()
    {
        var pages = Enumerable.Range(0, 4).Select(i =>
        {
            var texture = new Texture2D(4, 4) { name = "page" + i };
            return new Sprite(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        }).ToArray();
        var book = Play.transform.Find("Gacha/Capsule/Reveal").GetComponent<Image>();
        Play._gachaType = GachaPlayLayer.Gacha.LetterGacha;
        Play._letterGachaSprite = pages;
        Play._letterGachaImage = book;
        // The type, the pages and the image are set before the entry, which puts the first page in
        // the book.
        Enter(GachaScreens.Play);
        Assert.Same(pages[0], book.sprite);

        Host.Tap(Play.transform.Find("touchscreen").gameObject);
        var seen = new List<(float time, int page)>();
        // Three seconds of frames at 60 per second is the upper limit; the loop ends sooner, once
        // the card screen comes.
        for (var frame = 1; frame <= 60 * 3 && Screen == GachaScreens.Play; frame++)
        {
            Host.Step();
            seen.Add((frame / 60f, Array.IndexOf(pages, book.sprite)));
        }
        Assert.Equal(GachaScreens.Next, Screen);
        // About 0.2 s before the first page's time starts, 1.5 s for four pages, and one more
        // second on the last page make 2.7 s.
        Assert.InRange(seen[^1].time, 2.65f, 2.75f);
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Select(s => s.page).Distinct().ToArray());
        // Each page stays 1.5 / 4 s; the last one until the switch.
        var first3 = seen.Where(s => s.page == 3).Min(s => s.time);
        var first1 = seen.Where(s => s.page == 1).Min(s => s.time);
        // Page 1 to page 3 is two page times: 2 x 0.375 = 0.75 s.
        Assert.InRange(first3 - first1, 0.70f, 0.80f);
        Assert.InRange(first1, 0.2f + 0.375f - 0.05f, 0.2f + 0.375f + 0.05f);
    }

    [Fact]
    public void A_document_without_prizes_draws_nothing_and_the_tap_goes_home()
    {
        RemoteDataManager.remoteData.GachaData = null;
        // With no prize list the entry leaves the card's item null, and the tap has nothing to
        // reveal, so it leads to the title.
        Enter(GachaScreens.Play);
        Assert.Null(Card.Item);
        Host.Tap(Play.transform.Find("touchscreen").gameObject);
        Assert.Equal(GachaScreens.Top, Screen);
        Assert.True(Debug.HistoryContains("the document has no prizes to draw"));

        Enter(GachaScreens.Result);
        Assert.Equal("0", Result.transform.Find("collectionCount/allCount").GetComponent<Text>().text);
    }
}

/*
 * Checks how owned prizes are recorded, counted and shown as the player moves between the card,
 * the result screen and the collection grid. Entering the card records its prize in
 * Game.AcquiredItem, a flag array by list position that the result count and the grid then read.
 * Tests put their state in place first, through Own, Card.Item or the spin settings, and then
 * enter the screen, because the screens pick it up on entry. Timed runs tell switches behind the
 * cross-fade from immediate ones.
 */
using Engine;

namespace Game.Tests.Gacha;

/// <summary>The owned-prize bookkeeping of the card, the result counter and the collection grid.</summary>
public class CollectionTests : GachaTestBase
{
    /// <summary>
    /// Opens the card on the prize at a list position without a draw. The item and the mode are set
    /// before the entry, which is when the card records the prize and lays out its stars.
    /// </summary>
    private void ShowCard(int position, bool isRarity = true)
    {
        Card.Item = Prizes[position];
        Play._isRarity = isRarity; // the card takes the mode from the build's draw screen
        Enter(GachaScreens.Next);
    }

    /// <summary>
    /// A star counts as lit when it is active and carries the on sprite, so a hidden star and an
    /// off star both read false. Tests that need to tell those two apart check activeSelf as well.
    /// </summary>
    private static bool[] Stars() => Card._stars.Select(s => s.gameObject.activeSelf && s.sprite == Card._onStar).ToArray();

    [Fact]
    public void The_first_card_of_a_prize_owns_it_and_a_second_changes_nothing()
    {
        ShowCard(1);
        Assert.True(Card.IsNewItem);
        Assert.Equal(new[] { false, true, false }, Game.AcquiredItem);
        Assert.Equal(1, Game.GetAcquiredItemCount());
        Assert.True(Card.transform.Find("newBadge").gameObject.activeSelf);
        // The same prize again: the new mark and its badge go away, and the count stays at 1
        // because the flag is already set.
        ShowCard(1);
        Assert.False(Card.IsNewItem);
        Assert.False(Card.transform.Find("newBadge").gameObject.activeSelf);
        Assert.Equal(1, Game.GetAcquiredItemCount());
    }

    [Fact]
    public void Stars_light_up_to_the_rarity_and_hide_without_rarity_mode()
    {
        ShowCard(1); // rarity 3
        Assert.Equal(new[] { true, true, true, false, false }, Stars());
        Assert.All(Card._stars, s => Assert.True(s.gameObject.activeSelf));
        ShowCard(2); // rarity 5
        Assert.Equal(new[] { true, true, true, true, true }, Stars());
        ShowCard(2, isRarity: false);
        Assert.All(Card._stars, s => Assert.False(s.gameObject.activeSelf));
    }

    [Fact]
    public void A_prize_outside_the_list_or_out_of_order_is_recorded_by_its_position()
    {
        // A copy of the second prize numbered 3: its number says position 2, so that flag is set.
        Card.Item = new GachaData { Index = 3, Title = "x", Illust = "item_badge.png", Rarity = 1 };
        // The object is not an element of the prize list, so a search by reference would miss it;
        // Index 3 leads to position 3 - 1 = 2.
        Enter(GachaScreens.Next);
        Assert.Equal(new[] { false, false, true }, Game.AcquiredItem);
        // A number beyond the list records nothing and says so.
        Card.Item = new GachaData { Index = 9, Title = "y" };
        Enter(GachaScreens.Next);
        // The count is still 1 from the entry before, so number 9 neither set a flag nor stretched
        // the array.
        Assert.Equal(1, Game.GetAcquiredItemCount());
        Assert.True(Debug.HistoryContains("is not in the prize list"));
    }

    [Fact]
    public void Every_third_next_press_switches_without_the_fade_and_resets_the_counter()
    {
        // One prize of three is owned, which keeps the collection incomplete, so the resetting
        // press leads to another draw and not home.
        Own(true, false, false);
        Result.numberOfSpins = 3;
        foreach (var press in new[] { 1, 2 })
        {
            Enter(GachaScreens.Result);
            Tap(Result, "btn_next");
            Assert.Equal(press, Result.count);
            // At 0.2 s the result screen is still current; 1.2 s later the switch to the draw
            // screen has happened. The third press below needs no Run at all.
            Run(0.2f);
            Assert.Equal(GachaScreens.Result, Screen); // behind the cross-fade
            Run(1.2f);
            Assert.Equal(GachaScreens.Play, Screen);
        }
        Enter(GachaScreens.Result);
        Tap(Result, "btn_next");
        Assert.Equal(GachaScreens.Play, Screen); // at once
        Assert.Equal(0, Result.count);
        Assert.True(Debug.HistoryContains("確認 : 3, 3"));
    }

    [Fact]
    public void With_the_collection_complete_the_resetting_press_goes_home()
    {
        Own(true, true, true);
        // With a limit of 1 the first press already reaches it, so the counter resets to 0 and the
        // complete collection sends the player home.
        Result.numberOfSpins = 1;
        Enter(GachaScreens.Result);
        Assert.Equal("3", Result.transform.Find("collectionCount/acquiredCount").GetComponent<Text>().text);
        Tap(Result, "btn_next");
        Assert.Equal(GachaScreens.Top, Screen);
        Assert.Equal(0, Result.count);
    }

    [Fact]
    public void The_grid_shows_only_owned_prizes_and_opens_their_card()
    {
        var grid = Layer<GachaStageSelectLayer>(GachaScreens.StageSelect);
        Own(false, false, true);
        Enter(GachaScreens.StageSelect);
        Assert.Equal(3, grid.ListItems.Count);
        // Reads one flag per row: a row's Back child is active when its prize is owned. The rows
        // stay in the list either way, so positions match the prize list.
        bool[] Shown() => grid.ListItems.Select(r => r.transform.Find("Back").gameObject.activeSelf).ToArray();
        Assert.Equal(new[] { false, false, true }, Shown());
        Assert.Equal("名探偵バッジ", grid.ListItems[2].transform.Find("Back/label").GetComponent<Text>().text);

        Own(true, false, true);
        // Entering again refreshes which rows are open, but reuses the rows made before; a second
        // build would leave six of them.
        Enter(GachaScreens.StageSelect);
        Assert.Equal(3, grid.ListItems.Count); // built once
        Assert.Equal(new[] { true, false, true }, Shown());

        // Row 0 became owned in the second round, so its button now opens the card on the prize at
        // position 0.
        Host.Tap(grid.ListItems[0].transform.Find("Back/Button").gameObject);
        Assert.Equal(GachaScreens.Next, Screen);
        Assert.Same(Prizes[0], Card.Item);
        Tap(Card, "btn_next");
        Assert.Equal(GachaScreens.Result, Screen);
    }

    [Fact]
    public void The_way_home_from_the_card_the_result_and_the_grid()
    {
        UIManager.Instance.IsHeader = true; // as after a draw that began behind a cross-fade
        ShowCard(0);
        Run(0.5f);
        Tap(Card, "btn_list");
        Run(1.5f);
        Assert.Equal(GachaScreens.Top, Screen); // this build's home stands in for the riddle title
        // The header was switched on above, so finding it at its hidden height shows that the way
        // home put it away.
        Assert.Equal(UIManager.HeaderHiddenY, UIManager.Instance._header.transform.localPosition.Y, 1);

        Enter(GachaScreens.Result);
        Tap(Result, "btn_home");
        Assert.Equal(GachaScreens.Top, Screen);

        Enter(GachaScreens.StageSelect);
        Tap(Layer<GachaStageSelectLayer>(GachaScreens.StageSelect), "btn_back");
        Assert.Equal(GachaScreens.Top, Screen);
        Assert.False(UIManager.Instance._header.transform.Find("btn_list").gameObject.activeSelf);
    }

    [Fact]
    public void The_stage_table_grid_pairs_each_stage_with_the_prize_at_its_position()
    {
        // The grid laid out like the collection screen, its rows made from the stage table.
        var grid = Layer<GachaStageSelectLayer>(GachaScreens.StageSelect);
        var copy = GameObject.Instantiate(grid.gameObject, grid.transform.parent);
        copy.name = "GachaCollectionLayer";
        // The copy has to lose the collection screen's own component before the new one is added,
        // or two grid components would share the same rows. The back button's click handler goes
        // too, since it came along with the copy.
        GameObject.DestroyImmediate(copy.GetComponent<GachaStageSelectLayer>());
        GameObject.DestroyImmediate(copy.transform.Find("btn_back").GetComponent<CustomClickEvent>());
        var collection = copy.AddComponent<GachaCollectionLayer>();
        collection._item = copy.transform.Find("ScrollView/Viewport/Content/Row").gameObject;
        collection.Create();
        Own(true, false, false);
        // The flags are set after Create and before Initialize, so the open rows follow from
        // Initialize and not from the building of the rows.
        collection.Initialize();
        Host.Frames(1);

        // The row count comes from the stage table, not from the number of prizes; the prize is
        // matched by position, so row 0 opens the first prize.
        Assert.Equal(RemoteDataManager.GetData().Length, collection.ListItems.Count);
        Assert.True(collection.ListItems[0].transform.Find("Back").gameObject.activeSelf);
        Assert.False(collection.ListItems[1].transform.Find("Back").gameObject.activeSelf);
        Host.Tap(collection.ListItems[0].transform.Find("Back/Button").gameObject);
        Assert.Equal(GachaScreens.Next, Screen);
        Assert.Same(Prizes[0], Card.Item);
    }
}

/*
 * Checks that owned prizes survive a restart. The base constructor makes the first launch; the
 * test saves, boots again on the same data folder, and goes from the title through the grid to the
 * card.
 */
using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Gacha;

/// <summary>The Gacha build started again on the data folder of an earlier launch.</summary>
public class RelaunchTests : GachaTestBase
{
    [Fact]
    public void The_title_counts_the_saved_prizes_and_a_card_opened_from_the_collection_shows_its_stars()
    {
        Own(true, false, true);
        // Has to come before the second boot, which reads the flags back from the saved data.
        SaveManager.Instance.Save();
        BootBuild("Gacha");
        AdvertisingFacade.Current = new RecordingAds();
        Host.Frames(2);

        var top = Layer<GachaTopLayer>(GachaScreens.Top);
        Assert.Equal(GachaScreens.Top, Screen);
        Assert.Equal("2 / 3", top.transform.Find("countPlate/count").GetComponent<Text>().text);

        Tap(top, "btn_collection");
        Run(1f);
        var grid = Layer<GachaStageSelectLayer>(GachaScreens.StageSelect);
        Assert.Equal(GachaScreens.StageSelect, Screen);
        Host.Tap(grid.ListItems[2].transform.Find("Back/Button").gameObject);
        Run(1.5f);
        Assert.Equal(GachaScreens.Next, Screen);
        var rarity = Prizes[2].Rarity;
        // A rarity of 0 would let the loop pass without one lit star. No draw screen is entered
        // after the restart, so the stars cannot depend on a draw.
        Assert.True(rarity > 0);
        for (var i = 0; i < Card._stars.Length; i++)
        {
            Assert.True(Card._stars[i].gameObject.activeInHierarchy, "star " + i + " shows");
            Assert.Same(i < rarity ? Card._onStar : Card._offStar, Card._stars[i].sprite);
        }
    }
}

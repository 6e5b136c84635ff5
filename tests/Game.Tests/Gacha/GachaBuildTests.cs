using Engine;
using Random = Engine.Random;

namespace Game.Tests.Gacha;

/// <summary>The Gacha build from its title screen through a draw to the card and the result, as a player does it.</summary>
public class GachaBuildTests : GachaTestBase
{
    [Fact]
    public void A_draw_runs_from_the_title_through_the_machine_to_the_card_and_the_result()
    {
        Assert.Equal(GachaScreens.Top, Screen);
        Assert.Equal(3, Prizes.Length); // the build's own document
        Assert.Equal("名探偵バッジ", Prizes[2].Title);
        Random.InitState(7);

        Tap(Layer<GachaTopLayer>(GachaScreens.Top), "btn_start");
        Run(1.2f);
        Assert.Equal(GachaScreens.Play, Screen);
        // Rarity mode with nothing owned: the only rarity-5 prize, fixed before the tap.
        Assert.Equal(5, Play.DrawnRarity);
        Assert.Same(Prizes[2], Card.Item);
        Assert.True(Debug.HistoryContains("確認"));

        // A release anywhere on the screen starts the machine, here low on the left beside the machine's foot.
        var touch = Play.transform.Find("touchscreen").gameObject;
        Host.TapScreen(HeadlessHost.CanvasTopLeftToScreen(40, 1150));
        Assert.False(touch.activeSelf); // one tap per draw
        var capsule = Play.transform.Find("Gacha/Capsule");
        Run(2.2f);
        Assert.Equal(3, capsule.GetSiblingIndex()); // dropped out and drawn over the machine
        Run(3.1f);
        Assert.Equal(GachaScreens.Play, Screen);
        Assert.Equal(5f, capsule.localScale.X, 2);
        Run(0.3f);
        Assert.Equal(GachaScreens.Next, Screen); // 5.5 s from the tap

        Run(1.2f);
        Assert.Equal("3", Card.transform.Find("title/text_number").GetComponent<Text>().text);
        Assert.Equal("名探偵バッジ", Card.transform.Find("title/text_title").GetComponent<Text>().text);
        Assert.StartsWith("難事件", Card.transform.Find("explane/Text").GetComponent<Text>().text);
        Assert.Equal(new[] { false, false, true }, Game.AcquiredItem);
        Assert.True(Card.IsNewItem);

        Tap(Card, "btn_next");
        Host.Frames(1);
        Assert.Equal(GachaScreens.Result, Screen);
        Assert.Equal("1", Result.transform.Find("collectionCount/acquiredCount").GetComponent<Text>().text);
        Assert.Equal("3", Result.transform.Find("collectionCount/allCount").GetComponent<Text>().text);

        // Another draw: the badge is owned now, so it is never drawn again.
        Tap(Result, "btn_next");
        Run(1.5f);
        Assert.Equal(GachaScreens.Play, Screen);
        Assert.NotSame(Prizes[2], Card.Item);
        Assert.Equal(0f, Play._fade.alpha); // the last draw's white-out is gone
        Assert.True(Play.transform.Find("touchscreen").gameObject.activeSelf);
    }
}

using System.Numerics;
using Engine;

namespace Game.Tests.ItemTool;

/// <summary>
/// The item-placing diagnosis build run as the program runs it with <c>--scene ItemShinri</c>: the capture square
/// of its play screen, the video gate of the confirm screen and the reading over the captured picture.
/// </summary>
public class ItemShinriBuildTests : Quiz.QuizBuildTestBase
{
    private const string PlayPath = "Canvas/Layers/ItemShinriPlayLayer";

    private static ItemShinriPlayLayer Play => (ItemShinriPlayLayer)LayerManager.Instance.GetLayer(ItemShinriScreens.Play);

    [Theory]
    [InlineData(1080, 2400, 950, 65, 960)]     // 235 above the centred square
    [InlineData(1440, 3040, 1250, 95, 1195)]   // 300 above it
    [InlineData(750, 1334, 600, 75, 517)]      // 150 above it
    [InlineData(450, 800, 450, 0, 325)]        // the default window: the side shrinks to the width, the square stays inside
    public void The_capture_square_follows_the_height_table_and_fits_the_window(int w, int h, int side, int x, int y) =>
        Assert.Equal((side, x, y), AnswerCapture.Square(AnswerCapture.ToppaItem, w, h));

    [Fact]
    public void The_confirm_screen_offers_the_video_on_every_third_entry_while_one_is_ready()
    {
        Boot("ItemShinri", ItemShinriScreens.Top);
        Assert.Equal(3, RemoteDataManager.GetStatus().RewardCount);
        Ads.RewardReady = true;
        AdvertisingManager.Instance.RewardCount = 0;
        var offers = Enumerable.Range(0, 6).Select(_ => ItemShinriConfirmLayer.CountEntry()).ToArray();
        Assert.Equal(new[] { false, false, true, false, false, true }, offers);
        // no video ready: the reading is offered at once, and the count keeps growing
        Ads.RewardReady = false;
        Assert.False(ItemShinriConfirmLayer.CountEntry());
        Assert.False(ItemShinriConfirmLayer.CountEntry());
        Assert.False(ItemShinriConfirmLayer.CountEntry());
        Assert.Equal(3, AdvertisingManager.Instance.RewardCount);
        Ads.RewardReady = true;
        Assert.True(ItemShinriConfirmLayer.CountEntry());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 3)]
    [InlineData(0, 3)]
    public void Items_one_to_three_have_their_own_reading_and_every_other_number_the_fourth(int item, int reading)
    {
        var q = new Section { Answer1st = "a", Answer2nd = "b", Answer3rd = "c", Answer4th = "d" };
        Assert.Equal("abcd"[reading].ToString(), ItemShinriNextLayer.ReadingOf(q, item));
    }

    [Fact]
    public void A_dropped_item_is_confirmed_and_read_over_the_capture_and_a_missing_capture_still_reads()
    {
        Boot("ItemShinri", ItemShinriScreens.Top);
        Tap("Canvas/Layers/ItemShinriTopLayer/btn_start");
        RunUntil(() => Screen == ItemShinriScreens.Play, 5f);
        Run(1f);
        Assert.True(Find(PlayPath + "/ItemSelect/Item4").activeSelf);
        Assert.False(Find(PlayPath + "/ItemSelect/Item5").activeSelf);

        Play.SetConfirm(3);
        Assert.True(Play.IsConfirming);
        Play.OnPointerClickBtnNo();
        Assert.False(Play.IsConfirming);
        Assert.True(Find(PlayPath + "/ItemSelect").activeSelf);
        Play.SetConfirm(2);
        Game.isPlaying = true;
        Play.OnPointerClickBtnYes();
        RunUntil(() => Screen == ItemShinriScreens.Confirm, 3f);
        Assert.True(File.Exists(AnswerCapture.FilePath));

        // the capture is gone before the reading: the reading still shows, without the picture
        File.Delete(AnswerCapture.FilePath);
        Layers.ChangeLayer(ItemShinriScreens.Next, true);
        RunUntil(() => Screen == ItemShinriScreens.Next, 3f);
        var next = (ItemShinriNextLayer)Layers.GetLayer(ItemShinriScreens.Next);
        var q = RemoteDataManager.GetData()[0].Section[0];
        Assert.Equal(q.Answer2nd, Find("Canvas/Layers/ItemShinriNextLayer/explane/Text").GetComponent<Text>().text);
        Assert.False(next.HasPicture);
        Assert.Equal(1, Game.CurrentSection);
        Assert.True(GameManager.GetClearedStage(0, 0));

        // entered again: the same reading, and the selection does not move twice
        Layers.SetLayer(ItemShinriScreens.Confirm);
        Run(0.2f);
        Layers.SetLayer(ItemShinriScreens.Next);
        Run(0.2f);
        Assert.Equal(1, Game.CurrentSection);
        Assert.Equal(q.Answer2nd, Find("Canvas/Layers/ItemShinriNextLayer/explane/Text").GetComponent<Text>().text);
    }

    [Fact]
    public void A_question_with_one_item_shows_only_the_single_slot()
    {
        Boot("ItemShinri", ItemShinriScreens.Top);
        Select(2, 0, 2, 0);
        Layers.SetLayer(ItemShinriScreens.Play);
        Run(0.5f);
        for (var k = 1; k <= 4; k++) Assert.False(Find(PlayPath + "/ItemSelect/Item" + k).activeSelf);
        Assert.True(Find(PlayPath + "/ItemSelect/Item5").activeSelf);
    }
}

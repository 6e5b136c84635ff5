/*
 * Exercises the shared entry steps of the play and miss screens through minimal probe subclasses,
 * and then the title card that leads into play. Each screen test loads remote stages, builds a
 * scene, adds a probe with Screen and sets the selected stage and section before calling
 * Initialize. Results are read from the info text and from the split overlays laid on the canvas.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Dialogs;

public class PlayBaseTests : DialogTestBase
{
    private sealed class PlayProbe : PlayLayerBase { }
    /// <summary>
    /// Supplies the next screen's name and marks it optional, so the probe can be entered without
    /// the test adding such a screen.
    /// </summary>
    private sealed class MissProbe : MissLayerBase
    {
        protected override string NextScreen => "RetryLayer";
        protected override bool NextOptional => true;
    }

    /// <summary>
    /// Returns a new sprite on each call, so a comparison by reference can tell which split was
    /// laid.
    /// </summary>
    private static Sprite Picture() => Sprite.Create(new Texture2D(1, 1), new Rect(0, 0, 1, 1), Vector2.Zero);

    /// <summary>
    /// The info text and the layer manager are created before the component under test is added
    /// last, so they exist by the time it starts. The text begins as "untouched", which makes an
    /// entry that writes nothing visible.
    /// </summary>
    private T Screen<T>() where T : LayerBase, new()
    {
        var screen = new GameObject(typeof(T).Name);
        screen.transform.SetParent(Layers.transform);
        var info = new GameObject("info_text");
        info.transform.SetParent(screen.transform);
        info.AddComponent<Text>().text = "untouched";
        var lm = new GameObject("LayerManager").AddComponent<LayerManager>();
        lm.LayersParent = Layers;
        return screen.AddComponent<T>();
    }

    /// <summary>
    /// Counts the canvas's direct children that carry the Split component. This is a different type
    /// from the nested Split entries in which the screens list their pictures.
    /// </summary>
    private int Overlays() => Canvas.transform.Cast<Transform>().Count(t => t.gameObject.GetComponent<Split>() != null);

    private string Info(LayerBase screen) => screen.transform.Find("info_text").gameObject.GetComponent<Text>().text;

    /// <summary>
    /// Stage numbers are shown one above the index, so index 2 reads 3. The cleared count is out of
    /// all sections: 3 + 2 + 2 = 7, none cleared yet. None leaves the text alone.
    /// </summary>
    [Theory]
    [InlineData(PlayLayerBase.StageInfo.StageNumber, 0, "問題 1")]
    [InlineData(PlayLayerBase.StageInfo.StageNumber, 2, "問題 3")]
    [InlineData(PlayLayerBase.StageInfo.Clear, 0, "0/7")]
    [InlineData(PlayLayerBase.StageInfo.None, 1, "untouched")]
    public void The_info_text_shows_the_stage_number_or_the_cleared_count(PlayLayerBase.StageInfo kind, int stage, string expected)
    {
        Remote(Stages(3, 2, 2));
        BuildScene();
        var screen = Screen<PlayProbe>();
        screen._stageInfo = kind;
        Game.SelectStageNumber = stage;
        screen.Initialize();
        Assert.Equal(expected, Info(screen));
    }

    [Fact]
    public void Play_and_miss_screens_lay_their_splits_by_stage_index_and_by_analytics_id()
    {
        var stages = Stages(2, 2);
        Remote(stages);
        BuildScene();
        var play = Screen<PlayProbe>();
        // Both screens get entries for both ids, so matching by the wrong key would lay the other
        // picture instead of none. The play screen must pick 1, the stage index, and the miss
        // screen 201, the section's analytics id.
        play._splits.Add(new PlayLayerBase.Split { Splitid = 1, SplitSprite = Picture() });
        play._splits.Add(new PlayLayerBase.Split { Splitid = 201, SplitSprite = Picture() });
        var miss = Screen<MissProbe>();
        miss._splits.Add(new MissLayerBase.Split { Splitid = 1, SplitSprite = Picture() });
        miss._splits.Add(new MissLayerBase.Split { Splitid = 201, SplitSprite = Picture() });
        Game.SelectStageNumber = 1;
        Game.CurrentSection = 1; // analytics id 201

        play.Initialize();
        Assert.Equal(1, Overlays());
        // A new overlay becomes the last child of the canvas, the one drawn on top.
        Assert.Same(play._splits[0].SplitSprite, Canvas.transform.Cast<Transform>().Last().gameObject.GetComponent<Image>().sprite);

        miss.Initialize();
        Assert.Equal(2, Overlays());
        Assert.Same(miss._splits[1].SplitSprite, Canvas.transform.Cast<Transform>().Last().gameObject.GetComponent<Image>().sprite);

        play.Initialize(); // entering again lays it again, over the one not tapped away
        Assert.Equal(3, Overlays());

        var top = Canvas.transform.Cast<Transform>().Last().gameObject;
        Host.Step();
        // A tap removes only the overlay it lands on, and the count is read after another step: 3
        // becomes 2.
        top.GetComponent<CustomClickEvent>().OnPointerClick(new PointerEventData());
        Host.Step();
        Assert.Equal(2, Overlays());
    }

    [Fact]
    public void A_question_outside_the_stage_ends_the_entry_after_the_base_steps()
    {
        Remote(Stages(1));
        BuildScene();
        var screen = Screen<PlayProbe>();
        screen._stageInfo = PlayLayerBase.StageInfo.StageNumber;
        // The stage has a single section, so index 4 does not exist. Initialize must still
        // activate the screen, but returns before it writes the info text.
        Game.CurrentSection = 4;
        screen.Initialize();
        Assert.True(screen.gameObject.activeSelf);
        Assert.Equal("untouched", Info(screen));
    }

    [Theory]
    [InlineData(7, "CASE 07")]
    [InlineData(123, "CASE 123")]
    public void The_title_card_writes_the_stage_number_with_two_digits_at_least(int id, string expected)
    {
        Remote(Stages(1));
        BuildScene("Dialogs/StartDialog");
        // The real prefab is used, so the test also depends on its children being named StageText
        // and Text.
        var card = GameObject.Instantiate(Resources.Load<GameObject>("Custom/PlayTitle"), Canvas.transform).GetComponent<PlayTitleLayer>();
        card.gameObject.SetActive(true);
        card.SetText(id, "消えた鍵");
        Assert.Equal(expected, card.transform.Find("StageText").gameObject.GetComponent<Text>().text);
        Assert.Equal("消えた鍵", card.transform.Find("Text").gameObject.GetComponent<Text>().text);

        // Play is switched on first, so the false read after one step can only come from the card.
        Game.isPlaying = true;
        card._isStartImage = true;
        Host.Step();
        Assert.False(Game.isPlaying); // play is held while the card lives
        // The hand-over takes two stages: after 2.1 s the card has gone and the start dialog is
        // up, and 2 s later that has closed by itself and play runs.
        Host.Wait(2.1f);
        Assert.False(card.IsAlive);
        Assert.Contains("StartDialog", UI.ShownDialogs);
        Host.Wait(2f);
        Assert.DoesNotContain("StartDialog", UI.ShownDialogs);
        Assert.True(Game.isPlaying);
    }
}

using Engine;

namespace Game.Tests.Davar;

/// <summary>
/// The letter input of the shipped Davar scene on the first case's third question (the word "まど" from the tiles
/// ま ど か ぎ と あ), driven through the tiles, the slots and the confirmation dialog as a player's taps reach them.
/// </summary>
public class MojiInputTests : DavarScreenTestBase
{
    private const string Dialog = DavarPlayLayer.MojiDialogName;

    public MojiInputTests() => Application.SetLanguageOverride(SystemLanguage.Japanese);

    private static DavarPlayLayer Play => Layer<DavarPlayLayer>(DavarPlayLayer.LayerName);
    private static Transform Panel => Play.transform.Find("Mojiire");
    private static DavarPlayWordController Tile(int n) => Panel.Find("SelectWord/Word_" + n).gameObject.GetComponent<DavarPlayWordController>();
    private static DavarPlayWordController Slot(int n) => Panel.Find("AnswerWord/Word_" + n).gameObject.GetComponent<DavarPlayWordController>();
    private static bool DialogShown => UIManager.Instance.ShownDialogs.Contains(Dialog);
    private static Section Question(int section) => GameManager.GetStageDatas()[0].Section[section];

    /// <summary>Enters the play screen on a question of the first case as the next question, and starts play.</summary>
    private void Enter(int section)
    {
        Select(0, section, 0, section);
        Game.IsNext = true;
        Layers.PreInitialize(DavarPlayLayer.LayerName);
        Layers.SetLayer(DavarPlayLayer.LayerName);
        Run(1f);
        Host.Tap(UIManager.Instance.GetDialog(DavarPlayLayer.MessageDialogName).transform.Find("btn_close").gameObject);
        Run(1f);
        Assert.True(Game.isPlaying);
    }

    /// <summary>The shown slots as text, "_" for an empty one.</summary>
    private static string Slots() =>
        string.Concat(Play.GetMojiAnswerList().Where(s => s.activeSelf).Select(s => s.GetComponent<DavarPlayWordController>().GetWord())
            .Select(w => string.IsNullOrEmpty(w) ? "_" : w));

    /// <summary>The numbers of the used tiles.</summary>
    private static string UsedTiles() => string.Concat(Enumerable.Range(1, 6).Where(n => Tile(n).IsOff));

    private void Do(string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step[0])
            {
                case 't': Tile(step[1] - '0').SelectEvent(); break;
                case 's': Slot(step[1] - '0').AnswerEvent(); break;
                case 'c': UIManager.Instance.GetDialog<DavarAndMojiSelectionDialog>(Dialog).OnClickClose(); break;
                case 'o': UIManager.Instance.GetDialog<DavarAndMojiSelectionDialog>(Dialog).OnClickOk(); break;
                default: throw new ArgumentException(step);
            }
            Run(0.6f);
        }
    }

    public static TheoryData<string, string, string, bool, string> Taps() => new()
    {
        // taps (tN tile N, sN slot N, c close, o OK), slots after, used tiles, dialog shown, screen
        { "t1", "ま_", "1", false, "DavarPlayLayer" },
        { "t1 t1", "ま_", "1", false, "DavarPlayLayer" },
        { "t1 s1", "__", "", false, "DavarPlayLayer" },
        { "s1", "__", "", false, "DavarPlayLayer" },
        { "t2 t1", "どま", "12", true, "DavarPlayLayer" },
        { "t1 t2 t3", "まど", "12", true, "DavarPlayLayer" },
        { "t1 t2 s1 t3", "かど", "23", true, "DavarPlayLayer" },
        { "t1 t2 c", "ま_", "1", false, "DavarPlayLayer" },
        { "t1 t2 c t5", "まと", "15", true, "DavarPlayLayer" },
        { "t1 t2 o", "まど", "12", false, "DavarClearLayer" },
        { "t2 t1 o", "どま", "12", false, "DavarMissLayer" },
        { "t1 t3 c t2 o", "まど", "12", false, "DavarClearLayer" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Tiles_fill_the_slots_and_the_dialog_judges_or_gives_the_last_letter_back(string taps, string slots, string used, bool dialog, string screen)
    {
        Enter(2);
        Do(taps);
        Assert.Equal(screen, Screen);
        Assert.Equal(dialog, DialogShown);
        if (screen != "DavarPlayLayer") return;
        Assert.Equal(slots, Slots());
        Assert.Equal(used, UsedTiles());
        foreach (var n in Enumerable.Range(1, 6))
        {
            // the shipped tile pictures, not the scene's stand-ins
            var image = Tile(n).gameObject.GetComponent<Image>();
            Assert.Equal(Tile(n).IsOff ? DavarPlayWordController.UsedColor : Color.white, image.color);
            Assert.Equal(Tile(n).IsOff ? "answer_word" : "select_word", image.sprite?.name);
        }
        // play resumes half a second after the dialog closed
        Assert.True(Game.isPlaying);
    }

    [Fact]
    public void Letter_question_replaces_the_picture_and_the_next_question_brings_it_back()
    {
        Enter(2);
        Assert.True(Panel.gameObject.activeSelf);
        Assert.False(Play.transform.Find("StageImage").gameObject.activeSelf);
        Assert.Equal("stage_1_3", Panel.Find("summary").gameObject.GetComponent<Image>().sprite?.name);
        Assert.Equal(new[] { "ま", "ど", "か", "ぎ", "と", "あ" }, Enumerable.Range(1, 6).Select(n => Tile(n).GetWord()));
        // tiles without a letter stay out of the way; one slot per character, centred 90 apart
        Assert.All(Enumerable.Range(7, 8), n => Assert.False(Tile(n).gameObject.activeSelf));
        Assert.Equal(new[] { -45f, 45f }, new[] { 1, 2 }.Select(n => Slot(n).transform.localPosition.X));
        Assert.False(Slot(3).gameObject.activeSelf);

        // the tiles and slots take the player's taps
        Host.Tap(Tile(2).gameObject);
        Assert.Equal("ど_", Slots());
        Host.Tap(Slot(1).gameObject);
        Assert.Equal("__", Slots());
        Do("t1");
        Enter(0);
        Assert.False(Panel.gameObject.activeSelf);
        Assert.True(Play.transform.Find("StageImage").gameObject.activeSelf);

        // the same question again starts with empty slots and every tile available
        Enter(2);
        Assert.Equal("__", Slots());
        Assert.Equal("", UsedTiles());
    }

    [Fact]
    public void Word_layout_and_exact_judgement_follow_the_question()
    {
        // A Latin word whose tiles differ in letter case: a five-letter word has five slots from -180 to 180.
        var q = Question(2);
        (q.Correct, q.W1, q.W2, q.W3, q.W4, q.W5, q.W6) = ("Abcde", "a", "b", "c", "d", "e", "A");
        Enter(2);
        Assert.Equal(new[] { -180f, -90f, 0f, 90f, 180f }, Enumerable.Range(1, 5).Select(n => Slot(n).transform.localPosition.X));
        Assert.False(Slot(6).gameObject.activeSelf);
        Do("t1 t2 t3 t4 t5");
        Assert.Equal("abcde", UIManager.Instance.GetDialog(Dialog).transform.Find("summary/answer/Text").gameObject.GetComponent<Text>().text);
        Assert.False(Play.MojiClearCheck());
        Do("c s1 t6 t5");
        Assert.True(Play.MojiClearCheck());
        Do("o");
        Assert.Equal("DavarClearLayer", Screen);
    }

    [Fact]
    public void Time_running_out_with_the_dialog_up_reaches_the_miss_screen_without_it()
    {
        Enter(2);
        Do("t1 t2");
        Assert.True(DialogShown);
        Run(DavarManager.Instance.time + 1f);
        Assert.Equal("DavarMissLayer", Screen);
        Assert.False(DialogShown);
    }
}

/*
 * Plays a letter question on the play screen by calling the events of its tiles and slots, then
 * reads the slots' text and the tiles' off state. PlayLetterQuestion prepares the question and
 * must run first, since the tiles and slots are laid out for the section's letters. Filling the
 * last used slot opens MojiSelectionDialog; its OK button leads to the clear or miss screen, and
 * its close button returns the last letter so that play goes on.
 */
using Engine;

namespace Game.Tests.Riddle;

/// <summary>The letter input of the play screen: tiles fill the answer slots left to right, slots give their letter
/// back to the tile it came from, a full answer opens the letter check, which judges it.</summary>
public class LetterInputTests : RiddleTestBase
{
    private PlayLayer Play => Layer<PlayLayer>("PlayLayer");
    /// <summary>
    /// Tiles and slots are numbered from 1 here, matching W1, W2 and so on in the section, while
    /// the lists count from 0.
    /// </summary>
    private PlayWordController Tile(int k) => Play.GetMojiSelectList()[k - 1];
    private PlayWordController Slot(int j) => Play.GetMojiAnswerList()[j - 1];
    /// <summary>
    /// Joins the active slots only, and an empty slot adds nothing between the bars: two used slots
    /// with the first filled read "ま|".
    /// </summary>
    private string Slots => string.Join("|", Play.GetMojiAnswerList().Where(s => s.gameObject.activeSelf).Select(s => s.GetWord()));

    /// <summary>The letter question of the first stage (its third), its letters replaced when given.</summary>
    private void PlayLetterQuestion(string correct = null, params string[] letters)
    {
        var section = Stages[0].Section[2];
        if (correct != null) section.Correct = correct;
        // Sets W1, W2 and so on by reflection; letters beyond those given keep their table values.
        // This changes the section itself, so it has to happen before the screen is entered.
        for (var k = 0; k < letters.Length; k++) typeof(Section).GetProperty("W" + (k + 1))!.SetValue(section, letters[k]);
        Select(0, 2, 0, 2);
        Game.IsNext = true;
        Enter("PlayLayer");
        CloseQuestion();
        // Guards the setup: if the table's third question stopped being a letter question, the
        // tests would fail here and not somewhere misleading.
        Assert.True(Play.IsLetterQuestion);
    }

    /// <summary>
    /// The rows fit (index - (count - 1) / 2) x 90, so two slots sit at -45 and 45.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -45f, 45f })]
    [InlineData(3, new[] { -90f, 0f, 90f })]
    public void Used_slots_are_centred_ninety_apart(int count, float[] xs) =>
        Assert.Equal(xs, Enumerable.Range(0, count).Select(j => PlayLayer.SlotX(count, j)));

    [Fact]
    public void A_three_letter_answer_uses_three_centred_slots_and_hides_the_picture()
    {
        PlayLetterQuestion("まどぎ");
        Assert.Equal(new[] { true, true, true, false }, Play.GetMojiAnswerList().Take(4).Select(s => s.gameObject.activeSelf));
        Assert.Equal(new[] { -90f, 0f, 90f }, Play.GetMojiAnswerList().Take(3).Select(s => s.transform.localPosition.X));
        Assert.False(Play.transform.Find("StageImage").gameObject.activeSelf);
        Assert.False(Play.transform.Find("btn_question").gameObject.activeSelf);
        Assert.True(Play.transform.Find("Mojiire").gameObject.activeSelf);
        Assert.Equal("ま", Tile(1).GetWord());

        // The next picture question has its picture and its question button back.
        Select(1, 0, 1, 0);
        // Going through the retry screen makes this a new entry of the play screen, which has to
        // undo the letter layout.
        Enter("RetryLayer");
        Game.IsRetry = true;
        Enter("PlayLayer");
        Assert.False(Play.transform.Find("Mojiire").gameObject.activeSelf);
        Assert.True(Play.transform.Find("StageImage").gameObject.activeSelf);
        Assert.True(Play.transform.Find("btn_question").gameObject.activeSelf);
    }

    [Fact]
    public void Tiles_fill_left_to_right_a_full_answer_opens_the_check_and_a_slot_gives_its_letter_back()
    {
        PlayLetterQuestion("まどぎ");
        Tile(3).SelectEvent(); // か
        Tile(1).SelectEvent(); // ま
        Tile(1).SelectEvent(); // already off: nothing
        Assert.Equal("か|ま|", Slots);
        Assert.True(Tile(1).IsOff);
        Assert.DoesNotContain("MojiSelectionDialog", ScriptHooks.OpenDialogs());

        // Slot 1 holds か from tile 3. Emptying it leaves a gap, and ま stays in slot 2 without
        // moving left.
        Slot(1).AnswerEvent(); // the first slot goes back to its tile
        Assert.False(Tile(3).IsOff);
        Assert.Equal("|ま|", Slots);
        Tile(2).SelectEvent(); // fills the first empty slot again
        Assert.Equal("ど|ま|", Slots);
        Tile(4).SelectEvent();
        Assert.Equal("ど|ま|ぎ", Slots);
        Assert.Contains("MojiSelectionDialog", ScriptHooks.OpenDialogs());
        Tile(5).SelectEvent(); // every slot full: nothing
        Assert.False(Tile(5).IsOff);
        // The answer is read by slot position, not in the order of tapping. It gives どまぎ against
        // the correct まどぎ, so the check fails.
        Assert.Equal("どまぎ", Play.GetMojiAnswerString());
        Assert.False(Play.MojiClearCheck());
    }

    [Fact]
    public void A_slot_remembers_which_of_two_equal_letters_it_holds()
    {
        // Tiles 1 and 5 both carry ま. Slot 1 was filled from tile 5, so a slot that searched for
        // its tile by letter could wrongly free tile 1.
        PlayLetterQuestion("まま", "ま", "ど", "か", "ぎ", "ま", "あ");
        Tile(5).SelectEvent();
        Tile(1).SelectEvent();
        Slot(1).AnswerEvent();
        Assert.False(Tile(5).IsOff);
        Assert.True(Tile(1).IsOff);
    }

    [Theory]
    [InlineData(new[] { 1, 2 }, "ClearLayer")] // ま ど
    [InlineData(new[] { 2, 1 }, "MissLayer")]
    public void The_check_judges_the_spelled_answer(int[] tiles, string outcome)
    {
        // Keeps the table's own answer, まど: tiles 1 and 2 spell it, and the reverse order spells
        // どま, a miss.
        PlayLetterQuestion();
        foreach (var k in tiles) Tile(k).SelectEvent();
        var check = Ui.GetDialog("MojiSelectionDialog");
        Assert.Equal(Play.GetMojiAnswerString(), check.transform.Find("summary/answer/Text").gameObject.GetComponent<Text>().text);
        Run(0.6f);
        Host.Tap(check.transform.Find("summary/btn_ok").gameObject);
        Run(0.5f);
        Assert.Equal(outcome, Screen);
    }

    [Fact]
    public void Closing_the_check_gives_the_last_letter_back_and_play_goes_on()
    {
        PlayLetterQuestion();
        // Two letters fill both slots, so the second tap opens the check that is closed below.
        Tile(1).SelectEvent();
        Tile(3).SelectEvent();
        Run(0.6f);
        Host.Tap(Ui.GetDialog("MojiSelectionDialog").transform.Find("summary/btn_close").gameObject);
        Run(0.6f);
        Assert.Equal("ま|", Slots);
        Assert.False(Tile(3).IsOff);
        Assert.True(Game.isPlaying);
        Assert.False(Ui.OverFade.enabled);
        // A real tap instead of SelectEvent, so it would also fail if something still blocked the
        // input after the dialog closed.
        Host.Tap(Tile(2).gameObject); // the tiles take taps again
        Assert.Equal("ま|ど", Slots);
    }
}

using Engine;

namespace Game.Tests.Extras;

/// <summary>The illustrated intro-script player over the Davar title screen.</summary>
public class NovelPrologueTests : ExtrasTestBase
{
    public NovelPrologueTests() => Launch();

    private static Prologue Line(string text = "", string status = "", string type = "", int jump = 0,
        string speaker = "", string back = "", string character = "", int c1 = 0, int c2 = 0, int c3 = 0) => new()
    {
        Text = text, Status = status, Type = type, JumpId = jump, Speaker = speaker, BackImage = back, Character = character,
        Choice1 = "一", Choice2 = "二", Choice3 = "三", Choice1Id = c1, Choice2Id = c2, Choice3Id = c3,
    };

    private DavarTopLayer Top => Layer<DavarTopLayer>("DavarTopLayer");

    /// <summary>A fresh player from the scene's template on the title, with the given script and review switch,
    /// started by entering the title screen.</summary>
    private NovelPrologue StartPlayer(Prologue[] script, bool review = true, bool playInReview = true)
    {
        if (script != null) RemoteDataManager.remoteData.Prologue = script;
        RemoteDataManager.GetStatus().IsReview = review ? 1 : 0;
        var player = Build("Extras/NovelPrologue", Top.transform).GetComponent<NovelPrologue>();
        player._playInReview = playInReview;
        Top.NovelPrologue = player;
        Layers.SetLayer("DavarTopLayer");
        return player;
    }

    [Fact]
    public void Shipped_title_removes_its_player_at_once_and_later_entries_start_nothing()
    {
        Assert.Equal("DavarTopLayer", Screen);
        Assert.False(Top.NovelPrologue.IsAlive);
        Assert.Null(Top.transform.Find("NovelPrologue"));
        Layers.SetLayer("DavarStageSelectLayer");
        Layers.SetLayer("DavarTopLayer");
        Run(0.5f);
        Assert.Equal("DavarTopLayer", Screen);
        Assert.False(Top.NovelPrologue.IsAlive);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Plays_only_in_review_mode_with_its_switch_on(bool review, bool playInReview, bool plays)
    {
        var player = StartPlayer(new[] { Line("はじめ") }, review, playInReview);
        Run(0.1f);
        Assert.Equal(plays, player.IsAlive);
        if (plays) Assert.True(Shown(player.ChatBox));
    }

    [Fact]
    public void Text_types_at_its_pace_a_tap_completes_it_a_second_tap_waits_for_the_arrow_and_the_next_advances()
    {
        var player = StartPlayer(new[] { Line("ABCDEFGHIJ", speaker: "探偵"), Line("次の行") });
        Assert.Equal("", player.ShownText);
        Run(0.3f);
        Assert.False(player.IsTyping);
        Assert.Equal("", player.ShownText);
        Run(0.05f + 0.08f * 3);
        Assert.True(player.IsTyping);
        Assert.InRange(player.ShownText.Length, 2, 5);
        Assert.True(Shown(player.NameBox));
        Assert.Equal("探偵", player.CharacterName.text);

        player.OnPointerNextBtn();
        player.OnPointerNextBtn(); // before the arrow shows: ignored
        Host.Frames(6);
        Assert.Equal("ABCDEFGHIJ", player.ShownText);
        Assert.True(player.IsNextShown);
        Assert.Equal(0, player._currentTalk);

        Host.Tap(player.transform.Find("Prologue/ChatBox/Button").gameObject);
        Assert.Equal(1, player._currentTalk);
        Assert.False(Shown(player.NameBox));
        Run(0.35f + 0.08f * 3 + 0.1f);
        Assert.Equal("次の行", player.ShownText);
        Assert.True(player.IsNextShown);

        // Untouched, a line types out in 0.35 s plus 0.08 s a character.
        player.OnPointerNextBtn();
        Run(0.1f);
        Assert.False(player.IsAlive);
    }

    [Fact]
    public void A_line_without_text_shows_its_pictures_for_one_second_and_moves_on()
    {
        var player = StartPlayer(new[] { Line("", back: "prologue_bg_2.png", character: "chara_assistant.png"), Line("つづき") });
        Host.Step();
        Assert.False(Shown(player.ChatBox));
        Assert.Equal("prologue_bg_2", player.StageImage.sprite?.name);
        Assert.True(Shown(player.CharacterImage));
        Assert.Equal(new System.Numerics.Vector2(400, 600), player.CharacterImage.transform.sizeDelta);
        Run(0.9f);
        Assert.Equal(0, player._currentTalk);
        Run(0.2f);
        Assert.Equal(1, player._currentTalk);
        Assert.True(Shown(player.ChatBox));
        // An empty character hides it; an empty background keeps the last one.
        Assert.False(Shown(player.CharacterImage));
        Assert.Equal("prologue_bg_2", player.StageImage.sprite?.name);
    }

    /// <summary>The default document's script: the assistant's question, then the choice under it; the second
    /// answer brings the detective's objection and the miss line, which jumps back to the question; the first
    /// brings the detective's line on the new background, then the clear line and the exit. Every spoken line shows
    /// its own text.</summary>
    [Fact]
    public void Default_script_choice_miss_jump_clear_and_exit()
    {
        using var log = new LogCapture();
        var player = StartPlayer(null);
        Assert.Equal(9, RemoteDataManager.remoteData.Prologue.Length);
        Advance(player); // line 1 -> 2
        Advance(player); // line 2 -> 3, the question
        Advance(player, "まずはどこへ向かいますか？"); // line 3 -> 4, the choice under the question
        Assert.Equal(3, player._currentTalk);
        Assert.Equal("まずはどこへ向かいますか？", player.ShownText);
        Run(0.2f);
        Assert.True(Shown(player.ChoicePopup));
        Assert.True(player.IsAction);
        Run(0.8f);
        Assert.False(player.IsAction);
        Assert.Equal(0f, player.ChoiceButton(2).localPosition.X, 3);
        Assert.Equal("公園", player.ChoiceButton(2).Find("Text").gameObject.GetComponent<Text>().text);

        Host.Tap(player.ChoiceButton(2).gameObject);
        Assert.Equal(4, player._currentTalk); // Choice2Id 5, counted from 1
        Run(1.5f);
        Assert.Equal(1000f, player.ChoiceButton(1).localPosition.X, 3);
        Assert.True(Shown(player.ChoicePopup));
        Run(0.7f);
        Assert.False(Shown(player.ChoicePopup));

        // The wrong answer's line, then the miss line: its panel 0.6 s later, chat taps ignored, the button closes
        // it 0.6 s later.
        Advance(player, "いや、まずは依頼人の話を聞くべきだ。");
        Assert.False(Shown(player.MissPanel));
        Run(0.7f);
        Assert.True(Shown(player.MissPanel));
        player.OnPointerNextBtn();
        Assert.Equal(5, player._currentTalk);
        Host.Tap(player.MissPanel.transform.Find("btn_next").gameObject);
        Run(0.5f);
        Assert.True(Shown(player.MissPanel));
        Run(0.2f);
        Assert.False(Shown(player.MissPanel));
        Assert.Equal(2, player._currentTalk); // JumpId 3: the question again

        Advance(player, "まずはどこへ向かいますか？"); // the question -> the choice
        Run(1.1f);
        Host.Tap(player.ChoiceButton(1).gameObject);
        Assert.Equal(6, player._currentTalk); // Choice1Id 7
        Run(2.2f);
        Advance(player, "よし、依頼人の家だ。鍵はこの部屋のどこかにあるはず！"); // the right answer's line -> the clear line
        Run(0.7f);
        Assert.True(Shown(player.ClearPanel));
        Host.Tap(player.ClearPanel.transform.Find("btn_next").gameObject);
        Run(0.7f);
        Assert.False(Shown(player.ClearPanel));
        Assert.False(player.IsAction);
        Assert.True(player.IsAlive);
        Assert.Equal("よし、依頼人の家だ。鍵はこの部屋のどこかにあるはず！", player.ShownText);

        // The next tap plays the line after the clear line: the exit.
        player.OnPointerNextBtn();
        Run(0.1f);
        Assert.False(player.IsAlive);
        Assert.False(log.Has(LogLevel.Warning, "not shown"));
    }

    /// <summary>Words put on an action or choice line would never be seen: the player says so.</summary>
    [Theory]
    [InlineData("Clear", "")]
    [InlineData("", "Choice")]
    public void Text_on_an_action_or_choice_line_is_logged_as_not_shown(string status, string type)
    {
        using var log = new LogCapture();
        StartPlayer(new[] { Line("見えない", status: status, type: type, c1: 2, c2: 2, c3: 2), Line("つぎ") });
        Run(0.1f);
        Assert.True(log.Has(LogLevel.Warning, "its text is not shown"));
    }

    [Fact]
    public void Zoom_tap_enlarges_the_background_once()
    {
        var player = StartPlayer(new[] { Line("あ"), Line("い"), Line("う") });
        player._onYoru = true;
        Run(0.6f);
        player.OnPointerNextBtn();
        Run(0.4f);
        Assert.Equal(1.17f, player.StageImage.transform.localScale.X, 3);
        Assert.Equal(-5f, player.StageImage.transform.localPosition.Y, 3);
        Assert.False(player._onYoru);
        Assert.Equal(1, player._currentTalk);
    }

    [Theory]
    [InlineData("choice id past the end", 9, "", 0)]
    [InlineData("choice id 0", 0, "", 0)]
    [InlineData("miss jump past the end", 0, "Miss", 7)]
    public void A_jump_outside_the_script_ends_the_player_with_a_log_line(string what, int choiceId, string status, int jump)
    {
        using var log = new LogCapture();
        var script = status.Length > 0
            ? new[] { Line(status: status, jump: jump), Line("b") }
            : new[] { Line(type: "Choice", c1: choiceId, c2: choiceId, c3: choiceId), Line("b") };
        var player = StartPlayer(script);
        Run(1.2f);
        if (status.Length > 0) player.CloseMiss();
        else
        {
            player.OnPointerChoiceBtn(1);
            Run(2.2f);
        }
        Run(0.1f);
        Assert.False(player.IsAlive, what);
        Assert.True(log.Has(LogLevel.Error, "no intro line"), what);
    }

    [Fact]
    public void A_status_that_names_no_action_is_skipped()
    {
        using var log = new LogCapture();
        var player = StartPlayer(new[] { Line(status: "Dance"), Line("つぎ") });
        Run(0.1f);
        Assert.Equal(1, player._currentTalk);
        Assert.True(log.Has(LogLevel.Error, "names no action"));
    }

    /// <summary>Waits for the line to be typed out (showing <paramref name="shown"/> when given), then taps on.</summary>
    private void Advance(NovelPrologue player, string shown = null)
    {
        Run(0.35f + 0.08f * (player.talk.Text.Length + 1));
        Assert.True(player.IsNextShown);
        if (shown != null) Assert.Equal(shown, player.ShownText);
        Host.Tap(player.transform.Find("Prologue/ChatBox/Button").gameObject);
    }
}

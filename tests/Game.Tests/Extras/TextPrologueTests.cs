/*
 * Builds the intro-script player from a small JSON document and steps time to follow its typing,
 * paging and removal. Create writes the script lines and turns review mode on before it builds the
 * player, so each test starts with both in place. The tests then advance the clock and read the
 * shown text, the line index and the backdrop's alpha.
 */
using Engine;

namespace Game.Tests.Extras;

/// <summary>The text-only intro-script player.</summary>
public class TextPrologueTests : ExtrasTestBase
{
    public TextPrologueTests() => Launch();

    private Transform Parent => Layer<DavarTopLayer>("DavarTopLayer").transform;

    private TextPrologue Create(bool playInReview, params string[] lines)
    {
        RemoteDataManager.remoteData.Prologue = lines.Select(t => new Prologue { Text = t, BackImage = "", Character = "", Speaker = "", Type = "", Status = "" }).ToArray();
        RemoteDataManager.GetStatus().IsReview = 1;
        var json = "{\"template\": \"Extras/TextPrologue\", \"components\": [{\"type\": \"TextPrologue\", \"_playInReview\": " + (playInReview ? "true" : "false") + "}]}";
        var go = SceneDocument.BuildFromJson(json, Parent);
        return go.GetComponent<TextPrologue>();
    }

    [Fact]
    public void Without_its_switch_it_removes_itself_when_created()
    {
        var player = Create(false, "あいう");
        Host.Step();
        Assert.False(player.IsAlive);
    }

    [Fact]
    public void Types_slower_after_a_line_break_ignores_taps_while_typing_and_fades_out_after_the_last_line()
    {
        var player = Create(true, "AB\nCD", "E");
        Host.Step();
        var backdrop = player._fadeImage;
        Run(1f);
        Assert.Equal(0.9f, backdrop.color.a, 2);

        // 0.35 s, then A and B at 0.1 s each, the line break holds 0.3 s.
        Run(0.35f + 0.2f + 0.05f);
        Assert.Equal("AB\n", player.ShownText);
        // Calls the handler directly while a line is being typed; the text and the line index must
        // not move.
        player.OnPointerNextBtn();
        Run(0.2f);
        Assert.Equal("AB\n", player.ShownText);
        // The break begins near 0.55 s and holds 0.3 s, so C is due near 0.85 s: absent at 0.8 s,
        // present at 0.9 s.
        Run(0.1f);
        Assert.Equal("AB\nC", player.ShownText);
        Assert.False(player.IsNextShown);
        Run(0.3f);
        Assert.True(player.IsNextShown);
        Assert.Equal(0, player._currentTalk);

        Host.Tap(player.transform.Find("NextButton").gameObject);
        Assert.Equal(1, player._currentTalk);
        Run(0.6f);
        Assert.Equal("E", player.ShownText);
        player.OnPointerNextBtn();
        Assert.False(Shown(player.PrologueText));
        // The text goes at once but the backdrop fades over more than 0.5 s, and the player is
        // gone by 1.1 s.
        Run(0.5f);
        Assert.True(player.IsAlive);
        Assert.InRange(backdrop.color.a, 0.01f, 0.89f);
        Run(0.6f);
        Assert.False(player.IsAlive);
    }

    [Fact]
    public void Outside_review_mode_it_removes_itself_once_loading_is_done()
    {
        var player = Create(true, "あ");
        // Create turned review mode on, so it has to be turned off after that call and before the
        // first frame.
        RemoteDataManager.GetStatus().IsReview = 0;
        Host.Frames(2);
        Assert.False(player.IsAlive);
    }
}

/*
 * Checks the before/after overlay that sits beside the play layer on one object: its banners,
 * prompts, buttons and the hand-over to the question dialog. The constructor swaps the play
 * screen's template and gives the first stage two pictures. Tests enter a stage through the
 * cross-fade, then move the game clock by set times, so the assertions depend on where the title
 * card and the roughly two-second banners stand at that moment.
 */
using Engine;

namespace Game.Tests.Extras;

/// <summary>
/// The before/after overlay on a Davar scene whose play screen is the before/after one; the first stage gets a
/// before picture (stage_1_1) and an after picture (stage_1_2).
/// </summary>
public class ComparisonOverlayTests : ExtrasTestBase
{
    public ComparisonOverlayTests()
    {
        LaunchVariant(scene =>
        {
            const string plain = "\"template\": \"Davar/DavarPlayLayer\"";
            // Without this check a changed scene document would leave Replace with nothing to do,
            // and the tests would run on the plain play screen.
            Assert.Contains(plain, scene);
            return scene.Replace(plain, "\"template\": \"Extras/ComparisonPlayLayer\"");
        });
        var stage = GameManager.GetStageDatas()[0];
        // Illust is the before picture and Illust2 the after picture. They are set before a stage
        // is entered, since the screen takes its pictures then.
        stage.Illust = "stage_1_1.png";
        stage.Illust2 = "stage_1_2.png";
    }

    private static DavarPlayLayer Play => Layer<DavarPlayLayer>("DavarPlayLayer");
    private static ComparisonPlayLayer Overlay => Play.gameObject.GetComponent<ComparisonPlayLayer>();
    private static IReadOnlyList<string> Dialogs => ScriptHooks.OpenDialogs();

    private static bool HeaderShown => DavarPlayLayer.HeaderButtons.All(b => Play.transform.Find(b).gameObject.activeSelf);
    /// <summary>
    /// Not the negation of HeaderShown: with only some of the buttons visible both are false, so a
    /// half-switched header fails either assertion.
    /// </summary>
    private static bool HeaderHidden => DavarPlayLayer.HeaderButtons.All(b => !Play.transform.Find(b).gameObject.activeSelf);

    /// <summary>Enters the first question of a stage from the stage list with its cross-fade, as a row tap does.</summary>
    private void EnterStage(int stage)
    {
        Layers.SetLayer("DavarStageSelectLayer");
        Game.SelectStageNumber = stage;
        Game.SelectStageName = stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Game.CurrentSection = 0;
        Layers.ChangeLayer("DavarPlayLayer", true);
        // The layer name changes partway through the cross-fade, so this steps until it does, for
        // at most 120 frames (two seconds at 60 a second), and the assertion below reports a fade
        // that never arrives.
        for (var i = 0; i < 120 && Screen != "DavarPlayLayer"; i++) Host.Step();
        Assert.Equal("DavarPlayLayer", Screen);
        Host.Frames(2);
    }

    [Fact]
    public void Opening_before_phase_waits_for_its_banner_then_a_tap_brings_the_after_picture_and_the_question()
    {
        // Play screen and overlay share an object, so the first LayerBase found on it has to be
        // the play layer.
        Assert.Same(Play.gameObject.GetComponent<LayerBase>(), Play);
        EnterStage(0);
        var overlay = Overlay;
        Assert.NotNull(overlay);
        Assert.Equal("stage_1_2", Play.transform.Find("StageImage").gameObject.GetComponent<Image>().sprite?.name);
        Assert.False(Shown(overlay.BeforeImage));
        // A vertical scale of 0 is the banner's closed state; a running banner has a larger one.
        Assert.Equal(0f, overlay.EffectImage.transform.localScale.Y);

        Run(2.6f); // the title card closes by itself
        // Looks through the children of OverUI for a title card that is still alive and active.
        Assert.DoesNotContain(GameObject.Find("OverUI").transform.Cast<Transform>(), t => t.gameObject.GetComponent<ComparisonPlayTitleLayer>() != null && t.gameObject.IsAlive && t.gameObject.activeSelf);
        Assert.True(HeaderHidden);
        Assert.True(Shown(overlay.BeforeImage));
        Assert.Equal("stage_1_1", overlay.BeforeImage.sprite?.name);
        Assert.True(Shown(overlay.TouchBefore));
        Assert.False(Shown(overlay.BtnBefore));
        Assert.Equal("-タップして変身！-", overlay.TapText.text);
        Assert.Equal("BEFORE", overlay.EffectText.text);
        Assert.True(overlay.IsTouchBlock);

        Host.Tap(overlay.TouchBefore.gameObject); // during the banner: nothing
        Assert.True(Shown(overlay.BeforeImage));
        // Outlasts the BEFORE banner, whose end lifts the touch block. No dialog may open by
        // itself here, since the question waits for the tap.
        Run(2f);
        Assert.False(overlay.IsTouchBlock);
        Assert.Empty(Dialogs);

        Host.Tap(overlay.TouchBefore.gameObject);
        Assert.Equal("AFTER", overlay.EffectText.text);
        Assert.True(HeaderShown);
        Assert.False(Shown(overlay.BeforeImage));
        Assert.False(Shown(overlay.TouchBefore));
        Assert.False(Shown(overlay.TapText));
        Assert.True(Shown(overlay.BtnBefore));
        Assert.False(Game.isPlaying);
        // Together with the next wait this brackets the dialog: still absent 1.8 s after the tap,
        // open by 2.1 s, once the AFTER banner is over.
        Run(1.8f);
        Assert.Empty(Dialogs);
        Run(0.3f);
        Assert.Contains("QuestionDialog", Dialogs);
    }

    [Fact]
    public void Before_button_and_return_tap_act_even_during_a_banner_and_never_touch_play()
    {
        EnterStage(0);
        // 2.6 s for the title card, then 2.1 s for the BEFORE banner, so the tap below is no
        // longer blocked.
        Run(2.6f + 2.1f);
        Overlay.OnPointerUpTouchBefore();
        Run(2.2f);
        // The question dialog has to be closed by hand, because play is not running until then and
        // the rest of the test checks that the overlay leaves it running.
        UIManager.Instance.GetDialog<QuestionDialog>("QuestionDialog").OnPointerClickBtnClose();
        Run(0.6f);
        Assert.True(Game.isPlaying); // play starts when the question dialog closes
        var overlay = Overlay;

        Host.Tap(overlay.BtnBefore.gameObject);
        Assert.True(overlay.IsTouchBlock);
        Assert.True(Shown(overlay.BeforeImage));
        Assert.True(Shown(overlay.TouchPlayBefore));
        Assert.False(Shown(overlay.BtnBefore));
        Assert.Equal("タップしたら戻ります。", overlay.TapText.text);

        // Unlike the opening tap, the return tap is accepted while the touch block is on.
        Run(0.3f); // still in the banner
        Host.Tap(overlay.TouchPlayBefore.gameObject);
        Assert.Equal("AFTER", overlay.EffectText.text);
        Assert.False(Shown(overlay.BeforeImage));
        Assert.False(Shown(overlay.TouchPlayBefore));
        Assert.False(Shown(overlay.TapText));
        Assert.True(Shown(overlay.BtnBefore));
        Assert.True(Game.isPlaying);

        // The first banner's end clears the block while the second still runs.
        Run(1.8f);
        // By now 0.3 + 1.8 = 2.1 s have passed since the first banner began, but only 1.8 s since
        // the second, so the block is off while the second is still open. The extra 0.5 s below
        // takes the second to 2.3 s and closed.
        Assert.False(overlay.IsTouchBlock);
        Assert.True(overlay.EffectImage.transform.localScale.Y > 0.01f);
        Run(0.5f);
        Assert.Equal(0f, overlay.EffectImage.transform.localScale.Y, 3);
        Assert.True(Game.isPlaying);
    }

    [Fact]
    public void A_stage_without_a_before_picture_goes_straight_to_the_question()
    {
        // Only the before picture is blanked. With the phase skipped, no tap is needed: the dialog
        // is open soon after the title card closes, and for this stage it is a MessageDialog.
        GameManager.GetStageDatas()[1].Illust = "";
        EnterStage(1);
        Run(2.7f);
        Assert.False(Shown(Overlay.BeforeImage));
        Assert.False(Shown(Overlay.TouchBefore));
        Assert.True(HeaderShown);
        Assert.Contains("MessageDialog", Dialogs);
    }

    [Fact]
    public void A_start_banner_card_shows_the_start_dialog_and_no_before_phase()
    {
        // The flag is set on the template before the stage is entered, so that the card shown on
        // entry carries it. The finally block restores it even when an assertion fails, so the
        // change does not outlast the test.
        Play._caseTemplate.GetComponent<ComparisonPlayTitleLayer>()._isStartImage = true;
        try
        {
            EnterStage(0);
            Run(2.7f);
            Assert.Contains("StartDialog", Dialogs);
            Assert.False(Shown(Overlay.BeforeImage));
        }
        finally
        {
            Play._caseTemplate.GetComponent<ComparisonPlayTitleLayer>()._isStartImage = false;
        }
    }

    /// <summary>
    /// English gets the Japanese wording, while French, with no wording of its own, gets the
    /// Chinese one. The language is passed in directly, so the Japanese setting of the launched
    /// scene plays no part.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Korean, "-화면을 탭해주세요!-", "화면을 누르면 돌아갑니다")]
    [InlineData(SystemLanguage.Japanese, "-タップして変身！-", "タップしたら戻ります。")]
    [InlineData(SystemLanguage.English, "-タップして変身！-", "タップしたら戻ります。")]
    [InlineData(SystemLanguage.French, "-點擊變身！-", "點擊返回")]
    public void Prompts_by_device_language(SystemLanguage language, string transform, string back)
    {
        Assert.Equal(transform, ComparisonPlayLayer.TransformPrompt(language));
        Assert.Equal(back, ComparisonPlayLayer.ReturnPrompt(language));
    }
}

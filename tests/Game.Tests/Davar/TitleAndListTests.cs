/*
 * Drives the default scene through its layers: a test sets progress or settings on Game or
 * GameManager, calls a layer's click handler directly, lets time pass with Run and then reads the
 * current Screen, the selection in Game or the pictures shown. Progress is set before
 * Layers.SetLayer or the start button, because these are the moments at which a layer reads it.
 * The score, target and resume rules are also checked on their own through static methods, without
 * going through a screen.
 */
using Engine;

namespace Game.Tests.Davar;

/// <summary>The title screen, the opening overlay, the stage list and the score screen of the default scene.</summary>
public class TitleAndListTests : DavarScreenTestBase
{
    /// <summary>
    /// The rows sit on the steps of the scale: a star is lost at 1, 3, 5 and 7 misses, so 3 and 4
    /// both give three stars, and 40 still gives one.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 1)]
    [InlineData(40, 1)]
    public void Score_stars_from_the_miss_count(int misses, int stars) => Assert.Equal(stars, ScreenKit.ScoreOf(misses));

    [Fact]
    public void Score_screen_lights_its_stars_resets_the_miss_count_and_goes_on()
    {
        var score = Layer<DavarScoreLayer>("DavarScoreLayer");
        Select(1, 0, 1, 0);
        Game.StageMissCount = 3;
        Layers.SetLayer("DavarScoreLayer");
        // The stars light up during the layer's motion, so the wait lasts 0.2 seconds longer than
        // _motionTime before they are read.
        Run(score._motionTime + 0.2f);
        Assert.Equal(3, score._score);
        Assert.Equal(3, score.LitStars);
        // The count is already zero while the screen is still showing, so _score must hold the
        // result from here on.
        Assert.Equal(0, Game.StageMissCount);

        // The stage list has three rows, 0 to 2, so index 3 has no case to play and the button
        // leads back to the list.
        Game.SelectStageNumber = 3; // past the last case
        score.OnPointerClickBtnNext();
        Run(1.5f);
        Assert.Equal(0, score.LitStars);
        Assert.Equal("DavarStageSelectLayer", Screen);
    }

    [Fact]
    public void Start_resumes_at_the_frontier_and_the_first_launch_shows_the_typewriter_once()
    {
        var top = Layer<DavarTopLayer>("DavarTopLayer");
        Assert.Equal("DavarTopLayer", Screen);
        Assert.True(Game.IsFirstOpen);
        Game.LastCompletedStage = 1;
        Game.LastCompletedSection = 2;

        top.OnPointerUpBtnStart();
        Run(0.2f);
        // Start copies the frontier, stage 1 and section 2, into the selection, and the name is
        // the stage index as text.
        Assert.Equal((1, 2, "1"), (Game.SelectStageNumber, Game.CurrentSection, Game.SelectStageName));
        var opening = top.ShownOpening;
        Assert.NotNull(opening);
        // Showing the overlay clears the flag at once, which is why the second start below brings
        // up no overlay.
        Assert.False(Game.IsFirstOpen);
        Assert.Equal(TopLayer.IsOpening.Playtap, opening._isOpening);

        // A first close completes the text at once, a second removes the overlay.
        opening.OnClickClose();
        Assert.True(opening.setCompleted);
        Assert.Equal(opening._openingText, opening.displayText.text);
        opening.OnClickClose();
        Run(0.1f);
        Assert.False(opening.IsAlive);
        Assert.Null(top.ShownOpening);

        top.OnPointerUpBtnStart();
        Run(0.2f);
        Assert.Null(top.ShownOpening);
        // The step to the play screen is checked only where that layer is registered in the scene.
        if (Layers.IsRegistered("DavarPlayLayer"))
        {
            Run(1.5f);
            Assert.Equal("DavarPlayLayer", Screen);
        }
    }

    [Fact]
    public void Flip_book_opening_shows_its_frames_and_removes_itself_after_its_timeline()
    {
        var top = Layer<DavarTopLayer>("DavarTopLayer");
        // ShowOpening takes the kind of overlay from this field; Startup selects the flip-book,
        // while the start button led to Playtap.
        top._isOpening = TopLayer.IsOpening.Startup;
        top.ShowOpening();
        var opening = top.ShownOpening;
        var picture = opening.gameObject.GetComponent<Image>();
        var frames = new HashSet<Sprite>();
        var total = opening._motionTime + 8f;
        // Sampling stops 0.1 to 0.2 seconds before the timeline ends, so the overlay must still be
        // alive after the loop, and the 0.4 seconds run later carry it past the end.
        for (var t = 0f; t < total - 0.2f; t += 0.1f)
        {
            Run(0.1f);
            opening.OnClickClose(); // ignored by the flip-book
            if (picture.sprite != null) frames.Add(picture.sprite);
        }
        Assert.True(opening.IsAlive);
        // Sprites from outside the frame list are dropped first; the counts then match only if
        // each listed frame was seen at least once.
        frames.IntersectWith(opening._prorogueList);
        Assert.Equal(opening._prorogueList.Count, frames.Count);
        Run(0.4f);
        Assert.False(opening.IsAlive);
    }

    [Fact]
    public void Add_modes_lead_to_their_screens_only_in_review_mode()
    {
        Assert.Equal("DavarPlayLayer", DavarTopLayer.TargetOf(AddMode.None));
        Assert.Equal("DavarPlayLayer", DavarTopLayer.TargetOf(AddMode.LINE));
        Assert.Equal("TextStoryPlayLayer", DavarTopLayer.TargetOf(AddMode.TextStory));
        Assert.Equal("AddModeLineChat", DavarTopLayer.TargetOf(AddMode.LineChat));
        Assert.Equal("AddModeUnravelTruth", DavarTopLayer.TargetOf(AddMode.UnravelTruth));
        // A value without a target gives null instead of falling back to the play screen.
        Assert.Null(DavarTopLayer.TargetOf((AddMode)9));
    }

    [Fact]
    public void Music_button_switches_sound_and_the_setting_survives()
    {
        var top = Layer<DavarTopLayer>("DavarTopLayer");
        var button = top.transform.Find("btn_music").gameObject.GetComponent<Image>();
        Assert.True(Game.IsBGM);
        Assert.Same(top._bgmOn, button.sprite);

        top.OnPointerBtnBGM();
        Assert.False(Game.IsBGM);
        Assert.False(SoundManager.Instance.IsMusicOn);
        Assert.False(SoundManager.Instance.IsSoundEffectsOn);
        Assert.Same(top._bgmOff, button.sprite);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.SoundSetting));

        // Showing the layer again must take the picture from the stored setting and not switch the
        // sound back on.
        Layers.SetLayer("DavarTopLayer");
        Assert.False(Game.IsBGM);
        Assert.Same(top._bgmOff, button.sprite);
    }

    [Fact]
    public void Stage_list_rows_follow_the_progress_and_only_opened_cases_start()
    {
        var list = Layer<DavarStageSelectLayer>("DavarStageSelectLayer");
        Run(2.2f);
        Assert.Equal(3, list.List.listItems.Count);
        GameManager.SetClearedStage(0, 2);
        GameManager.SetOpenedStage(1, 0);
        Game.LastCompletedStage = 1;
        Game.StageMissCount = 4;
        // The rows are read after the layer is shown again, so that they reflect the progress set
        // above; showing it also clears the miss count.
        Layers.SetLayer("DavarStageSelectLayer");
        Assert.Equal(0, Game.StageMissCount);
        Assert.Equal(new[] { AListItem.ListItemStatus.Clear, AListItem.ListItemStatus.Open, AListItem.ListItemStatus.Close },
            list.List.listItems.Select(r => r.status));
        Assert.Equal("1/9", list.transform.Find("stage_text").gameObject.GetComponent<Text>().text);

        // Row 2 is closed, so the tap is ignored and OnClicked stays false.
        list.OnPointerClickBtnListItem(2);
        Assert.False(list.OnClicked);

        // OnClicked acts as a latch: it is set by the first accepted tap, blocks the tap on row 0,
        // and is released once the start has run.
        list.OnPointerClickBtnListItem(1);
        Assert.True(list.OnClicked);
        list.OnPointerClickBtnListItem(0); // a second tap while the case starts
        Assert.Equal((1, 0, "1"), (Game.SelectStageNumber, Game.CurrentSection, Game.SelectStageName));
        Run(1f);
        Assert.False(list.OnClicked);
        Assert.Equal(2f, list.transform.Find("SelectImage").localScale.X, 3);
    }

    /// <summary>
    /// The rows give the section count, the questions already played and the section to start at.
    /// With 0 and 1 of four played the case resumes at 2, a gap at 0 sends it back to 0, and with 0
    /// to 2 of four played it starts over at 0, not at 3.
    /// </summary>
    [Theory]
    [InlineData(3, new int[0], 0)]
    [InlineData(3, new[] { 0 }, 1)]
    [InlineData(4, new[] { 0, 1 }, 2)]
    [InlineData(4, new[] { 0, 1, 2 }, 0)]
    [InlineData(4, new[] { 1 }, 0)]
    [InlineData(1, new[] { 0 }, 0)]
    public void A_continued_case_starts_at_its_first_question_not_yet_played(int sections, int[] played, int expected)
    {
        foreach (var q in played) GameManager.SetPlayStageIdAndSectionId(1, q);
        Assert.Equal(expected, DavarStageSelectLayer.ResumeSection(1, sections));
    }
}

using Engine;

namespace Game.Tests.Aha;

/// <summary>
/// The Aha app build run as the program runs it with <c>--scene Aha</c>: the bootstrap reads the build's own
/// settings asset and remote document and loads the Aha scene; then questions of its exam table are played from
/// the title by tapping the picture on screen, to the cushion, clear and miss screens.
/// </summary>
public class AhaBuildTests : Quiz.QuizBuildTestBase
{
    /// <summary>Boots the build with its own advert manager, so the banner comes and goes with the screens as in play
    /// (the play screen has none, and its bottom row of buttons lies where the banner would be).</summary>
    private void Boot()
    {
        Boot("Aha", AhaScreens.Top);
        AdvertisingFacade.Current = AdvertisingManager.Instance;
    }

    private static AhaPlayLayer Play => (AhaPlayLayer)LayerManager.Instance.GetLayer(AhaScreens.Play);

    private void TapPicture(float px, float py) =>
        Host.TapScreen(ScriptDriver.PicturePixelToScreen(Find("Canvas/Layers/AhaPlayLayer/StageImage"), px, py));

    private void StartFromTitle()
    {
        Host.Tap(Find("Canvas/Layers/AhaTopLayer/btn_start"));
        RunUntil(() => Screen == AhaScreens.Play && Game.isPlaying, 3f);
    }

    private static Section Question(int stage, int section) => RemoteDataManager.GetExamData()[stage].Section[section];

    [Fact]
    public void A_question_is_played_from_the_title_through_the_cushion_to_the_clear_screen()
    {
        Boot();
        Assert.Equal(2, RemoteDataManager.GetExamData().Length);
        StartFromTitle();
        var q = Question(0, 0);
        Assert.Equal(q.Question, Find("Canvas/Layers/AhaPlayLayer/question/Text").GetComponent<Text>().text);
        Assert.Equal(q.Time * 60f, Find("Canvas/Layers/AhaPlayLayer/TimeLineBox/TimeSlider").GetComponent<Slider>().maxValue);
        Assert.True(Find("Canvas/Layers/AhaPlayLayer/Answer1").activeSelf);
        Assert.False(Find("Canvas/Layers/AhaPlayLayer/Answer2_1").activeSelf);
        // Three questions: three progress items centred 130 apart, the rest hidden.
        Assert.Equal(new[] { -130f, 0f, 130f }, Enumerable.Range(0, 3).Select(i => Find("Canvas/Layers/AhaPlayLayer/progress/" + i).transform.localPosition.X));
        Assert.False(Find("Canvas/Layers/AhaPlayLayer/progress/3").activeSelf);

        // The changed picture starts transparent over the base picture and comes in while the time runs.
        var picture = Find("Canvas/Layers/AhaPlayLayer/StageImage").GetComponent<Image>();
        Assert.Equal("aha_1_1", picture.sprite.name);
        Assert.Equal("aha_1_base", Find("Canvas/Layers/AhaPlayLayer/BeforeStageImage").GetComponent<Image>().sprite.name);
        Host.Frames(120);
        Assert.InRange(picture.color.a, 0.01f, 0.5f);

        TapPicture(q.AnswerX, q.AnswerY);
        Assert.True(Play.AnswerChecked);
        Assert.True(Play.IsTimerStop);
        Assert.True(Find("Canvas/Layers/AhaPlayLayer/AnswerMark").activeSelf);
        // A second tap in the delay before the outcome changes nothing: it lands on nothing, yet the hit stands.
        Host.Frames(20);
        TapPicture(20, 20);
        Host.Frames(40);
        Assert.Equal(AhaScreens.Play, Screen);
        RunUntil(() => Screen == AhaScreens.Cushion, 1f);
        Assert.Equal(0f, picture.color.a);

        Host.Tap(Find("Canvas/Layers/AhaCushionLayer/btn_next"));
        Assert.Equal(AhaScreens.Clear, Screen);
        Assert.Equal("aha_1_1_before", Find("Canvas/Layers/AhaClearLayer/before/picture").GetComponent<Image>().sprite.name);
        Assert.Equal("aha_1_1_after", Find("Canvas/Layers/AhaClearLayer/after/picture").GetComponent<Image>().sprite.name);
        Assert.True(GameManager.GetClearedStage(0, 0));
        Assert.Equal((0, 1), (Game.SelectStageNumber, Game.CurrentSection));

        Host.Tap(Find("Canvas/Layers/AhaClearLayer/btn_next"));
        RunUntil(() => Screen == AhaScreens.Play && Game.isPlaying, 3f);
        Assert.Equal(Question(0, 1).Question, Play.CurrentQuestion.Question);
        Assert.Equal("progress_current", Find("Canvas/Layers/AhaPlayLayer/progress/1").GetComponent<Image>().sprite.name);
        Assert.Equal("progress_todo", Find("Canvas/Layers/AhaPlayLayer/progress/0").GetComponent<Image>().sprite.name);
    }

    [Fact]
    public void Taps_on_and_just_outside_the_answer_rectangle_are_judged_by_its_bounds()
    {
        Boot();
        StartFromTitle();
        var q = Question(0, 0); // centre (110, 430), 130 x 110
        int halfW = q.AnswerW / 2, halfH = q.AnswerH / 2;
        var cases = new (float X, float Y, bool Hit)[]
        {
            (q.AnswerX, q.AnswerY, true),
            (q.AnswerX + halfW, q.AnswerY, true),          // right edge, included
            (q.AnswerX - halfW, q.AnswerY + halfH, true),  // bottom-left corner
            (q.AnswerX + halfW + 2, q.AnswerY, false),
            (q.AnswerX, q.AnswerY - halfH - 2, false),
            (600, 120, false),                              // the wall clock
        };
        foreach (var (x, y, hit) in cases)
        {
            LayerManager.Instance.SetLayer(AhaScreens.Play);
            Host.Frames(5);
            TapPicture(x, y);
            Assert.InRange(Play.TouchPosition.X, x - 0.01f, x + 0.01f);
            Assert.InRange(Play.TouchPosition.Y, y - 0.01f, y + 0.01f);
            RunUntil(() => Screen != AhaScreens.Play, 1.5f);
            Assert.True(Screen == (hit ? AhaScreens.Cushion : AhaScreens.Miss), $"tap at ({x}, {y}) led to {Screen}");
        }
        // Nothing was cleared: the cushion screen records nothing, only the clear screen does.
        Assert.False(GameManager.GetClearedStage(0, 0));
    }

    [Fact]
    public void A_miss_replays_the_same_question_and_running_out_of_time_leads_to_the_miss_screen()
    {
        Boot();
        StartFromTitle();
        TapPicture(600, 120);
        RunUntil(() => Screen == AhaScreens.Miss, 1.5f);
        Assert.False(GameManager.GetClearedStage(0, 0));

        Host.Tap(Find("Canvas/Layers/AhaMissLayer/btn_next"));
        RunUntil(() => Screen == AhaScreens.Play && Game.isPlaying, 3f);
        Assert.Equal((0, 0), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.False(Play.AnswerChecked);

        // The time of the question runs out; the miss screen follows 2.5 s later and a tap in that time is not judged.
        var frames = Question(0, 0).Time * 60;
        Host.Frames(frames - 2);
        Assert.Equal("0", Find("Canvas/Layers/AhaPlayLayer/TimeLineBox/Count").GetComponent<Text>().text);
        Assert.False(Find("Canvas/Layers/AhaPlayLayer/TimeLineBox/TimeSlider/Fill Area/Fill/Yellow").activeSelf);
        Host.Frames(4);
        Assert.True(Play.IsTimerStop);
        var q = Question(0, 0);
        TapPicture(q.AnswerX, q.AnswerY);
        Host.Frames(120);
        Assert.Equal(AhaScreens.Play, Screen);
        RunUntil(() => Screen == AhaScreens.Miss, 1f);
        Assert.False(GameManager.GetClearedStage(0, 0));
    }

    [Fact]
    public void Clearing_every_stage_moves_the_frontier_on_and_the_last_one_returns_to_the_title_at_the_start()
    {
        Boot();
        var stages = RemoteDataManager.GetExamData();
        var leftOnce = false;
        for (var s = 0; s < stages.Length; s++)
        {
            for (var i = 0; i < stages[s].Section.Count; i++)
            {
                if (Screen == AhaScreens.Top) StartFromTitle();
                Assert.Equal((s, i), (Game.SelectStageNumber, Game.CurrentSection));
                var q = Question(s, i);
                TapPicture(q.AnswerX, q.AnswerY);
                RunUntil(() => Screen == AhaScreens.Cushion, 1.5f);
                Host.Tap(Find("Canvas/Layers/AhaCushionLayer/btn_next"));
                if (s == 0 && i == stages[0].Section.Count - 1)
                {
                    // The first stage is done: the next stage is selected and the frontier has moved to it.
                    Assert.Equal((1, 0), (Game.SelectStageNumber, Game.CurrentSection));
                    Assert.Equal((1, 0), (Game.LastCompletedStage, Game.LastCompletedSection));
                }
                if (s == stages.Length - 1 && i == stages[s].Section.Count - 1)
                {
                    // The last stage is done: the frontier is back at the start even before "next" is pressed,
                    // so a launch in between does not start past the end of the table.
                    Assert.Equal((0, 0), (Game.LastCompletedStage, Game.LastCompletedSection));
                }
                Host.Tap(Find("Canvas/Layers/AhaClearLayer/btn_next"));
                RunUntil(() => (Screen == AhaScreens.Play && Game.isPlaying) || Screen == AhaScreens.Top, 3f);
                if (s == 0 && i == 0 && !leftOnce)
                {
                    leftOnce = true;
                    // Leaving in the middle of a stage and starting again begins at the frontier, not where it was left.
                    Host.Frames(60); // the cross-fade ends
                    Host.Tap(Find("Canvas/Layers/AhaPlayLayer/btn_back"));
                    RunUntil(() => Screen == AhaScreens.Top, 3f);
                    Host.Frames(30);
                    StartFromTitle();
                    Assert.Equal((0, 0), (Game.SelectStageNumber, Game.CurrentSection));
                    i = -1;
                    continue;
                }
            }
        }
        Assert.Equal(AhaScreens.Top, Screen);
        Assert.Equal((0, 0, 0, 0), (Game.SelectStageNumber, Game.CurrentSection, Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.True(GameManager.GetClearedStage(1, 2));
    }

    [Fact]
    public void With_the_answer_button_pattern_a_tap_only_places_the_mark_and_the_button_judges_the_last_tap()
    {
        Boot();
        Play._answerPattern = Kelo.LayerUtility.PlayLayer.AnswerPattern.TapAnserButton;
        StartFromTitle();
        var button = Find("Canvas/Layers/AhaPlayLayer/AnswerButton");
        Assert.False(button.activeSelf);
        var q = Question(0, 0);
        TapPicture(600, 120);
        Assert.True(button.activeSelf);
        Assert.False(Play.AnswerChecked);
        Host.Frames(40); // the picture's shake settles
        // A second tap moves the mark and the stored tap; nothing is judged until the button is pressed.
        TapPicture(q.AnswerX, q.AnswerY);
        Assert.InRange(Play.TouchPosition.X, q.AnswerX - 0.01f, q.AnswerX + 0.01f);
        Assert.InRange(Play.TouchPosition.Y, q.AnswerY - 0.01f, q.AnswerY + 0.01f);
        Host.Frames(180);
        Assert.Equal(AhaScreens.Play, Screen);
        Assert.False(Play.AnswerChecked);
        Host.Tap(button);
        Assert.True(Play.AnswerChecked);
        RunUntil(() => Screen == AhaScreens.Cushion, 1.5f);
    }

    [Fact]
    public void Under_the_effect_title_play_starts_once_both_pictures_are_back_and_a_player_gone_back_gets_none()
    {
        Boot();
        Play._isEffect = true;
        var picture = Find("Canvas/Layers/AhaPlayLayer/StageImage").transform;
        var basePicture = Find("Canvas/Layers/AhaPlayLayer/BeforeStageImage").transform;
        Host.Tap(Find("Canvas/Layers/AhaTopLayer/btn_start"));
        RunUntil(() => Screen == AhaScreens.Play, 3f);
        Host.Frames(60);
        Assert.Equal((2f, 2f), (picture.localScale.X, basePicture.localScale.X));
        Assert.True(Find("Canvas/Layers/AhaPlayLayer/Title").activeSelf);
        var q = Question(0, 0);
        TapPicture(q.AnswerX, q.AnswerY);
        Assert.False(Play.AnswerChecked);
        Assert.True(Play.IsTimerStop);
        RunUntil(() => Game.isPlaying, 5f);
        // Play starts with the pictures at their own size, so a tap is measured on the picture as shown.
        Assert.Equal((1f, 1f), (picture.localScale.X, basePicture.localScale.X));
        Assert.False(Play.IsTimerStop);
        TapPicture(q.AnswerX, q.AnswerY);
        RunUntil(() => Screen == AhaScreens.Cushion, 1.5f);

        // Leaving during the next question's title: the title ends without starting that question's play.
        Host.Tap(Find("Canvas/Layers/AhaCushionLayer/btn_next"));
        Host.Tap(Find("Canvas/Layers/AhaClearLayer/btn_next"));
        RunUntil(() => Screen == AhaScreens.Play, 3f);
        Assert.Equal(2f, picture.localScale.X);
        Host.Tap(Find("Canvas/Header/btn_back"));
        RunUntil(() => Screen == AhaScreens.Top, 2f);
        Host.Wait(3f);
        Assert.False(Game.isPlaying);
        Assert.True(Play.IsTimerStop);
    }

    [Fact]
    public void Settings_opened_over_the_effect_title_hold_the_start_of_play_until_they_close()
    {
        Boot();
        Play._isEffect = true;
        Host.Tap(Find("Canvas/Layers/AhaTopLayer/btn_start"));
        RunUntil(() => Screen == AhaScreens.Play, 3f);
        Host.Tap(Find("Canvas/Header/btn_config"));
        Assert.True(LayerBase.SettingsShown);
        // the title ends behind the dialog: the time does not run there
        Host.Wait(6f);
        Assert.False(Game.isPlaying);
        Assert.True(Play.IsTimerStop);
        Assert.Equal(1f, Find("Canvas/Layers/AhaPlayLayer/StageImage").transform.localScale.X);
        Host.Tap(Find("Canvas/Dialogs/ConfigDialog/btn_close"));
        RunUntil(() => Game.isPlaying, 2f);
        Assert.False(Play.IsTimerStop);
    }

    private void ClearQuestion(int stage, int section)
    {
        var q = Question(stage, section);
        TapPicture(q.AnswerX, q.AnswerY);
        RunUntil(() => Screen == AhaScreens.Cushion, 1.5f);
        Host.Tap(Find("Canvas/Layers/AhaCushionLayer/btn_next"));
        Host.Tap(Find("Canvas/Layers/AhaClearLayer/btn_next"));
        RunUntil(() => Screen == AhaScreens.Play && Game.isPlaying, 3f);
    }

    [Fact]
    public void A_finished_stage_is_where_the_next_launch_starts()
    {
        Boot();
        StartFromTitle();
        for (var i = 0; i < RemoteDataManager.GetExamData()[0].Section.Count; i++) ClearQuestion(0, i);
        Assert.Equal((1, 0), (Game.LastCompletedStage, Game.LastCompletedSection));
        World.BroadcastPause(true);
        PlayerPrefs.Save();
        EngineLoop.Reset();

        Boot();
        StartFromTitle();
        Assert.Equal((1, 0), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.True(GameManager.GetClearedStage(0, 2));
    }

    [Fact]
    public void A_frontier_outside_the_table_starts_play_at_the_first_question()
    {
        Boot();
        Game.LastCompletedStage = 5;
        Game.LastCompletedSection = 1;
        StartFromTitle();
        Assert.Equal((0, 0), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.False(Play.AnswerChecked);
    }

    [Fact]
    public void The_music_button_twice_restores_the_sound_switch_and_stores_it_each_time()
    {
        Boot();
        var before = Game.IsBGM;
        Host.Tap(Find("Canvas/Layers/AhaTopLayer/btn_music"));
        Assert.Equal(!before, Game.IsBGM);
        Assert.Equal(!before, Game.LoadSoundSetting());
        Assert.Equal(!before, SoundManager.Instance.IsMusicOn);
        Host.Tap(Find("Canvas/Layers/AhaTopLayer/btn_music"));
        Assert.Equal(before, Game.IsBGM);
        Assert.Equal(before, Game.LoadSoundSetting());
        Assert.Equal(before, SoundManager.Instance.IsSoundEffectsOn);
    }
}

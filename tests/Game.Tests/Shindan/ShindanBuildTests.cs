using Engine;

namespace Game.Tests.Shindan;

/// <summary>The Shindan build played as a player plays it: title, list, the questions, confirm, result, profile.</summary>
public class ShindanBuildTests : ShindanTestBase
{
    [Fact]
    public void A_diagnosis_is_answered_from_the_title_to_its_result_and_the_profile_remembers_it()
    {
        Assert.Equal(ShindanScreens.Top, Screen);
        Assert.Equal("あなたの性格タイプ診断", Stages[0].StageName); // the build's own document
        Tap(ShindanScreens.Top, "btn_start");
        Run(1f);
        Assert.Equal(ShindanScreens.StageSelect, Screen);
        Assert.Equal("0/3", TextOf(ShindanScreens.StageSelect, "stage_text"));

        StartDiagnosis(0);
        Assert.Equal((0, 0, 0), (Game.SelectStageNumber, Game.CurrentSection, Game.ShindanScore));
        Assert.Equal("Q.1", TextOf(ShindanScreens.Play, "stageText"));
        Assert.Equal("1/5", TextOf(ShindanScreens.Play, "stage_clear/clear_text"));
        Assert.Equal(Stages[0].ShindanSection[0].Question, TextOf(ShindanScreens.Play, "QuestionBox/Text"));
        Assert.Equal("家族とのんびり過ごす", TextOf(ShindanScreens.Play, "ShindanSelect/btn_B/Text"));

        // The confirmation repeats the answer; "no" goes back to the same question and counts nothing.
        Tap(ShindanScreens.Play, "ShindanSelect/btn_A");
        Run(0.5f);
        Assert.Equal(ShindanScreens.Cushion, Screen);
        Assert.Equal("友だちを誘って出かける", TextOf(ShindanScreens.Cushion, "AnswerText"));
        Tap(ShindanScreens.Cushion, "btn_no");
        Run(1.3f);
        Assert.Equal((ShindanScreens.Play, 0, 0), (Screen, Game.CurrentSection, Game.ShindanScore));

        // A double tap on "yes" counts the answer once and moves on by one question.
        Tap(ShindanScreens.Play, "ShindanSelect/btn_B");
        Run(0.5f);
        Tap(ShindanScreens.Cushion, "btn_yes");
        Tap(ShindanScreens.Cushion, "btn_yes");
        Run(1.3f);
        Assert.Equal((ShindanScreens.Play, 1, 2), (Screen, Game.CurrentSection, Game.ShindanScore));
        Assert.Equal("Q.2", TextOf(ShindanScreens.Play, "stageText"));
        Assert.Equal("2/5", TextOf(ShindanScreens.Play, "stage_clear/clear_text"));

        for (var q = 1; q < 5; q++) Answer(2);
        Assert.Equal(ShindanScreens.Confirm, Screen);
        Assert.Equal(11, Game.ShindanScore); // 2 + 3 + 2 + 2 + 2
        Assert.Equal((1, 0), (Game.SelectStageNumber, Game.CurrentSection)); // the completion moved the selection on
        Assert.Equal(1, Game.LastCompletedStage);

        // Outside review only the video button shows; a video closed without its reward leaves the screen as it is.
        var confirm = Layers.GetLayer(ShindanScreens.Confirm).transform;
        Assert.True(confirm.Find("btn_movie").gameObject.activeSelf);
        Assert.False(confirm.Find("btn_result").gameObject.activeSelf);
        Ads.RewardReady = true;
        Tap(ShindanScreens.Confirm, "btn_movie");
        Ads.Close(earned: false);
        Run(1f);
        Assert.Equal(ShindanScreens.Confirm, Screen);
        Tap(ShindanScreens.Confirm, "btn_movie");
        Ads.Close(earned: true);
        Run(1f);
        Assert.Equal(ShindanScreens.Result, Screen);

        // Score 11 lies between the thresholds 14 and 9: the second result.
        Assert.Equal(Stages[0].ResultSubject, TextOf(ShindanScreens.Result, "resultSubject"));
        Assert.Equal(Stages[0].Result2Text, TextOf(ShindanScreens.Result, "explane/Text"));
        Assert.Equal(Stages[0].Result2Title, TextOf(ShindanScreens.Result, "titlePlate/resultTitle"));
        Assert.NotNull(Layer<ShindanResultLayer>(ShindanScreens.Result)._answerImage.sprite);
        Assert.Equal(2, Game.ShindanResult[0]);
        // The diagnosis' first question carries the attribution id of the status: its event is marked sent.
        Assert.Equal(1, PlayerPrefs.GetInt("CPE_CLEAR_101"));

        // Back on the list the next diagnosis, now at the frontier, can be started.
        Tap(ShindanScreens.Result, "btn_list");
        Run(1f);
        Assert.Equal(ShindanScreens.StageSelect, Screen);
        Assert.Equal("1/3", TextOf(ShindanScreens.StageSelect, "stage_text"));
        Assert.Equal(0, Game.ShindanScore);
        StartDiagnosis(1);
        Assert.Equal(Stages[1].ShindanSection[0].Question, TextOf(ShindanScreens.Play, "QuestionBox/Text"));

        // The profile shows the result's title, the cleared mark and the percentage.
        Tap(ShindanScreens.Play, "btn_back");
        Run(0.2f);
        Tap(ShindanScreens.StageSelect, "btn_back");
        Run(1f);
        Tap(ShindanScreens.Top, "btn_profile");
        Run(0.5f);
        Assert.Equal(ShindanScreens.Profile, Screen);
        Assert.Equal("33", TextOf(ShindanScreens.Profile, "footer/numberText"));
        const string row = "ScrollView/Viewport/Content/";
        Assert.Equal("01", TextOf(ShindanScreens.Profile, row + "0/ListImage/NumberText"));
        Assert.Equal(Stages[0].Result2Title, TextOf(ShindanScreens.Profile, row + "0/ListImage/result_subject"));
        Assert.Equal(ShindanScreens.Unknown, TextOf(ShindanScreens.Profile, row + "1/ListImage/result_subject"));
        var profile = Layers.GetLayer(ShindanScreens.Profile).transform;
        Assert.True(profile.Find(row + "0/ListImage/icon_clear").gameObject.activeSelf);
        Assert.False(profile.Find(row + "1/ListImage/icon_clear").gameObject.activeSelf);
        // The result is kept for the next launch.
        Assert.Equal(2, PlayerPrefs.GetInt(ShindanScreens.ResultKey(0)));
    }

    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 1 }, 18, 1)]
    [InlineData(new[] { 1, 1, 4, 1, 4 }, 14, 1)] // exactly the first threshold
    [InlineData(new[] { 2, 2, 2, 2, 3 }, 9, 2)]  // exactly the second threshold
    [InlineData(new[] { 2, 2, 2, 4, 3 }, 8, 3)]
    [InlineData(new[] { 3, 3, 3, 3, 3 }, 0, 3)]
    public void The_confirmed_answers_add_up_to_the_score_that_picks_the_result(int[] answers, int score, int result)
    {
        Tap(ShindanScreens.Top, "btn_start");
        Run(1f);
        StartDiagnosis(0);
        foreach (var a in answers) Answer(a);
        Assert.Equal(ShindanScreens.Confirm, Screen);
        Assert.Equal(score, Game.ShindanScore);
        Tap(ShindanScreens.Confirm, "btn_movie"); // no video is ready: straight to the result
        Run(1f);
        Assert.Equal(ShindanScreens.Result, Screen);
        Assert.Equal(result, Layer<ShindanResultLayer>(ShindanScreens.Result).ShownResult);
        Assert.Equal(ShindanScreens.ResultText(Stages[0], result), TextOf(ShindanScreens.Result, "explane/Text"));
    }
}

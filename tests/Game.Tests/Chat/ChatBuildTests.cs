using Engine;

namespace Game.Tests.Chat;

/// <summary>
/// The Chat app build run as the program runs it with <c>--scene Chat</c>: its own settings and remote document, the
/// title, the chat played one row per tap through a question answered wrongly (its branch rolled back at the miss
/// screen), answered again rightly, and on through the next screen to the end of the stage.
/// </summary>
public class ChatBuildTests : Quiz.QuizBuildTestBase
{
    private const string PlayPath = "Canvas/Layers/LinePlayLayer/";

    private static LinePlayLayer Play => (LinePlayLayer)LayerManager.Instance.GetLayer(LineScreens.Play);

    /// <summary>Boots with the build's own advert manager, so the banner comes and goes with the screens as in play
    /// (the player has none, and its progress button lies where the banner would be).</summary>
    private void Boot()
    {
        Boot("Chat", LineScreens.Top);
        AdvertisingFacade.Current = AdvertisingManager.Instance;
    }

    private void StartFromTitle()
    {
        Tap("Canvas/Layers/LineTopLayer/btn_start");
        EnterPlay();
    }

    /// <summary>Waits for the player and for the cross-fade's cover to be gone, so taps reach the screen (the second
    /// story's frontispiece holds play a few seconds longer).</summary>
    private void EnterPlay()
    {
        RunUntil(() => Screen == LineScreens.Play && Game.isPlaying, 3f);
        Run(1f);
        RunUntil(() => Game.isPlaying, 8f);
    }

    /// <summary>One progress tap and the 0.01 s the new row waits before it is placed.</summary>
    private void Progress()
    {
        Assert.True(Game.isPlaying, "the progress button is tapped while play is off");
        Tap(PlayPath + "btn_progress");
        Run(0.1f);
    }

    /// <summary>A choice, confirmed: the build asks before a choice is judged (a question with a right answer),
    /// with the choice's text; a choice that is not judged goes on at once.</summary>
    private void Choose(int n, bool judged = true)
    {
        var text = Find(PlayPath + "popup_choice/choice_" + n + "/Text").GetComponent<Text>().text;
        Tap(PlayPath + "popup_choice/choice_" + n);
        Assert.Equal(judged, Find(PlayPath + "popup_confirm").activeSelf);
        if (!judged) return;
        Assert.Equal(text, Find(PlayPath + "popup_confirm/text_confirm").GetComponent<Text>().text);
        Tap(PlayPath + "popup_confirm/btn_yes");
    }

    private static string LastText() =>
        Play.LineObjects[^1].transform.Find("Text")?.gameObject.GetComponent<Text>()?.text;

    private static bool ChoicesOpen => Find(PlayPath + "popup_choice").activeSelf;

    [Fact]
    public void A_story_is_played_through_a_wrong_branch_its_rollback_and_the_right_choice_to_the_stage_end()
    {
        Boot();
        var rows = RemoteDataManager.GetData()[0].Section;
        StartFromTitle();
        Assert.Equal("case 1: 消えた部室の鍵", Find(PlayPath + "stage_text").GetComponent<Text>().text);
        Assert.Single(Play.LineObjects);
        Assert.Equal(rows[0].Talk, LastText());

        Progress(); Progress(); Progress(); Progress();   // rows 2 to 4, then the photo card of row 5
        Assert.Equal(5, Play.LineObjects.Count);
        Assert.Null(Play.LineObjects[^1].transform.Find("Text"));
        Assert.Equal("stage_1_1", Play.LineObjects[^1].transform.Find("illust").gameObject.GetComponent<Image>().sprite.name);
        // Rows pile up downwards, 50 apart, and the log's end is scrolled into view.
        var top = 50f;
        foreach (var row in Play.LineObjects)
        {
            var rect = (RectTransform)row.transform;
            Assert.Equal(-(top + rect.rect.height / 2f), rect.anchoredPosition.Y, 0.01f);
            top += rect.rect.height + 50f;
        }
        Assert.Equal(top, Play.ContentHeight, 0.01f);
        // A two-line bubble grows to its text.
        Assert.True(((RectTransform)Play.LineObjects[0].transform).rect.height > 110f);

        Progress();                                        // the question
        Assert.Equal(6, Play.LineObjects.Count);
        Assert.True(ChoicesOpen);
        Assert.Equal("テーブルの下", Find(PlayPath + "popup_choice/choice_2/Text").GetComponent<Text>().text);

        Choose(1);           // wrong: play goes on down the wrong branch
        Run(0.1f);
        Assert.False(ChoicesOpen);
        Assert.Equal("机の上", LastText());
        Assert.True(Play._isMiss);
        Progress();
        Assert.Equal(rows[6].Talk, LastText());
        Progress();                                        // the "end" row
        Assert.Equal(9, Play.LineObjects.Count);
        RunUntil(() => Screen == LineScreens.Miss, 1f);
        Run(1f);
        // The reply and the two branch rows are gone; the question's own bubble stays.
        Assert.Equal(6, Play.LineObjects.Count);
        Assert.Equal(rows[5].Talk, LastText());
        Assert.Equal(4, Game.CurrentSection);
        Assert.False(GameManager.GetClearedStage(0, 5));

        Tap("Canvas/Layers/LineMissLayer/btn_next");
        RunUntil(() => Screen == LineScreens.Retry, 2f);
        Run(1f);
        Tap("Canvas/Layers/LineRetryLayer/btn_retry");
        EnterPlay();
        Assert.Equal(6, Play.LineObjects.Count);           // the log is as the rollback left it

        Progress();                                        // asked again: its bubble a second time
        Assert.Equal(7, Play.LineObjects.Count);
        Assert.True(ChoicesOpen);
        Choose(2);
        Run(0.1f);
        Assert.Equal("テーブルの下", LastText());
        RunUntil(() => Screen == LineScreens.Clear, 1f);
        Run(1f);

        Tap("Canvas/Layers/LineClearLayer/btn_next");
        RunUntil(() => Screen == LineScreens.Next, 2f);
        Run(1f);
        Assert.True(GameManager.GetClearedStage(0, 7));     // the row before the right choice's target
        Assert.Equal(1, PlayerPrefs.GetInt(TenjinCheck.MarkerKey(101)));
        Tap("Canvas/Layers/LineNextLayer/btn_next");
        EnterPlay();
        Assert.Equal(8, Play.LineObjects.Count);

        Progress();                                        // the target of the right choice
        Assert.Equal(rows[8].Talk, LastText());
        Progress();
        Progress();                                        // the last row: "clear"
        RunUntil(() => Screen == LineScreens.Clear, 1f);
        Run(1f);
        Tap("Canvas/Layers/LineClearLayer/btn_next");
        RunUntil(() => Screen == LineScreens.Next, 2f);
        Run(1f);
        Assert.Equal((1, 0), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.Equal(1, Game.LastCompletedStage);
        Assert.True(GameManager.GetOpendedStage(1, 0));

        // The next stage starts from a fresh log.
        Tap("Canvas/Layers/LineNextLayer/btn_next");
        EnterPlay();
        Assert.Single(Play.LineObjects);
        Assert.Equal("case 2: お礼のケーキ", Find(PlayPath + "stage_text").GetComponent<Text>().text);
    }

    private void ToMiss()
    {
        RunUntil(() => Screen == LineScreens.Miss, 1f);
        Run(1f);
        Tap("Canvas/Layers/LineMissLayer/btn_next");
        RunUntil(() => Screen == LineScreens.Retry, 2f);
        Run(1f);
    }

    private void ThroughClearAndNext()
    {
        RunUntil(() => Screen == LineScreens.Clear, 1.5f);
        Run(1f);
        Tap("Canvas/Layers/LineClearLayer/btn_next");
        RunUntil(() => Screen == LineScreens.Next, 2f);
        Run(1f);
        Tap("Canvas/Layers/LineNextLayer/btn_next");
    }

    [Fact]
    public void The_answer_bought_with_a_video_adds_the_right_reply_and_goes_on_at_its_target()
    {
        Boot();
        var rows = RemoteDataManager.GetData()[0].Section;
        StartFromTitle();
        for (var i = 0; i < 5; i++) Progress();
        Choose(3);
        Run(0.1f);
        Progress();
        Progress();
        ToMiss();

        AdvertisingFacade.Current = Ads;
        Ads.RewardReady = true;
        Tap("Canvas/Layers/LineRetryLayer/btn_answer");
        global::Ads.StandIns.NativeDialogPlugin.Answer(Assert.Single(global::Ads.StandIns.NativeDialogPlugin.Open).Id, true);
        Assert.Contains("ShowReward", Ads.Calls);
        AdvertisingFacade.Current = AdvertisingManager.Instance;   // the recording layer's banner would cover the button
        ThroughClearAndNext();
        EnterPlay();
        // Rolled back to six rows, then the right reply of the question.
        Assert.Equal(7, Play.LineObjects.Count);
        Assert.Equal("テーブルの下", LastText());
        Assert.False(Play._isAnswer);
        Progress();
        Assert.Equal(rows[8].Talk, LastText());
    }

    [Fact]
    public void Branches_without_a_right_answer_jumps_a_list_of_right_answers_and_a_page_turn_end_the_second_stage()
    {
        Boot();
        Game.LastCompletedStage = 1;
        var rows = RemoteDataManager.GetData()[1].Section;
        StartFromTitle();
        Assert.Equal(1, Game.SelectStageNumber);

        Progress();                                        // a question with no right answer
        Choose(1, judged: false);
        Run(0.1f);
        Assert.Equal(LineScreens.Play, Screen);
        Assert.False(Play._isMiss);
        Assert.Equal("いちご", LastText());
        Progress();                                        // choice 1's branch, which jumps past the other one
        Assert.Equal(rows[2].Talk, LastText());
        Progress();
        Assert.Equal(rows[4].Talk, LastText());            // "1,3": choice 2 is wrong
        Choose(2);
        Run(0.1f);
        Progress();
        Progress();
        ToMiss();
        Tap("Canvas/Layers/LineRetryLayer/btn_retry");
        EnterPlay();
        Progress();
        Choose(3);           // and choice 3 is right
        ThroughClearAndNext();
        EnterPlay();
        Progress();                                        // the last row turns the page
        Assert.Equal(rows[7].Talk, LastText());
        RunUntil(() => Screen == LineScreens.Next, 1f);
        Assert.Equal((2, 0), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.Equal(2, Game.LastCompletedStage);
    }

    private void TapRiddle(float px, float py) =>
        Host.TapScreen(ScriptDriver.PicturePixelToScreen(Find(PlayPath + "popup_davar/illust"), px, py));

    private void AskRiddle()
    {
        Progress();                                        // the reply, the riddle's card, then the riddle with its question
        Progress();
        Progress();
        Assert.True(Find(PlayPath + "popup_davar").activeSelf);
        Assert.True(Find("Canvas/Dialogs/QuestionDialog").activeSelf);
        Assert.False(Game.isPlaying);
        CloseQuestion();
    }

    /// <summary>Closes the question dialog once it has slid in; play resumes 0.5 s after it closes.</summary>
    private void CloseQuestion()
    {
        Run(1f);
        Tap("Canvas/Dialogs/QuestionDialog/btn_close");
        Run(1f);
        Assert.True(Game.isPlaying);
    }

    [Fact]
    public void A_riddle_missed_follows_its_wrong_branch_and_a_hit_on_the_rectangle_clears_the_last_stage()
    {
        Boot();
        Game.LastCompletedStage = 2;
        var riddle = RemoteDataManager.GetData()[2].Section[2];
        StartFromTitle();
        AskRiddle();
        TapRiddle(40, 40);
        Assert.True(Game.isPlaying);                        // play is back at once; the popup closes 1.2 s later
        TapRiddle(riddle.AnswerX, riddle.AnswerY);          // a second tap is not judged
        Assert.Equal(-1, Play._isDavar);
        Run(1.3f);
        Assert.False(Find(PlayPath + "popup_davar").activeSelf);
        Progress();                                         // the wrong branch's "end" row
        ToMiss();
        Assert.Equal(3, Play.LineObjects.Count);            // the rows up to the riddle's card stay
        Tap("Canvas/Layers/LineRetryLayer/btn_retry");
        EnterPlay();

        Progress();                                         // asked again: a second card
        Assert.Equal(4, Play.LineObjects.Count);
        Progress();
        CloseQuestion();
        TapRiddle(riddle.AnswerX + riddle.AnswerW / 2, riddle.AnswerY);   // on the rectangle's edge
        Run(1f);
        Assert.Equal(LineScreens.Play, Screen);
        ThroughClearAndNext();
        EnterPlay();
        Progress();                                         // the hit's continuation, the last row
        RunUntil(() => Screen == LineScreens.Clear, 1f);
        Run(1f);
        Tap("Canvas/Layers/LineClearLayer/btn_next");
        RunUntil(() => Screen == LineScreens.Next, 2f);
        Run(1f);
        Assert.Equal(3, Game.SelectStageNumber);            // past the last stage: the next button goes to the list
        Assert.Equal(0, Game.LastCompletedStage);
        Tap("Canvas/Layers/LineNextLayer/btn_next");
        RunUntil(() => Screen == LineScreens.StageSelect, 2f);
        Assert.Equal(0, Game.SelectStageNumber);
        Assert.Equal("1/3", Find("Canvas/Layers/LineStageSelectLayer/stage_text").GetComponent<Text>().text);

        // A row of the list starts that story with a fresh log.
        Run(1f);
        Tap("Canvas/Layers/LineStageSelectLayer/ScrollView/Viewport/Content/0");   // the first story is always open
        EnterPlay();
        Assert.Equal(0, Game.SelectStageNumber);
        Assert.Single(Play.LineObjects);
    }
}

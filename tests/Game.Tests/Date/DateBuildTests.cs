using Engine;

namespace Game.Tests.Date;

/// <summary>
/// The Date app build run as the program runs it with <c>--scene Date</c>: from the title into the male cast, a
/// character's chat part answered to its result, the date part it opens, and a locked character opened with the
/// key the result gave.
/// </summary>
public class DateBuildTests : Quiz.QuizBuildTestBase
{
    private const string Root = "Canvas/Layers/";

    private static DateManager M => DateManager.Instance;

    private void Go(string path, string screen, float seconds = 3f)
    {
        Tap(Root + path);
        RunUntil(() => Screen == screen, seconds);
        Run(0.5f);
    }

    /// <summary>Boots the build and waits until the title's opening has closed itself.</summary>
    private void BootDate()
    {
        Boot("Date", DateScreens.Top);
        var top = Layer<DateTopLayer>(DateScreens.Top);
        Assert.NotNull(top.ShownOpening);
        RunUntil(() => top.ShownOpening == null, 20f);
    }

    private static string TextOf(string path) => Find(Root + path).GetComponent<Text>().text;

    private static int BestChoice(DateSection q) =>
        Enumerable.Range(1, 4).OrderByDescending(k => DateManager.ScoreOf(q, k)).First();

    /// <summary>Plays the selected part from its first card; <paramref name="pick"/> chooses the answer of each
    /// question. Ends on the result screen.</summary>
    private void PlayPart(Func<DateSection, int> pick, string box)
    {
        var part = M.CurrentPart();
        for (var i = 0; i < part.Section.Count; i++)
        {
            Assert.Equal(DateScreens.Start, Screen);
            Assert.Equal($"{M.SelectedStageData.Name}\n{DateScreens.PartName(M)}\n{i + 1}/{part.Section.Count}", TextOf("DateStartLayer/title"));
            Go("DateStartLayer/btn_next", DateScreens.Play);
            var q = part.Section[i];
            Assert.True(Find(Root + "DatePlayLayer/" + box).activeSelf);
            Assert.Equal(q.Question, TextOf("DatePlayLayer/" + box + "/questionText"));
            Assert.Equal(q.Answer3rd, TextOf("DatePlayLayer/ChoiceBox/choice3/Text"));
            var k = pick(q);
            Tap(Root + "DatePlayLayer/ChoiceBox/choice" + k);
            Assert.Equal(DateManager.AnswerOf(q, k), TextOf("DatePlayLayer/ConfirmBox/choice/Text"));
            Tap(Root + "DatePlayLayer/ConfirmBox/btn_yes");
            Tap(Root + "DatePlayLayer/ConfirmBox/btn_yes"); // a second tap in the wait is not counted
            // The answers are closed while the confirmed one waits: another pick or "no" changes nothing.
            Tap(Root + "DatePlayLayer/ChoiceBox/choice" + (k == 1 ? 2 : 1));
            Tap(Root + "DatePlayLayer/ConfirmBox/btn_no");
            Assert.Equal(k, M.SelectedChoice);
            Assert.Equal(DateManager.AnswerOf(q, k), TextOf("DatePlayLayer/ConfirmBox/choice/Text"));
            RunUntil(() => Screen == DateScreens.Cushion, 1.5f);
            Run(0.5f);
            var heart = new[] { "heart_best", "heart_good", "heart_bad" }[DateManager.HeartIndexOf(DateManager.ScoreOf(q, k))];
            Assert.True(Find(Root + "DateCushionLayer/" + heart).activeSelf, heart);
            Go("DateCushionLayer/btn_next", i + 1 < part.Section.Count ? DateScreens.Start : DateScreens.Clear);
        }
        Go("DateClearLayer/btn_next", DateScreens.Result);
    }

    [Fact]
    public void A_chat_part_is_answered_to_its_result_and_opens_the_date_part_and_a_key()
    {
        BootDate();
        Go("DateTopLayer/btn_start_w", DateScreens.StageSelect);
        var cast = Layer<DateStageSelectLayer>(DateScreens.StageSelect).stageDatas;
        Assert.Equal(new[] { "ハルト", "ソラ", "レン", "カイ" }, cast.Select(c => c.Name));
        Assert.True(Find(Root + "DateStageSelectLayer/CharacterBox/chara_b/close").activeSelf);
        Assert.Equal("ハルト", TextOf("DateStageSelectLayer/ProfileBox/name"));
        Assert.Equal("年齢\u300024\n職業\u3000カフェ店員\n性格\u3000おだやか", TextOf("DateStageSelectLayer/ProfileBox/data"));

        // The date part and the locked character do nothing yet.
        Tap(Root + "DateStageSelectLayer/ButtonBox/btn_date");
        Run(1f);
        Assert.Equal(DateScreens.StageSelect, Screen);
        Tap(Root + "DateStageSelectLayer/CharacterBox/chara_b");
        Assert.True(Find(Root + "DateStageSelectLayer/ProfileBox/lock").activeSelf);
        Tap(Root + "DateStageSelectLayer/ProfileBox/lock/btn_open");
        Tap(Root + "DateStageSelectLayer/ButtonBox/btn_chat");
        Run(1f);
        Assert.Equal(DateScreens.StageSelect, Screen);
        Assert.False(DateManager.GetOpenedStage(2));

        Tap(Root + "DateStageSelectLayer/CharacterBox/chara_a");
        Go("DateStageSelectLayer/ButtonBox/btn_chat", DateScreens.Start);
        PlayPart(BestChoice, "ChatBox");
        Assert.Equal("100", TextOf("DateResultLayer/bg/Point"));
        Assert.True(Find(Root + "DateResultLayer/KeyImage").activeSelf);
        // the key is a key, and lies clear of the heading and the points
        Assert.Equal("icon_key", Find(Root + "DateResultLayer/KeyImage").GetComponent<Image>().sprite.name);
        var key = LayerBase.RootRect((RectTransform)Find(Root + "DateResultLayer/KeyImage").transform);
        foreach (var text in new[] { "bg/heading", "bg/Point" })
            Assert.False(key.Overlaps(LayerBase.RootRect((RectTransform)Find(Root + "DateResultLayer/" + text).transform)), text);
        Assert.Equal((1, 1, 100), (DateManager.GetKey(), DateManager.GetHeart(), DateManager.GetHighScore(1, 1)));
        Assert.Equal(0, M.StageScore);
        // Entered again, the result screen shows the same points and settles nothing twice.
        GoTo(DateScreens.Clear);
        GoTo(DateScreens.Result);
        Assert.Equal("100", TextOf("DateResultLayer/bg/Point"));
        Assert.Equal((1, 1, 100), (DateManager.GetKey(), DateManager.GetHeart(), DateManager.GetHighScore(1, 1)));

        Go("DateResultLayer/btn_end", DateScreens.StageSelect);
        Assert.Equal(("1", "1"), (TextOf("DateStageSelectLayer/heart_text"), TextOf("DateStageSelectLayer/key_text")));
        Assert.Equal("ハイスコア 100", TextOf("DateStageSelectLayer/ProfileBox/score_chat"));
        // A completed part with 60 points or more shows the full heart.
        Assert.Equal("heart", Find(Root + "DateStageSelectLayer/CharacterBox/chara_a/hearts/heart_r").GetComponent<Image>().sprite.name);

        // The key opens the second character.
        Tap(Root + "DateStageSelectLayer/CharacterBox/chara_b");
        Assert.Equal("1 → 0", TextOf("DateStageSelectLayer/ProfileBox/lock/key"));
        Tap(Root + "DateStageSelectLayer/ProfileBox/lock/btn_open");
        Assert.True(DateManager.GetOpenedStage(2));
        Assert.Equal(0, DateManager.GetKey());
        Assert.False(Find(Root + "DateStageSelectLayer/ProfileBox/lock").activeSelf);
        Assert.False(Find(Root + "DateStageSelectLayer/CharacterBox/chara_b/close").activeSelf);
        Assert.Equal("ソラ", TextOf("DateStageSelectLayer/ProfileBox/name"));
    }

    [Fact]
    public void The_cast_pages_by_three_and_keeps_the_selection()
    {
        BootDate();
        Go("DateTopLayer/btn_start_w", DateScreens.StageSelect);
        const string box = "DateStageSelectLayer/CharacterBox/";
        bool Active(string path) => Find(Root + path).activeSelf;
        float Dot(int k) => Find(Root + "DateStageSelectLayer/Progress/" + k).transform.localScale.X;

        // (page start, left arrow, right arrow, slots shown, enlarged dot)
        void Expect(int first, bool left, bool right, bool[] slots)
        {
            Assert.Equal(first, M.DefaultStageNumber);
            Assert.Equal((left, right), (Active(box + "left"), Active(box + "right")));
            Assert.Equal(slots, new[] { "chara_a", "chara_b", "chara_c" }.Select(n => Active(box + n)));
            Assert.Equal(1.5f, Dot(first / 3));
            Assert.Equal(1f, Dot(first == 0 ? 1 : 0));
            // a dot for each page of the cast, none for pages it does not fill
            Assert.Equal(new[] { true, true, false }, new[] { 0, 1, 2 }.Select(k => Active("DateStageSelectLayer/Progress/" + k)));
        }

        Expect(0, false, true, new[] { true, true, true });
        Tap(Root + box + "right");
        Expect(3, true, false, new[] { true, false, false });
        Assert.True(Active(box + "chara_a/close")); // カイ is locked
        Assert.Equal("ハルト", TextOf("DateStageSelectLayer/ProfileBox/name"));
        Tap(Root + box + "right"); // no page beyond the cast
        Assert.Equal(3, M.DefaultStageNumber);
        Layer<DateStageSelectLayer>(DateScreens.StageSelect).PrevPage(); // as a flick to the right
        Expect(0, false, true, new[] { true, true, true });
        Layer<DateStageSelectLayer>(DateScreens.StageSelect).PrevPage();
        Assert.Equal(0, M.DefaultStageNumber);

        // The page shown comes back on the next visit.
        Tap(Root + box + "right");
        Go("DateStageSelectLayer/btn_back", DateScreens.Top);
        // The title plays its opening on every showing.
        Assert.NotNull(Layer<DateTopLayer>(DateScreens.Top).ShownOpening);
        RunUntil(() => Layer<DateTopLayer>(DateScreens.Top).ShownOpening == null, 20f);
        Go("DateTopLayer/btn_start_w", DateScreens.StageSelect);
        Assert.Equal(3, M.DefaultStageNumber);

        // The page flicks work on this second visit too (every entry clears them, the list hooks them again).
        var model = ModelManager.Instance;
        model.touchStartPos = new System.Numerics.Vector3(100f, 600f, 0f);
        model.touchEndPos = new System.Numerics.Vector3(400f, 600f, 0f);
        model.GetDirection();
        Expect(0, false, true, new[] { true, true, true });
    }

    [Fact]
    public void The_date_part_shows_its_backgrounds_and_a_low_score_completes_without_a_reward()
    {
        BootDate();
        DateManager.SetClearedData(1, DateManager.ChatTypeId);
        Go("DateTopLayer/btn_start_w", DateScreens.StageSelect);
        Go("DateStageSelectLayer/ButtonBox/btn_date", DateScreens.Start);
        Assert.Equal(DateManager.DateType.Date, M.CurrentPlayMode);
        Go("DateStartLayer/btn_next", DateScreens.Play);
        var q = M.CurrentQuestion();
        Assert.Equal(q.Illust.Replace(".png", ""), Find(Root + "DatePlayLayer/DateBox/background").GetComponent<Image>().sprite.name);
        Assert.False(Find(Root + "DatePlayLayer/ChatBox").activeSelf);

        // The profile dialog shows the character over the question.
        Tap(Root + "DatePlayLayer/btn_profile");
        RunUntil(() => UIManager.Instance.ShownDialogs.Contains(DateScreens.ProfileDialog), 2f);
        Run(1f);
        Assert.Equal("ハルト", Find("Canvas/Dialogs/DateProfileDialog/panel/name").GetComponent<Text>().text);
        Tap("Canvas/Dialogs/DateProfileDialog/panel/btn_close");
        Run(1f);
        Assert.DoesNotContain(DateScreens.ProfileDialog, UIManager.Instance.ShownDialogs);

        // Leaving by the back button and starting again begins at question 1 with no score.
        Tap(Root + "DatePlayLayer/ChoiceBox/choice1");
        Tap(Root + "DatePlayLayer/ConfirmBox/btn_yes");
        Go("DatePlayLayer/btn_back", DateScreens.StageSelect);
        Run(1f);
        Assert.Equal(DateScreens.StageSelect, Screen);
        Assert.Equal((0, 0), (M.CurrentSection, M.StageScore));

        Go("DateStageSelectLayer/ButtonBox/btn_date", DateScreens.Start);
        PlayPart(sec => Enumerable.Range(1, 4).First(k => DateManager.ScoreOf(sec, k) == 0), "DateBox");
        Assert.Equal("0", TextOf("DateResultLayer/bg/Point"));
        Assert.False(Find(Root + "DateResultLayer/KeyImage").activeSelf);
        Assert.True(DateManager.GetClearedData(1, DateManager.DateTypeId));
        Assert.Equal((0, 0), (DateManager.GetKey(), DateManager.GetHeart()));

        // On the cast the date part now shows the heart of a completion below 60.
        Go("DateResultLayer/btn_list", DateScreens.StageSelect);
        Assert.Equal("score_star_off", Find(Root + "DateStageSelectLayer/CharacterBox/chara_a/hearts/heart_b").GetComponent<Image>().sprite.name);
        Assert.Equal("ハイスコア 0", TextOf("DateStageSelectLayer/ProfileBox/score_date"));
    }
}

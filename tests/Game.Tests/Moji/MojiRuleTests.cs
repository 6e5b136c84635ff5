using Engine;
using Game.Tests.Quiz;

namespace Game.Tests.Moji;

/// <summary>
/// The tile and slot rules of the letter-tile screen and the check dialog's judgement, played on the Moji build's
/// first question ("テーブル"; tiles 1 … 8 carry ー テ ブ ド イ ル ス マ), and the hint dialog's offer and route.
/// </summary>
public class MojiRuleTests : QuizBuildTestBase
{
    private const string PlayPath = "Canvas/Layers/MojiireLayer/";
    private const string DialogPath = "Canvas/Dialogs/MojiSelectionDialog/";

    private MojiireLayer Play => Layer<MojiireLayer>(MojiScreens.Play);
    private static bool DialogUp(string name) => UIManager.Instance.ShownDialogs.Contains(name);

    private void EnterFirstQuestion()
    {
        Boot("Moji", MojiScreens.Top);
        Select(0, 0);
        Layers.SetLayer(MojiScreens.Play);
        // Entered from the title, the stage title plays first and holds the taps.
        Run(5f);
    }

    /// <summary>Plays "t3" (tap tile 3), "s1" (tap slot 1), "close" or "ok".</summary>
    private void Do(string ops)
    {
        foreach (var op in ops.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (op == "close" || op == "ok")
            {
                Run(0.5f);
                Tap(DialogPath + (op == "ok" ? "summary/btn_ok" : "summary/btn_close"));
                Run(1f);
                continue;
            }
            var path = op[0] == 't' ? "Mojiire/SelectWord/Word_" : "Mojiire/AnswerWord/Word_";
            Tap(PlayPath + path + op[1..]);
            Run(0.1f);
        }
    }

    private string Slots() => string.Join("|", Play.GetMojiAnswerList().Where(s => s.gameObject.activeSelf).Select(s => s.GetWord()));

    private string HiddenTiles() => string.Join(",", Play.GetMojiSelectList()
        .Where(t => !t.gameObject.activeSelf && !string.IsNullOrEmpty(t.GetWord())).Select(t => t.GetId()));

    [Theory]
    // A tile fills the leftmost empty slot and leaves the panel; a slot tap gives its letter back to its tile.
    [InlineData("t2 t1", "テ|ー||", "1,2", false, MojiScreens.Play)]
    [InlineData("t2 t1 s1", "|ー||", "1", false, MojiScreens.Play)]
    // The emptied first slot is the next one filled, not the one after the filled ones.
    [InlineData("t2 t1 s1 t3", "ブ|ー||", "1,3", false, MojiScreens.Play)]
    // An empty slot's tap does nothing.
    [InlineData("t2 s3", "テ|||", "2", false, MojiScreens.Play)]
    // A full word brings the dialog; close gives back the last slot's letter only.
    [InlineData("t1 t2 t3 t6", "ー|テ|ブ|ル", "1,2,3,6", true, MojiScreens.Play)]
    [InlineData("t1 t2 t3 t6 close", "ー|テ|ブ|", "1,2,3", false, MojiScreens.Play)]
    // After a gap was refilled, close still empties the last slot.
    [InlineData("t2 t1 t3 s2 t5 t6 close", "テ|イ|ブ|", "2,5,3", false, MojiScreens.Play)]
    // OK judges the word exactly: right order clears, any other order misses.
    [InlineData("t2 t1 t3 t6 ok", null, null, false, MojiScreens.Clear)]
    [InlineData("t1 t2 t3 t6 ok", null, null, false, MojiScreens.Miss)]
    [InlineData("t2 t1 t3 t5 ok", null, null, false, MojiScreens.Miss)]
    public void Tiles_and_slots_follow_the_letter_rules(string ops, string slots, string hiddenTiles, bool dialog, string screen)
    {
        EnterFirstQuestion();
        Do(ops);
        if (slots != null)
        {
            Assert.Equal(slots, Slots());
            Assert.Equal(hiddenTiles.Split(',').Select(int.Parse).OrderBy(i => i), HiddenTiles().Split(',').Select(int.Parse).OrderBy(i => i));
        }
        Assert.Equal(dialog, DialogUp(MojiScreens.SelectionDialog));
        // The tile panel is away exactly while the dialog is up.
        if (screen == MojiScreens.Play) Assert.Equal(dialog, !Find(PlayPath + "Mojiire/SelectWord").activeSelf);
        Assert.Equal(screen, Screen);
    }

    [Fact]
    public void A_question_without_a_word_keeps_the_letter_panel_hidden()
    {
        Boot("Moji", MojiScreens.Top);
        RemoteDataManager.GetData()[0].Section[1].Correct = "";
        Select(0, 1);
        Layers.SetLayer(MojiScreens.Play);
        Run(1f);
        Assert.False(Play.LetterPanel.activeSelf);
        Assert.Equal(MojiScreens.Play, Screen);
    }

    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(2, 0, -47.5f)]
    [InlineData(2, 1, 47.5f)]
    [InlineData(5, 4, 190f)]
    public void Slots_are_centred_95_apart(int length, int index, float x) => Assert.Equal(x, MojiireLayer.SlotX(length, index));

    [Fact]
    public void Progress_dots_start_63_left_per_dot_and_step_125() =>
        Assert.Equal(new[] { -252f, -127f, -2f, 123f, 248f }, Enumerable.Range(0, 5).Select(i => MojiireLayer.DotX(5, i)));

    [Theory]
    // isReview, free hints, review done, HintReview, QuestionNum → offer line and route
    [InlineData(1, -1, false, 0, 3, MojiHintDialog.OfferFree, MojiHintDialog.HintRoute.OpenFree)]
    [InlineData(0, 3, false, 0, 3, MojiHintDialog.OfferFree, MojiHintDialog.HintRoute.OpenWithFreeHint)]
    [InlineData(0, 0, false, 1, 3, MojiHintDialog.OfferReview, MojiHintDialog.HintRoute.Review)]
    [InlineData(0, 0, true, 1, 3, MojiHintDialog.OfferVideo, MojiHintDialog.HintRoute.RewardedVideo)]
    [InlineData(0, 0, true, 0, 3, MojiHintDialog.OfferQuestionnaire, MojiHintDialog.HintRoute.Questionnaire)]
    [InlineData(0, -1, true, 1, 0, MojiHintDialog.OfferVideo, MojiHintDialog.HintRoute.RewardedVideo)]
    [InlineData(0, -1, false, 1, 2, MojiHintDialog.OfferQuestionnaire, MojiHintDialog.HintRoute.Questionnaire)]
    public void The_hint_offer_and_route_follow_the_free_hints_review_and_status(long isReview, int badge, bool reviewDone, long hintReview,
        long questionNum, string offer, MojiHintDialog.HintRoute route)
    {
        Assert.Equal(offer, MojiHintDialog.OfferLine(isReview, badge, reviewDone, hintReview, questionNum));
        Assert.Equal(route, MojiHintDialog.Decide(isReview, badge, reviewDone, hintReview, questionNum));
    }

    private MojiHintDialog OpenHint()
    {
        UIManager.Instance.ShowDialog("MojiHintDialog");
        Run(1f);
        return UIManager.Instance.GetDialog<MojiHintDialog>("MojiHintDialog");
    }

    private void CloseHint()
    {
        Tap("Canvas/Dialogs/MojiHintDialog/btn_close");
        Run(1f);
    }

    [Fact]
    public void A_free_hint_lifts_the_cover_for_good_and_a_second_showing_gives_the_second_hint()
    {
        EnterFirstQuestion();
        var question = RemoteDataManager.GetData()[0].Section[0];
        GameManager.SetBadgeCount(3);
        var hintCount = GameManager.GetHintCount();
        var dialog = OpenHint();
        Assert.True(dialog.IsCovered);
        Assert.Equal(MojiHintDialog.OfferFree, dialog.OfferShown);
        Assert.Equal(question.Hint1, dialog.HintShown);

        Tap("Canvas/Dialogs/MojiHintDialog/cover/hint");
        Run(0.5f);
        Assert.False(dialog.IsCovered);
        Assert.Equal(2, GameManager.GetBadgeCount());
        Assert.Equal(hintCount + 1, GameManager.GetHintCount());
        Assert.Equal("1", Game.GetPlayData().hints.Split(',')[0]);
        CloseHint();

        dialog = OpenHint();
        Assert.False(dialog.IsCovered);
        Assert.Equal(question.Hint2, dialog.HintShown);
    }

    [Fact]
    public void With_no_free_hint_and_no_review_yet_the_store_review_pays_for_the_hint()
    {
        EnterFirstQuestion();
        GameManager.SetBadgeCount(0);
        var dialog = OpenHint();
        Assert.Equal(MojiHintDialog.OfferReview, dialog.OfferShown);
        Tap("Canvas/Dialogs/MojiHintDialog/cover/hint");
        Run(0.5f);
        Assert.False(dialog.IsCovered);
        Assert.True(GameManager.IsReviewDone());
        Assert.Equal(GameManager.GetStatusData().HintCount, GameManager.GetBadgeCount());
    }
}

/*
 * Covers the questionnaire dialog, from the choice of advert after each answer to the walk through
 * its pages. The cadence is checked directly on the static AdvertStep. The other tests open the
 * dialog through Open, tap answer and next buttons, and read the texts, the visible buttons and
 * the order of calls kept by the recording adverts.
 */
using Engine;
using Advert = QandADialog.AnswerAdvert;

namespace Game.Tests.Dialogs;

public class QandADialogTests : DialogTestBase
{
    /// <summary>
    /// Short names keep the cadence rows below readable as sequences.
    /// </summary>
    private const Advert R = Advert.Rectangle, T = Advert.Trap, N = Advert.None;

    /// <summary>
    /// The first number says which answers are a trap's turn; the others show a rectangle. With 3,
    /// answers 1 and 2 give rectangles and 3 a trap, then 4 and 5 rectangles, while 6 is a trap's
    /// turn that falls on the sixth question and gives nothing. With traps off, that turn also
    /// gives nothing. A count of 0 makes each answer a trap.
    /// </summary>
    public static TheoryData<long, long, Advert[]> Cadences => new()
    {
        // answers between traps, traps on -> advert after each answer (questions 1, 2, ...)
        { 2, 1, new[] { R, T, R, T } },
        { 1, 1, new[] { T, T, T, T, T, N, T } },   // never a trap on the sixth question
        { 0, 1, new[] { T, T } },
        { 2, 0, new[] { R, N, R, N } },
        { 3, 1, new[] { R, R, T, R, R, N } },
    };

    [Theory]
    [MemberData(nameof(Cadences))]
    public void Answers_alternate_rectangles_and_trap_adverts(long qaTrapCount, long trapOn, Advert[] expected)
    {
        var ads = new RecordingAds();
        // One recorder serves the whole sequence, and the questions are stepped in ascending order
        // as they would be in play.
        var got = Enumerable.Range(1, expected.Length).Select(q => QandADialog.AdvertStep(ads, qaTrapCount, trapOn, q)).ToArray();
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// A trap count of 2 with traps on is the first cadence row, so three answers give rectangle,
    /// trap, rectangle. The question texts are loaded before Show because the first page is filled
    /// on opening.
    /// </summary>
    private QandADialog Open(long questionNum)
    {
        Remote(Stages(1), new Status { QuestionNum = questionNum, QaTrapCount = 2, TrapOn = 1 });
        BuildScene("Dialogs/QandADialog");
        Game.QandAData = Resources.Load<TextAsset>("settings/QandAData");
        Show("QandADialog");
        return Dialog<QandADialog>();
    }

    [Fact]
    public void Three_questions_end_on_the_thanks_page_with_the_close_button()
    {
        var dialog = Open(3);
        Assert.Equal("1/3", dialog.CountText);
        Assert.Equal(QandADialog.TitleQuestion, dialog.Title);
        Assert.False(string.IsNullOrEmpty(dialog.QuestionText));
        Assert.Equal(new[] { "AllHide", "ShowRectangle", "HideBanner" }, Ads.Calls);

        for (var q = 1; q <= 3; q++)
        {
            // The button's label is read before the tap, because the result page then shows it in
            // place of the question.
            var yes = TextOf("QandADialog", "btn_yes/Text");
            Tap("QandADialog", "btn_yes");
            Assert.Equal(QandADialog.TitleResult, dialog.Title);
            Assert.Equal(yes, dialog.QuestionText);
            // Next and close exclude each other: answers 1 and 2 offer only next, and answer 3
            // only close.
            Assert.Equal(q < 3, dialog.IsNextShown);
            Assert.Equal(q == 3, dialog.IsCloseShown);
            if (q < 3) Tap("QandADialog", "btn_next");
        }
        Assert.Equal(QandADialog.ThanksText, TextOf("QandADialog", "option"));
        Assert.Equal(new[] { "ShowRectangle", "ShowTrapRectangle", "ShowRectangle" }, AnswerAdverts());

        Tap("QandADialog", "btn_close");
        // The banner hidden on opening comes back as the last advert call on closing.
        Assert.Equal("ShowBanner", Ads.Calls.Last());
        Assert.DoesNotContain("QandADialog", UI.ShownDialogs);
    }

    [Fact]
    public void The_answer_buttons_stand_above_the_bottom_rectangle_shown_with_the_questions()
    {
        Open(3);
        // Waits for the opening movement to end, since positions measured during it would be
        // wrong.
        Host.Wait(1f);
        Host.Frames(2);
        // The medium rectangle is 250 dp tall on a screen 375 dp wide: 500 of the canvas' 750-wide units.
        var screenBottom = LayerBase.RootRect((RectTransform)Canvas.transform).yMin;
        var rectangleTop = screenBottom + 250f * 750f / 375f;
        foreach (var button in new[] { "btn_yes", "btn_no", "btn_next", "btn_close" })
        {
            // The rectangles are converted to a common root space so that they can be compared
            // with the canvas. Hidden buttons are measured too, as they will appear above the same
            // advert later.
            var rect = LayerBase.RootRect((RectTransform)UI.GetDialog("QandADialog").transform.Find(button));
            Assert.True(rect.yMin >= rectangleTop, button + " bottom " + rect.yMin + " under the rectangle top " + rectangleTop);
        }
        var dialog = LayerBase.RootRect((RectTransform)UI.GetDialog("QandADialog").transform);
        Assert.True(dialog.yMax <= LayerBase.RootRect((RectTransform)Canvas.transform).yMax, "the dialog's top stays on the screen");
    }

    /// <summary>The adverts started by the answers (each question page also shows the rectangle first).</summary>
    private IEnumerable<string> AnswerAdverts()
    {
        // Pages and answers alternate, so answers sit at the odd positions. This holds only for a
        // three-question run in which each answer shows an advert; an answer without one would
        // shift the positions after it.
        var calls = Ads.Calls.Where(c => c is "ShowRectangle" or "ShowTrapRectangle").ToList();
        // question 1 page, answer 1, question 2 page, answer 2, question 3 page, answer 3
        return new[] { calls[1], calls[3], calls[5] };
    }

    [Fact]
    public void With_no_questions_set_the_first_answer_already_closes()
    {
        // A length of 0 still shows one question, and its answer is treated as the last.
        var dialog = Open(0);
        Tap("QandADialog", "btn_no");
        Assert.True(dialog.IsCloseShown);
        Assert.False(dialog.IsNextShown);
    }
}

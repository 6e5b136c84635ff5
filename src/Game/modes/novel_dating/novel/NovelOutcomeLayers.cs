/// <summary>
/// The clear screen of a story section: the clear sound (and particle), the first try recorded as cleared, a rank
/// point while the story is open, the review prompt; "btn_next" leads to the answer screen, which records the
/// section as solved.
/// </summary>
public class NovelClearLayer : DavarClearLayer
{
    public override void Create()
    {
        if (NovelScreens.Switches != null) useParticle = NovelScreens.Switches.useParticle;
        base.Create();
    }

    /// <summary>One point while the story's record is open, without the ladder's upper bound.</summary>
    protected override void GiveRankPoint()
    {
        var game = ScreenKit.Game;
        if (game != null && DavarManager.HasInstance && NovelScreens.StoryOpen(game)) DavarManager.Instance.ClassPoint += 1;
    }

    protected override void Leave() => ScreenKit.Go(NovelScreens.Next);
}

/// <summary>
/// The miss screen of a story section: the failure sound, the miss counted and the first try recorded as missed,
/// a rank point taken (not below 0) while the story is open; "btn_next" leads to the retry screen, or with the
/// move-on switch to the answer screen, which then records the section as solved.
/// </summary>
public class NovelMissLayer : DavarMissLayer
{
    protected override string AnswerScreen => NovelScreens.Next;
    protected override string RetryScreen => NovelScreens.Retry;

    public override void Create()
    {
        if (NovelScreens.Switches != null) _nextNextLayer = NovelScreens.Switches.useMoveNextLayer;
        base.Create();
    }

    protected override void TakeRankPoint()
    {
        var game = ScreenKit.Game;
        if (game == null || !DavarManager.HasInstance || !NovelScreens.StoryOpen(game)) return;
        var davar = DavarManager.Instance;
        davar.ClassPoint = Math.Max(0, davar.ClassPoint - 1);
        game.Save();
    }
}

/// <summary>
/// The answer screen of a story section: the explanation with the answer picture, or for a quiz without one the
/// right answer's label; the section recorded as solved and the position moved on (once per solve); the attribution
/// event of the section just solved; "btn_next" types the closing narration and then opens the next section on its
/// play screen, or after the last story resets the progress and opens the story list.
/// </summary>
public class NovelNextLayer : DavarNextLayer
{
    protected override string ListScreen => ListOf(ScreenKit.Game);

    private Text _quizTitle;

    /// <summary>The story list, or its paged form when the game asks for it and the build has it.</summary>
    public static string ListOf(GameManager game) =>
        game != null && game._useStageSelectPage && LayerManager.HasInstance && LayerManager.Instance.IsRegistered(NovelScreens.StageSelectPage)
            ? NovelScreens.StageSelectPage : NovelScreens.StageSelect;

    public override void Create()
    {
        if (NovelScreens.Switches != null) _useIllust = NovelScreens.Switches.useIllustImage;
        base.Create();
        _quizTitle = ScreenKit.Find<Text>(transform, "quizTitle");
    }

    protected override void WarnNoAnswerPicture() { }

    protected override bool ReadLetterInput() => false;

    protected override ProgressRules Rules => NovelScreens.Rules;

    /// <summary>The explanation; the answer picture, or the right answer's label when there is no picture (an
    /// absent picture name counts as none).</summary>
    protected override void SetAnswer(GameManager game, StageData data, int section)
    {
        ShowTitle();
        var question = ScreenKit.SectionAt(data, section);
        if (question == null)
        {
            Debug.LogError($"### NovelNextLayer: story {game.SelectStageNumber} has no section {section}.");
            return;
        }
        ScreenKit.SetText(_answerText, question.Answer);
        ScrollToTop();
        var picture = ScreenKit.PictureName(question.AnswerImage ?? "");
        if (_quizTitle != null && picture.Length == 0)
        {
            _quizTitle.gameObject.SetActive(true);
            _answerImage?.gameObject.SetActive(false);
            var right = question.QuizChoice?.FirstOrDefault(c => c != null && c.ChoiceID == question.CorrectId);
            if (right != null) _quizTitle.text = right.ChoiceName ?? "";
            return;
        }
        _quizTitle?.gameObject.SetActive(false);
        if (_answerImage == null) return;
        _answerImage.gameObject.SetActive(true);
        if (picture.Length > 0) _answerImage.sprite = ScreenKit.LoadSprite(AnswerFolder + picture);
    }

    protected override void GoOn(GameManager game)
    {
        if (game.SelectStageNumber >= ScreenKit.Stages().Length)
        {
            ProgressStep.RestartTable(game);
            ScreenKit.Go(NovelScreens.StageSelect);
            return;
        }
        ShowEndNovel();
    }

    /// <summary>The closing narration of the section just solved; closing it opens the next section.</summary>
    public void ShowEndNovel()
    {
        if (!NovelNarration.Show(NovelScreens.EndDialog, () => NovelScreens.GoToSelection(false)))
            NovelScreens.GoToSelection(false);
    }
}

/// <summary>
/// The retry screen of a story section: "btn_retry" plays the section again, "btn_answer" gives the answer for a
/// rewarded video (the clear screen follows), "btn_list" opens the story list.
/// </summary>
public class NovelRetryLayer : DavarRetryLayer
{
    protected override string PlayScreen => NovelScreens.RouteOfSelection() ?? NovelScreens.StageSelect;
    protected override string ClearScreen => NovelScreens.Clear;
    protected override string ListScreen => NovelNextLayer.ListOf(ScreenKit.Game);
}

/// <summary>
/// A review-time four-choice question over the dummy record of the running question number: a choice opens its
/// confirmation, and the decision (not judged) enters the picture-riddle play screen at the selected question.
/// </summary>
public class DateDummyPlayLayer : LayerBase
{
    public const string ScreenName = "DateDummyPlayLayer";

    public GameData _dummy;
    /// <summary>
    /// Holds the 1-based number of the last choice whose confirmation was opened; closing the
    /// confirmation leaves it as it was.
    /// </summary>
    public int _choiceAnswer;
    public UIManager.DialogType _selectDialog;

    private Text _textQuestion, _answerText;
    private readonly Text[] _textChoices = new Text[4];
    private GameObject _answerDialog;

    public override void Create()
    {
        base.Create();
        ScreenKit.FreshPlay();
        _textQuestion = ScreenKit.Find<Text>(transform, "text_question");
        for (var k = 1; k <= 4; k++) _textChoices[k - 1] = ScreenKit.Find<Text>(transform, "btn_choice/choice_" + k + "/Text");
        _answerDialog = transform.Find("AnswerDialog")?.gameObject;
        _answerText = ScreenKit.Find<Text>(transform, "AnswerDialog/AnswerText");
        Bind("btn_back", OnBack);
        Bind("btn_setting", OnSetting);
        Bind("btn_question", OnQuestion);
        for (var k = 1; k <= 4; k++)
        {
            // Each lambda needs its own copy: a for loop shares one k among its closures, so all
            // four buttons would otherwise report 5.
            var n = k;
            Bind("btn_choice/choice_" + k, () => OnChoice(n));
        }
        Bind("AnswerDialog/btn_decision", OnDecision);
        Bind("AnswerDialog/btn_close", OnClose);
    }

    private void Bind(string path, Action action) => SideModeRoutes.BindClick(this, path, action);

    /// <summary>
    /// Passes through to the game's own flag, so other code that sets isPlaying also opens or
    /// blocks the buttons here. Without a game it reads false and setting it does nothing, which
    /// leaves the choices, the decision and both dialogs inert.
    /// </summary>
    private static bool Playing
    {
        get => ScreenKit.Game != null && ScreenKit.Game.isPlaying;
        set { if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = value; }
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        game?.CheckNetwork();
        // The record index is the section count the game gives for the selected stage plus the
        // current section: a count of 10 and section 3 select records[13]. Without a game it is 0.
        var index = game != null ? game.GetSectionCount(game.SelectStageNumber) + game.CurrentSection : 0;
        var records = RemoteDataManager.remoteData?.dummy;
        if (records == null || records.Length == 0)
        {
            Debug.LogWarning("### DateDummyPlayLayer: the document has no dummy records; the question stays empty.");
            // A null record makes OnChoice return early, so no confirmation can open for a missing
            // question.
            _dummy = null;
        }
        else
        {
            if (index < 0 || index >= records.Length)
            {
                Debug.LogWarning($"### DateDummyPlayLayer: there is no dummy record {index}; the first one is shown.");
                index = 0;
            }
            _dummy = records[index];
            ScreenKit.SetText(_textQuestion, _dummy.Question);
            // only the choices the record has show
            var choices = Choices(_dummy);
            for (var k = 0; k < 4; k++)
            {
                ScreenKit.SetText(_textChoices[k], choices[k]);
                // A choice without text loses its whole button, not just its label; OnChoice
                // checks for the empty text again before it opens the confirmation.
                SetActive(transform.Find("btn_choice/choice_" + (k + 1))?.gameObject, !string.IsNullOrEmpty(choices[k]));
            }
        }
        ScreenKit.HookBackAndFlicks(OnBack,
            () => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Right),
            () => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Left));
        if (_answerDialog != null) _answerDialog.SetActive(false);
        Playing = true;
    }

    private static string[] Choices(GameData record) => new[] { record.Choice1, record.Choice2, record.Choice3, record.Choice4 };

    /// <summary>
    /// Takes k from 1 to 4 and reads choice k - 1 of the record. Playing stays true while the
    /// confirmation is open, because OnDecision refuses to run without it.
    /// </summary>
    public void OnChoice(int k)
    {
        if (!Playing || _dummy == null) return;
        var choice = Choices(_dummy)[k - 1];
        if (string.IsNullOrEmpty(choice)) return;
        _choiceAnswer = k;
        ScreenKit.SetText(_answerText, choice);
        if (_answerDialog != null) _answerDialog.SetActive(true);
    }

    /// <summary>The choice is taken as it is (nothing is judged) and the play screen follows.</summary>
    public void OnDecision()
    {
        if (!Playing) return;
        // Cleared before the delay starts, so a second press within the 0.1 s returns above and
        // cannot advance the question twice.
        Playing = false;
        var game = ScreenKit.Game;
        if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(DavarScreens.Play);
        StartCoroutine(DelayAction(0.1f, () =>
        {
            // The question is advanced before the screen change, so the play screen is entered
            // with the new question already selected.
            ScreenKit.NextQuestion(game);
            ScreenKit.Go(DavarScreens.Play);
        }));
    }

    public void OnClose()
    {
        Playing = true;
        if (_answerDialog != null) _answerDialog.SetActive(false);
    }

    /// <summary>
    /// Does not check Playing, so leaving also works while a dialog has the flag cleared.
    /// </summary>
    public void OnBack()
    {
        Playing = false;
        ScreenKit.Go(DavarScreens.StageSelect);
    }

    public void OnQuestion()
    {
        // The manager is checked before the flag is cleared; otherwise the question would be
        // blocked with no dialog open.
        if (!Playing || !UIManager.HasInstance) return;
        Playing = false;
        UIManager.Instance.ShowDialog("QuestionDialog");
    }

    public void OnSetting()
    {
        if (!Playing || !UIManager.HasInstance) return;
        Playing = false;
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog("ConfigDialog");
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The flick callbacks live on the shared manager and would outlast this screen; the check
        // covers a manager that is already gone, as at shutdown.
        if (!ModelManager.HasInstance) return;
        ModelManager.Instance.RemoveGetstureCallback(ModelManager.FlickDirection.Right);
        ModelManager.Instance.RemoveGetstureCallback(ModelManager.FlickDirection.Left);
    }
}

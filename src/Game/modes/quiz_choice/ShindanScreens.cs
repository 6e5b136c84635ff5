/// <summary>
/// What the diagnosis screens share: their screen names, the diagnosis and question lookups, the number of
/// questions a diagnosis plays, and the results obtained so far (kept in the preferences per diagnosis, so the
/// profile still shows them after a relaunch).
/// </summary>
public static class ShindanScreens
{
    public const string Top = "ShindanTopLayer";
    public const string StageSelect = "ShindanStageSelectLayer";
    public const string Play = "ShindanPlayLayer";
    public const string Cushion = "ShindanCushionLayer";
    public const string Confirm = "ShindanConfirmLayer";
    public const string Result = "ShindanResultLayer";
    public const string Profile = "ShindanProfileLayer";
    public const string Summary = "ShindanSummaryPlayLayer";
    public const string Unknown = "？？？";

    public static GameManager Game => GameManager.HasInstance ? GameManager.Instance : null;
    public static UIManager UI => UIManager.HasInstance ? UIManager.Instance : null;

    /// <summary>The diagnoses: the main stage table.</summary>
    public static StageData[] Stages() => RemoteDataManager.GetData() ?? Array.Empty<StageData>();

    public static StageData StageAt(int index)
    {
        var stages = Stages();
        return index >= 0 && index < stages.Length ? stages[index] : null;
    }

    public static Section QuestionAt(StageData stage, int index) =>
        stage?.ShindanSection != null && index >= 0 && index < stage.ShindanSection.Count ? stage.ShindanSection[index] : null;

    /// <summary>The question being played: entry <c>CurrentSection</c> of the selected diagnosis.</summary>
    public static Section CurrentQuestion(GameManager game) =>
        game == null ? null : QuestionAt(StageAt(game.SelectStageNumber), game.CurrentSection);

    /// <summary>Answer number 1 … n of a question, or null when the question has no such answer.</summary>
    public static ShindanChoiceAnswer AnswerAt(Section question, int number) => DiagnosisAnswer.At(question, number);

    /// <summary>Questions a diagnosis plays: its question count, lowered to the status' stage count.</summary>
    public static int QuestionLimit(int questionCount, int statusStageCount) => Math.Min(questionCount, statusStageCount);

    public static int QuestionLimit(StageData stage) =>
        QuestionLimit(stage?.ShindanSection?.Count ?? 0, RemoteDataManager.GetStatus()?.StageCount ?? 0);

    /// <summary>A diagnosis plays the questions its limit allows; the finished one opens the next diagnosis, whose
    /// row the list already shows as open; no attribution event belongs to a diagnosis.</summary>
    public static readonly ProgressRules Rules = new()
    {
        Questions = QuestionLimit,
        Attribution = AttributionRule.Nothing,
    };

    /// <summary>The same over a stage's ordinary question list (the question summary asks those).</summary>
    public static readonly ProgressRules SummaryRules = Rules with
    {
        Questions = stage => QuestionLimit(stage?.Section?.Count ?? 0, RemoteDataManager.GetStatus()?.StageCount ?? 0),
    };

    /// <summary>"current/limit", the question counter of the question screens.</summary>
    public static string Counter(int currentSection, int limit) => Decimal(currentSection + 1) + "/" + Decimal(limit);

    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static void Click() => SoundManager.PlayIfPresent("btn_click");

    /// <summary>Cross-fades to a screen; the header bar shows afterwards unless told otherwise.</summary>
    public static void Go(string screen, bool header = true)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.ChangeLayer(screen, header);
    }

    public static void SetNow(string screen)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(screen);
    }

    public static void ShowDialog(string name, float? slideTime = null) => ScreenKit.ShowDialogIfBuilt("Shindan", name, slideTime);

    public static string ResultTitle(StageData stage, int result) => result switch
    {
        1 => stage?.Result1Title,
        2 => stage?.Result2Title,
        3 => stage?.Result3Title,
        _ => null,
    };

    public static string ResultText(StageData stage, int result) => result switch
    {
        1 => stage?.Result1Text,
        2 => stage?.Result2Text,
        3 => stage?.Result3Text,
        _ => null,
    };

    public static string ResultImage(StageData stage, int result) => result switch
    {
        1 => stage?.Result1Image,
        2 => stage?.Result2Image,
        3 => stage?.Result3Image,
        _ => null,
    };

    // ---- results obtained ----

    public static string ResultKey(int stage) => "SHINDAN_RESULT_" + Decimal(stage);

    /// <summary>The results of the game state, one entry per diagnosis (1, 2, 3; 0 while none was obtained). Made
    /// on first use from the stored results, and remade when the table changed size.</summary>
    public static int[] Results(GameManager game)
    {
        if (game == null) return Array.Empty<int>();
        var count = Stages().Length;
        if (game.ShindanResult == null || game.ShindanResult.Length != count)
        {
            var results = new int[count];
            for (var i = 0; i < count; i++)
            {
                var stored = PlayerPrefs.GetInt(ResultKey(i), 0);
                results[i] = stored is >= 1 and <= 3 ? stored : 0;
            }
            game.ShindanResult = results;
        }
        return game.ShindanResult;
    }

    /// <summary>Records the result of a diagnosis in the game state and the preferences.</summary>
    public static void RecordResult(GameManager game, int stage, int result)
    {
        var results = Results(game);
        if (stage < 0 || stage >= results.Length)
        {
            Debug.LogError("### Shindan: there is no diagnosis " + Decimal(stage) + " to record a result for.");
            return;
        }
        results[stage] = result;
        PlayerPrefs.SetInt(ResultKey(stage), result);
        PlayerPrefs.Save();
    }
}

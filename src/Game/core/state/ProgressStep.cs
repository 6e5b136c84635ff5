/// <summary>Which question's once-only attribution event an answer screen sends, and how it names it.</summary>
public sealed record AttributionRule
{
    /// <summary>The question just solved (false: the question play continues with, read after the step).</summary>
    public bool OfSolved { get; init; } = true;
    /// <summary>The question is named by its analytics id instead of its <c>CpeID</c>.</summary>
    public bool ByAnalyticsId { get; init; }
    /// <summary>The event is named "level_start_" + id instead of the bare id.</summary>
    public bool LevelPrefix { get; init; }
    /// <summary>The main status block decides, whatever the device language (else the language-selected one).</summary>
    public bool MainStatus { get; init; }
    /// <summary>No event at all.</summary>
    public bool None { get; init; }

    public static readonly AttributionRule Solved = new();
    public static readonly AttributionRule Next = new() { OfSolved = false };
    public static readonly AttributionRule Nothing = new() { None = true };
}

/// <summary>
/// What differs between the modes when an answer screen records a solved question. The defaults are the generic
/// answer screen's; each mode sets only what it does differently.
/// </summary>
public sealed record ProgressRules
{
    /// <summary>A solved picture clears its whole stage at once (the multi-target mode): the stage's last question
    /// is marked cleared and the stage is finished, whatever question is selected.</summary>
    public bool WholeStage { get; init; }
    /// <summary>The solved question's cleared flag is set (the generic confirm screen counts the clear level only).</summary>
    public bool MarkCleared { get; init; } = true;
    /// <summary>How many questions of a stage are played (null: all of them); the stage is finished after the
    /// last of these.</summary>
    public Func<StageData, int> Questions { get; init; }
    /// <summary>The stage's clear level rises to the solved question + 1.</summary>
    public bool RaiseClearLevel { get; init; } = true;
    /// <summary>The resume key ("play_" stage "_" question) of the solved question is written.</summary>
    public bool MarkResume { get; init; }
    /// <summary>The following question of the same stage is marked opened.</summary>
    public bool OpenNextQuestion { get; init; }
    /// <summary>A finished stage's progress record is marked cleared and the next record opened (the stage lists
    /// that show records by status need it).</summary>
    public bool CompleteRecord { get; init; } = true;
    /// <summary>A finished stage opens the first question of the next stage (the lists start only opened
    /// questions).</summary>
    public bool OpenNextStage { get; init; } = true;
    /// <summary>The frontier question is the one reached rather than the one after it: a solved question at the
    /// frontier stage makes it the frontier question (chat stories count the rows read, not the rows to come).</summary>
    public bool FrontierIsReached { get; init; }
    /// <summary>The frontier names a question of its stage (false: stages only, and a stage left in the middle is
    /// played again from its first question).</summary>
    public bool FrontierInStage { get; init; } = true;
    /// <summary>Within a stage the selection stays on the solved question (a chat story's play screen moves on
    /// through the rows by itself); only a finished stage moves it.</summary>
    public bool KeepSectionInStage { get; init; }
    public AttributionRule Attribution { get; init; } = AttributionRule.Solved;
}

/// <summary>What one visit of an answer screen recorded: the question solved and where the step left the
/// selection. A screen entered again for the same solved question gets the same visit back, marked repeated.</summary>
public sealed class ProgressVisit
{
    public int Stage { get; init; }
    public int Section { get; init; }
    /// <summary>The solved question was its stage's last.</summary>
    public bool StageFinished { get; init; }
    /// <summary>The solved question was the last of the table's last stage: the selection points past the table.</summary>
    public bool TableFinished { get; init; }
    /// <summary>The step did not run: the screen was entered again for a question already recorded.</summary>
    public bool Repeated { get; internal set; }
}

/// <summary>
/// The judged outcomes of this run and the bookkeeping each allows once. A play screen reports every judged
/// answer (<see cref="ProgressStep.Judged"/>); the clear, miss and answer screens then take their bookkeeping
/// ("clear", "miss", "step") at most once per judged answer, so entering such a screen again (back from a list or a
/// dialog) counts nothing twice. Memory only.
/// </summary>
public sealed class OutcomeLedger
{
    private readonly Dictionary<string, int> _taken = new(StringComparer.Ordinal);
    private bool _warned;

    /// <summary>Number of answers judged in this run.</summary>
    public int Serial { get; private set; }
    public int Stage { get; private set; }
    public int Section { get; private set; }
    public bool Hit { get; private set; }

    internal ProgressVisit LastVisit { get; set; }
    internal int LastStageMisses { get; set; }

    public void Judge(int stage, int section, bool hit)
    {
        Serial += 1;
        Stage = stage;
        Section = section;
        Hit = hit;
    }

    /// <summary>True the first time a kind of bookkeeping asks after a judged answer, false after that. A build whose
    /// play screen reports no judged answer gets true every time (logged once), as before the ledger.</summary>
    public bool Take(string bookkeeping)
    {
        if (Serial == 0)
        {
            if (!_warned) Debug.LogWarning("### OutcomeLedger: no judged answer was reported; \"" + bookkeeping + "\" runs on every entry.");
            _warned = true;
            return true;
        }
        if (_taken.TryGetValue(bookkeeping, out var serial) && serial == Serial) return false;
        _taken[bookkeeping] = Serial;
        return true;
    }
}

/// <summary>
/// The one progress step of every answer screen, and the once-per-answer records of the clear and miss screens.
/// The step records the selected question as solved and moves the selection on: to the next question, or after a
/// stage's last question to the first question of the next stage. The frontier (the question to be played next)
/// only ever moves forwards: a question behind it leaves it, a finished stage takes it to the next stage unless it
/// is already further, and the table's last stage wraps it to the first question only when the frontier had
/// reached that stage. The step runs once per judged answer however often the screen is entered.
/// </summary>
public static class ProgressStep
{
    public const string StepTake = "step";
    public const string ClearTake = "clear";
    public const string MissTake = "miss";
    public const string ScoreTake = "score";

    /// <summary>A play screen judged the selected question: <paramref name="hit"/> true for a clear.</summary>
    public static void Judged(GameManager game, bool hit)
    {
        if (game != null) game.Outcomes.Judge(game.SelectStageNumber, game.CurrentSection, hit);
    }

    /// <summary>A confirm button that both judges and records (the confirm screens): the step for a new answer.</summary>
    public static ProgressVisit Confirmed(GameManager game, StageData[] stages, ProgressRules rules)
    {
        Judged(game, true);
        return Run(game, stages, rules);
    }

    /// <summary>The step over the main stage table.</summary>
    public static ProgressVisit Run(GameManager game, ProgressRules rules) =>
        Run(game, RemoteDataManager.GetData() ?? Array.Empty<StageData>(), rules);

    /// <summary>
    /// Records the selected question of <paramref name="stages"/> as solved by <paramref name="rules"/>, moves
    /// the selection and the frontier on, stores the frontier, and sends the attribution event. Entered again for
    /// the same judged answer it changes nothing and gives the earlier visit, marked repeated. Null (logged) when
    /// the selection names no question of the table.
    /// </summary>
    public static ProgressVisit Run(GameManager game, StageData[] stages, ProgressRules rules)
    {
        if (game == null) return null;
        rules ??= new ProgressRules();
        var last = game.Outcomes.LastVisit;
        if (!game.Outcomes.Take(StepTake) && last != null)
        {
            // Entered again (back from a list or a dialog): the question was recorded and the selection moved on.
            last.Repeated = true;
            return last;
        }

        var s = game.SelectStageNumber;
        var q = game.CurrentSection;
        var stage = s >= 0 && s < stages.Length ? stages[s] : null;
        var count = stage?.Section?.Count ?? 0;
        if (stage == null || q < 0 || q >= count)
        {
            Debug.LogError($"### ProgressStep: question {q} of stage {s} is not in the stage table; nothing is recorded.");
            return null;
        }

        MoveFrontierSection(game, s, q, rules);
        if (rules.MarkCleared) GameManager.SetClearedStage(s, rules.WholeStage ? count - 1 : q);
        if (rules.RaiseClearLevel) game.AddClearCount(s, q);
        if (rules.MarkResume) GameManager.SetPlayStageIdAndSectionId(s, q);
        var visit = Advance(game, stages, s, q, rules);
        Store(game);
        SendAttribution(rules.Attribution, stage, rules.Attribution.OfSolved ? q : game.CurrentSection);
        game.Outcomes.LastVisit = visit;
        return visit;
    }

    /// <summary>Moves the selection past (s, q); after a stage's last question the records and the frontier follow.</summary>
    private static ProgressVisit Advance(GameManager game, StageData[] stages, int s, int q, ProgressRules rules)
    {
        var count = rules.Questions?.Invoke(stages[s]) ?? stages[s]?.Section?.Count ?? 0;
        var finished = rules.WholeStage || q + 1 >= count;
        if (!finished)
        {
            if (!rules.KeepSectionInStage) game.CurrentSection = q + 1;
            if (rules.OpenNextQuestion) GameManager.SetOpenedStage(s, q + 1);
            return new ProgressVisit { Stage = s, Section = q };
        }

        var (frontierStage, frontierSection) = (game.LastCompletedStage, game.LastCompletedSection);
        if (rules.CompleteRecord) game.LevelCompleted(s);
        game.Selection(s + 1, 0);
        var lastStage = s + 1 >= stages.Length;
        if (!lastStage && rules.OpenNextStage) GameManager.SetOpenedStage(s + 1, 0);
        (game.LastCompletedStage, game.LastCompletedSection) = FrontierAfterStage(frontierStage, frontierSection, s, stages.Length);
        return new ProgressVisit { Stage = s, Section = q, StageFinished = true, TableFinished = lastStage };
    }

    /// <summary>
    /// The frontier after stage <paramref name="finished"/> of a table of <paramref name="stageCount"/> stages:
    /// the next stage's first question unless the frontier is already beyond it; after the last stage the first
    /// question of the table when the frontier stood on that stage (the table is done), else it stays.
    /// </summary>
    public static (int Stage, int Section) FrontierAfterStage(int frontierStage, int frontierSection, int finished, int stageCount)
    {
        if (finished + 1 >= stageCount)
            return frontierStage >= finished ? (0, 0) : (frontierStage, frontierSection);
        return frontierStage > finished ? (frontierStage, frontierSection) : (finished + 1, 0);
    }

    private static void MoveFrontierSection(GameManager game, int s, int q, ProgressRules rules)
    {
        if (game.LastCompletedStage != s || !rules.FrontierInStage) return;
        if (rules.FrontierIsReached) game.LastCompletedSection = Math.Max(game.LastCompletedSection, q);
        else if (game.LastCompletedSection == q) game.LastCompletedSection = q + 1;
    }

    /// <summary>Writes the frontier preferences and rebuilds the save record.</summary>
    public static void Store(GameManager game)
    {
        game.SaveLastStage();
        game.SaveLastSection();
        game.Save();
    }

    /// <summary>"Next" after the table's last stage: the selection and the frontier start over at the first
    /// question of the first stage, stored.</summary>
    public static void RestartTable(GameManager game)
    {
        game.LastCompletedStage = 0;
        game.LastCompletedSection = 0;
        game.Selection(0, 0);
        Store(game);
    }

    /// <summary>"Restart" on a stage that was begun: its resume point, its cleared questions and the tutorial flag
    /// are forgotten, and the selection stands at its first question.</summary>
    public static void RestartStage(GameManager game, int stage)
    {
        GameManager.DeletePlayStageIdAndSectionId(stage);
        if (game != null)
        {
            game.DeleteClearCount(stage);
            game.CurrentSection = 0;
        }
        GameManager.ResetTutorialPlayed();
    }

    private static void SendAttribution(AttributionRule rule, StageData stage, int section)
    {
        if (rule.None) return;
        var question = stage?.Section != null && section >= 0 && section < stage.Section.Count ? stage.Section[section] : null;
        if (question == null) return;
        var status = rule.MainStatus ? RemoteDataManager.GetStatus() : GameManager.GetStatusData();
        TenjinCheck.CheckTenjin(rule.ByAnalyticsId ? question.AnalyticsID : question.CpeID, status, rule.LevelPrefix);
    }

    /// <summary>
    /// A score screen's misses of the stage just finished: the stage's miss count, which starts again from 0. The
    /// screen entered again for the same answer gets the same count back.
    /// </summary>
    public static int TakeStageMisses(GameManager game)
    {
        if (game == null) return 0;
        if (game.Outcomes.Take(ScoreTake))
        {
            game.Outcomes.LastStageMisses = game.StageMissCount;
            game.StageMissCount = 0;
        }
        return game.Outcomes.LastStageMisses;
    }

    // ---- the clear and miss screens ----

    /// <summary>
    /// A clear screen's records, once per judged answer: the first try of the selected question as cleared (unless
    /// it has one) and <paramref name="rankPoint"/>. False when the screen was entered again and nothing ran.
    /// </summary>
    public static bool RecordClear(GameManager game, Action rankPoint = null)
    {
        if (game == null || !game.Outcomes.Take(ClearTake)) return false;
        game.AddFirstCheck(game.SelectStageNumber, game.CurrentSection, true);
        rankPoint?.Invoke();
        return true;
    }

    /// <summary>
    /// A miss screen's records, once per judged answer: the first try as missed (unless it has one), one more miss
    /// of the stage and <paramref name="rankPoint"/>. False when the screen was entered again and nothing ran.
    /// </summary>
    public static bool RecordMiss(GameManager game, Action rankPoint = null)
    {
        if (game == null || !game.Outcomes.Take(MissTake)) return false;
        game.AddFirstCheck(game.SelectStageNumber, game.CurrentSection, false);
        game.StageMissCount += 1;
        rankPoint?.Invoke();
        return true;
    }
}

public partial class GameManager
{
    /// <summary>The judged answers of this run and the bookkeeping they allowed (memory only).</summary>
    public OutcomeLedger Outcomes { get; } = new();

    /// <summary>Selects a stage (its index and its decimal name) and a question of it.</summary>
    public void Selection(int stage, int section)
    {
        SelectStageNumber = stage;
        SelectStageName = stage.ToString(CultureInfo.InvariantCulture);
        CurrentSection = section;
    }
}

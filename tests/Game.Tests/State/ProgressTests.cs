/*
 * Exercises the progress that GameManager keeps in memory: one record per stage, the frontier
 * (LastCompletedStage and LastCompletedSection), the opened and cleared tables, and the first
 * result of each question. A test builds a manager with Game(Stages(...)), where each number is a
 * stage's section count, then fills its state. CreateLevelSaveData derives the records from the
 * frontier, and CacheStatusStages copies the preferences into the tables, so the frontier or keys
 * must be set before those calls to have an effect. The records sit in a list and in a map that
 * share the same objects. The last test is separate and checks the size calculation for nested
 * rectangles.
 */
using Engine;

namespace Game.Tests.State;

public class ProgressTests : StateTestBase
{
    [Theory]
    [InlineData(0, new[] { 0, 1, 1, 1, 1 })]
    [InlineData(2, new[] { 2, 2, 0, 1, 1 })]
    [InlineData(4, new[] { 2, 2, 2, 2, 0 })]
    public void FreshRecordsFollowTheFrontier(int frontier, int[] statuses)
    {
        var game = Game(Stages(3, 3, 3, 3, 3));
        // Has to precede CreateLevelSaveData, which reads it: stages before the frontier get 2,
        // the frontier itself 0 and later ones 1. Frontier 2 of five stages gives 2, 2, 0, 1, 1.
        game.LastCompletedStage = frontier;

        game.CreateLevelSaveData();
        game.CreateLevelSaveData(); // making fresh progress twice does not duplicate it

        Assert.Equal(statuses, Statuses(game));
        // The map is keyed by the zero-based table position, while stageId in the records counts
        // from 1. Mixing the two up shifts progress by one stage.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, game.levelSaveDatas.Keys);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, game.levelSaveDataList.Select(r => r.stageId));
        Assert.All(game.levelSaveDataList, r => Assert.Equal("0,0,0,0,0,0,0,0,0,0", r.hints));
        // List and map hold the same object, so a status changed through one is seen through the
        // other.
        Assert.Same(game.levelSaveDatas[2], game.levelSaveDataList[2]);
    }

    [Fact]
    public void ADiagnosisTableNumbersItsRecordsByDiagnosisId()
    {
        var stages = Stages(1, 1, 1);
        for (var i = 0; i < stages.Length; i++)
        {
            // With StageId at 0 on every row, records numbered by it would all read 0. The
            // expected 1, 2, 3 match the ShindanId values, while the map keys remain table
            // positions.
            stages[i].StageId = 0;
            stages[i].ShindanId = i + 1;
        }
        var game = Game(stages);

        game.CreateLevelSaveData();

        Assert.Equal(new[] { 0, 1, 2 }, game.levelSaveDatas.Keys);
        Assert.Equal(new[] { 1, 2, 3 }, game.levelSaveDataList.Select(r => r.stageId));
        Assert.Equal(new[] { 0, 1, 1 }, Statuses(game));
    }

    /// <summary>
    /// In every row the selection ends at level + 1, even past the last stage. The section goes
    /// back to 0 only when the frontier moves on to a next stage: the first row goes from (2, 4) to
    /// (3, 0), while the wrapping rows and the single-stage row keep their section.
    /// </summary>
    public static TheoryData<int, int, int, int[], int, bool, int, int, int, int[]> CompletionCases => new()
    {
        // stages, frontier stage, frontier section, statuses before, level -> result, frontier stage, section, selection, statuses after
        { 5, 2, 4, new[] { 2, 2, 0, 1, 1 }, 2, true, 3, 0, 3, new[] { 2, 2, 2, 0, 1 } },
        // The last stage wraps the frontier to the first stage and is not an advance.
        { 5, 4, 2, new[] { 2, 2, 2, 2, 0 }, 4, false, 0, 2, 5, new[] { 2, 2, 2, 2, 2 } },
        // Replaying a stage behind the frontier changes nothing but the selection.
        { 5, 3, 1, new[] { 2, 2, 2, 0, 1 }, 1, false, 3, 1, 2, new[] { 2, 2, 2, 0, 1 } },
        // Finishing the last stage while the frontier is elsewhere still wraps it.
        { 5, 2, 1, new[] { 2, 2, 0, 1, 0 }, 4, false, 0, 1, 5, new[] { 2, 2, 0, 1, 2 } },
        // A single-stage table: the stage is the frontier and stays it.
        { 1, 0, 3, new[] { 0 }, 0, true, 0, 3, 1, new[] { 2 } },
        // An already open next stage stays open.
        { 3, 0, 0, new[] { 0, 0, 1 }, 0, true, 1, 0, 1, new[] { 2, 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(CompletionCases))]
    public void CompletingAStage(int stageCount, int frontierStage, int frontierSection, int[] before, int level,
                                 bool advanced, int stageAfter, int sectionAfter, int selection, int[] after)
    {
        var game = Game(Stages(Enumerable.Repeat(3, stageCount).ToArray()));
        game.CreateLevelSaveData();
        // Overwrites the fresh statuses, because some rows need mixtures that CreateLevelSaveData
        // would not produce from a frontier, such as 2, 2, 0, 1, 0.
        for (var i = 0; i < before.Length; i++) game.levelSaveDataList[i].status = before[i];
        game.LastCompletedStage = frontierStage;
        game.LastCompletedSection = frontierSection;

        // The result tells whether the frontier advanced, not whether the stage was recorded:
        // finishing stage 4 of five returns false and still sets its status to 2.
        Assert.Equal(advanced, game.LevelCompleted(level));

        Assert.Equal(stageAfter, game.LastCompletedStage);
        Assert.Equal(sectionAfter, game.LastCompletedSection);
        Assert.Equal(selection, game.SelectStageNumber);
        Assert.Equal(selection.ToString(), game.SelectStageName);
        Assert.Equal(after, Statuses(game));
        // Reads the same statuses through the map, ordered by key, so a change that reached only
        // one of the two collections would fail.
        Assert.Equal(after, game.levelSaveDatas.OrderBy(p => p.Key).Select(p => p.Value.status));
    }

    [Theory]
    [InlineData(2, 3, 4)]
    [InlineData(6, 3, 6)]
    [InlineData(4, 3, 4)]
    [InlineData(0, 0, 1)]
    public void ClearLevelOnlyRises(int clearLevel, int section, int expected)
    {
        var game = Game(Stages(8, 8));
        game.CreateLevelSaveData();
        game.levelSaveDatas[1].clearLevel = clearLevel;

        // The new level is the larger of the old one and section + 1. Section 3 lifts 2 to 4 and
        // leaves 4 and 6 alone; section 0 lifts 0 to 1.
        game.AddClearCount(1, section);

        Assert.Equal(expected, game.levelSaveDatas[1].clearLevel);
    }

    [Fact]
    public void AMissingRecordIsMadeInTheMapOnly()
    {
        var game = Game(Stages(1));
        game.CreateLevelSaveData();

        // Stage 7 lies outside the one-stage table. The lookup makes a record instead of returning
        // null and keeps it in the map, as the repeated call shows; the list still holds one
        // record.
        var record = game.GetLevelSaveData(7);

        Assert.Equal(LevelSaveData.StatusNotSet, record.status);
        Assert.Same(record, game.GetLevelSaveData(7));
        Assert.Single(game.levelSaveDataList);
    }

    [Fact]
    public void CountsOverTheRecordsAndTheClearedTable()
    {
        var game = Game(Stages(2, 3, 4));
        game.LastCompletedStage = 2;
        game.CreateLevelSaveData();
        PlayerPrefs.SetInt("cleared_stage1_2", 1);
        PlayerPrefs.SetInt("cleared_stage2_0", 1);
        // Must follow the two writes above, since the cleared table is a copy taken at this
        // moment.
        game.CacheStatusStages();

        Assert.Equal(2, game.GetAllStageClearCount());
        // Stages 0 and 1 lie behind the frontier, so 2 stages count as cleared and their 2 + 3
        // sections make 5. GetAllStageCount adds up sections, not stages: 2 + 3 + 4 = 9.
        // GetAllClearCount gives 2, matching the two cleared keys, and GetSectionCount gives the
        // sections before a stage.
        Assert.Equal(5, game.GetAllSectionClearCount());
        Assert.Equal(9, game.GetAllStageCount());
        Assert.Equal(2, game.GetAllClearCount());
        Assert.Equal(new[] { 0, 2, 5 }, new[] { 0, 1, 2 }.Select(game.GetSectionCount));
    }

    [Fact]
    public void TheOpenedAndClearedTablesComeFromThePreferences()
    {
        var game = Game(Stages(3, 2));
        PlayerPrefs.SetInt("cleared_stage0_1", 1);
        PlayerPrefs.SetInt("opened_stage_1_0", 1);
        PlayerPrefs.SetInt("opened_stage_1_1", 0);
        // Set before the caching call, which is where the first question gets opened and its key
        // written.
        game.IsFirstOpen = true;

        game.CacheStatusStages();

        // Section 1 of stage 0 has no opened key but counts as opened because it is cleared. A
        // stored 0, as for section 1 of stage 1, counts as not opened.
        Assert.Equal(new[] { new[] { true, true, false }, new[] { true, false } }, GameManager.OpenedStages);
        Assert.Equal(new[] { new[] { false, true, false }, new[] { false, false } }, GameManager.ClearedStages);
        Assert.Equal(1, PlayerPrefs.GetInt("opened_stage_0_0")); // the first launch opens the first question
        Assert.True(GameManager.GetClearedStage(0, 1));
        Assert.False(GameManager.GetOpendedStage(5, 0)); // out of the table: not opened, no error
    }

    [Fact]
    public void MarkingWritesTheKeyOnceAndFlushesIt()
    {
        var game = Game(Stages(2, 2));
        // The setters compare with the tables in memory, so these have to exist before anything is
        // marked.
        game.CacheStatusStages();

        GameManager.SetOpenedStage(1, 1);
        GameManager.SetClearedStage(1, 1);
        Assert.Equal(1, PlayerPrefs.GetInt("opened_stage_1_1"));
        Assert.Equal(1, PlayerPrefs.GetInt("cleared_stage1_1"));
        Assert.Equal(2, Prefs.SaveCount);

        // Already set in memory: nothing is written, even when the preference went away meanwhile.
        PlayerPrefs.DeleteKey("opened_stage_1_1");
        GameManager.SetOpenedStage(1, 1);
        Assert.False(PlayerPrefs.HasKey("opened_stage_1_1"));
        // The two readers differ by source: GetOpendedStage answers from the table in memory and
        // still says true, while IsOpendedStage looks at the preference, whose key is gone.
        Assert.True(GameManager.GetOpendedStage(1, 1));
        Assert.False(GameManager.IsOpendedStage(1, 1));
        Assert.True(GameManager.IsClearedStage(1, 1));
    }

    [Fact]
    public void TheFirstResultOfAQuestionStays()
    {
        var game = Game(Stages(4, 2));
        // Each question is entered twice with opposite results, so the checks can tell keeping the
        // first from taking the last.
        game.AddFirstCheck(0, 0, true);
        game.AddFirstCheck(0, 0, false);
        game.AddFirstCheck(0, 1, false);
        game.AddFirstCheck(0, 1, true);
        game.AddFirstCheck(0, 2, true);
        game.AddFirstCheck(1, 0, true);

        Assert.True(game._firstCheck["0_0"]);
        Assert.False(game._firstCheck["0_1"]);
        // Section 3 was not played in this run: it counts as not cleared at the first try.
        Assert.Equal(2, game.GetFirstClearCount(0));
        // Counts the questions with a result, hit or miss: sections 0, 1 and 2 of stage 0. The
        // first-try count is 2 because section 1 was missed first.
        Assert.Equal(3, game.GetFinishedSection(0));

        // Drops the results of stage 0 only; the single one of stage 1 survives.
        game.DeleteClearCount(0);
        Assert.Equal(0, game.GetFinishedSection(0));
        Assert.Equal(1, game.GetFinishedSection(1));
    }

    [Fact]
    public void RectSizeFollowsStretchedAnchorsUpTheParents()
    {
        var root = new GameObject("root").transform;
        root.sizeDelta = new System.Numerics.Vector2(750, 1334);
        root.anchorMin = System.Numerics.Vector2.Zero;
        root.anchorMax = System.Numerics.Vector2.One;
        var stretched = new GameObject("stretched").transform;
        stretched.SetParent(root);
        stretched.anchorMin = new System.Numerics.Vector2(0, 0);
        stretched.anchorMax = new System.Numerics.Vector2(1, 0.5f);
        stretched.sizeDelta = new System.Numerics.Vector2(-50, 10);
        var leaf = new GameObject("leaf").transform;
        leaf.SetParent(stretched);
        leaf.anchorMin = new System.Numerics.Vector2(0, 0);
        leaf.anchorMax = new System.Numerics.Vector2(0.5f, 1);
        leaf.sizeDelta = new System.Numerics.Vector2(4, 6);
        var game = new GameManager();

        // The root has no parent, so its own rect is the expected value and the base for the sizes
        // below it.
        var rootSize = new System.Numerics.Vector2(root.rect.width, root.rect.height);
        Assert.Equal(rootSize, game.GetRectSize(root));
        // A size is the size delta plus the parent's size times the anchor span. With a root of
        // 750 by 1334, the middle one is -50 + 750 = 700 by 10 + 667 = 677, and the leaf 4 + 350 =
        // 354 by 6 + 677 = 683.
        Assert.Equal(new System.Numerics.Vector2(-50 + rootSize.X, 10 + rootSize.Y * 0.5f), game.GetRectSize(stretched));
        var mid = game.GetRectSize(stretched);
        Assert.Equal(new System.Numerics.Vector2(4 + mid.X * 0.5f, 6 + mid.Y), game.GetRectSize(leaf));

        // A parent with fixed anchors gives its own size delta.
        stretched.anchorMax = stretched.anchorMin;
        // The leaf's own anchors and size delta do not enter here: the result is (-50, 10), not (4
        // - 25, 6 + 10).
        Assert.Equal(stretched.sizeDelta, game.GetRectSize(leaf));
    }
}

/// <summary>
/// The screen names of the two-choice mode and the rules its answer screen adds to the progress step: the reward lock of every n-th stage and where the answer screen's next button leads.
/// </summary>
public static class NitakuScreens
{
    public const string Top = "NitakuTopLayer";
    public const string StageSelect = "NitakuStageSelectLayer";
    public const string StageSelectPage = "NitakuStageSelectPageLayer";
    public const string Play = "NitakuPlayLayer";
    public const string Clear = "NitakuClearLayer";
    public const string Miss = "NitakuMissLayer";
    public const string Next = "NitakuNextLayer";
    public const string Retry = "NitakuRetryLayer";
    public const string Cushion = "NitakuCushionLayer";
    public const string Result = "NitakuResultLayer";
    public const string Score = "ScoreLayer";

    public const string RewardLockMessage = "リワード動画を見て次のステージを開放しますか？";
    public const string ResultFolder = "illust/result/";
    public const string AnswerFolder = "illust/answer/";
    public const string StageFolder = "illust/stage/";

    public static GameManager Game => ScreenKit.Game;
    public static NitakuManager Manager => NitakuManager.HasInstance ? NitakuManager.Instance : null;

    /// <summary>Writes the frontier preferences and the save file.</summary>
    public static void SaveAll(GameManager game)
    {
        game.SaveLastStage();
        game.SaveLastSection();
        if (SaveManager.HasInstance) SaveManager.Instance.Save();
    }

    /// <summary>
    /// After a finished stage, relocks the stage just reached when its index is a multiple of
    /// <paramref name="every"/> and it is still open: the frontier and the selection step back to the finished
    /// stage. 0 never locks. Only a stage reached at the frontier is locked: a replayed earlier stage leads to
    /// stages already played. True when it locked.
    /// </summary>
    public static bool ApplyRewardLock(GameManager game, int stageCount, long every)
    {
        if (game.CurrentSection != 0 || game.SelectStageNumber >= stageCount) return false;
        var reached = game.SelectStageNumber;
        if (game.LastCompletedStage != reached) return false;
        if (every == 0 || reached % every != 0) return false;
        if (reached < 0 || reached >= game.levelSaveDataList.Count) return false;
        var record = game.levelSaveDataList[reached];
        if (record == null || record.status != LevelSaveData.StatusOpen) return false;
        record.status = LevelSaveData.StatusLocked;
        game.LastCompletedStage -= 1;
        game.SelectStageNumber -= 1;
        SaveAll(game);
        return true;
    }

    /// <summary>An earned reward opens the stage after the frontier and selects the stage after the selection.</summary>
    public static void UnlockByReward(GameManager game, int stage, int select)
    {
        game.LastCompletedStage = stage;
        game.SelectStageNumber = select;
        if (stage >= 0 && stage < game.levelSaveDataList.Count && game.levelSaveDataList[stage] != null)
            game.levelSaveDataList[stage].status = LevelSaveData.StatusOpen;
        SaveAll(game);
    }

    /// <summary>The stage waits behind a rewarded video: its record was locked again when it was reached.</summary>
    public static bool IsRewardLocked(GameManager game, int stage) =>
        game != null && stage >= 0 && stage < game.levelSaveDataList.Count
        && game.levelSaveDataList[stage]?.status == LevelSaveData.StatusLocked;

    /// <summary>
    /// Asks whether to watch a rewarded video to open a locked stage; an earned reward runs <paramref name="granted"/>
    /// (the caller opens the stage), a "no" runs <paramref name="declined"/>. A video closed early runs nothing.
    /// </summary>
    public static void AskForReward(Action granted, Action declined)
    {
        if (!ModelManager.HasInstance) return;
        ModelManager.Instance.ShowNativeSelectDialog(RewardLockMessage,
            () => AdvertisingFacade.Current?.ShowReward(granted), declined);
    }

    public enum NextRoute { Score, Result, ListAfterLastStage, RewardLock, Play }

    /// <summary>Where the answer screen's next button leads, by the first rule that holds.</summary>
    public static NextRoute RouteAfterAnswer(bool scoreLayer, bool resultLayer, bool lastSection, bool rewardLocked,
        int selectedStage, int currentSection, int stageCount)
    {
        if (scoreLayer && currentSection == 0) return NextRoute.Score;
        if (resultLayer && lastSection) return NextRoute.Result;
        if (selectedStage == stageCount) return NextRoute.ListAfterLastStage;
        return rewardLocked ? NextRoute.RewardLock : NextRoute.Play;
    }

    /// <summary>The bad-clear mark of a missed question, and the stage's complete mark once every question has one.</summary>
    public static void MarkBadClear(StageData stage, Section section)
    {
        if (stage == null || section == null) return;
        GameManager.SetItemToolBadClearData(stage.StageId, section.SectionID);
        var sections = stage.Section ?? new List<Section>();
        if (sections.All(s => s != null && GameManager.GetItemToolBadClearData(stage.StageId, s.SectionID)))
            GameManager.SetItemToolCompleteData(stage.StageId);
    }

    /// <summary>Loads a picture of the stage table from a folder; a missing name or picture gives null.</summary>
    public static Sprite Picture(string folder, string name) =>
        string.IsNullOrEmpty(name) ? null : ScreenKit.LoadSprite(folder + ScreenKit.PictureName(name));
}

using Engine;

/// <summary>
/// Records the progress after a cleared question or a page turn (cleared row, frontier, the stage's completion and the
/// next stage opened), sends the once-only attribution event, offers a share, and leads on.
/// </summary>
public class LineNextLayer : LayerBase
{
    private string _shareText = "";

    public override void Create()
    {
        SetPointerClick("btn_next", OnPointerClickBtnNext);
        if (transform.Find("btn_share") != null) SetPointerClick("btn_share", OnPointerClickBtnShare);
        if (transform.Find("btn_list") != null) SetPointerClick("btn_list", () => { LineScreens.Sound("btn_click"); LineScreens.Fade(LineScreens.StageSelect); });
    }

    public override void PreInitialize() { }

    public override void Initialize()
    {
        base.Initialize();
        var game = LineScreens.Game;
        if (game == null) return;
        var stages = RemoteDataManager.GetData() ?? Array.Empty<StageData>();
        if (game.SelectStageNumber < 0 || game.SelectStageNumber >= stages.Length || stages[game.SelectStageNumber]?.Section == null)
        {
            Debug.LogError($"### LineNextLayer: stage {game.SelectStageNumber} is not in the chat table; nothing is recorded.");
            return;
        }
        var stage = stages[game.SelectStageNumber];
        var format = EditorSettingData.Load()?.SHARE_TEXT ?? "";
        try { _shareText = string.Format(format, stage.StageName, game.CurrentSection + 1); }
        catch (FormatException) { _shareText = format; }
        SetSaveData(game, stage, stages.Length);
        var row = game.CurrentSection >= 0 && game.CurrentSection < stage.Section.Count ? stage.Section[game.CurrentSection] : null;
        if (row != null) TenjinCheck.CheckTenjin(row.CpeID, RemoteDataManager.GetStatus(), false);
    }

    private static void SetSaveData(GameManager game, StageData stage, int stageCount)
    {
        if (game.LastCompletedStage == game.SelectStageNumber) game.LastCompletedSection = game.CurrentSection;
        GameManager.SetClearedStage(game.SelectStageNumber, game.CurrentSection);
        if (game.CurrentSection + 1 >= stage.Section.Count)
        {
            game.SelectStageNumber += 1;
            game.SelectStageName = LineScreens.Decimal(game.SelectStageNumber);
            game.LevelCompleted(game.SelectStageNumber - 1);
            game.CurrentSection = 0;
            if (game.SelectStageNumber < stageCount)
            {
                GameManager.SetOpenedStage(game.SelectStageNumber, 0);
                game.LastCompletedStage = game.SelectStageNumber;
                game.LastCompletedSection = 0;
            }
        }
        game.SaveLastStage();
        game.SaveLastSection();
        game.Save();
    }

    public void OnPointerClickBtnNext()
    {
        LineScreens.Sound("btn_click");
        var game = LineScreens.Game;
        if (game == null) return;
        var stages = RemoteDataManager.GetData() ?? Array.Empty<StageData>();
        if (game.SelectStageNumber == stages.Length)
        {
            DavarScreens.ResetToFirstStage(game);
            LineScreens.Fade(LineScreens.StageSelect);
            return;
        }
        LineScreens.StartPlay(this);
    }

    public void OnPointerClickBtnShare()
    {
        LineScreens.Sound("btn_click");
        if (ShareManager.HasInstance) ShareManager.Instance.Share(_shareText, false);
    }
}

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
        var visit = ProgressStep.Run(game, stages, Rules);
        if (visit == null) return;
        var format = EditorSettingData.Load()?.SHARE_TEXT ?? "";
        try { _shareText = string.Format(format, stages[visit.Stage].StageName, visit.Section + 1); }
        catch (FormatException) { _shareText = format; }
    }

    /// <summary>A chat story's frontier is the row reached (not the one after it), the play screen moves through the
    /// rows itself, it keeps no clear level, and the attribution event is the one of the row the selection stands at
    /// after the step, by the main status block.</summary>
    public static readonly ProgressRules Rules = new()
    {
        RaiseClearLevel = false,
        FrontierIsReached = true,
        KeepSectionInStage = true,
        Attribution = AttributionRule.Next with { MainStatus = true },
    };

    public void OnPointerClickBtnNext()
    {
        LineScreens.Sound("btn_click");
        var game = LineScreens.Game;
        if (game == null) return;
        var stages = RemoteDataManager.GetData() ?? Array.Empty<StageData>();
        if (game.SelectStageNumber == stages.Length)
        {
            ProgressStep.RestartTable(game);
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

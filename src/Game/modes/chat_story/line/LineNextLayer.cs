/// <summary>
/// Records the progress after a cleared question or a page turn (cleared row, frontier, the stage's completion and the
/// next stage opened), sends the once-only attribution event, offers a share, and leads on.
/// </summary>
public class LineNextLayer : LayerBase
{
    /// <summary>The screen set this screen belongs to.</summary>
    protected virtual LineScreenNames Names => LineScreenNames.Line;

    private string _shareText = "";

    public override void Create()
    {
        SetPointerClick("btn_next", OnPointerClickBtnNext);
        if (transform.Find("btn_share") != null) SetPointerClick("btn_share", OnPointerClickBtnShare);
        if (transform.Find("btn_list") != null) SetPointerClick("btn_list", () => { LineScreens.Sound("btn_click"); LineScreens.Fade(Names.StageSelect); });
    }

    public string ShareText => _shareText;

    public override void Initialize()
    {
        base.Initialize();
        var game = LineScreens.Game;
        if (game == null) return;
        var stages = Table();
        var visit = Record(game, stages);
        if (visit == null) return;
        // the share names the riddle just solved, not the row the story has reached
        var stage = stages[visit.Value.Stage];
        _shareText = ScreenKit.ShareText(stage.StageName, LineScript.RiddleNumber(stage.Section, visit.Value.Section));
    }

    /// <summary>The stage table of this screen set.</summary>
    protected virtual StageData[] Table() => RemoteDataManager.GetData() ?? Array.Empty<StageData>();

    /// <summary>Records the row just cleared and moves the selection on; gives the row recorded (null when the
    /// selection names no row of the table).</summary>
    protected virtual (int Stage, int Section)? Record(GameManager game, StageData[] stages)
    {
        var visit = ProgressStep.Run(game, stages, Rules);
        return visit == null ? null : (visit.Stage, visit.Section);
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
        if (game.SelectStageNumber >= StageCount())
        {
            RestartTable(game);
            LineScreens.Fade(Names.StageSelect);
            return;
        }
        LineScreens.StartPlay(this, Names.Play);
    }

    protected virtual int StageCount() => Table().Length;

    /// <summary>After the last stage the selection and the frontier start over (and are saved).</summary>
    protected virtual void RestartTable(GameManager game) => ProgressStep.RestartTable(game);

    public void OnPointerClickBtnShare()
    {
        ScreenKit.Share(_shareText, false);
    }
}

/// <summary>Shown when a wrong branch has ended: sound and the miss analytics event; "btn_next" leads to the retry screen.</summary>
public class LineMissLayer : LayerBase
{
    /// <summary>The screen set this screen belongs to.</summary>
    protected virtual LineScreenNames Names => LineScreenNames.Line;

    /// <summary>Whether the miss is reported to analytics.</summary>
    protected virtual bool ReportsMiss => true;

    public override void Create()
    {
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        LineScreens.Sound("stage_failure");
        if (LineScreens.Game?.Outcomes.Take(ProgressStep.MissTake) == false) return;
        if (ReportsMiss && AnalyticsManager.HasInstance && LineManager.HasInstance)
            AnalyticsManager.Instance.CheckPlaied(LineManager.Instance.CurrentPlayingAnalyticsId, AnalyticsManager.AnalyticsType.Miss);
    }

    public void OnPointerClickBtnNext()
    {
        LineScreens.Sound("btn_click");
        LineScreens.Fade(Names.Retry);
    }
}

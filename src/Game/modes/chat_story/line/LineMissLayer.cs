/// <summary>Shown when a wrong branch has ended: sound and the miss analytics event; "btn_next" leads to the retry
/// screen, once per visit.</summary>
public class LineMissLayer : OutcomeLayer
{
    /// <summary>The screen set this screen belongs to.</summary>
    protected virtual LineScreenNames Names => LineScreenNames.Line;

    /// <summary>Whether the miss is reported to analytics.</summary>
    protected virtual bool ReportsMiss => true;

    protected override string NextScreen => Names.Retry;

    public override void Initialize()
    {
        base.Initialize();
        LineScreens.Sound("stage_failure");
        if (LineScreens.Game?.Outcomes.Take(ProgressStep.MissTake) == false) return;
        if (ReportsMiss && AnalyticsManager.HasInstance && LineManager.HasInstance)
            AnalyticsManager.Instance.CheckPlaied(LineManager.Instance.CurrentPlayingAnalyticsId, AnalyticsManager.AnalyticsType.Miss);
    }
}

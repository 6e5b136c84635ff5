/// <summary>
/// Base of the dating question screens: on entry, after the base step, the once-only play event of the part being
/// played (its analytics id).
/// </summary>
public abstract class DatePlayLayerBase : LayerBase
{
    public List<PlayLayerBase.Split> _splits = new();

    /// <summary>The analytics id of the part being played, or null when there is none.</summary>
    protected abstract int? PartAnalyticsId { get; }

    public override void Initialize()
    {
        base.Initialize();
        var id = PartAnalyticsId;
        if (id != null && AnalyticsManager.HasInstance) AnalyticsManager.Instance.CheckPlaied(id.Value, AnalyticsManager.AnalyticsType.Play);
    }
}

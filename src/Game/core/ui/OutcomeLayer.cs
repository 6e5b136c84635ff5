/// <summary>
/// A clear or miss screen: "btn_next" is bound once (a layout may lack it where <see cref="NextOptional"/>) and
/// leads on once per visit, with the click, to the screen <see cref="NextScreen"/> names at the time of the tap.
/// </summary>
public abstract class OutcomeLayer : LayerBase
{
    /// <summary>Where "btn_next" leads.</summary>
    protected abstract string NextScreen { get; }

    /// <summary>The layouts of this screen may lack "btn_next" (a missing one is then not logged).</summary>
    protected virtual bool NextOptional => false;

    /// <summary>While true, "btn_next" does nothing (something over the screen must be closed first).</summary>
    protected virtual bool HoldsNext => false;

    public override void Create()
    {
        base.Create();
        if (NextOptional) SetPointerClickIfPresent("btn_next", OnPointerClickBtnNext);
        else SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public void OnPointerClickBtnNext()
    {
        if (!HoldsNext) LeaveOnce(NextScreen);
    }
}

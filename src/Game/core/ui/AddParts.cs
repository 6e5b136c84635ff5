/// <summary>
/// A part of a screen shown from a stage on (<see cref="_appear"/> set) or only before it (cleared), decided on every
/// entry of the screen.
/// </summary>
public class AddParts : Behaviour
{
    public int _stageid;
    public bool _appear;

    /// <summary>Shows or hides the part for the selected stage.</summary>
    public void Apply(int selectedStage) => gameObject.SetActive((_stageid <= selectedStage) == _appear);
}

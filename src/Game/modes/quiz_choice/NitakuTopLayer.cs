/// <summary>
/// The title screen of the two-choice mode: the picture-riddle title screen (start at the progress frontier,
/// music switch, privacy policy, store page, opening overlay, side modes in review mode) leading to the two-choice
/// play screen and list.
/// </summary>
public class NitakuTopLayer : DavarTopLayer
{
    /// <summary>Kept for layouts that set it; the title screen does not read it.</summary>
    public bool _startToPlay;

    protected override string PlayScreen => NitakuScreens.Play;
    protected override string ListScreen => NitakuScreens.StageSelect;
}

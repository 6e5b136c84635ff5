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

    /// <summary>Music and effects as the stored sound setting says.</summary>
    public void CheckSound()
    {
        if (NitakuScreens.Game != null) IsBGM = NitakuScreens.Game.LoadSoundSetting();
    }

    /// <summary>A routine that waits <paramref name="waitTime"/> seconds, then runs <paramref name="action"/>.</summary>
    public IEnumerator DelayMethod(float waitTime, Action action) => DelayAction(waitTime, action);
}

/// <summary>
/// The chat-log dialog of the Taiho mode (the LINE side mode), registered as "TaihoLogDialog": the Davar log
/// dialog, with its back button returning to the Taiho title screen.
/// </summary>
public class TaihoLogDialog : DavarLogDialog
{
    protected override string TopScreen => TaihoScreens.Top;
}

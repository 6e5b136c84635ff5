/// <summary>
/// The chat-log dialog of the Taiho mode (the LINE side mode), registered as "TaihoLogDialog": the Davar log
/// dialog as it is, so its back button returns to the Davar title screen.
/// </summary>
public class TaihoLogDialog : DavarLogDialog
{
}

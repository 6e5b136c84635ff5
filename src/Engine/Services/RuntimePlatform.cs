namespace Engine;

/// <summary>What the game runs on. The desktop program reports its operating system.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}

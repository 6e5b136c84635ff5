/// <summary>The side mode of a build, chosen with the scene (<c>GameManager.addMode</c>).</summary>
public enum AddMode
{
    None = 0,
    TextStory = 1,
    LINE = 2,
    LineChat = 3,
    UnravelTruth = 4,
}

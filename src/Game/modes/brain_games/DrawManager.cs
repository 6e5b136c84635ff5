/// <summary>Settings of the free-drawing scene.</summary>
public class DrawManager : SceneSingleton<DrawManager>
{
    /// <summary>Show the how-to dialog on the first play of the installation.</summary>
    public bool ViewTutorialFirst = true;
}

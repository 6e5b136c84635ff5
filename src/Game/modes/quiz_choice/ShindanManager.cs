/// <summary>The personality diagnosis mode's single manager object; the scene places it under Managers.</summary>
public class ShindanManager : SceneSingleton<ShindanManager>
{
}

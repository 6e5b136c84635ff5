/// <summary>
/// Holds no state or behaviour; being static, it cannot be instantiated or inherited.
/// </summary>
public static class GameInfo { }

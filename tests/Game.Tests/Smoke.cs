/// <summary>
/// Has an empty body, so it passes whenever the test project compiles and runs.
/// </summary>
public class Smoke { [Fact] public void Builds() {} }

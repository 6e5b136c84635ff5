/// <summary>The title screen of the change-spotting mode: start enters the play screen at the frontier.</summary>
public class AhaTopLayer : ExamTopLayer
{
    protected override void StartPlay(GameManager game) => EnterSoon(AhaScreens.Play);
}

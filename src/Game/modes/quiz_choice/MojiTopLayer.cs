/// <summary>
/// The letter-insertion title screen: "btn_start" goes straight into play at the progress frontier (no
/// cross-fade), "btn_music" switches music and effects together, "btn_i" opens the privacy policy and
/// "btn_review" the store page.
/// </summary>
public class MojiTopLayer : QuizTopLayer
{
    public bool _startToPlay;

    protected override bool BindsShare => false;

    protected override string StartScreen => MojiScreens.Play;

    protected override string ListScreen => MojiScreens.StageSelect;

    /// <summary>Waits <paramref name="seconds"/>, then runs <paramref name="action"/>.</summary>
    public System.Collections.IEnumerator DelayMethod(float seconds, Action action) => DelayAction(seconds, action);
}

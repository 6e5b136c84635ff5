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

    public new void OnPointerBtnList()
    {
        if (ScreenKit.Game is not { LoadDone: true }) return;
        ScreenKit.Click();
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(MojiScreens.StageSelect);
    }

    /// <summary>Waits <paramref name="seconds"/>, then runs <paramref name="action"/>.</summary>
    public System.Collections.IEnumerator DelayMethod(float seconds, Action action) => DelayAction(seconds, action);
}

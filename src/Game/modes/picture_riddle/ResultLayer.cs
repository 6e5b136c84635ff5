/// <summary>
/// The generic end-of-sequence result screen. Its answer picture and texts show what the scene gives them.
/// "btn_share" shares <see cref="ExplainedAnswerLayer._shareText"/>, or without one the share service's default
/// text; "btn_list" opens the stage list and "btn_next" leads to the build's follow-up screen
/// (<see cref="_nextLayer"/>; empty: a click sound only).
/// </summary>
public class ResultLayer : ExplainedAnswerLayer
{
    public string _nextLayer = "";
    /// <summary>The stage list of the list button.</summary>
    public string _listLayer = GenericScreens.StageSelect;

    public override void OnPointerClickBtnNext()
    {
        GenericScreens.Click();
        if (Leaving || string.IsNullOrEmpty(_nextLayer)) return;
        Leaving = true;
        GenericScreens.Go(_nextLayer);
    }

    public override void OnPointerClickBtnShare() =>
        ScreenKit.Share(string.IsNullOrEmpty(_shareText) ? null : _shareText, false);

    public override void OnPointerClickBtnList()
    {
        LeaveOnce(_listLayer);
    }
}

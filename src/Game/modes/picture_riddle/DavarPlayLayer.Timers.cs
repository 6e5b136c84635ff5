// The frame countdown with its bar and label, its start 1 s after entry, the header buttons that pause the
// count-up timer, and the back button.
public partial class DavarPlayLayer
{
    // ---- header buttons ----

    public void OnPointerClickHint() => OpenHint();

    public void OnPointerClickQuestion() => OpenQuestion();

    public void OnPointerBtnConfig() => OpenConfig();

    /// <summary>Back to the stage list; also the header bar's back while this screen is shown.</summary>
    public void OnPointerClickBtnBack() => LeaveToStageSelect();
}

using Engine;

/// <summary>
/// An answer or result screen with an explanation ("explane", its text "explane/Text") that starts at the top on
/// every visit, and the answer buttons "btn_next", "btn_share" and "btn_list".
/// </summary>
public abstract class ExplainedAnswerLayer : LayerBase
{
    protected ScrollRect _textScroll;
    protected Text _answerText;

    /// <summary>The layouts of this screen may lack some of the buttons (a missing one is then not logged).</summary>
    protected virtual bool ButtonsOptional => false;

    public override void Create()
    {
        base.Create();
        ScreenKit.FindExplanation(transform, out _textScroll, out _answerText);
        if (ButtonsOptional) BindAnswerButtonsIfPresent(OnPointerClickBtnNext, OnPointerClickBtnShare, OnPointerClickBtnList);
        else BindAnswerButtons(OnPointerClickBtnNext, OnPointerClickBtnShare, OnPointerClickBtnList);
    }

    public override void PreInitialize() => ScreenKit.ScrollToTop(_textScroll);

    public abstract void OnPointerClickBtnNext();
    public abstract void OnPointerClickBtnShare();
    public abstract void OnPointerClickBtnList();
}

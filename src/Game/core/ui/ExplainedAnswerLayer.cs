/// <summary>
/// An answer or result screen with an explanation ("explane", its text "explane/Text") that starts at the top on
/// every visit, and the answer buttons "btn_next", "btn_share" and "btn_list". "btn_share" shares
/// <see cref="_shareText"/> (the screen sets it on entry), with a capture of the screen where
/// <see cref="SharesScreenshot"/>.
/// </summary>
public abstract class ExplainedAnswerLayer : LayerBase
{
    protected ScrollRect _textScroll;
    protected Text _answerText;

    /// <summary>What "btn_share" shares: the text of the question shown, set on entry.</summary>
    public string _shareText = "";

    /// <summary>The share carries a capture of the screen.</summary>
    protected virtual bool SharesScreenshot => false;

    /// <summary>The layouts of this screen may lack some of the buttons (a missing one is then not logged).</summary>
    protected virtual bool ButtonsOptional => false;
    /// <summary>The layouts of this screen may lack the share button.</summary>
    protected virtual bool ShareOptional => ButtonsOptional;

    public override void Create()
    {
        base.Create();
        ScreenKit.FindExplanation(transform, out _textScroll, out _answerText);
        if (ButtonsOptional) BindAnswerButtonsIfPresent(OnPointerClickBtnNext, OnPointerClickBtnShare, OnPointerClickBtnList);
        else if (ShareOptional)
        {
            SetPointerClick("btn_next", OnPointerClickBtnNext);
            SetPointerClickIfPresent("btn_share", OnPointerClickBtnShare);
            SetPointerClick("btn_list", OnPointerClickBtnList);
        }
        else BindAnswerButtons(OnPointerClickBtnNext, OnPointerClickBtnShare, OnPointerClickBtnList);
    }

    public override void PreInitialize() => ScreenKit.ScrollToTop(_textScroll);

    public abstract void OnPointerClickBtnNext();
    public virtual void OnPointerClickBtnShare() => ScreenKit.Share(_shareText, SharesScreenshot);
    public abstract void OnPointerClickBtnList();
}

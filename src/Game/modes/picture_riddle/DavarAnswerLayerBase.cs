/// <summary>
/// What the Davar answer screen and its result screen share: the title "title" over the picture (from
/// <see cref="_titleText"/>), the picture "answerImage" (which both need: <see cref="_useIllust"/> off is not
/// supported and logged), where "btn_next" and "btn_list" lead, the list button once per visit and the rank title
/// of the mode's ladder.
/// </summary>
public abstract class DavarAnswerLayerBase : ExplainedAnswerLayer
{
    public string _titleText = "{0}";
    public bool _useIllust = true;

    public StageData stage;
    /// <summary>The question shown was its stage's last and the build has a result screen (the answer screen sets it).</summary>
    public bool _isLastSection;

    private Text _title;
    protected Image _answerImage;

    /// <summary>The screens "btn_next" and "btn_list" lead to.</summary>
    protected virtual string PlayScreen => DavarScreens.Play;
    protected virtual string StageSelectScreen => DavarScreens.StageSelect;
    protected virtual string ListScreen => DavarScreens.StageSelect;

    public override void Create()
    {
        base.Create();
        _title = ScreenKit.Find<Text>(transform, "title");
        if (_useIllust) _answerImage = ScreenKit.Find<Image>(transform, "answerImage");
        else WarnNoAnswerPicture();
    }

    protected virtual void WarnNoAnswerPicture() =>
        Debug.LogWarning("### " + GetType().Name + ": the picture is needed; _useIllust off is not supported.");

    /// <summary>The title from <see cref="_titleText"/> and <paramref name="stageNumber"/>.</summary>
    protected void SetTitle(string stageNumber)
    {
        if (_title != null) _title.text = ScreenKit.TitleText(_titleText, stageNumber);
    }

    /// <summary>Recomputes the rank title of this mode's ladder (a changed title shows the rank dialog).</summary>
    protected virtual void RefreshRank()
    {
        if (DavarManager.HasInstance) DavarManager.Instance.SetClass(true);
    }

    public override void OnPointerClickBtnList()
    {
        LeaveOnce(ListScreen);
    }
}

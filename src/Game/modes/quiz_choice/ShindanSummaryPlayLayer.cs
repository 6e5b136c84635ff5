/// <summary>
/// The four-answer question screen over a stage's ordinary question list, paired with the generic cushion and
/// confirm screens: an answer only records the chosen button, and the generic cushion screen does the rest.
/// It shows the question and its first four answers like the diagnosis question screen.
/// </summary>
public class ShindanSummaryPlayLayer : ShindanPlayLayer
{
    private int _reviewCount;

    protected override IList<Section> Questions(StageData stage) => stage?.Section;

    /// <summary>The stage list the back button returns to.</summary>
    public string _backLayer = GenericScreens.StageSelect;

    protected override string BackScreen => _backLayer;

    public override void SetCushionLayer() => ShindanScreens.SetNow(GenericScreens.Cushion);

    /// <summary>The question dialog, and the review request each time the count passes the document's threshold
    /// while no review was done.</summary>
    public override void ShowQuestion()
    {
        base.ShowQuestion();
        _reviewCount += 1;
        var threshold = RemoteDataManager.remoteData?.Status?.ReviewCount ?? 0;
        if (threshold >= _reviewCount || GameManager.IsReviewDone() || ShindanScreens.UI == null) return;
        var review = ShindanScreens.UI.GetDialog<ReviewDialog>("ReviewDialog");
        if (review == null) return;
        review.SetDefaultEvent(EditorSettingData.Load()?.REVIEW_DEFAULT_TEXT ?? "", false);
        ShindanScreens.UI.ShowDialog("ReviewDialog");
        _reviewCount = 0;
    }
}

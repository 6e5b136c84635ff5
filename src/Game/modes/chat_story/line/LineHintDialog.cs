/// <summary>
/// The hint of the current chat row, under a cover. A tap on the cover opens it: free in review mode or while free
/// hints are left, else after the store review (once), then after a rewarded video or the questionnaire, as the
/// remote status decides. An opened hint is remembered per question number (the row's <c>EventID</c>) in the
/// stage's progress record, so every row of that number shows it open.
/// </summary>
public class LineHintDialog : StoreReviewHintDialog
{
    public const string DialogName = "LineHintDialog";

    public Section section;

    public string CoverTitle => _hintTitleText?.text;
    public string HintText => _hintText?.text;

    /// <summary>The cover tap's decision table; the store review is the review dialog when the dialog is switched
    /// to it, else the store page.</summary>
    public static HintRoute Decide(long isReview, int badgeCount, bool reviewDone, long hintReview, long questionNum, bool reviewDialog)
    {
        var route = Decide(isReview, badgeCount, reviewDone, hintReview, questionNum);
        if (route != HintRoute.Review) return route;
        return reviewDialog ? HintRoute.ReviewDialog : HintRoute.StorePage;
    }

    protected override HintRoute RouteFor(long isReview, int badgeCount, bool reviewDone, long hintReview, long questionNum) =>
        Decide(isReview, badgeCount, reviewDone, hintReview, questionNum, _isReviewDialog);

    private static Section CurrentRow()
    {
        var game = ScreenKit.Game;
        if (game == null) return null;
        var stages = RemoteDataManager.GetData() ?? Array.Empty<StageData>();
        var stage = game.SelectStageNumber >= 0 && game.SelectStageNumber < stages.Length ? stages[game.SelectStageNumber] : null;
        return ScreenKit.SectionAt(stage, game.CurrentSection);
    }

    /// <summary>The flag of the row's question number ("0" when the record has no such flag).</summary>
    public string FlagOf(Section row) => FlagAt(row?.EventID ?? -1);

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        ReadFlags(game);
        section = CurrentRow();
        if (section == null) Debug.LogWarning("### LineHintDialog: the current row does not exist; the hint stays empty.");
        ShowCover(FlagOf(section) == "0");
        ShowHint(section?.Hint ?? "");
        ShowOffer();
    }

    public override void ResetBadgeCount() => GameManager.SetBadgeCount(RemoteDataManager.GetStatus()?.HintCount ?? 0);

    /// <summary>Uncovers the hint, spends a free hint and remembers the question number's flag in the stage's
    /// record (flags are added up to it where the record has fewer).</summary>
    public override void OpenHint(bool isStop) => OpenHint();

    public void OpenHint()
    {
        Uncover();
        var k = section?.EventID ?? -1;
        if (k < 0)
        {
            Debug.LogWarning("### LineHintDialog: the row has no question number; the opened hint is not remembered.");
            return;
        }
        var flags = new List<string>(hints);
        while (flags.Count <= k) flags.Add("0");
        flags[k] = "1";
        hints = flags.ToArray();
        var game = ScreenKit.Game;
        var record = game?.GetPlayData();
        if (record != null) record.hints = string.Join(",", hints);
        game?.Save();
        if (AnalyticsManager.HasInstance) AnalyticsManager.Instance.CheckPlaied(section.AnalyticsID, AnalyticsManager.AnalyticsType.Hint);
    }
}

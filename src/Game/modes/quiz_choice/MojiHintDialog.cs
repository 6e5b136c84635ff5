/// <summary>
/// The letter-insertion hint dialog, registered as "MojiHintDialog": the current question's hint (a text, or a
/// picture from "illust/hint/") lies under a cover that the player lifts with a free hint, a store review, a
/// rewarded video or the questionnaire (free in review mode). A lifted cover is remembered per question in the
/// stage's progress record. Within a run the first showing of a question gives its "Hint1", later ones "Hint2".
/// </summary>
public class MojiHintDialog : StoreReviewHintDialog
{
    private readonly Dictionary<string, bool> _firstCheck = new();

    public string OfferShown => _hintTitleText?.text;
    public string HintShown => _hintText?.text;

    /// <summary>The letter mode reads the video-or-questionnaire switch from the main status record.</summary>
    protected override long HintReview => RemoteDataManager.remoteData?.Status?.HintReview ?? 0;

    /// <summary>The banner goes for the questionnaire only while the free hints are switched off.</summary>
    protected override bool QuestionnaireHidesBanner => GameManager.GetBadgeCount() < 0;

    /// <summary>The key of a question in the in-run first-showing map: stage and question run together.</summary>
    public static string FirstKey(int stage, int section) =>
        stage.ToString(CultureInfo.InvariantCulture) + section.ToString(CultureInfo.InvariantCulture);

    private static Section CurrentSection()
    {
        var game = DialogSupport.Game;
        return game == null ? null : DialogSupport.SectionOf(RemoteDataManager.GetData(), game.SelectStageNumber, game.CurrentSection);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = DialogSupport.Game;
        var section = CurrentSection();
        if (game == null || section == null)
        {
            Debug.LogError("### MojiHintDialog: the current question does not exist; the hint stays empty.");
            return;
        }
        ReadFlags(game);
        ShowCover(FlagAt(game.CurrentSection) == "0");
        ShowHint(section.Hint);

        var key = FirstKey(game.SelectStageNumber, game.CurrentSection);
        if (_firstCheck.ContainsKey(key)) DialogSupport.SetText(_hintText, section.Hint2);
        else
        {
            DialogSupport.SetText(_hintText, section.Hint1);
            _firstCheck[key] = true;
        }
        ShowOffer();
    }

    /// <summary>Lifts the cover, spends a free hint and records the lifted cover in the stage's progress record.</summary>
    public override void OpenHint(bool isStop)
    {
        Uncover();
        hints = HintDialog.RecordOpened(hints, CurrentSection());
    }
}

/// <summary>
/// The clear screen: plays the clear sound (and the "clear" particle), records the first try of the question as
/// cleared unless it already has a record, adds one rank point and may ask for a store review. "btn_next" leads
/// to the answer screen; after the quiz of the review-mode opening chat, to the case's first question.
/// </summary>
public class DavarClearLayer : LayerBase
{
    /// <summary>Would lead to a cushion screen; this build has none, so the switch stays off.</summary>
    public bool useCushionLayer;
    public bool useParticle;
    public float ParticleScale = 1f;

    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        SoundManager.PlayIfPresent("stage_clear");
        if (useParticle)
            ScreenKit.ClearParticleSoon(this, ParticleScale);

        var game = ScreenKit.Game;
        if (game == null) return;
        if (ProgressStep.RecordClear(game, GiveRankPoint) && AsksForReview) AskForReview();
    }

    /// <summary>The clear may ask for a store review.</summary>
    protected virtual bool AsksForReview => true;

    /// <summary>Adds one point to the rank ladder of this mode.</summary>
    protected virtual void GiveRankPoint()
    {
        if (DavarManager.HasInstance) DavarManager.Instance.AddClassPoint(1);
    }

    /// <summary>The store-review prompt after a right answer, when the status asks for reviews and its count is reached.</summary>
    public static void AskForReview()
    {
        var status = GameManager.GetStatusData();
        if (status == null || status.ReviewOn == 0) return;
        GameManager.UpdateReviewCount();
        if (status.ReviewCount < GameManager.GetReviewCount() && AdvertisingFacade.Current.TrapCount != 0)
        {
            if (ModelManager.HasInstance) ModelManager.Instance.ShowDeviceReview();
            GameManager.SetReviewCount(0);
        }
    }

    public void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        Leaving = true;
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game != null && game.InOpeningChat)
        {
            // The opening chat's quiz is answered: the case goes on with its first question.
            game.CurrentSection = 0;
            ScreenKit.NextQuestion(game);
            ScreenKit.GoToPlaySoon(this, DavarScreens.Play);
            return;
        }
        Leave();
    }

    /// <summary>Where "btn_next" leads: the answer screen.</summary>
    protected virtual void Leave()
    {
        if (useCushionLayer) Debug.LogWarning("### DavarClearLayer: there is no cushion screen in this build; the answer screen follows.");
        ScreenKit.Go(DavarScreens.Next);
    }
}

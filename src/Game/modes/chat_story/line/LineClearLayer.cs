/// <summary>Shown after a cleared question or an exit row: sound, particle, store-review prompt; "btn_next" leads on
/// to the answer screen, once per visit.</summary>
public class LineClearLayer : OutcomeLayer
{
    /// <summary>The screen set this screen belongs to.</summary>
    protected virtual LineScreenNames Names => LineScreenNames.Line;

    public bool useParticle;
    public float ParticleScale = 1f;

    protected override string NextScreen => Names.Next;

    public override void Initialize()
    {
        base.Initialize();
        LineScreens.Sound("stage_clear");
        if (useParticle)
            ScreenKit.ClearParticleSoon(this, ParticleScale);
        // Entered again for the same answer, the review counter is not counted twice.
        if (LineScreens.Game?.Outcomes.Take(ProgressStep.ClearTake) != false) ShowReview();
    }

    private static void ShowReview()
    {
        var status = RemoteDataManager.GetStatus();
        if (status == null || status.ReviewOn == 0) return;
        GameManager.UpdateReviewCount();
        if (status.ReviewCount < GameManager.GetReviewCount() && AdvertisingManager.HasInstance && AdvertisingManager.Instance.TrapCount != 0
            && ModelManager.HasInstance)
        {
            ModelManager.Instance.ShowDeviceReview();
            GameManager.SetReviewCount(0);
        }
    }
}

/// <summary>Shown after a cleared question or an exit row: sound, particle, store-review prompt; "btn_next" leads on.</summary>
public class LineClearLayer : LayerBase
{
    /// <summary>The screen set this screen belongs to.</summary>
    protected virtual LineScreenNames Names => LineScreenNames.Line;

    public bool useParticle;
    public float ParticleScale = 1f;

    public override void Create()
    {
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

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

    public void OnPointerClickBtnNext()
    {
        LineScreens.Sound("btn_click");
        LineScreens.Fade(Names.Next);
    }
}

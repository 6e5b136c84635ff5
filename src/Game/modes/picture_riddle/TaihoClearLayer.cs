using System.Numerics;
using Engine;

/// <summary>
/// The clear screen: plays the clear sound (and the "clear" particle), records the first try of the question as
/// cleared unless it already has a record, adds one rank point and may ask for a store review. "btn_next" leads
/// back to the picture while targets remain (multi-answer switch off), else to the answer screen.
/// </summary>
public class TaihoClearLayer : LayerBase
{
    /// <summary>Kept for the scene; the Taiho clear screen has no cushion screen option.</summary>
    public bool useCushionLayer;
    public bool useParticle;
    public float ParticleScale = 1f;

    private bool _leaving;

    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        _leaving = false;
        SoundManager.PlayIfPresent("stage_clear");
        if (useParticle)
            StartCoroutine(DelayAction(0.1f, () =>
            {
                if (ParticleManager.HasInstance) ParticleManager.Instance.PlayParticle("clear", DavarClearLayer.ParticlePosition, ParticleScale);
            }));

        var game = DavarScreens.Game;
        if (game == null) return;
        game.AddFirstCheck(game.SelectStageNumber, game.CurrentSection, true);
        if (TaihoManager.HasInstance) TaihoManager.Instance.AddClassPoint(1);
        AskForReview();
    }

    private static void AskForReview()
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

    /// <summary>With the multi-answer switch off and targets left on the picture, back to the same picture
    /// (neither title nor question); otherwise on to the answer screen.</summary>
    public void OnPointerClickBtnNext()
    {
        if (_leaving) return;
        _leaving = true;
        DavarScreens.Click();
        var play = LayerManager.HasInstance ? LayerManager.Instance.GetLayer(TaihoScreens.Play) as TaihoPlayLayer : null;
        var multi = !TaihoManager.HasInstance || TaihoManager.Instance.UseMultiAnswerMode;
        if (!multi && play != null && !play.CheckAnswerCount())
        {
            TaihoScreens.GoToPlaySoon(this);
            return;
        }
        DavarScreens.Go(TaihoScreens.Next);
    }
}

/// <summary>The end of a part: the character's picture, the clear sound, a rank point while the selected
/// stage's record is still open, and the store-review prompt when it is due.</summary>
public class DateClearLayer : LayerBase
{
    public bool useParticle;
    public float ParticleScale = 1f;

    private Image _profileImage;

    public override void Create()
    {
        base.Create();
        _profileImage = transform.Find("profile")?.gameObject.GetComponent<Image>();
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        var m = DateScreens.Manager;
        if (m == null) return;
        DateScreens.ShowPicture(_profileImage, m.CharacterPicture(m.SelectedStageData));
        if (useParticle) ScreenKit.ClearParticleSoon(this, ParticleScale);
        DateScreens.Sound("stage_clear");
        RankPointAndReview(() => m.ClassPoint++);
    }

    /// <summary>A rank point while the selected stage's record is still open, then the store-review prompt when it
    /// is due; the dating modes' interlude screens share it.</summary>
    public static void RankPointAndReview(Action point)
    {
        var game = DateScreens.Game;
        // Entered again for the same answer, the point is not given twice.
        if (game != null && game.Outcomes.Take(ProgressStep.ClearTake))
        {
            var k = game.SelectStageNumber;
            if (k >= 0 && k < game.levelSaveDataList.Count && game.levelSaveDataList[k].status == 0) point();
        }
        var status = RemoteDataManager.GetStatus();
        if (status != null && status.ReviewOn != 0)
        {
            GameManager.UpdateReviewCount();
            if (status.ReviewCount < GameManager.GetReviewCount() && AdvertisingFacade.Current != null && AdvertisingFacade.Current.TrapCount != 0)
            {
                if (ModelManager.HasInstance) ModelManager.Instance.ShowDeviceReview();
                GameManager.SetReviewCount(0);
            }
        }
    }

    /// <summary>On to the result, once per visit.</summary>
    public void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        Leaving = true;
        DateScreens.Sound("btn_click");
        DateScreens.CrossFade(DateScreens.Result);
    }
}

/// <summary>
/// The result of a part: the score × 5 as points, a beaten high score raised, and on the part's first
/// completion with 60 points or more a key and a heart (with the key picture shown). Back to the cast.
/// </summary>
public class DateResultLayer : LayerBase
{
    public string _shareText = "";
    public bool useParticle;
    public float ParticleScale = 1f;

    private GameObject _keyImage;
    private Text _point;

    /// <summary>The points and reward of the last result shown.</summary>
    public int Points { get; private set; }
    public bool Rewarded { get; private set; }

    public override void Create()
    {
        base.Create();
        _keyImage = transform.Find("KeyImage")?.gameObject;
        _keyImage?.SetActive(false);
        _point = transform.Find("bg/Point")?.gameObject.GetComponent<Text>();
        SetPointerClick("btn_end", OnPointerClickBtnEnd);
        SetPointerClick("btn_list", OnPointerClickBtnList);
        SetPointerClick("btn_review", OnPointerClickBtnReview);
    }

    private const string SettleTake = "date-result";

    public override void Initialize()
    {
        base.Initialize();
        _keyImage?.SetActive(false);
        var m = DateScreens.Manager;
        var stage = m?.SelectedStageData;
        if (stage == null) return;
        // Entered again (back from a dialog or a list), the part is not settled a second time: the points stand.
        if (DateScreens.Game is { } game && !game.Outcomes.Take(SettleTake))
        {
            _keyImage?.SetActive(Rewarded);
            DateScreens.SetText(_point, Points.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        (Points, Rewarded) = DateManager.SettleResult(stage.StageId, m.CurrentTypeId, m.StageScore, DateManager.PointFactor, () =>
        {
            _keyImage?.SetActive(true);
            DateManager.GiveDateReward();
        });
        DateScreens.SetText(_point, Points.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Points >= DateManager.RewardPoints && useParticle) ScreenKit.ClearParticleSoon(this, ParticleScale);
        m.StageScore = 0;
    }

    public void OnPointerClickBtnEnd()
    {
        if (Leaving) return;
        Debug.Log("LevelCompleted");
        Leave();
    }

    public void OnPointerClickBtnList() => Leave();

    /// <summary>Back to the cast, once per visit.</summary>
    private void Leave()
    {
        if (Leaving) return;
        Leaving = true;
        DateScreens.Sound("btn_click");
        if (DateScreens.Manager != null) DateScreens.Manager.CurrentSection = 0;
        DateScreens.CrossFade(DateScreens.StageSelect);
    }

    public void OnPointerClickBtnReview()
    {
        ScreenKit.Share(_shareText, false);
    }
}

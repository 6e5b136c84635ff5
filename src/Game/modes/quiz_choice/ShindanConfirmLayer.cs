using Engine;

/// <summary>
/// The screen after the last diagnosis question. In review mode only "btn_result" shows and goes to the result;
/// otherwise only "btn_movie" shows, which plays a rewarded video first when one is ready and goes to the result
/// once it rewards (at once when none is ready). A video closed without reward leaves the screen as it was.
/// </summary>
public class ShindanConfirmLayer : LayerBase
{
    public const string CompletedLog = "### Shindan Result Completed";

    private bool _leaving;

    public override void Create()
    {
        SetPointerClick("btn_result", OnPointerClickBtnResult);
        SetPointerClick("btn_movie", OnPointerClickBtnMovie);
    }

    public override void Initialize()
    {
        base.Initialize();
        _leaving = false;
        var review = RemoteDataManager.GetStatus()?.IsReview == 1;
        SetActive("btn_movie", !review);
        SetActive("btn_result", review);
    }

    public override void PreInitialize() { }

    private void SetActive(string path, bool active)
    {
        var child = transform.Find(path);
        if (child != null) child.gameObject.SetActive(active);
    }

    public void OnPointerClickBtnResult()
    {
        ShindanScreens.Click();
        ToResult();
    }

    public void OnPointerClickBtnMovie()
    {
        ShindanScreens.Click();
        var ads = AdvertisingFacade.Current;
        if (!ads.IsRewardedMovieReady())
        {
            ToResult();
            return;
        }
        ads.ShowReward(() =>
        {
            Debug.Log(CompletedLog);
            if (gameObject.activeInHierarchy) ToResult();
        });
    }

    private void ToResult()
    {
        if (_leaving) return;
        _leaving = true;
        ShindanScreens.Go(ShindanScreens.Result);
    }
}

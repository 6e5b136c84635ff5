/// <summary>
/// The generic screen before a result: "btn_result" goes to the result screen; "btn_movie" shows a rewarded video
/// first when one is ready and goes there once it rewards (at once when none is ready).
/// </summary>
public class ConfirmLayer : LayerBase
{
    public const string CompletedLog = "### Shindan Result Completed";

    public GameObject _btnResult;
    public GameObject _btnMovie;
    private Text _stageName;

    public override void Create()
    {
        _stageName = ScreenKit.Find<Text>(transform, "StageName");
        SetPointerClick("btn_result", OnPointerClickBtnResult);
        SetPointerClick("btn_movie", OnPointerClickBtnMovie);
    }

    public override void Initialize()
    {
        base.Initialize();
    }

    public void OnPointerClickBtnResult()
    {
        GenericScreens.Click();
        ToResult();
    }

    public void OnPointerClickBtnMovie()
    {
        GenericScreens.Click();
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

    /// <summary>The result screen the buttons lead to (a diagnosis build names its own).</summary>
    public string _resultLayer = GenericScreens.Result;

    protected virtual string ResultScreen => _resultLayer;

    private void ToResult()
    {
        if (Leaving) return;
        Leaving = true;
        GenericScreens.Go(ResultScreen);
    }
}

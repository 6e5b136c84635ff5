/// <summary>
/// The screen after the last diagnosis question, the generic confirm screen leading to the diagnosis result. In
/// review mode only "btn_result" shows; otherwise only "btn_movie", which plays a rewarded video first when one is
/// ready and goes on once it rewards (at once when none is ready). A video closed without reward leaves the screen
/// as it was.
/// </summary>
public class ShindanConfirmLayer : ConfirmLayer
{
    protected override string ResultScreen => ShindanScreens.Result;

    public override void Initialize()
    {
        base.Initialize();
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
}

/// <summary>
/// The start banner of the generic play screen, registered as "StartDialog": shown by the title card or the
/// frontispiece, it hides itself 1.5 s later and lets the play screen show its question.
/// </summary>
public class StartDialog : DialogBase
{
    public const float ShowTime = 1.5f;
    public const string PlayLayerName = "PlayLayer";

    public override void Initialize()
    {
        base.Initialize();
        Invoke(nameof(SetIsQuestion), ShowTime);
    }

    public void SetIsQuestion()
    {
        Hide(true);
        DialogSupport.FadeOverFadeOut(() =>
        {
            var layers = LayerManager.HasInstance ? LayerManager.Instance : null;
            if (layers != null && layers.IsRegistered(PlayLayerName))
                layers.GetLayer(PlayLayerName)?.SendMessage("ShowQuestion");
        });
        DialogSupport.SetPlaying(true);
    }
}

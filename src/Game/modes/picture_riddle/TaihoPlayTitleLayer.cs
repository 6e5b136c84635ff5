/// <summary>
/// The stage title card laid over the Taiho play screen before a picture: the Davar title card, handing over to
/// the Taiho play screen that created it (or the one under the card's grandparent) when it closes.
/// </summary>
public class TaihoPlayTitleLayer : DavarPlayTitleLayer
{
    public new const string PlayLayerPath = "Layers/" + TaihoScreens.Play;
    public const string StartDialogName = DavarPlayLayer.StartDialogName;

    /// <summary>The play screen to hand over to; found under the card's grandparent when not given.</summary>
    public TaihoPlayLayer Play { get; set; }

    protected override void HandOver()
    {
        var play = Play ?? transform.parent?.parent?.Find(PlayLayerPath)?.gameObject.GetComponent<TaihoPlayLayer>();
        if (play != null) play.ShowQuestion();
        else Debug.LogError("### TaihoPlayTitleLayer: no play screen at \"" + PlayLayerPath + "\" to hand over to.");
    }
}

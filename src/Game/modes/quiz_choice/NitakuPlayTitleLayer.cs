/// <summary>
/// The case title card of the two-choice play screen: the same card as the picture-riddle one, handing over to
/// "Layers/NitakuPlayLayer" under the card's grandparent when it closes.
/// </summary>
public class NitakuPlayTitleLayer : DavarPlayTitleLayer
{
    public const string NitakuPlayPath = "Layers/" + NitakuScreens.Play;

    protected override void HandOver()
    {
        var play = transform.parent?.parent?.Find(NitakuPlayPath)?.gameObject.GetComponent<NitakuPlayLayer>();
        if (play != null) play.ShowQuestion();
        else Debug.LogError("### NitakuPlayTitleLayer: no play screen at \"" + NitakuPlayPath + "\" to hand over to.");
    }
}

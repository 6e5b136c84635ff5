/// <summary>
/// A letter tile or answer slot of the letter-tile play screen ("Word_" + its number). It works like the generic
/// letter input's control, on the screen registered as "MojiireLayer": a tapped tile always goes out of sight, and
/// the tile panel goes too once the last slot is filled and the check dialog is up. The text is dark on a usable
/// tile and light on a used one.
/// </summary>
public class WordController : PlayWordController
{
    public Color SerectTextColor = Color.black;
    public Color AnswerTextColor = Color.white;

    public override void SelectInit()
    {
        base.SelectInit();
        gameObject.SetActive(true);
        if (_text != null) _text.color = SerectTextColor;
    }

    public override void SelectEvent()
    {
        var screen = PlayScreen();
        var wasOff = _isOff;
        base.SelectEvent();
        if (_isOff && !wasOff)
        {
            if (_text != null) _text.color = AnswerTextColor;
            if (screen is MojiireLayer moji && moji.AllSlotsFilled()) moji.HideTiles();
        }
        // A used tile leaves the panel; an unused one (every slot already full) keeps its letter in view.
        if (_isOff) gameObject.SetActive(false);
    }

    protected override ILetterTileScreen PlayScreen()
    {
        var layer = LayerManager.HasInstance ? LayerManager.Instance.GetLayer(MojiScreens.Play) : null;
        if (layer is ILetterTileScreen screen) return screen;
        Debug.LogError("### WordController: no letter screen is registered as \"" + MojiScreens.Play + "\"; the tap does nothing.");
        return null;
    }
}

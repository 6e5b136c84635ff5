/// <summary>
/// An overlay a play screen lays over itself (under "OverUI") before play. While it lives play is held and the
/// full-screen dim is on; it ends after <see cref="_showTime"/> seconds or a tap, runs the screen's next step and
/// goes (or with <see cref="ShowsStartBanner"/> leaves the start banner in its place).
/// </summary>
public abstract class PlayOverlay : Behaviour
{
    public const string StartDialogName = "StartDialog";

    /// <summary>Seconds the overlay stays; 0 waits for a tap.</summary>
    public float _showTime = 2f;

    private bool _ended;

    /// <summary>The play screen's next step, run when the overlay closes.</summary>
    public Action Callback { get; set; }

    /// <summary>The start banner follows the overlay.</summary>
    protected virtual bool ShowsStartBanner => false;

    protected override void Start()
    {
        PlayOverlays.Hold();
        PlayOverlays.BindTap(gameObject, Close);
        if (_showTime > 0f) Invoke(nameof(Close), _showTime);
    }

    public void Close()
    {
        if (_ended) return;
        _ended = true;
        CancelInvoke();
        gameObject.SetActive(false);
        Callback?.Invoke();
        if (ShowsStartBanner) ShowStartDialog();
        else GameObject.Destroy(gameObject);
    }

    public void ShowStartDialog()
    {
        _ended = true;
        if (UIManager.HasInstance) UIManager.Instance.ShowDialog(StartDialogName);
        GameObject.Destroy(gameObject);
    }
}

/// <summary>The stage title card a play screen lays over itself when a stage starts: the stage number and name,
/// then the start banner when <see cref="_isStartImage"/> is set.</summary>
public class PlayTitleLayer : PlayOverlay
{
    /// <summary>Prefix of the stage number.</summary>
    public string stageText = "";
    /// <summary>The start banner follows the card.</summary>
    public bool _isStartImage;

    protected override bool ShowsStartBanner => _isStartImage;

    public void SetText(int stageId, string text)
    {
        DialogSupport.SetText(DialogSupport.Find<Text>(transform, "StageText"), stageText + stageId.ToString("00", CultureInfo.InvariantCulture));
        DialogSupport.SetText(DialogSupport.Find<Text>(transform, "Text"), text);
    }
}

/// <summary>The frontispiece picture a play screen lays over itself for chosen stages before the title card.</summary>
public class FrontispieceLayer : PlayOverlay
{
    public List<Sprite> frontispieceSprite = new();

    public void SetImage(int num)
    {
        var image = gameObject.GetComponent<Image>() ?? DialogSupport.Find<Image>(transform, "Image");
        if (num < 0 || num >= frontispieceSprite.Count)
        {
            Debug.LogError($"### FrontispieceLayer: no picture {num}; the overlay keeps its picture.");
            return;
        }
        if (image != null) image.sprite = frontispieceSprite[num];
    }
}

internal static class PlayOverlays
{
    /// <summary>Play is held and the full-screen dim is on while an overlay lives.</summary>
    public static void Hold()
    {
        DialogSupport.SetPlaying(false);
        if (!UIManager.HasInstance) return;
        UIManager.Instance.DialogDispTime = 0.5f;
        if (UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = true;
    }

    public static void BindTap(GameObject overlay, Action close)
    {
        var handler = overlay.GetComponent<CustomClickEvent>() ?? overlay.AddComponent<CustomClickEvent>();
        if (!handler.HasCallback(CustomClickEvent.CallbackType.PointerClick))
            handler.RegisterCallback(CustomClickEvent.CallbackType.PointerClick, close, CustomClickEvent.Animation.None);
    }
}

/*
 * Shows a share request as a panel inside the game, through the handler that Awake puts in
 * ShareSheet.ShowPanel. Show builds a new panel from the request, and Close, which is also the
 * button's handler, takes it away. The panel is an object of its own that outlives scene changes,
 * so this component keeps it in _panel and destroys it when it is itself destroyed.
 */
using Ads.StandIns;

/// <summary>The share sheet drawn in the game: a panel ("SharePanel") with the text, the link, the picture and "btn_close".</summary>
public sealed class SharePanelView : Behaviour
{
    private GameObject _panel;

    protected override void Awake() => ShareSheet.ShowPanel = Show;

    protected override void OnDestroy()
    {
        // Delegates are equal when target and method match, so a handler that another view has set
        // since then stays in place.
        if (ShareSheet.ShowPanel == Show) ShareSheet.ShowPanel = null;
        Close();
    }

    private void Close()
    {
        if (_panel != null && _panel.IsAlive) GameObject.Destroy(_panel);
        _panel = null;
    }

    private void Show(ShareRequest request)
    {
        // _panel holds one object, so the earlier panel must go first; overwriting the field would
        // put it out of Close's reach.
        Close();
        _panel = new GameObject("SharePanel");
        _panel.AddComponent<Canvas>().sortingOrder = 1050;
        GameObject.DontDestroyOnLoad(_panel);
        StandInWidgets.Dim(_panel);

        var card = StandInWidgets.Box(_panel, "card", StandInWidgets.CardColor);
        card.transform.sizeDelta = new Vector2(640f, 760f);
        StandInWidgets.Label(card, "title", "Share", 34, new Vector2(0f, 330f), new Vector2(600f, 60f));
        StandInWidgets.Label(card, "text", request.Text ?? "", 26, new Vector2(0f, 220f), new Vector2(580f, 140f));
        StandInWidgets.Label(card, "link", request.Link ?? "", 22, new Vector2(0f, 130f), new Vector2(580f, 40f));

        var picture = StandInWidgets.Box(card, "picture", new Color(0.85f, 0.85f, 0.85f, 1f));
        picture.transform.anchoredPosition = new Vector2(0f, -90f);
        picture.transform.sizeDelta = new Vector2(360f, 360f);
        var texture = LoadPicture(request.ImagePath);
        // A null texture has two cases, told apart by the path: a path that gave no picture shows
        // a note, no path hides the plate.
        if (texture != null)
        {
            var img = picture.GetComponent<Image>();
            img.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
            img.color = Color.white;
            img.preserveAspect = true;
        }
        else if (request.ImagePath != null) StandInWidgets.Label(picture, "missing", "(no picture)", 24, Vector2.Zero, new Vector2(360f, 60f));
        else picture.SetActive(false);

        StandInWidgets.Button(card, "btn_close", "OK", new Vector2(0f, -320f), Close);
    }

    private static Texture2D LoadPicture(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        try
        {
            var texture = new Texture2D(2, 2);
            return texture.LoadImage(File.ReadAllBytes(path)) ? texture : null;
        }
        catch (Exception e)
        {
            Debug.LogWarning("### Share: picture unreadable: " + e.Message);
            return null;
        }
    }
}

using System.Numerics;
using Ads.StandIns;
using Engine;

/// <summary>The share sheet drawn in the game: a panel ("SharePanel") with the text, the link, the picture and "btn_close".</summary>
public sealed class SharePanelView : Behaviour
{
    private GameObject _panel;

    protected override void Awake() => ShareSheet.ShowPanel = Show;

    protected override void OnDestroy()
    {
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
        Close();
        _panel = new GameObject("SharePanel");
        _panel.AddComponent<Canvas>().sortingOrder = 1050;
        GameObject.DontDestroyOnLoad(_panel);
        var dim = Box(_panel, "dim", new Color(0f, 0f, 0f, 0.5f));
        dim.transform.anchorMin = Vector2.Zero;
        dim.transform.anchorMax = Vector2.One;
        dim.transform.offsetMin = dim.transform.offsetMax = Vector2.Zero;

        var card = Box(_panel, "card", new Color(0.97f, 0.97f, 0.97f, 1f));
        card.transform.sizeDelta = new Vector2(640f, 760f);
        Label(card, "title", "Share", 34, new Vector2(0f, 330f), new Vector2(600f, 60f));
        Label(card, "text", request.Text ?? "", 26, new Vector2(0f, 220f), new Vector2(580f, 140f));
        Label(card, "link", request.Link ?? "", 22, new Vector2(0f, 130f), new Vector2(580f, 40f));

        var picture = Box(card, "picture", new Color(0.85f, 0.85f, 0.85f, 1f));
        picture.transform.anchoredPosition = new Vector2(0f, -90f);
        picture.transform.sizeDelta = new Vector2(360f, 360f);
        var texture = LoadPicture(request.ImagePath);
        if (texture != null)
        {
            var img = picture.GetComponent<Image>();
            img.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
            img.color = Color.white;
            img.preserveAspect = true;
        }
        else if (request.ImagePath != null) Label(picture, "missing", "(no picture)", 24, Vector2.Zero, new Vector2(360f, 60f));
        else picture.SetActive(false);

        var close = Box(card, "btn_close", new Color(0.2f, 0.45f, 0.9f, 1f));
        close.transform.anchoredPosition = new Vector2(0f, -320f);
        close.transform.sizeDelta = new Vector2(240f, 80f);
        Label(close, "label", "OK", 28, Vector2.Zero, new Vector2(240f, 80f));
        close.AddComponent<Button>().onClick.AddListener(Close);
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

    private static GameObject Box(GameObject parent, string name, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.anchorMin = go.transform.anchorMax = go.transform.pivot = new Vector2(0.5f, 0.5f);
        var img = go.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>("ui/white");
        img.color = color;
        return go;
    }

    private static void Label(GameObject parent, string name, string text, int size, Vector2 pos, Vector2 box)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.anchorMin = go.transform.anchorMax = go.transform.pivot = new Vector2(0.5f, 0.5f);
        go.transform.anchoredPosition = pos;
        go.transform.sizeDelta = box;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = new Color(0.15f, 0.15f, 0.15f, 1f);
        t.raycastTarget = false;
    }
}

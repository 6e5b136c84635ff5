using System.Numerics;
using Ads.StandIns;
using Engine;

/// <summary>
/// Draws the open native dialogs in the game: a dim layer that takes every tap, and a card per dialog (object
/// "NativeDialog") with its title, message and buttons "btn_submit" (decide, or the single close button) and
/// "btn_cancel".
/// </summary>
public sealed class NativeDialogView : Behaviour
{
    public const string RootName = "NativeDialogs";
    private GameObject _root;
    private readonly Dictionary<int, GameObject> _cards = new();

    protected override void Awake() => NativeDialogPlugin.Changed += Redraw;

    protected override void OnDestroy()
    {
        NativeDialogPlugin.Changed -= Redraw;
        if (_root != null && _root.IsAlive) GameObject.Destroy(_root);
    }

    private GameObject Root()
    {
        if (_root != null && _root.IsAlive) return _root;
        _root = new GameObject(RootName);
        _root.AddComponent<Canvas>().sortingOrder = 1100;
        GameObject.DontDestroyOnLoad(_root);
        var dim = Box(_root, "dim", new Color(0f, 0f, 0f, 0.5f), true);
        Stretch(dim.transform);
        return _root;
    }

    private void Redraw()
    {
        var open = NativeDialogPlugin.Open;
        foreach (var id in _cards.Keys.ToList())
        {
            if (open.Any(d => d.Id == id)) continue;
            if (_cards[id].IsAlive) GameObject.Destroy(_cards[id]);
            _cards.Remove(id);
        }
        foreach (var d in open)
            if (!_cards.ContainsKey(d.Id)) _cards[d.Id] = Card(d);
        if (open.Count == 0)
        {
            if (_root != null && _root.IsAlive) GameObject.Destroy(_root);
            _root = null;
        }
    }

    private GameObject Card(NativeDialog d)
    {
        var card = Box(Root(), "NativeDialog", new Color(0.97f, 0.97f, 0.97f, 1f), true);
        var t = card.transform;
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0.5f, 0.5f);
        t.sizeDelta = new Vector2(600f, d.Title != null ? 420f : 360f);
        var y = d.Title != null ? 140f : 110f;
        if (d.Title != null) Label(card, "title", d.Title, 34, new Vector2(0f, 150f), new Vector2(560f, 60f));
        Label(card, "message", d.Message ?? "", 28, new Vector2(0f, d.Title != null ? 30f : 50f), new Vector2(540f, y + 60f));
        var id = d.Id;
        var buttonsY = d.Title == null ? -110f : -140f;
        if (d.Select)
        {
            Button(card, "btn_cancel", d.Cancel, new Vector2(-150f, buttonsY), () => NativeDialogPlugin.Answer(id, false));
            Button(card, "btn_submit", d.Decide, new Vector2(150f, buttonsY), () => NativeDialogPlugin.Answer(id, true));
        }
        else Button(card, "btn_submit", d.Close, new Vector2(0f, buttonsY), () => NativeDialogPlugin.Answer(id, true));
        return card;
    }

    private static GameObject Box(GameObject parent, string name, Color color, bool raycast)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var img = go.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>("ui/white");
        img.color = color;
        img.raycastTarget = raycast;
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

    private static void Button(GameObject parent, string name, string label, Vector2 pos, Action onClick)
    {
        var go = Box(parent, name, new Color(0.2f, 0.45f, 0.9f, 1f), true);
        go.transform.anchorMin = go.transform.anchorMax = go.transform.pivot = new Vector2(0.5f, 0.5f);
        go.transform.anchoredPosition = pos;
        go.transform.sizeDelta = new Vector2(240f, 80f);
        Label(go, "label", label ?? "", 28, Vector2.Zero, new Vector2(240f, 80f));
        go.GetComponentInChildren<Text>().color = Color.white;
        go.AddComponent<Button>().onClick.AddListener(() => onClick());
    }

    private static void Stretch(RectTransform t)
    {
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.offsetMin = t.offsetMax = Vector2.Zero;
    }
}

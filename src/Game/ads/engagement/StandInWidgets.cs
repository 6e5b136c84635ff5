/// <summary>
/// The plain boxes, labels and buttons the game draws its stand-in platform panels with (the native dialogs, the
/// share sheet): white-sprite plates, dark centred text, blue buttons.
/// </summary>
internal static class StandInWidgets
{
    public static readonly Color CardColor = new(0.97f, 0.97f, 0.97f, 1f);
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.5f);
    private static readonly Color ButtonColor = new(0.2f, 0.45f, 0.9f, 1f);
    private static readonly Color TextColor = new(0.15f, 0.15f, 0.15f, 1f);

    /// <summary>A plate of one colour (the white sprite, tinted) under <paramref name="parent"/>, placed by the caller.</summary>
    public static GameObject Plate(GameObject parent, string name, Color color, bool raycast = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var img = go.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>("ui/white");
        img.color = color;
        img.raycastTarget = raycast;
        return go;
    }

    /// <summary>A plate of one colour under <paramref name="parent"/>, anchored and pivoted at its parent's centre.</summary>
    public static GameObject Box(GameObject parent, string name, Color color, bool raycast = true)
    {
        var go = Plate(parent, name, color, raycast);
        Centre(go.transform);
        return go;
    }

    /// <summary>Centred text that takes no taps, on a new child of <paramref name="parent"/> placed by the caller.</summary>
    public static GameObject Caption(GameObject parent, string name, string text, int size, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = color;
        t.raycastTarget = false;
        return go;
    }

    /// <summary>A dim plate over the whole of <paramref name="parent"/>, taking every tap.</summary>
    public static GameObject Dim(GameObject parent)
    {
        var dim = Box(parent, "dim", DimColor);
        dim.transform.anchorMin = Vector2.Zero;
        dim.transform.anchorMax = Vector2.One;
        dim.transform.offsetMin = dim.transform.offsetMax = Vector2.Zero;
        return dim;
    }

    public static void Label(GameObject parent, string name, string text, int size, Vector2 pos, Vector2 box)
    {
        var go = Caption(parent, name, text, size, TextColor);
        Centre(go.transform);
        go.transform.anchoredPosition = pos;
        go.transform.sizeDelta = box;
    }

    /// <summary>A 240 × 80 button with its white caption.</summary>
    public static GameObject Button(GameObject parent, string name, string label, Vector2 pos, Action onClick)
    {
        var go = Box(parent, name, ButtonColor);
        go.transform.anchoredPosition = pos;
        go.transform.sizeDelta = new Vector2(240f, 80f);
        Label(go, "label", label ?? "", 28, Vector2.Zero, new Vector2(240f, 80f));
        go.GetComponentInChildren<Text>().color = Color.white;
        go.AddComponent<Button>().onClick.AddListener(() => onClick());
        return go;
    }

    private static void Centre(RectTransform t) => t.anchorMin = t.anchorMax = t.pivot = new Vector2(0.5f, 0.5f);
}

/*
 * Turns each Placeholder into a scene object and keeps that object matched to the placeholder's
 * key. Show and Update pass the placeholder to the recording base class first, then build, replace
 * or adjust the object held in _objects; Hide removes both. Build assembles the card from Child
 * and Label, under the root that Root picks by the placeholder's kind, and Place converts screen
 * pixels to canvas units. Objects can die outside this class, so cached ones are checked with
 * IsAlive before use.
 */
namespace Ads.StandIns;

/// <summary>
/// Draws the stand-in adverts as placeholders on their own canvas above the game: a light card with an "AD" badge,
/// the network's name and the advert's size; full-screen adverts also show their countdown and a close button
/// ("btn_close"). Each placeholder is an object named like "MAX Rectangle" under a root "AdStandIns": banners and
/// rectangles under one drawn above the game and below the house advert, adverts that cover the screen under one
/// drawn above everything else of the game, the house advert too.
/// </summary>
public sealed class SceneAdSurface : RecordingAdSurface
{
    public const string RootName = "AdStandIns";
    /// <summary>Draw order of the banners and rectangles: above the screens and dialogs, below the house advert.</summary>
    public const int ViewOrder = 850;
    /// <summary>Draw order of interstitials and rewarded videos: above the house advert and every view.</summary>
    public const int FullScreenOrder = 1000;
    private static readonly Color Card = new(0.96f, 0.96f, 0.94f, 1f);
    private static readonly Color Rim = new(0.55f, 0.55f, 0.55f, 1f);
    private static readonly Color Badge = new(1f, 0.8f, 0.1f, 1f);
    private static readonly Color Ink = new(0.25f, 0.25f, 0.25f, 1f);

    private readonly Dictionary<string, GameObject> _objects = new();
    private GameObject _viewRoot;
    private GameObject _fullScreenRoot;

    /// <summary>
    /// Follows the real window; the empty setter means assigned values are ignored.
    /// </summary>
    public override int ScreenWidth { get => Screen.width; set { } }
    public override int ScreenHeight { get => Screen.height; set { } }

    private static bool IsFullScreen(Placeholder p) => p.Kind is PlaceholderKind.Interstitial or PlaceholderKind.Rewarded;

    private GameObject Root(Placeholder p) => IsFullScreen(p)
        ? Root(ref _fullScreenRoot, FullScreenOrder)
        : Root(ref _viewRoot, ViewOrder);

    /// <summary>The root of that draw order, found again after a surface was made anew, or made.</summary>
    private static GameObject Root(ref GameObject root, int order)
    {
        if (root != null && root.IsAlive) return root;
        root = null;
        // A lambda cannot capture a ref parameter, so the search fills this local and root is
        // assigned afterwards.
        GameObject found = null;
        World.Walk(go =>
        {
            // Both roots have the same name, so the sorting order is what tells them apart.
            // Inactive objects are searched too, which avoids making a second root beside a
            // disabled one.
            if (found == null && go.name == RootName && go.transform.parent == null && go.GetComponent<Canvas>() is { } c && c.sortingOrder == order)
                found = go;
        }, includeInactive: true);
        if (found == null)
        {
            found = new GameObject(RootName);
            found.AddComponent<Canvas>().sortingOrder = order;
            // Keeps the root, and the adverts under it, alive when another scene loads.
            GameObject.DontDestroyOnLoad(found);
        }
        root = found;
        return root;
    }

    public override void Show(Placeholder p)
    {
        base.Show(p);
        // Removes an object left under the same key, so that showing twice does not stack two
        // cards. The record is kept because base.Show has just been given this placeholder.
        Hide(p.Key, keepRecord: true);
        _objects[p.Key] = Build(p);
    }

    public override void Update(Placeholder p)
    {
        base.Update(p);
        // An unknown key or a dead object is built afresh, so an update also restores a card that
        // was lost. Otherwise only the position, size and countdown text change; the title and
        // close action stay as built.
        if (!_objects.TryGetValue(p.Key, out var go) || !go.IsAlive) { _objects[p.Key] = Build(p); return; }
        Place(go.transform, p);
        var countdown = go.transform.Find("countdown")?.gameObject.GetComponent<Text>();
        if (countdown != null) countdown.text = CountdownText(p);
    }

    public override void Hide(string key) => Hide(key, keepRecord: false);

    private void Hide(string key, bool keepRecord)
    {
        if (!keepRecord) base.Hide(key);
        if (_objects.Remove(key, out var go) && go.IsAlive) GameObject.Destroy(go);
    }

    /// <summary>
    /// Screen pixels per canvas unit, with the canvas taken as 750 units wide: a 1500 pixel screen
    /// gives 2.
    /// </summary>
    private static float Scale => Screen.width / 750f;

    /// <summary>
    /// Converts a top-left pixel position with Y down into a centre offset with Y up. On a 1500 by
    /// 2668 screen, a 600 by 500 card at (450, 2168) becomes 300 by 250 units at (0, -542).
    /// </summary>
    private static void Place(RectTransform t, Placeholder p)
    {
        var s = Scale;
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 0.5f);
        t.pivot = new Vector2(0.5f, 0.5f);
        t.sizeDelta = new Vector2(p.Width / s, p.Height / s);
        t.anchoredPosition = new Vector2((p.X + p.Width / 2f - Screen.width / 2f) / s, (Screen.height / 2f - (p.Y + p.Height / 2f)) / s);
    }

    private static string SizeLabel(Placeholder p)
    {
        // The label counts the screen as 375 units wide, half the canvas width, so 600 by 500
        // pixels on a 750 pixel screen reads "300 × 250". The lower bound of 1 avoids dividing by
        // zero.
        var ppd = Math.Max(1, Screen.width) / 375f;
        return $"{MathF.Round(p.Width / ppd)} × {MathF.Round(p.Height / ppd)}";
    }

    /// <summary>
    /// Rounding up keeps "1 s" on show for the last fraction of a second, so the final text appears
    /// only at zero.
    /// </summary>
    private static string CountdownText(Placeholder p) =>
        p.Kind == PlaceholderKind.Rewarded
            ? (p.SecondsLeft > 0 ? $"Reward in {MathF.Ceiling(p.SecondsLeft)} s" : "Reward earned")
            : (p.SecondsLeft > 0 ? $"{MathF.Ceiling(p.SecondsLeft)} s" : "");

    private GameObject Build(Placeholder p)
    {
        var fullScreen = IsFullScreen(p);
        var go = new GameObject($"{p.Network} {p.Kind}");
        go.transform.SetParent(Root(p).transform, false);
        Place(go.transform, p);
        var rim = go.AddComponent<Image>();
        rim.sprite = Resources.Load<Sprite>("ui/white");
        rim.color = fullScreen ? new Color(0.1f, 0.1f, 0.1f, 0.92f) : Rim;

        var face = Child(go, "face", fullScreen ? new Color(0.2f, 0.2f, 0.22f, 1f) : Card);
        // The inset leaves 3 units of the rim image visible as a border around the face.
        Stretch(face.transform, 3f);

        var badge = Child(go, "badge", Badge);
        var bt = badge.transform;
        bt.anchorMin = bt.anchorMax = bt.pivot = new Vector2(0f, 1f);
        bt.sizeDelta = new Vector2(56f, 32f);
        bt.anchoredPosition = new Vector2(8f, -8f);
        Label(badge, "label", "AD", 22, new Color(0.15f, 0.15f, 0.15f, 1f));

        var title = fullScreen
            ? $"{p.Network} {(p.Kind == PlaceholderKind.Rewarded ? "rewarded video" : "interstitial")}\nstand-in advert"
            : $"{p.Network} advert\n{SizeLabel(p)}";
        var label = Label(go, "label", title, fullScreen ? 40 : 26, fullScreen ? Color.white : Ink);
        Stretch(label.transform, 12f);

        if (fullScreen)
        {
            // Update finds this label by the name "countdown", so the two must match. Only
            // full-screen adverts have one.
            var countdown = Label(go, "countdown", CountdownText(p), 32, Badge);
            var ct = countdown.transform;
            // Replaces the stretch that Label applied: the text now sits 160 units above the
            // bottom edge, centred.
            ct.anchorMin = ct.anchorMax = ct.pivot = new Vector2(0.5f, 0f);
            ct.sizeDelta = new Vector2(600f, 60f);
            ct.anchoredPosition = new Vector2(0f, 160f);
        }
        // A placeholder without a close action gets no button at all.
        if (p.Close != null)
        {
            var close = Child(go, "btn_close", new Color(1f, 1f, 1f, 0.9f));
            var t = close.transform;
            t.anchorMin = t.anchorMax = t.pivot = new Vector2(1f, 1f);
            t.sizeDelta = fullScreen ? new Vector2(88f, 88f) : new Vector2(44f, 44f);
            t.anchoredPosition = fullScreen ? new Vector2(-24f, -60f) : new Vector2(-6f, -6f);
            Label(close, "label", "×", fullScreen ? 56 : 32, Ink);
            var button = close.AddComponent<Button>();
            // The button keeps the action present at build time, even if p.Close is changed later.
            var action = p.Close;
            button.onClick.AddListener(() => action());
        }
        return go;
    }

    /// <summary>
    /// Only the close button is created as a raycast target, and that is decided by its name;
    /// renaming it would stop it from being one.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Color color) =>
        StandInWidgets.Plate(parent, name, color, raycast: name == "btn_close");

    private static GameObject Label(GameObject parent, string name, string text, int size, Color color)
    {
        var go = StandInWidgets.Caption(parent, name, text, size, color);
        Stretch(go.transform, 0f);
        return go;
    }

    /// <summary>
    /// Fills the parent less the inset on each side: 3 units inside a 300 by 250 card leave 294 by
    /// 244.
    /// </summary>
    private static void Stretch(RectTransform t, float inset)
    {
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.pivot = new Vector2(0.5f, 0.5f);
        t.offsetMin = new Vector2(inset, inset);
        t.offsetMax = new Vector2(-inset, -inset);
    }
}

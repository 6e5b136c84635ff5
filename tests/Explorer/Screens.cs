using System.Numerics;
using System.Text;
using Engine;

namespace Explorer;

/// <summary>
/// What the explorer reads of the running game: the screen and dialogs shown, the controls a player can tap, each
/// object's path, and a fingerprint of everything a tap can change.
/// </summary>
public static class Screens
{
    /// <summary>The screen and the open dialogs, as a player names where they are.</summary>
    public static string ScreenName()
    {
        var screen = ScriptHooks.CurrentScreen() ?? "";
        if (screen.Length == 0) screen = SceneManager.ActiveSceneName ?? "(none)";
        var dialogs = ScriptHooks.OpenDialogs();
        return dialogs.Count == 0 ? screen : screen + " + " + string.Join(" + ", dialogs);
    }

    /// <summary>
    /// The screen, the dialogs and the kinds of control shown, and on a play screen its question: two screens with
    /// the same key offer the same taps. Numbers in names are left out, so a row of letter tiles with one tile used
    /// is the same screen.
    /// </summary>
    public static string ScreenKey()
    {
        var sb = new StringBuilder(ScreenName());
        foreach (var kind in Controls().Select(c => Indices.Replace(c.Path, "#")).Distinct()) sb.Append('|').Append(kind);
        // a play screen on another question is another state: its answer may be of another kind (letters, a
        // look-in), and the questions after it are reached through it
        if (Answers.QuestionTag() is { } question) sb.Append("|question ").Append(question);
        return sb.ToString();
    }

    private static readonly System.Text.RegularExpressions.Regex Indices = new(@"\[\d+\]|\d+", System.Text.RegularExpressions.RegexOptions.Compiled);

    public readonly record struct Control(GameObject Go, string Path);

    /// <summary>
    /// Every control shown now that a tap can reach in principle: an active object with a button, a toggle or a
    /// tap handler, enabled, with something visible drawn in it, its centre on the canvas and inside the masks
    /// above it. Surfaces that are dragged (lists, drawings, items) are not controls. In tree order.
    /// </summary>
    public static List<Control> Controls()
    {
        var found = new List<Control>();
        if (UIManager.HasInstance && UIManager.Instance.ButtonLock) return found;
        var rootCounts = new Dictionary<string, int>();
        foreach (var root in Roots())
        {
            rootCounts.TryGetValue(root.name, out var k);
            rootCounts[root.name] = k + 1;
            Collect(root, Segment(root.name, k), found);
        }
        // while a dialog is open it holds the screen: only its own controls count (and those of overlays drawn
        // on a canvas of their own over everything)
        var top = TopDialog();
        if (top == null) return found;
        var topRoot = top.transform.root;
        return found.Where(c => c.Go.transform.IsChildOf(top.transform) || c.Go.transform.root != topRoot).ToList();
    }

    /// <summary>The dialog shown on top, or null.</summary>
    public static GameObject TopDialog()
    {
        var open = ScriptHooks.OpenDialogs();
        if (open.Count == 0) return null;
        var name = open[^1];
        GameObject found = null;
        foreach (var d in World.FindObjectsOfType<DialogBase>(false))
            if (d.gameObject.name == name && d.gameObject.activeInHierarchy) found = d.gameObject;
        return found;
    }

    private static void Collect(GameObject go, string path, List<Control> found)
    {
        if (!go.activeSelf) return;
        if (go.GetComponent<CanvasGroup>() is { } g && g.isActiveAndEnabled && (!g.blocksRaycasts || !g.interactable)) return;
        if (IsControl(go) && Visible(go) && OnCanvas(go)) found.Add(new Control(go, path));
        var counts = new Dictionary<string, int>();
        foreach (var child in Children(go.transform))
        {
            var n = child.gameObject.name;
            counts.TryGetValue(n, out var k);
            counts[n] = k + 1;
            Collect(child.gameObject, path + "/" + Segment(n, k), found);
        }
    }

    private static string Segment(string name, int occurrence) => occurrence == 0 ? name : name + "[" + occurrence + "]";

    private static IEnumerable<GameObject> Roots()
    {
        foreach (var r in World.SceneRootList.ToList()) yield return r;
        foreach (var r in World.PersistentRootList.ToList()) yield return r;
    }

    private static bool IsControl(GameObject go)
    {
        // drawn with the kit's disabled button picture: shown as not taking taps now
        if (go.GetComponent<Image>()?.sprite?.name is { } picture && picture.Contains("disabled", StringComparison.Ordinal)) return false;
        foreach (var c in go.AllComponents)
        {
            if (c is not Behaviour b || !b.isActiveAndEnabled) continue;
            switch (c)
            {
                case Button button:
                    if (button.interactable) return true;
                    continue;
                case Toggle toggle:
                    if (toggle.interactable) return true;
                    continue;
                case IDragHandler or IBeginDragHandler or DraggableItem:
                    continue;
                case IPointerClickHandler or IPointerDownHandler:
                    return true;
            }
        }
        return false;
    }

    /// <summary>Something of the control is drawn: a graphic of it or below it, enabled and not see-through.</summary>
    public static bool Visible(GameObject go)
    {
        var seen = false;
        Walk(go, x =>
        {
            if (seen) return;
            foreach (var c in x.AllComponents)
            {
                if (c is not Graphic gr || !gr.isActiveAndEnabled || gr.EffectiveAlpha <= 0.02f) continue;
                if (gr is Text t && Text.StripTags(t.text).Trim().Length == 0) continue;
                if (gr is Image im && im.sprite == null && im.color.a <= 0.02f) continue;
                // drawn at its placement's scale: a control scaled to nothing (choices before they pop in) shows nothing
                var (min, max) = Box(x);
                if (max.X - min.X < 1f || max.Y - min.Y < 1f) continue;
                if (!OnCanvas(x)) continue;
                seen = true;
            }
        });
        return seen;
    }

    public static void Walk(GameObject go, Action<GameObject> visit)
    {
        if (!go.activeSelf) return;
        visit(go);
        foreach (var child in Children(go.transform)) Walk(child.gameObject, visit);
    }

    public static IEnumerable<Transform> Children(Transform t)
    {
        for (var i = 0; i < t.childCount; i++) yield return t.GetChild(i);
    }

    /// <summary>The rectangle's centre in root (canvas) space.</summary>
    public static Vector2 Centre(GameObject go) => Vector2.Transform(go.transform.rect.center, go.transform.localToWorldMatrix);

    /// <summary>The rectangle in root space as min/max corners (axis-aligned around a rotated box).</summary>
    public static (Vector2 min, Vector2 max) Box(GameObject go) => BoxOf(go.transform, go.transform.rect);

    public static (Vector2 min, Vector2 max) BoxOf(Transform t, Rect r)
    {
        var m = t.localToWorldMatrix;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Half the canvas in root space (the root is centred).</summary>
    public static Vector2 HalfCanvas(GameObject go)
    {
        var canvas = Canvas.RootOf(go.transform);
        return (canvas?.CanvasSize ?? new Vector2(750, 1334)) / 2f;
    }

    /// <summary>The centre lies on the canvas and inside every mask above the object.</summary>
    public static bool OnCanvas(GameObject go)
    {
        if (Canvas.RootOf(go.transform) == null) return false;
        var p = Centre(go);
        var half = HalfCanvas(go);
        if (MathF.Abs(p.X) > half.X || MathF.Abs(p.Y) > half.Y) return false;
        for (var t = go.transform.parent; t != null; t = t.parent)
        {
            var clips = t.gameObject.GetComponent<RectMask2D>() is { } rm && rm.isActiveAndEnabled || t.gameObject.GetComponent<Mask>() is { } mk && mk.isActiveAndEnabled;
            if (clips && !((RectTransform)t).ContainsRootPoint(p)) return false;
        }
        return true;
    }

    /// <summary>The object's path as <see cref="Controls"/> writes it: names from the root, with [k] for the k-th
    /// sibling of the same name.</summary>
    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (Transform t = go.transform; t != null; t = t.parent)
        {
            var siblings = t.parent != null ? Children(t.parent).Select(c => c.gameObject) : Roots();
            var k = 0;
            foreach (var s in siblings)
            {
                if (s == t.gameObject) break;
                if (s.name == t.gameObject.name) k++;
            }
            parts.Add(Segment(t.gameObject.name, k));
        }
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>The object at a path made by <see cref="Controls"/>, or null.</summary>
    public static GameObject Find(string path)
    {
        var segments = path.Split('/');
        GameObject at = null;
        var rootCounts = new Dictionary<string, int>();
        foreach (var r in Roots())
        {
            rootCounts.TryGetValue(r.name, out var k);
            rootCounts[r.name] = k + 1;
            if (Segment(r.name, k) == segments[0] && r.activeSelf) { at = r; break; }
        }
        for (var i = 1; at != null && i < segments.Length; i++)
        {
            GameObject next = null;
            var counts = new Dictionary<string, int>();
            foreach (var child in Children(at.transform))
            {
                var n = child.gameObject.name;
                counts.TryGetValue(n, out var k);
                counts[n] = k + 1;
                if (Segment(n, k) == segments[i]) { next = child.gameObject; break; }
            }
            at = next;
        }
        return at;
    }

    /// <summary>
    /// Everything a tap can change, per object path: the active flag of every object, and the texts, pictures,
    /// colours and placement of the objects shown; the preference keys, the files of the data folder, and what
    /// went out of the game (links opened, shares, review prompts, the platform's own dialogs). The event log of
    /// the analytics stand-ins is left out: an event is no more a player's effect than a log line.
    /// </summary>
    public static Dictionary<string, int> Fingerprint()
    {
        var print = new Dictionary<string, int>(StringComparer.Ordinal);
        var rootCounts = new Dictionary<string, int>();
        foreach (var r in Roots())
        {
            rootCounts.TryGetValue(r.name, out var k);
            rootCounts[r.name] = k + 1;
            PrintTree(r, Segment(r.name, k), print, true);
        }
        if (PlayerPrefs.Store is FilePreferenceStore store)
            foreach (var (key, value) in store.Values) print["pref:" + key] = HashCode.Combine(value);
        BackgroundWrites.Flush();
        var folder = Application.persistentDataPath;
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(folder, file);
            if (name.StartsWith("prefs", StringComparison.Ordinal) || name == global::Ads.StandIns.ServiceStandIns.EventLogFile) continue;
            try { print["file:" + name] = HashBytes(File.ReadAllBytes(file)); }
            catch (IOException) { }
        }
        if (Application.LinkOpener is RecordingLinkOpener links) print["out:links"] = links.Opened.Count;
        print["out:shares"] = global::Ads.StandIns.ShareSheet.Attempts.Count;
        print["out:review"] = global::Ads.StandIns.StoreReviewPrompt.Requests;
        print["out:native-dialogs"] = HashCode.Combine(global::Ads.StandIns.NativeDialogPlugin.Open.Count, global::Ads.StandIns.NativeDialogPlugin.Open.LastOrDefault()?.Id);
        return print;
    }

    private static int HashBytes(byte[] bytes)
    {
        var h = new HashCode();
        h.AddBytes(bytes);
        return h.ToHashCode();
    }

    private static void PrintTree(GameObject go, string path, Dictionary<string, int> print, bool shown)
    {
        shown &= go.activeSelf;
        if (!shown)
        {
            // below an inactive object only the active flags count: nothing else of it shows
            print[path] = go.activeSelf ? 1 : 0;
            var hidden = new Dictionary<string, int>();
            foreach (var child in Children(go.transform))
            {
                var n = child.gameObject.name;
                hidden.TryGetValue(n, out var k);
                hidden[n] = k + 1;
                PrintTree(child.gameObject, path + "/" + Segment(n, k), print, false);
            }
            return;
        }
        var h = new HashCode();
        h.Add(go.activeSelf);
        var t = go.transform;
        h.Add(t.localPosition);
        h.Add(t.localScale);
        h.Add(t.localEulerAngles);
        h.Add(t.sizeDelta);
        h.Add(t.anchorMin);
        h.Add(t.anchorMax);
        foreach (var c in go.AllComponents)
        {
            if (c is Behaviour b) h.Add(b.enabled);
            switch (c)
            {
                case Text text:
                    h.Add(text.text);
                    h.Add(text.color);
                    h.Add(text.fontSize);
                    break;
                case Image image:
                    h.Add(image.sprite?.name);
                    h.Add(image.color);
                    h.Add(image.fillAmount);
                    h.Add(image.EffectAmount);
                    break;
                case RawImage raw:
                    h.Add(raw.texture);
                    h.Add(raw.color);
                    break;
                case CanvasGroup group:
                    h.Add(group.alpha);
                    break;
                case SpriteRenderer sr:
                    h.Add(sr.sprite?.name);
                    h.Add(sr.color);
                    break;
                case Toggle toggle:
                    h.Add(toggle.isOn);
                    break;
            }
        }
        print[path] = h.ToHashCode();
        var counts = new Dictionary<string, int>();
        foreach (var child in Children(t))
        {
            var n = child.gameObject.name;
            counts.TryGetValue(n, out var k);
            counts[n] = k + 1;
            PrintTree(child.gameObject, path + "/" + Segment(n, k), print, true);
        }
    }

    /// <summary>The paths whose prints differ (present in one only counts too).</summary>
    public static List<string> Differences(Dictionary<string, int> a, Dictionary<string, int> b)
    {
        var diff = new List<string>();
        foreach (var (k, v) in a)
            if (!b.TryGetValue(k, out var w) || w != v) diff.Add(k);
        foreach (var k in b.Keys)
            if (!a.ContainsKey(k)) diff.Add(k);
        return diff;
    }
}

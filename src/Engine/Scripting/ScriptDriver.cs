using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a script of taps, waits and expectations, one command a line ('#' starts a comment). It runs at the start
/// of each frame: commands that take no time run at once, a wait or a tap spends frames. The first expectation that
/// does not hold ends the run with "script FILE:LINE: expected …, found …" and exit code 1; an unhandled exception
/// in the game ends it with exit code 2. A PATH is slash-separated names whose first segment names any object in
/// the scene (the first match in tree order) and the rest a child path from it.
/// </summary>
public sealed class ScriptDriver
{
    private readonly string _file;
    private readonly List<(int line, string text)> _lines = new();
    private int _next;
    private int _waitFrames;
    private readonly Queue<Action> _frameActions = new();

    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }
    public string Message { get; private set; }
    public int CommandsRun { get; private set; }

    public ScriptDriver(string file, string text)
    {
        _file = file;
        var n = 0;
        foreach (var raw in text.Split('\n'))
        {
            n++;
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            _lines.Add((n, line));
        }
    }

    /// <summary>Raised by the command "stats NAME": a host that keeps frame figures prints them and starts anew.</summary>
    public static event Action<string> StatsSection;

    /// <summary>Set by the script command "draw-every-step": the host draws every step, a still one too (for
    /// measuring a still screen's frames).</summary>
    public static bool DrawEveryStep { get; set; }

    public static ScriptDriver FromFile(string path) => new(path, File.ReadAllText(path));

    /// <summary>Hooks the driver into the loop's frame start and the game's exception reports.</summary>
    public void Attach()
    {
        EngineLoop.BeforeFrame += Tick;
        World.UnhandledException += OnException;
    }

    public void Detach()
    {
        EngineLoop.BeforeFrame -= Tick;
        World.UnhandledException -= OnException;
    }

    private void OnException(Exception e, string where)
    {
        if (Finished) return;
        Fail(2, $"script {_file}: unhandled exception in {where}: {e.GetType().Name}: {e.Message}");
    }

    private void Fail(int code, string message)
    {
        Finished = true;
        ExitCode = code;
        Message = message;
    }

    private void Expected(int line, string expected, string found) =>
        Fail(1, $"script {_file}:{line}: expected {expected}, found {found}");

    /// <summary>Runs at the start of a frame: this frame's pointer steps, then commands until one takes time.</summary>
    public void Tick()
    {
        if (Finished) return;
        if (_frameActions.Count > 0) { _frameActions.Dequeue()(); return; }
        if (_waitFrames > 0) { _waitFrames--; return; }
        while (!Finished && _next < _lines.Count)
        {
            var (line, text) = _lines[_next++];
            CommandsRun++;
            try
            {
                if (Run(line, text)) return; // the command spends this frame
            }
            catch (Exception e)
            {
                Fail(1, $"script {_file}:{line}: {e.Message}");
                return;
            }
        }
        if (!Finished && _frameActions.Count == 0 && _waitFrames == 0 && _next >= _lines.Count)
        {
            Finished = true;
            ExitCode = 0;
            Message = $"script {_file}: all {CommandsRun} commands held";
        }
    }

    private static string[] Words(string text, int count)
    {
        // The last word takes the rest of the line.
        var parts = new List<string>();
        var rest = text;
        for (var i = 0; i < count - 1; i++)
        {
            rest = rest.TrimStart();
            var sp = rest.IndexOf(' ');
            if (sp < 0) { parts.Add(rest); rest = ""; break; }
            parts.Add(rest[..sp]);
            rest = rest[(sp + 1)..];
        }
        if (rest.Length > 0 || parts.Count < count) parts.Add(rest.Trim());
        return parts.ToArray();
    }

    private static float Num(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Runs one command; true when it spends the current frame.</summary>
    private bool Run(int line, string text)
    {
        var sp = text.IndexOf(' ');
        var cmd = sp < 0 ? text : text[..sp];
        var args = sp < 0 ? "" : text[(sp + 1)..].Trim();
        switch (cmd)
        {
            case "wait":
                _waitFrames = Math.Max(0, (int)MathF.Ceiling(Num(args) / Time.StepSeconds - 1e-3f) - 1);
                return true;
            case "frames":
                _waitFrames = Math.Max(0, int.Parse(args, CultureInfo.InvariantCulture) - 1);
                return true;
            case "tap":
            {
                var go = FindPath(args);
                if (go == null || !go.activeInHierarchy) { Expected(line, $"an active object at {args}", go == null ? "none" : "an inactive one"); return false; }
                return Tap(HeadlessHost.CentreOf(go));
            }
            case "tap-at":
            {
                var w = Words(args, 2);
                return Tap(HeadlessHost.CanvasTopLeftToScreen(Num(w[0]), Num(w[1])));
            }
            case "tap-image":
            {
                var w = Words(args, 3);
                var go = FindPath(w[0]);
                if (go == null || !go.activeInHierarchy) { Expected(line, $"an active image at {w[0]}", "none"); return false; }
                return Tap(PicturePixelToScreen(go, Num(w[1]), Num(w[2])));
            }
            case "press":
            {
                var w = Words(args, 2);
                Input.ReportPointer(HeadlessHost.CanvasTopLeftToScreen(Num(w[0]), Num(w[1])), true);
                return true;
            }
            case "press-image":
            {
                // a press on a picture pixel, held until "release"
                var w = Words(args, 3);
                var go = FindPath(w[0]);
                if (go == null || !go.activeInHierarchy) { Expected(line, $"an active image at {w[0]}", "none"); return false; }
                Input.ReportPointer(PicturePixelToScreen(go, Num(w[1]), Num(w[2])), true);
                return true;
            }
            case "move":
            {
                var w = Words(args, 2);
                Input.ReportPointer(HeadlessHost.CanvasTopLeftToScreen(Num(w[0]), Num(w[1])), true);
                return true;
            }
            case "release":
                Input.ReportPointer(Input.PointerReported, false);
                Input.ReportPinchModifier(false);
                return true;
            case "pinch":
            {
                // a pinch about X Y spread to FACTOR times over SECONDS, held until "release"
                var w = Words(args, 4);
                var at = HeadlessHost.CanvasTopLeftToScreen(Num(w[0]), Num(w[1]));
                var factor = Num(w[2]);
                if (!(factor > 0f)) throw new FormatException($"pinch takes a factor above 0, not {w[2]}");
                var frames = Math.Max(1, (int)MathF.Round(Num(w[3]) / Time.StepSeconds));
                Input.ReportPinchModifier(true);
                Input.ReportPointer(at, true);
                for (var i = 1; i <= frames; i++)
                {
                    var spread = 1f + (factor - 1f) * i / frames;
                    var p = new Vector2(at.X, Input.PinchPointerY(at.Y, spread));
                    _frameActions.Enqueue(() => Input.ReportPointer(p, true));
                }
                return true;
            }
            case "drag":
            {
                var w = Words(args, 5);
                var from = HeadlessHost.CanvasTopLeftToScreen(Num(w[0]), Num(w[1]));
                var to = HeadlessHost.CanvasTopLeftToScreen(Num(w[2]), Num(w[3]));
                var frames = Math.Max(1, (int)MathF.Round(Num(w[4]) / Time.StepSeconds));
                Input.ReportPointer(from, true);
                for (var i = 1; i <= frames; i++)
                {
                    var p = Vector2.Lerp(from, to, (float)i / frames);
                    _frameActions.Enqueue(() => Input.ReportPointer(p, true));
                }
                _frameActions.Enqueue(() => Input.ReportPointer(to, false));
                return true;
            }
            case "expect-screen":
            {
                var now = ScriptHooks.CurrentScreen() ?? "";
                if (now != args) Expected(line, $"screen {args}", $"screen {(now.Length == 0 ? "(none)" : now)}");
                return false;
            }
            case "expect-dialog":
            {
                var open = ScriptHooks.OpenDialogs();
                if (!open.Contains(args)) Expected(line, $"dialog {args}", open.Count == 0 ? "no dialog" : "dialogs " + string.Join(", ", open));
                return false;
            }
            case "expect-no-dialog":
            {
                var open = ScriptHooks.OpenDialogs();
                if (open.Count > 0) Expected(line, "no dialog", "dialogs " + string.Join(", ", open));
                return false;
            }
            case "expect-active":
            {
                var go = FindPath(args);
                if (go == null || !go.activeInHierarchy) Expected(line, $"{args} active", go == null ? "no such object" : "it inactive");
                return false;
            }
            case "expect-inactive":
            {
                var go = FindPath(args);
                if (go != null && go.activeInHierarchy) Expected(line, $"{args} inactive", "it active");
                return false;
            }
            case "key":
                // a key pressed this frame (a lower-case name such as r, escape, space)
                if (args.Length == 0) throw new FormatException("key needs a key name");
                Input.ReportKeyPressed(args);
                _frameActions.Enqueue(() => Input.ReportKeyReleased(args));
                return true;
            case "expect-scale":
            {
                var w = Words(args, 2);
                var go = FindPath(w[0]);
                var want = Num(w[1]);
                if (go == null) Expected(line, $"an object at {w[0]}", "none");
                else if (MathF.Abs(go.transform.localScale.X - want) > 0.01f)
                    Expected(line, $"scale {w[1]}", go.transform.localScale.X.ToString("0.###", CultureInfo.InvariantCulture));
                return false;
            }
            case "expect-size":
            {
                // the object's own rectangle, in the units of its layout (a picture at its own size has its pixel size)
                var w = Words(args, 3);
                var go = FindPath(w[0]);
                var (width, height) = (Num(w[1]), Num(w[2]));
                if (go == null) Expected(line, $"an object at {w[0]}", "none");
                else if (MathF.Abs(go.transform.rect.width - width) > 0.5f || MathF.Abs(go.transform.rect.height - height) > 0.5f)
                    Expected(line, $"size {w[1]} x {w[2]}", string.Format(CultureInfo.InvariantCulture, "{0:0.#} x {1:0.#}",
                        go.transform.rect.width, go.transform.rect.height));
                return false;
            }
            case "expect-alpha":
            {
                // the graphic's own colour alpha (an image faded out is there but shows nothing)
                var w = Words(args, 2);
                var graphic = FindPath(w[0])?.GetComponent<Graphic>();
                var want = Num(w[1]);
                if (graphic == null) Expected(line, $"a graphic at {w[0]}", "none");
                else if (MathF.Abs(graphic.color.a - want) > 0.01f)
                    Expected(line, $"alpha {w[1]}", graphic.color.a.ToString("0.###", CultureInfo.InvariantCulture));
                return false;
            }
            case "expect-fits":
            {
                // the text lies within its box: no line past its width, no lines past its height
                var shown = FindPath(args)?.GetComponent<Text>();
                if (shown == null) { Expected(line, $"a text at {args}", "none"); return false; }
                var box = shown.transform.rect;
                var (width, height) = (shown.preferredWidth, shown.preferredHeight);
                var wraps = shown.horizontalOverflow == HorizontalWrapMode.Wrap;
                if (height > box.height + 0.5f || !wraps && width > box.width + 0.5f)
                    Expected(line, $"\"{shown.text}\" within {box.width:0} x {box.height:0}",
                        wraps ? $"{height:0} high" : $"{width:0} x {height:0}");
                return false;
            }
            case "expect-within":
            {
                // the rectangle of PATH lies inside that of OUTER, as the canvas shows them (half a unit of slack)
                if (TwoBoxes(line, args, out var w, out var a, out var b)
                    && (a.MinX < b.MinX - 0.5f || a.MinY < b.MinY - 0.5f || a.MaxX > b.MaxX + 0.5f || a.MaxY > b.MaxY + 0.5f))
                    Expected(line, $"{w[0]} within {w[1]} ({b})", a.ToString());
                return false;
            }
            case "expect-apart":
            {
                // the rectangles of PATH and OTHER do not overlap as the canvas shows them (half a unit of slack)
                if (TwoBoxes(line, args, out var w, out var a, out var b)
                    && a.MinX < b.MaxX - 0.5f && b.MinX < a.MaxX - 0.5f && a.MinY < b.MaxY - 0.5f && b.MinY < a.MaxY - 0.5f)
                    Expected(line, $"{w[0]} apart from {w[1]} ({b})", a.ToString());
                return false;
            }
            case "expect-text":
            {
                var w = Words(args, 2);
                var go = FindPath(w[0]);
                var t = go?.GetComponent<Text>();
                if (t == null) Expected(line, $"a text at {w[0]}", "none");
                else if (t.text != w[1]) Expected(line, $"text \"{w[1]}\"", $"\"{t.text}\"");
                return false;
            }
            case "expect-picture":
            {
                var w = Words(args, 2);
                var go = FindPath(w[0]);
                var image = go?.GetComponent<Image>();
                var raw = image == null ? go?.GetComponent<RawImage>() : null;
                if (image == null && raw == null) Expected(line, $"a picture at {w[0]}", "none");
                else
                {
                    var shown = image != null ? image.sprite?.name : raw.texture?.name;
                    if (shown != w[1]) Expected(line, $"picture {w[1]}", shown ?? "no picture");
                }
                return false;
            }
            case "expect-visible-text":
            {
                var found = false;
                World.Walk(go =>
                {
                    if (found) return;
                    var t = go.GetComponent<Text>();
                    if (t != null && t.isActiveAndEnabled && t.EffectiveAlpha > 0.01f && Text.StripTags(t.text).Contains(args)) found = true;
                });
                if (!found) Expected(line, $"visible text containing \"{args}\"", "none");
                return false;
            }
            case "expect-pref":
            {
                var w = Words(args, 2);
                string value = null;
                if (PlayerPrefs.Store.TryGet(w[0], out var v))
                    value = v is float f ? f.ToString(CultureInfo.InvariantCulture) : Convert.ToString(v, CultureInfo.InvariantCulture);
                if (value != w[1]) Expected(line, $"preference {w[0]} = {w[1]}", value == null ? "no such key" : value);
                return false;
            }
            case "expect-file":
            {
                ScreenBlock.FinishAll();
                BackgroundWrites.Flush(); // screenshots and saves on their way count
                var path = Path.Combine(Application.persistentDataPath, args.TrimStart('/'));
                if (!File.Exists(path)) Expected(line, $"file {args} in the data folder", "none");
                return false;
            }
            case "expect-log":
                if (!Debug.HistoryContains(args)) Expected(line, $"a log line containing \"{args}\"", "none");
                return false;
            case "screenshot":
                if (!ScriptHooks.Screenshot(args)) Debug.LogWarning($"script: no frame to capture for {args}");
                return false;
            case "set-reachable":
                Application.SetReachableOverride(args switch
                {
                    "true" => true,
                    "false" => false,
                    _ => throw new FormatException($"set-reachable takes true or false, not {args}"),
                });
                return false;
            case "lang":
                // The device language from here on, as --lang sets it at launch (a screen reads it when it is entered).
                var language = SystemLanguages.FromCode(args);
                if (language == SystemLanguage.Unknown) throw new FormatException($"lang takes a language code such as ja or en, not {args}");
                Application.SetLanguageOverride(language);
                return false;
            case "seed":
                // the random source from here on repeats the same draws (a draw, a shuffle) on every run
                if (!int.TryParse(args, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    throw new FormatException($"seed takes a whole number, not {args}");
                Random.InitState(seed);
                return false;
            case "ad-mode":
                if (!ScriptHooks.SetAdMode(args)) throw new FormatException($"ad-mode {args} is not available");
                return false;
            case "draw-every-step":
                // a still screen is drawn at every step too, so its frame figures cover as many frames as a moving one
                DrawEveryStep = args switch
                {
                    "true" => true,
                    "false" => false,
                    _ => throw new FormatException($"draw-every-step takes true or false, not {args}"),
                };
                return false;
            case "stats":
                // the frame figures since the previous "stats" (or the first screen), printed under this name
                if (args.Length == 0) throw new FormatException("stats needs a name");
                StatsSection?.Invoke(args);
                return false;
            case "quit":
                Finished = true;
                ExitCode = 0;
                Message = $"script {_file}: quit after {CommandsRun} commands";
                return true;
            default:
                throw new FormatException($"unknown command \"{cmd}\"");
        }
    }

    private bool Tap(Vector2 screen)
    {
        Input.ReportPointer(screen, true);
        _frameActions.Enqueue(() => Input.ReportPointer(screen, false));
        return true;
    }

    /// <summary>The canvas rectangles of the two objects a command names; a missing one fails the line.</summary>
    private bool TwoBoxes(int line, string args, out string[] names, out Box first, out Box second)
    {
        names = Words(args, 2);
        var a = FindPath(names[0]);
        var b = FindPath(names[1]);
        first = second = default;
        if (a == null || b == null)
        {
            Expected(line, $"objects at {names[0]} and {names[1]}", "none");
            return false;
        }
        (first, second) = (CanvasBox(a), CanvasBox(b));
        return true;
    }

    /// <summary>First segment: the first object of that name in tree order (active ones first); then a child path.</summary>
    public static GameObject FindPath(string path)
    {
        path = path.Trim().TrimStart('/');
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? null : path[(slash + 1)..];
        GameObject best = null;
        World.Walk(go =>
        {
            if (best != null && best.activeInHierarchy) return;
            if (go.name != first) return;
            var target = rest == null ? go : go.transform.Find(rest)?.gameObject;
            if (target == null) return;
            if (best == null || (!best.activeInHierarchy && target.activeInHierarchy)) best = target;
        }, includeInactive: true);
        return best;
    }

    /// <summary>Picture pixel (origin top-left) of an image's sprite to a screen point, through its rectangle.</summary>
    /// <summary>An object's rectangle in the coordinates of its root canvas.</summary>
    public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "x {0:0.#}..{1:0.#}, y {2:0.#}..{3:0.#}", MinX, MaxX, MinY, MaxY);
    }

    public static Box CanvasBox(GameObject go)
    {
        var rt = go.transform;
        var r = rt.rect;
        var m = rt.localToWorldMatrix;
        var corners = new[] { new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax) }
            .Select(c => Vector2.Transform(c, m)).ToArray();
        return new Box(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    public static Vector2 PicturePixelToScreen(GameObject go, float px, float py)
    {
        var rt = go.transform;
        var r = rt.rect;
        float w = r.width, h = r.height;
        var img = go.GetComponent<Image>();
        if (img?.sprite != null) { w = img.sprite.rect.width; h = img.sprite.rect.height; }
        else if (go.GetComponent<RawImage>()?.texture is { } tex) { w = tex.width; h = tex.height; }
        var local = new Vector2(r.xMin + px / w * r.width, r.yMax - py / h * r.height);
        var root = Vector2.Transform(local, rt.localToWorldMatrix);
        var canvas = Canvas.RootOf(rt);
        return canvas != null ? canvas.CanvasToScreen(root) : root;
    }
}

using System.Numerics;
using Engine;

namespace Explorer;

/// <summary>
/// The player's answers to the question on the screen, read from the screen's own question record as a player
/// reads the picture: the tap on the answer spot (the second spot once a look-in showed the second picture), the
/// right item dragged onto the spot, the cover rubbed off the spot, the loupe let go over the spot, the word's
/// letters tapped in turn. Gestures no control covers (a drag, a rub, a held press, a word) come with a wrong
/// answer too, so the screens after a miss get explored as well. Each is a step of a path: its kind and the path
/// of what it acts on, so a replay finds the same answer again or fails.
/// </summary>
public static class Answers
{
    public const string Right = "answer:";
    public const string Wrong = "miss:";

    public static bool IsAnswer(string step) => step.StartsWith(Right, StringComparison.Ordinal) || step.StartsWith(Wrong, StringComparison.Ordinal);

    public sealed record Answer(string Step, Action<Session> Play);

    /// <summary>The answers the screen shown now takes; none while a dialog is open or no question is shown.</summary>
    public static List<Answer> Find()
    {
        var found = new List<Answer>();
        if (!LayerManager.HasInstance || ScriptHooks.OpenDialogs().Count > 0) return found;
        var layer = LayerManager.Instance.CurrentLayer;
        var section = layer != null ? QuestionOf(layer) : null;
        if (section == null) return found;
        Letters(layer, section, found);
        if (found.Count > 0) return found;
        Tap(layer, section, found);
        Drag(layer, section, found);
        Rub(layer, section, found);
        Loupe(layer, section, found);
        return found;
    }

    /// <summary>The question of the screen shown (its number and picture), or null on a screen without one.</summary>
    public static string QuestionTag()
    {
        var layer = LayerManager.HasInstance ? LayerManager.Instance.CurrentLayer : null;
        var s = layer != null ? QuestionOf(layer) : null;
        return s == null ? null : s.SectionID + " " + s.Illust + " " + s.Question;
    }

    // ---- a tap on the picture ----

    private static void Tap(LayerBase layer, Section s, List<Answer> found)
    {
        var picture = StageImage(layer);
        if (picture == null) return;
        var horror = layer as HorrorPlayLayer;
        var second = horror is { StateLookIn: true };
        var (x, y, w, h) = second ? (s.Answer2X, s.Answer2Y, s.Answer2W, s.Answer2H) : (s.AnswerX, s.AnswerY, s.AnswerW, s.AnswerH);
        if (w <= 0 || h <= 0) return;
        // a screen that counts its spots from the picture's bottom edge
        if (layer is TapPicturePlayLayer { _touchPositionMirror: true }) y = (int)PictureSize(picture).Y - y;
        var spot = ScriptDriver.PicturePixelToScreen(picture, x, y);
        if (!TakesTaps(layer, spot)) return;
        var path = Screens.PathOf(picture);
        // a look-in question: the first spot looks in, the second picture comes, and the second spot answers
        if (horror is { IsLookIn: true, StateLookIn: false } && s.Answer2W > 0 && s.Answer2H > 0)
        {
            found.Add(new Answer(Right + "look-in:" + path, session =>
            {
                session.Host.TapScreen(spot);
                for (var i = 0; i < 600 && !horror.StateLookIn; i += 10) session.Frames(10);
                session.Settle();
                var again = StageImage(layer);
                if (again == null) return;
                session.Host.TapScreen(ScriptDriver.PicturePixelToScreen(again, s.Answer2X, s.Answer2Y));
                session.Frames(Session.EffectFrames - 2);
            }));
            return;
        }
        found.Add(new Answer(Right + path, session =>
        {
            session.Host.TapScreen(spot);
            session.Frames(Session.EffectFrames - 2);
        }));
    }

    /// <summary>Something of the screen that takes taps lies under the point.</summary>
    private static bool TakesTaps(LayerBase layer, Vector2 screen)
    {
        var hit = EventSystem.Raycast(screen);
        if (hit == null || !hit.transform.IsChildOf(layer.transform)) return false;
        return EventSystem.Handler<IPointerClickHandler>(hit) != null || EventSystem.Handler<IPointerDownHandler>(hit) != null;
    }

    // ---- an item dragged onto the picture ----

    /// <summary>
    /// The right item (by the question's number) dragged onto the answer spot, or onto the picture's middle where
    /// the question has no spot; the wrong one is another item, or the right one far from the spot. Where one drop
    /// does not finish the answer (a pair of items, free placement of every piece) the other items follow, one by
    /// one, until the screen offers something new.
    /// </summary>
    private static void Drag(LayerBase layer, Section s, List<Answer> found)
    {
        var picture = StageImage(layer);
        if (picture == null) return;
        var items = Shown<DraggableItem>(layer).Where(i => Screens.OnCanvas(i.gameObject)).ToList();
        if (items.Count == 0) return;
        var right = items.FirstOrDefault(i => i._itemNumber == s.CorrectNumber) ?? items[0];
        var wrong = items.FirstOrDefault(i => i._itemNumber != s.CorrectNumber && i._itemNumber != s.CorrectNumber2);
        var spot = s.AnswerW > 0 && s.AnswerH > 0 ? new Vector2(s.AnswerX, s.AnswerY) : PictureSize(picture) / 2f;
        var others = items.Where(i => i != right && i != wrong).Select(i => i._itemNumber).ToList();
        var rightOrder = new[] { right._itemNumber }.Concat(items.Where(i => i != right).Select(i => i._itemNumber).Where(n => n == s.CorrectNumber2)).Concat(others).Distinct().ToList();
        if (wrong != null) rightOrder.Add(wrong._itemNumber);
        var path = Screens.PathOf(picture);
        found.Add(new Answer(Right + "drag:" + Screens.PathOf(right.gameObject) + ">" + path, session => DragInTurn(session, layer, rightOrder, spot)));
        if (wrong != null)
        {
            var order = new[] { wrong._itemNumber }.Concat(items.Where(i => i != wrong && i != right).Select(i => i._itemNumber)).ToList();
            found.Add(new Answer(Wrong + "drag:" + Screens.PathOf(wrong.gameObject) + ">" + path, session => DragInTurn(session, layer, order, spot)));
        }
        else if (s.AnswerW > 0 && s.AnswerH > 0)
        {
            var size = PictureSize(picture);
            var far = new Vector2(s.AnswerX < size.X / 2 ? size.X * 0.9f : size.X * 0.1f, s.AnswerY < size.Y / 2 ? size.Y * 0.9f : size.Y * 0.1f);
            found.Add(new Answer(Wrong + "drag:" + Screens.PathOf(right.gameObject) + ">" + path + "@far", session => DragInTurn(session, layer, rightOrder, far)));
        }
    }

    /// <summary>Drags the items of these numbers in turn onto the picture pixel, until the screen's controls change.</summary>
    private static void DragInTurn(Session session, LayerBase layer, List<int> numbers, Vector2 pixel)
    {
        var before = Screens.ScreenKey();
        foreach (var n in numbers)
        {
            var item = Shown<DraggableItem>(layer).FirstOrDefault(i => i._itemNumber == n);
            var picture = StageImage(layer);
            if (item == null || picture == null) continue;
            session.Stroke(new[] { HeadlessHost.CentreOf(item.gameObject), ScriptDriver.PicturePixelToScreen(picture, pixel.X, pixel.Y) }, 24);
            session.Frames(Session.EffectFrames - 2);
            if (Screens.ScreenKey() != before) return;
        }
    }

    // ---- the cover rubbed off ----

    /// <summary>The answer box of the rub cover swept row by row (a brush wide), or one rub far from it.</summary>
    private static void Rub(LayerBase layer, Section s, List<Answer> found)
    {
        var cover = Shown<ScratchSample.Scratch>(layer).FirstOrDefault();
        if (cover == null || cover.GetComponent<RawImage>()?.texture is not { } mask || s.AnswerW <= 0 || s.AnswerH <= 0) return;
        var box = ScratchSample.Scratch.ScaledAnswerBox(mask.width, s.AnswerX, s.AnswerY, s.AnswerW, s.AnswerH);
        const int step = ScratchSample.Scratch.ScratchCircleRadius;
        var points = new List<Vector2>();
        var row = 0;
        for (var j = box.Bottom + step / 2; j < box.Top + step / 2; j += step, row++)
        {
            var jj = Math.Min(j, box.Top - 1);
            var across = new List<Vector2>();
            for (var i = box.Left + 1; i < box.Right; i += step / 3) across.Add(new Vector2(i, jj));
            across.Add(new Vector2(box.Right - 1, jj));
            if (row % 2 == 1) across.Reverse();
            points.AddRange(across);
        }
        var path = Screens.PathOf(cover.gameObject);
        found.Add(new Answer(Right + "rub:" + path, session => session.Stroke(points.Select(p => TexelToScreen(cover.gameObject, mask.width, p)).ToList(), 1)));
        // one rub in the corner farthest from the box
        var far = new Vector2(box.Left + box.Right < mask.width ? mask.width - step : step, box.Bottom + box.Top < mask.width ? mask.width - step : step);
        found.Add(new Answer(Wrong + "rub:" + path, session => session.Stroke(new[] { TexelToScreen(cover.gameObject, mask.width, far) }, 3)));
    }

    /// <summary>The screen point over a texel of the rub cover (rows from the bottom, both axes in widths, as the
    /// cover reads the finger).</summary>
    private static Vector2 TexelToScreen(GameObject cover, int width, Vector2 texel)
    {
        var r = cover.transform.rect;
        var local = new Vector2(r.xMin + texel.X / width * r.width, r.yMin + texel.Y / width * r.height);
        var root = Vector2.Transform(local, cover.transform.localToWorldMatrix);
        var canvas = Canvas.RootOf(cover.transform);
        return canvas != null ? canvas.CanvasToScreen(root) : root;
    }

    // ---- the loupe ----

    /// <summary>The finger held on the cover and let go with the marker (which floats above the finger) over the
    /// answer spot, or over the picture's corner farthest from it.</summary>
    private static void Loupe(LayerBase layer, Section s, List<Answer> found)
    {
        if (layer is not LoupePlayLayer || s.AnswerW <= 0 || s.AnswerH <= 0) return;
        var picture = StageImage(layer);
        if (picture == null || Shown<EraseCode>(layer).FirstOrDefault() == null) return;
        var size = PictureSize(picture);
        var path = Screens.PathOf(picture);
        found.Add(new Answer(Right + "loupe:" + path, session => HoldUnder(session, layer, new Vector2(s.AnswerX, s.AnswerY))));
        var far = new Vector2(s.AnswerX < size.X / 2 ? size.X * 0.85f : size.X * 0.15f, s.AnswerY < size.Y / 2 ? size.Y * 0.8f : size.Y * 0.3f);
        found.Add(new Answer(Wrong + "loupe:" + path, session => HoldUnder(session, layer, far)));
    }

    private static void HoldUnder(Session session, LayerBase layer, Vector2 pixel)
    {
        var picture = StageImage(layer);
        if (picture == null) return;
        var marker = ScriptDriver.PicturePixelToScreen(picture, pixel.X, pixel.Y);
        var finger = marker - new Vector2(0f, LoupePlayLayer.MarkerLift * Screen.width / 750f);
        session.Stroke(new[] { finger + new Vector2(0f, -40f), finger + new Vector2(0f, -20f), finger, finger, finger }, 4);
        session.Frames(Session.EffectFrames - 2);
    }

    // ---- a word of letter tiles ----

    /// <summary>The word's letters tapped in turn on the tiles (each tile once), or the first tiles in their order
    /// when that spells another word.</summary>
    private static void Letters(LayerBase layer, Section s, List<Answer> found)
    {
        var word = s.Correct ?? "";
        if (word.Length == 0) return;
        GameObject panel = null;
        Screens.Walk(layer.gameObject, x => { if (panel == null && x.name == "Mojiire" && x.activeInHierarchy) panel = x; });
        var select = panel?.transform.Find("SelectWord");
        if (select == null) return;
        var tiles = Screens.Children(select).Select(t => t.gameObject)
            .Where(t => t.activeInHierarchy && Screens.Visible(t) && Screens.OnCanvas(t) && Checks.HitAtCentre(t, out _) == Checks.Reach.Tappable).ToList();
        if (tiles.Count < word.Length) return;
        var letters = StringInfo(word);
        var used = new List<GameObject>();
        foreach (var letter in letters)
        {
            var tile = tiles.FirstOrDefault(t => !used.Contains(t) && TileLetter(t) == letter);
            if (tile == null) return;
            used.Add(tile);
        }
        var path = Screens.PathOf(panel);
        var right = used.Select(Screens.PathOf).ToList();
        found.Add(new Answer(Right + "letters:" + path, session => TapInTurn(session, right)));
        var other = tiles.Take(letters.Count).ToList();
        if (string.Concat(other.Select(TileLetter)) != word)
        {
            var wrong = other.Select(Screens.PathOf).ToList();
            found.Add(new Answer(Wrong + "letters:" + path, session => TapInTurn(session, wrong)));
        }
    }

    private static List<string> StringInfo(string word)
    {
        var list = new List<string>();
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(word);
        while (e.MoveNext()) list.Add((string)e.Current);
        return list;
    }

    private static string TileLetter(GameObject tile)
    {
        string letter = null;
        Screens.Walk(tile, x => { if (letter == null && x.GetComponent<Text>() is { } t && Text.StripTags(t.text).Trim().Length > 0) letter = Text.StripTags(t.text).Trim(); });
        return letter ?? "";
    }

    private static void TapInTurn(Session session, List<string> paths)
    {
        foreach (var p in paths)
        {
            var tile = Screens.Find(p);
            if (tile == null || !tile.activeInHierarchy) return;
            session.Host.Tap(tile);
            session.Frames(20);
        }
        session.Frames(Session.EffectFrames - 2);
    }

    // ---- reading the screen ----

    /// <summary>The question's picture: "StageImage", or after a look-in the second picture in its place.</summary>
    private static GameObject StageImage(LayerBase layer)
    {
        foreach (var name in new[] { "StageImage", "StageSubImage" })
        {
            GameObject found = null;
            Screens.Walk(layer.gameObject, x => { if (found == null && x.name == name && x.activeInHierarchy) found = x; });
            if (found != null && found.GetComponent<Image>()?.sprite != null) return found;
        }
        return null;
    }

    private static Vector2 PictureSize(GameObject picture)
    {
        var sprite = picture.GetComponent<Image>()?.sprite;
        return sprite != null ? new Vector2(sprite.rect.width, sprite.rect.height) : new Vector2(picture.transform.rect.width, picture.transform.rect.height);
    }

    /// <summary>The components of this kind on the screen's shown, enabled objects, in tree order.</summary>
    private static List<T> Shown<T>(LayerBase layer) where T : Behaviour
    {
        var list = new List<T>();
        Screens.Walk(layer.gameObject, x =>
        {
            if (x.GetComponent<T>() is { } c && c.isActiveAndEnabled && x.activeInHierarchy && Screens.Visible(x)) list.Add(c);
        });
        return list;
    }

    /// <summary>The question record a screen holds (its first field or property of the record type that is set).</summary>
    private static Section QuestionOf(LayerBase layer)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        for (var type = layer.GetType(); type != null && type != typeof(LayerBase); type = type.BaseType)
        {
            foreach (var f in type.GetFields(flags))
                if (f.FieldType == typeof(Section) && f.GetValue(layer) is Section s) return s;
            foreach (var p in type.GetProperties(flags))
                if (p.PropertyType == typeof(Section) && p.GetIndexParameters().Length == 0 && p.GetValue(layer) is Section s) return s;
        }
        return null;
    }
}

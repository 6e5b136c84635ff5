/*
 * Builds a demonstration screen in code, as a tree of objects under one canvas. Build makes the
 * background, title, picture, gauge and button, then BuildList adds the scrolling list; both place
 * objects through Child, which parents, positions and sizes them. Launcher uses it when the test
 * scene is asked for and has no scene file, or when neither the bootstrap nor the requested scene
 * has one. Images whose sprites cannot be loaded get a flat colour, so the layout stays visible
 * without content. The one handler attached here is the button's, which updates the label and
 * gauge.
 */
using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// A scene built in code that shows what the drawing layer does: a picture, Japanese, Korean, Traditional Chinese
/// and Latin text with markup, a button that counts its clicks (and plays the click sound), a filled gauge and a
/// clipped scrolling list. Shown with --scene TestScene, and when the content has no game scene.
/// </summary>
public static class TestScene
{
    public const string Name = "TestScene";

    public static GameObject Build()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();

        var bg = Child(canvasGo, "Background", Vector2.Zero, Vector2.Zero);
        bg.transform.Stretch();
        var bgImage = bg.AddComponent<Image>();
        bgImage.sprite = Resources.Load<Sprite>("ui/bg_title");
        if (bgImage.sprite == null) bgImage.color = new Color(0.16f, 0.2f, 0.3f);

        var title = Child(canvasGo, "Title", new Vector2(0, 520), new Vector2(700, 160));
        var titleText = title.AddComponent<Text>();
        titleText.text = "なぞなぞパズル\n<color=#ffd700><b>수수께끼</b></color> <size=40>謎題 <i>Puzzle</i></size>";
        titleText.fontSize = 56;
        titleText.alignment = TextAnchor.MiddleCenter;
        titleText.color = Color.white;

        var picture = Child(canvasGo, "Picture", new Vector2(0, 230), new Vector2(360, 360));
        var pic = picture.AddComponent<Image>();
        // The second picture is tried only when the first is missing; with neither, the square is
        // filled with a plain colour.
        pic.sprite = Resources.Load<Sprite>("ui/btn_question") ?? Resources.Load<Sprite>("ui/badge_case");
        if (pic.sprite == null) pic.color = new Color(0.9f, 0.5f, 0.2f);
        pic.preserveAspect = true;

        var gauge = Child(canvasGo, "Gauge", new Vector2(0, 10), new Vector2(500, 36));
        gauge.AddComponent<Image>().color = new Color(0, 0, 0, 0.4f);
        var fill = Child(gauge, "Fill", Vector2.Zero, new Vector2(500, 36));
        var fillImage = fill.AddComponent<Image>();
        fillImage.color = new Color(0.3f, 0.85f, 0.4f);
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0.3f;

        var button = Child(canvasGo, "Button", new Vector2(0, -110), new Vector2(420, 120));
        var buttonImage = button.AddComponent<Image>();
        buttonImage.sprite = Resources.Load<Sprite>("ui/btn_primary");
        if (buttonImage.sprite == null) buttonImage.color = new Color(0.2f, 0.5f, 0.95f);
        else buttonImage.type = ImageType.Sliced;
        var btn = button.AddComponent<Button>();
        var label = Child(button, "Text", Vector2.Zero, Vector2.Zero);
        label.transform.Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.text = "押してね 0";
        labelText.fontSize = 44;
        labelText.alignment = TextAnchor.MiddleCenter;
        var sound = button.AddComponent<AudioSource>();
        sound.clip = Resources.Load<AudioClip>("sound/btn_click");
        // The click handler captures this local, so the count lives as long as the listener and
        // starts at 0 with each Build.
        var clicks = 0;
        btn.onClick.AddListener(() =>
        {
            clicks++;
            labelText.text = $"押してね {clicks}";
            // The gauge moves in tenths and is never emptied: click 1 gives 0.2, click 9 gives
            // 1.0, and click 10 wraps to 0.1.
            fillImage.fillAmount = (clicks % 10 + 1) / 10f;
            if (sound.clip != null) sound.Play();
        });

        BuildList(canvasGo);
        return canvasGo;
    }

    private static void BuildList(GameObject canvasGo)
    {
        var view = Child(canvasGo, "ScrollView", new Vector2(0, -420), new Vector2(600, 360));
        view.AddComponent<Image>().color = new Color(1, 1, 1, 0.15f);
        var viewport = Child(view, "Viewport", Vector2.Zero, Vector2.Zero);
        viewport.transform.Stretch();
        viewport.AddComponent<RectMask2D>();
        // Twelve rows at a pitch of 90 make 1080 units, three times the 360 of the view, so there
        // is something to scroll.
        var content = Child(viewport, "Content", Vector2.Zero, new Vector2(0, 12 * 90));
        var ct = content.transform;
        // Anchors on the parent's top edge with a top pivot put y = 0 at the top, and make
        // sizeDelta.x a difference from the parent's width rather than a width.
        ct.anchorMin = new Vector2(0, 1);
        ct.anchorMax = new Vector2(1, 1);
        ct.pivot = new Vector2(0.5f, 1);
        ct.anchoredPosition = Vector2.Zero;
        ct.sizeDelta = new Vector2(0, 12 * 90);
        string[] rows = { "ステージ", "스테이지", "關卡", "Stage" };
        for (var i = 0; i < 12; i++)
        {
            var row = Child(content, "Row" + i, Vector2.Zero, new Vector2(0, 80));
            var rt = row.transform;
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0.5f, 1);
            // Row 0 sits at the top and row 11 at -990; the height of 80 leaves a gap of 10 under
            // each row.
            rt.anchoredPosition = new Vector2(0, -i * 90);
            rt.sizeDelta = new Vector2(-20, 80);
            row.AddComponent<Image>().color = i % 2 == 0 ? new Color(0.95f, 0.95f, 1f, 0.9f) : new Color(0.85f, 0.9f, 1f, 0.9f);
            var text = Child(row, "Label", Vector2.Zero, Vector2.Zero);
            text.transform.Stretch();
            var t = text.AddComponent<Text>();
            // The four words repeat while the number runs on: i = 4 shows the first word again,
            // with 05.
            t.text = $"{rows[i % rows.Length]} {i + 1:00}";
            t.fontSize = 36;
            t.color = new Color(0.1f, 0.1f, 0.2f);
            t.alignment = TextAnchor.MiddleLeft;
            t.raycastTarget = false;
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = ct;
        scroll.viewport = viewport.transform;
        scroll.vertical = true;
        scroll.horizontal = false;
    }

    /// <summary>
    /// Parents first, then sets position and size, so both values are relative to the parent;
    /// callers that stretch or re-anchor the object do so afterwards.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.anchoredPosition = pos;
        go.transform.sizeDelta = size;
        return go;
    }
}

/*
 * Draws small scenes through the real renderer and checks the captured pixels, from placement,
 * order, clipping, fills and blur to how textures are uploaded, reduced, released and brought
 * back. Each test builds its scene inside the fixture's callback and hands out pixels or counts to
 * be asserted. Tests that need picture files wrap that callback in WithPictureFiles. The host and
 * its texture store are shared through the fixture, so a test that replaces the store's clock sets
 * the real one again before its callback ends.
 */
using System.Numerics;
using Engine;
using Engine.MonoGame.Rendering;
using static Render.Tests.Drawing.Scene;

namespace Render.Tests.Drawing;

[Collection(GraphicsCollection.Name)]
public class SceneDrawingTests
{
    /// <summary>
    /// Half blue is 127.5 in bytes, so the checks look for 0, 0, 128 and leave the rounding to the
    /// tolerance of Near.
    /// </summary>
    private static readonly Color Navy = new(0, 0, 0.5f);
    private readonly GraphicsFixture _gpu;

    public SceneDrawingTests(GraphicsFixture gpu) => _gpu = gpu;

    [RenderFact]
    public void A_picture_is_drawn_where_its_rect_transform_puts_it_the_right_way_up()
    {
        var f = _gpu.Run(host =>
        {
            var canvas = Canvas(Navy);
            // a picture written on the CPU: bottom half red, top half green (rows run bottom to top)
            var tex = new Texture2D(4, 4);
            var px = tex.GetPixels32();
            // The first 8 of the 16 pixels are the two bottom rows, so an upside-down upload would
            // swap the colours checked below.
            for (var i = 0; i < px.Length; i++) px[i] = i < 8 ? new Color32(255, 0, 0, 255) : new Color32(0, 255, 0, 255);
            tex.SetPixels32(px);
            tex.Apply();
            var holder = Child(canvas, "Holder", new Vector2(100, 0), new Vector2(400, 400));
            var pic = Child(holder, "Picture", new Vector2(-50, 200), new Vector2(200, 200));
            pic.transform.anchorMin = pic.transform.anchorMax = new Vector2(0.5f, 0f);
            pic.AddComponent<Image>().sprite = new Sprite(tex, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
            return Frame.Draw(host);
        });
        // the picture's centre: holder centre (100, 0) + anchor at the holder's bottom (y −200) + (−50, 200) = (50, 0)
        Assert.True(Near(f.AtCanvas(50, -60), 255, 0, 0), $"bottom half {f.AtCanvas(50, -60)}");
        Assert.True(Near(f.AtCanvas(50, 60), 0, 255, 0), $"top half {f.AtCanvas(50, 60)}");
        // The picture covers x -50 to 150 and y -100 to 100. These three samples lie 10 units
        // outside its left, right and top edges, so a small shift or a wrong size is caught.
        Assert.True(Near(f.AtCanvas(-60, 0), 0, 0, 128), "left of the picture is background");
        Assert.True(Near(f.AtCanvas(160, 0), 0, 0, 128), "right of the picture is background");
        Assert.True(Near(f.AtCanvas(50, 110), 0, 0, 128), "above the picture is background");
    }

    [RenderFact]
    public void A_texture_written_again_after_apply_is_uploaded_again()
    {
        var (before, after) = _gpu.Run(host =>
        {
            var canvas = Canvas(Navy);
            var tex = new Texture2D(2, 2);
            // Nothing passes the array back through SetPixels32, so this relies on GetPixels32
            // giving the texture's own pixels rather than a copy.
            Array.Fill(tex.GetPixels32(), new Color32(255, 0, 0, 255));
            tex.Apply();
            Child(canvas, "Raw", Vector2.Zero, new Vector2(200, 200)).AddComponent<RawImage>().texture = tex;
            var first = Frame.Draw(host).AtCanvas(0, 0);
            // Changes the pixels in memory without Apply. The next frame must still show the red
            // uploaded before.
            Array.Fill(tex.GetPixels32(), new Color32(255, 255, 0, 255));
            var unchanged = Frame.Draw(host).AtCanvas(0, 0);
            tex.Apply();
            var second = Frame.Draw(host).AtCanvas(0, 0);
            Assert.True(Near(unchanged, 255, 0, 0), "pixels written without Apply are not shown yet");
            return (first, second);
        });
        Assert.True(Near(before, 255, 0, 0));
        Assert.True(Near(after, 255, 255, 0));
    }

    [RenderFact]
    public void A_texture_not_drawn_for_a_while_is_released_and_comes_back_when_drawn_again()
    {
        var (released, again) = _gpu.Run(host =>
        {
            var canvas = Canvas(Navy);
            var tex = new Texture2D(2, 2);
            Array.Fill(tex.GetPixels32(), new Color32(0, 255, 0, 255));
            tex.Apply();
            var raw = Child(canvas, "Raw", Vector2.Zero, new Vector2(200, 200)).AddComponent<RawImage>();
            raw.texture = tex;
            // Drawing uploads the texture, so that there is something to release.
            Frame.Draw(host);
            var textures = host.Renderer.Textures;
            // textures of earlier tests whose pictures are collected go first, so only idleness counts below
            GC.Collect();
            GC.WaitForPendingFinalizers();
            for (var i = 0; i < 30; i++) textures.EndFrame();
            // The baseline is taken once leftovers of earlier tests are gone; otherwise their
            // release would be counted as this texture's.
            var held = textures.OwnTextures;
            raw.enabled = false;
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            // The lambda reads the captured variable, so time stands still until now is moved on
            // by hand. The test can then pass the idle time without waiting for it.
            textures.Clock = () => now;
            for (var i = 0; i < 30; i++) textures.EndFrame();
            var kept = textures.OwnTextures;
            // Converts the idle limit plus one second into Stopwatch ticks, the unit the clock
            // returns.
            now += (long)((GpuTextures.IdleBeforeRelease.TotalSeconds + 1) * System.Diagnostics.Stopwatch.Frequency);
            for (var i = 0; i < 30; i++) textures.EndFrame();
            // Restored ahead of the assertion, so a failure there does not leave the shared
            // texture store with a frozen clock.
            textures.Clock = System.Diagnostics.Stopwatch.GetTimestamp;
            // While the clock stood still nothing may go, however many frames have ended.
            Assert.Equal(held, kept);
            // Counted before the picture is enabled again, since drawing it would upload the
            // texture anew.
            var after = textures.OwnTextures;
            raw.enabled = true;
            return (held - after, Frame.Draw(host).AtCanvas(0, 0));
        });
        // At least one, as other textures left undrawn for as long may go in the same pass.
        Assert.True(released >= 1);
        Assert.True(Near(again, 0, 255, 0), $"{again}");
    }

    [RenderFact]
    public void A_release_asked_for_lets_go_after_the_next_frame_of_what_it_did_not_draw_and_a_picture_shown_again_comes_back()
    {
        var (heldAfter, shownKept, hiddenGone, again) = _gpu.Run(host =>
        {
            var canvas = Canvas(Navy);
            // Each call adds a picture at the same place and size, so the one made later covers
            // the earlier. Green therefore shows at the centre while Left is off, and red once it
            // is back.
            RawImage Raw(string name, Color32 colour)
            {
                var tex = new Texture2D(2, 2);
                Array.Fill(tex.GetPixels32(), colour);
                tex.Apply();
                var raw = Child(canvas, name, Vector2.Zero, new Vector2(200, 200)).AddComponent<RawImage>();
                raw.texture = tex;
                return raw;
            }
            var shown = Raw("Shown", new Color32(0, 255, 0, 255));
            var left = Raw("Left", new Color32(255, 0, 0, 255));
            Frame.Draw(host);
            left.enabled = false;
            // The request takes effect with the next frame. Left is already disabled by then, so
            // that frame draws Shown alone and Left's texture is the one to let go.
            Texture2D.ReleaseUndrawnAfterNextFrame();
            Frame.Draw(host);
            var textures = host.Renderer.Textures;
            // The first three values must be taken while Left is still released. The fourth is
            // filled in after Left has been enabled and drawn again.
            var result = (textures.OwnTextures, shown.texture.NativeHandle != null, left.texture.NativeHandle == null, default(Color32));
            left.enabled = true;
            result.Item4 = Frame.Draw(host).AtCanvas(0, 0);
            return result;
        });
        // The count covers the whole texture store, so undrawn textures of earlier tests must have
        // been released as well.
        Assert.Equal(1, heldAfter);
        Assert.True(shownKept);
        Assert.True(hiddenGone);
        Assert.True(Near(again, 255, 0, 0), $"{again}");
    }

    /// <summary>Runs <paramref name="body"/> with pictures read from a folder holding the given files (two colours:
    /// the left half red, the right half green).</summary>
    private static T WithPictureFiles<T>(Func<T> body, params (string name, int width, int height)[] files)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"render-files-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        foreach (var (name, width, height) in files)
        {
            var px = new Color32[width * height];
            for (var i = 0; i < px.Length; i++) px[i] = i % width < width / 2 ? new Color32(255, 0, 0, 255) : new Color32(0, 255, 0, 255);
            // The extension is added here, so a picture given as "wide" is loaded by that same
            // name.
            File.WriteAllBytes(Path.Combine(dir, name + ".png"), PngEncoder.Encode(px, width, height));
        }
        var savedRoot = Resources.ContentRoot;
        try
        {
            Resources.ContentRoot = dir;
            // The folder is deleted as soon as the body returns, so loading and drawing that need
            // the files must happen inside it.
            return body();
        }
        finally
        {
            Resources.ContentRoot = savedRoot;
            Directory.Delete(dir, true);
        }
    }

    [RenderFact]
    public void A_large_picture_is_held_at_the_size_the_window_shows_it_and_at_full_size_once_drawn_larger()
    {
        var widths = new List<int>();
        var (reduced, enlarged) = WithPictureFiles(() => _gpu.Run(host =>
        {
            var canvas = Canvas(Navy);
            var tex = Resources.Load<Texture2D>("wide"); // too wide for an atlas page
            var raw = Child(canvas, "Raw", Vector2.Zero, new Vector2(275, 50)).AddComponent<RawImage>();
            raw.texture = tex;
            // Draws until the held copy is at least the given width, for up to 200 more frames
            // with short sleeps, because a larger copy need not be ready in the first frame. It
            // then records the width reached, so running out of tries shows up in the comparison
            // below. A width of 0 takes the first frame as it is.
            Frame DrawUntil(int width)
            {
                var frame = Frame.Draw(host);
                for (var i = 0; i < 200 && host.Renderer.Textures.Get(tex).Width < width; i++)
                {
                    Thread.Sleep(5);
                    frame = Frame.Draw(host);
                }
                widths.Add(host.Renderer.Textures.Get(tex).Width);
                return frame;
            }
            DrawUntil(0);                                        // a thumbnail: 0.15 window pixels a picture pixel
            raw.rectTransform.sizeDelta = new Vector2(1100, 200); // at its size: 0.6, the window's 450 pixels over 750 units
            var atSize = DrawUntil(660);
            raw.rectTransform.sizeDelta = new Vector2(2200, 400); // zoomed in: 1.2
            return (atSize, DrawUntil(1100));
        }), ("wide", 1100, 200));
        // At 0.6 window pixels a unit, 275 units need 165 pixels and 1100 units need 660. The last
        // size would need 1320, more than the file has, so the copy stops at the file's own 1100.
        Assert.Equal(new[] { 165, 660, 1100 }, widths);
        // The picture's seam is at x 0, so one sample on each side shows that both halves are
        // there and not swapped.
        Assert.True(Near(reduced.AtCanvas(-200, 0), 255, 0, 0) && Near(reduced.AtCanvas(200, 0), 0, 255, 0), "the reduced copy shows the picture");
        Assert.True(Near(enlarged.AtCanvas(-100, 0), 255, 0, 0) && Near(enlarged.AtCanvas(100, 0), 0, 255, 0), "the full-size copy shows the picture");
    }

    [RenderFact]
    public void A_frame_waits_for_a_picture_still_decoding_and_the_window_keeps_the_last_frame_meanwhile()
    {
        var (waited, drawnWhileWaiting, captured, frame) = WithPictureFiles(() => _gpu.Run(host =>
        {
            var canvas = Canvas(Navy);
            // Draws the empty scene first, so the window has a frame to keep and the count below
            // starts after it.
            Frame.Draw(host);
            var drawn = host.FramesDrawn;
            var raw = Child(canvas, "Raw", Vector2.Zero, new Vector2(700, 560)).AddComponent<RawImage>();
            raw.texture = Resources.Load<Texture2D>("large"); // too large for the atlas: not decoded at its load
            // A single step, not Frame.Draw, which would go on stepping until the picture was
            // decoded and hide the wait.
            host.RunOneFrame();
            var waiting = host.WaitingForPictures;
            // Taken before the capture, so that nothing the capture draws can enter the count.
            var whileWaiting = host.FramesDrawn - drawn;
            var capture = new Frame(ScreenCapture.CaptureScreenshotAsTexture());
            // Tuple items are evaluated in order, so the frame that waits out the decoding is
            // drawn last.
            return (waiting, whileWaiting, capture, Frame.Draw(host));
        }), ("large", 1000, 800));
        Assert.True(waited, "the step after the picture was set waits for its decoding");
        Assert.True(Near(captured.AtCanvas(-200, 0), 255, 0, 0) && Near(captured.AtCanvas(200, 0), 0, 255, 0), "a capture taken meanwhile is drawn whole");
        Assert.Equal(0, drawnWhileWaiting);
        Assert.True(Near(frame.AtCanvas(-200, 0), 255, 0, 0) && Near(frame.AtCanvas(200, 0), 0, 255, 0), "then the picture is drawn");
    }

    [RenderFact]
    public void A_picture_file_is_blurred_from_a_small_copy_and_its_pixels_are_not_kept()
    {
        var (width, keptPixels, frame) = WithPictureFiles(() => _gpu.Run(host =>
        {
            var canvas = Canvas(Navy);
            var raw = Child(canvas, "Raw", Vector2.Zero, new Vector2(700, 140)).AddComponent<RawImage>();
            raw.texture = Resources.Load<Texture2D>("soft");
            raw.EffectAmount = 1f;
            var f = Frame.Draw(host);
            // Read after the draw, which has made the blurred copy by then, so HasPixelsLoaded
            // tells whether the file's pixels were kept beyond their use.
            return (host.Renderer.Textures.GetBlurred(raw.texture).Width, raw.texture.HasPixelsLoaded, f);
        }), ("soft", 1000, 200));
        Assert.Equal(GpuTextures.BlurSide, width);
        Assert.False(keptPixels);
        Assert.True(Near(frame.AtCanvas(-300, 0), 255, 0, 0) && Near(frame.AtCanvas(300, 0), 0, 255, 0), "away from the seam the colours stay");
        var seam = frame.AtCanvas(0, 0);
        // A sharp picture has either red or green at 0 on each side of the seam, so both being
        // above 40 shows that the halves were mixed.
        Assert.True(seam.r > 40 && seam.g > 40, $"the seam is blurred: {seam}");
    }

    [RenderFact]
    public void An_atlas_page_whose_pictures_are_all_idle_is_released_and_its_pictures_come_back_when_drawn()
    {
        var (pages, again) = WithPictureFiles(() => _gpu.Run(host =>
        {
            var canvas = Canvas(Navy);
            var a = Child(canvas, "A", new Vector2(-100, 0), new Vector2(64, 64)).AddComponent<RawImage>();
            var b = Child(canvas, "B", new Vector2(100, 0), new Vector2(64, 64)).AddComponent<RawImage>();
            a.texture = Resources.Load<Texture2D>("a");
            b.texture = Resources.Load<Texture2D>("b");
            var textures = host.Renderer.Textures;
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            // Freezes the clock at a captured variable, so that Idle can let time pass without
            // waiting.
            textures.Clock = () => now;
            var counts = new List<int>();
            // Moves the clock first and draws afterwards. Pictures still enabled are thus used at
            // the new time, while disabled ones have been idle for the whole span.
            void Idle(double seconds)
            {
                now += (long)(seconds * System.Diagnostics.Stopwatch.Frequency);
                for (var i = 0; i < 30; i++) Frame.Draw(host);
                counts.Add(textures.AtlasPages);
            }
            Frame.Draw(host);
            // Both small pictures share one page, which is why a page count can tell whether one
            // of them keeps it alive.
            counts.Add(textures.AtlasPages);
            b.enabled = false;
            Frame.Draw(host);
            Idle(GpuTextures.IdleBeforeRelease.TotalSeconds + 1); // b is idle, a is not: the page stays
            a.enabled = false;
            Idle(GpuTextures.IdleBeforeRelease.TotalSeconds + 1); // both idle: it goes
            a.enabled = b.enabled = true;
            // The real clock returns before the last draw, so the page made by that draw is not
            // stamped with a time ahead of the real one.
            textures.Clock = System.Diagnostics.Stopwatch.GetTimestamp;
            var frame = Frame.Draw(host);
            counts.Add(textures.AtlasPages);
            return (counts, frame);
        }), ("a", 64, 64), ("b", 64, 64));
        // In order: both drawn, b idle, both idle, both drawn again.
        Assert.Equal(new[] { 1, 1, 0, 1 }, pages);
        // The pictures are 64 wide around x -100 and 100, so -110 is in the red half of A and 110
        // in the green half of B.
        Assert.True(Near(again.AtCanvas(-110, 0), 255, 0, 0) && Near(again.AtCanvas(110, 0), 0, 255, 0), "both pictures are drawn again");
    }

    [RenderFact]
    public void Canvas_group_alpha_and_disabled_images_and_inactive_objects()
    {
        var f = _gpu.Run(host =>
        {
            var canvas = Canvas(Color.black);
            var group = Child(canvas, "Group", new Vector2(-200, 0), new Vector2(200, 200));
            group.AddComponent<CanvasGroup>().alpha = 0.5f;
            Box(group, "White", Vector2.Zero, new Vector2(200, 200), Color.white);
            Box(canvas, "Disabled", new Vector2(0, 0), new Vector2(100, 100), Color.white).enabled = false;
            Box(canvas, "Inactive", new Vector2(200, 0), new Vector2(100, 100), Color.white).gameObject.SetActive(false);
            return Frame.Draw(host);
        });
        var half = f.AtCanvas(-200, 0);
        // White at alpha 0.5 over black gives about 128, and the range leaves room for rounding.
        // Ignoring the group's alpha would give 255.
        Assert.InRange(half.r, 110, 145);
        Assert.True(Near(f.AtCanvas(0, 0), 0, 0, 0), "a disabled image draws nothing");
        Assert.True(Near(f.AtCanvas(200, 0), 0, 0, 0), "an inactive object draws nothing");
    }

    [RenderFact]
    public void Later_siblings_draw_over_earlier_ones_and_sibling_order_changes_it()
    {
        var (first, second) = _gpu.Run(host =>
        {
            var canvas = Canvas(Color.black);
            var red = Box(canvas, "Red", Vector2.Zero, new Vector2(200, 200), Color.red);
            Box(canvas, "Blue", Vector2.Zero, new Vector2(200, 200), Color.blue);
            var a = Frame.Draw(host).AtCanvas(0, 0);
            // Moves red behind blue in the sibling list, so red is drawn later. Nothing else
            // changes between the two frames.
            red.transform.SetAsLastSibling();
            var b = Frame.Draw(host).AtCanvas(0, 0);
            return (a, b);
        });
        Assert.True(Near(first, 0, 0, 255));
        Assert.True(Near(second, 255, 0, 0));
    }

    [RenderFact]
    public void A_masked_scroll_view_clips_its_rows_wherever_the_content_scrolls()
    {
        var (top, scrolled) = _gpu.Run(host =>
        {
            var canvas = Canvas(Navy);
            var viewport = Child(canvas, "Viewport", Vector2.Zero, new Vector2(400, 300));
            viewport.AddComponent<RectMask2D>();
            var content = Child(viewport, "Content", Vector2.Zero, new Vector2(400, 1000));
            // Hangs the content from the middle of the viewport's top edge, so a positive y
            // position scrolls it upwards.
            content.transform.anchorMin = content.transform.anchorMax = content.transform.pivot = new Vector2(0.5f, 1f);
            for (var i = 0; i < 10; i++)
            {
                // Rows are 100 apart and 90 high, which leaves gaps of 10. At 500 wide they stick
                // out 50 units on each side of the 400-wide viewport, so there is something to cut
                // sideways.
                var row = Box(content, "Row" + i, new Vector2(0, -50 - i * 100), new Vector2(500, 90), Color.yellow);
                row.transform.anchorMin = row.transform.anchorMax = new Vector2(0.5f, 1f);
            }
            var a = Frame.Draw(host);
            // Puts the content's top at 150 + 420 = 570. Row 4 then covers y 75 to 165 and row 7
            // covers -225 to -135, so they cross the viewport's edges at 150 and -150 and must be
            // cut partway.
            content.transform.anchoredPosition = new Vector2(0, 420);
            var b = Frame.Draw(host);
            return (a, b);
        });
        foreach (var f in new[] { top, scrolled })
        {
            // inside the viewport rows are drawn; rows that run on below, above or to the sides are cut
            Assert.True(f.CountDifferent(new Rect(-190, -140, 380, 280), new Color32(0, 0, 128, 255)) > 1000);
            // The checked areas begin 10 units beyond the viewport's edges, so rounding at the
            // edge itself does not count as a leak.
            Assert.Equal(0, f.CountDifferent(new Rect(-370, -600, 740, 440), new Color32(0, 0, 128, 255)));
            Assert.Equal(0, f.CountDifferent(new Rect(-370, 160, 740, 440), new Color32(0, 0, 128, 255)));
            // A row crosses y 0 in both frames and reaches x 250 uncut, so background at 230 shows
            // that the clip worked.
            Assert.True(Near(f.AtCanvas(230, 0), 0, 0, 128), "the row's overhang beside the viewport is cut");
        }
    }

    [RenderFact]
    public void World_sprites_are_drawn_under_the_orthographic_camera()
    {
        var f = _gpu.Run(host =>
        {
            var cam = new GameObject("Main Camera");
            cam.AddComponent<Camera>().orthographicSize = 5f;
            var tex = new Texture2D(100, 100);
            Array.Fill(tex.GetPixels32(), new Color32(255, 255, 255, 255));
            tex.Apply();
            var sprite = new GameObject("Sprite");
            sprite.transform.position = new Vector3(2, 0, 0);
            var sr = sprite.AddComponent<SpriteRenderer>();
            sr.sprite = new Sprite(tex, new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));
            // The texture is white, so the sprite takes exactly this tint.
            sr.color = Color.green;
            return Frame.Draw(host);
        });
        // the screen's height spans 10 units, so one unit is Height / 10 pixels; the sprite is 1 unit wide at x = 2
        var ppu = f.Height / 10f;
        // Turns world units into a pixel index from the screen's centre. It does not clamp, so the
        // points asked for must lie on the screen.
        Color32 At(float wx, float wy) => f.Pixels[(int)(f.Height / 2f + wy * ppu) * f.Width + (int)(f.Width / 2f + wx * ppu)];
        Assert.True(Near(At(2, 0), 0, 255, 0), $"{At(2, 0)}");
        // The sprite ends at y 0.5 and begins at x 1.5, so this sample and the next lie 0.2 units
        // outside it.
        Assert.True(Near(At(2, 0.7f), 0, 0, 0), "above the sprite");
        Assert.True(Near(At(1.3f, 0), 0, 0, 0), "left of the sprite");
    }

    [RenderFact]
    public void Odd_values_draw_without_failing_and_leave_the_rest_of_the_frame_intact()
    {
        // The history outlives a test, so it is emptied here to make the last assertion speak for
        // this frame alone.
        Debug.ClearHistory();
        var f = _gpu.Run(host =>
        {
            var canvas = Canvas(Navy);
            var odd = new[]
            {
                "😀 emoji and \t tab\u0000 null", "\uD83D lone surrogate", new string('長', 400), "<size=0>x</size><size=99999>y", "",
            };
            foreach (var s in odd)
            {
                var t = Child(canvas, "Odd", Vector2.Zero, new Vector2(100, 50)).AddComponent<Text>();
                t.text = s;
                // Best fit makes the sizing code run on each odd string too, including the empty
                // one.
                t.resizeTextForBestFit = true;
            }
            // NaN in both position and size must neither throw nor spoil the graphics drawn after
            // it.
            Box(canvas, "NaN", new Vector2(float.NaN, 0), new Vector2(100, float.NaN), Color.red);
            Box(canvas, "Flat", Vector2.Zero, Vector2.Zero, Color.red);
            var mirrored = Box(canvas, "Mirrored", new Vector2(0, -400), new Vector2(100, 100), Color.yellow);
            mirrored.transform.localScale = new Vector3(-1, -1, 1);
            var sliced = Box(canvas, "NoBorders", new Vector2(0, 400), new Vector2(100, 100), Color.green);
            sliced.type = ImageType.Sliced;
            var fill = Box(canvas, "Overfilled", new Vector2(250, 400), new Vector2(100, 100), Color.white);
            fill.type = ImageType.Filled;
            // Far above the full amount of 1, so the whole box is expected to show.
            fill.fillAmount = 7f;
            return Frame.Draw(host);
        });
        Assert.True(Near(f.AtCanvas(0, -400), 255, 255, 0), "a mirrored picture still draws");
        Assert.True(Near(f.AtCanvas(0, 400), 0, 255, 0), "sliced without borders draws as a plain picture");
        Assert.True(Near(f.AtCanvas(250, 400), 255, 255, 255), "fill amounts are clamped");
        // A spot away from the odd graphics, where the plain background must have survived.
        Assert.True(Near(f.AtCanvas(-300, -600), 0, 0, 128));
        // A graphic that failed could be skipped without any sampled pixel changing, so the log is
        // checked as well.
        Assert.False(Debug.HistoryContains("could not be drawn"), "every odd graphic was drawn, none skipped");
    }

    [RenderFact]
    public void The_effect_amount_cross_fades_to_a_softened_copy()
    {
        var (sharp, blurred, half) = _gpu.Run(host =>
        {
            var canvas = Canvas(Color.black);
            var tex = new Texture2D(64, 64);
            var px = tex.GetPixels32();
            for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                px[y * 64 + x] = x < 32 ? new Color32(0, 0, 0, 255) : new Color32(255, 255, 255, 255);
            tex.Apply();
            var img = Child(canvas, "Title", Vector2.Zero, new Vector2(640, 640)).AddComponent<Image>();
            img.sprite = new Sprite(tex, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
            // just left of the black-white edge: 1/64 of the picture (10 units) from it
            var a = Frame.Draw(host).AtCanvas(-8, 0);
            img.EffectAmount = 1f;
            var b = Frame.Draw(host).AtCanvas(-8, 0);
            // Sets the amount by its material property name instead of EffectAmount, so the last
            // frame also checks that this route reaches the same effect.
            img.SetMaterialFloat("_EffectAmount", 0.5f);
            var c = Frame.Draw(host).AtCanvas(-8, 0);
            return (a.r, b.r, c.r);
        });
        Assert.True(sharp < 10, $"plain: {sharp}");
        // A black texel next to the edge turns grey once white is blurred into it. The wide range
        // leaves the exact strength of the blur open.
        Assert.InRange(blurred, 40, 215);
        // Half the amount must lie clearly between the two. With 0 sharp and 100 blurred, 10 to 90
        // would pass, which rules out a switch straight from one copy to the other.
        Assert.InRange(half, sharp + 10, blurred - 10);
    }

    [RenderFact]
    public void A_radial_fill_shows_only_the_swept_part()
    {
        var f = _gpu.Run(host =>
        {
            var canvas = Canvas(Color.black);
            var img = Box(canvas, "Clock", Vector2.Zero, new Vector2(400, 400), Color.white);
            img.type = ImageType.Filled;
            img.fillMethod = FillMethod.Radial360;
            img.fillOrigin = 2; // top
            // A quarter of 360 degrees is a sweep of 90.
            img.fillAmount = 0.25f;
            img.fillClockwise = true;
            return Frame.Draw(host);
        });
        // a quarter clockwise from twelve o'clock: the top-right quarter
        Assert.True(Near(f.AtCanvas(100, 100), 255, 255, 255));
        // The other three quarters must stay black. Sweeping the wrong way from the top would
        // light this one, and starting from the right would light the one below.
        Assert.True(Near(f.AtCanvas(-100, 100), 0, 0, 0));
        Assert.True(Near(f.AtCanvas(100, -100), 0, 0, 0));
        Assert.True(Near(f.AtCanvas(-100, -100), 0, 0, 0));
    }
}

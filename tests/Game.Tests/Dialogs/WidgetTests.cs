/*
 * Tests small components on their own: sprite animation, two picture tutorials, the scene loader,
 * pinch zoom and text file storage. Most build their objects in code and then call the component
 * directly or step the host; only the first-launch tutorial needs a built scene, for its message
 * dialog. Where a component starts work on being enabled, its object is kept inactive until the
 * fields are filled. Pictures hands out separate sprite objects, so the page shown can be told by
 * reference.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Dialogs;

public class WidgetTests : DialogTestBase
{
    /// <summary>
    /// ToList matters: a lazy sequence would create new sprites on each pass, and the Same checks
    /// would then fail.
    /// </summary>
    private static List<Sprite> Pictures(int count) =>
        Enumerable.Range(0, count).Select(_ => Sprite.Create(new Texture2D(1, 1), new Rect(0, 0, 1, 1), Vector2.Zero)).ToList();

    /// <summary>
    /// The fraction is cut off and the result is held at count - 1: 3.99 gives 3, and 4, which
    /// equals the count, also gives 3. With a single picture, 2.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, 0)]
    [InlineData(3.99f, 4, 3)]
    [InlineData(4f, 4, 3)]
    [InlineData(2.5f, 1, 0)]
    public void The_frame_of_a_tweened_number_never_passes_the_last(float value, int count, int frame)
    {
        Assert.Equal(frame, SpriteAnimation.FrameAt(value, count));
    }

    [Fact]
    public void A_sprite_animation_of_one_run_hides_its_object_at_the_end()
    {
        var go = new GameObject("circle");
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        var anim = go.AddComponent<SpriteAnimation>();
        anim._answerCircleList = Pictures(4);
        anim._motionCount = 1;
        anim._motionTime = 0.5f;
        go.SetActive(true);
        var seen = new HashSet<int>();
        // The limit of 40 steps ends the loop if the object never hides, and the next assertion
        // then reports it.
        for (var i = 0; i < 40 && go.activeSelf; i++)
        {
            Host.Step();
            seen.Add(anim.ShownFrame);
        }
        Assert.False(go.activeSelf);
        // Subset only demands that the frames seen lie within 0 to 3. It does not demand that each
        // was seen, as a step may skip one.
        Assert.Subset(new HashSet<int> { 0, 1, 2, 3 }, seen);
        Assert.Same(anim._answerCircleList[0], image.sprite); // back to the first frame once hidden
    }

    [Fact]
    public void The_tap_through_tutorial_marks_itself_seen_after_its_last_picture()
    {
        var go = new GameObject("tutorial");
        var changer = go.AddComponent<TapSpriteChanger>();
        changer._target = go.AddComponent<Image>();
        changer._sprites = Pictures(3);
        var next = new GameObject("next");
        next.SetActive(false);
        changer._afterLast.Add(next);
        // The first picture counts as already shown, so three pictures take three taps: two to
        // turn pages and a third to finish.
        changer.OnTap();
        Assert.Same(changer._sprites[1], changer._target.sprite);
        changer.OnTap();
        Assert.Same(changer._sprites[2], changer._target.sprite);
        Assert.False(GameManager.IsTutorialPlayed());
        changer.OnTap();
        Assert.True(GameManager.IsTutorialPlayed());
        Assert.False(go.activeSelf);
        Assert.True(next.activeSelf);

        // a tap area outside the hidden picture stays tappable: the guide is not marked or finished again
        GameManager.ResetTutorialPlayed();
        next.SetActive(false);
        changer.OnTap();
        Assert.False(GameManager.IsTutorialPlayed());
        Assert.False(next.activeSelf);
    }

    [Fact]
    public void The_tap_through_tutorial_has_its_next_page_decoded_ahead()
    {
        var requested = new List<string>();
        // The hook is static and would outlive this test, so the earlier value is kept and put
        // back in the finally block.
        var before = PicturePreparation.Requested;
        PicturePreparation.Requested = (texture, _) => requested.Add(texture.name);
        try
        {
            var go = new GameObject("tutorial");
            go.SetActive(false);
            var changer = go.AddComponent<TapSpriteChanger>();
            changer._target = go.AddComponent<Image>();
            changer._sprites = new[] { "ui/star_off", "ui/marker_tap", "ui/badge_case" }.Select(Resources.Load<Sprite>).ToList();
            Assert.All(changer._sprites, Assert.NotNull);
            go.SetActive(true);
            // Enabling alone asks for the second picture, so preparation runs one page ahead of
            // the one on screen.
            Assert.Equal(["marker_tap"], requested);
            changer.OnTap();
            Assert.Equal(["marker_tap", "badge_case"], requested);
            changer.OnTap(); // the last page: nothing comes after it
            Assert.Equal(2, requested.Count);
        }
        finally { PicturePreparation.Requested = before; }
    }

    [Fact]
    public void A_scene_loader_naming_no_scene_logs_it_and_loads_nothing()
    {
        var go = new GameObject("loader");
        // The scene name is assigned after the component is added, so the loader must not read it
        // before the following step.
        go.AddComponent<SceneLoader>().sceneToLoad = "NoSuchScene";
        Host.Step();
        Assert.False(SceneManager.HasPendingLoad);
        Assert.True(Debug.HistoryContains("there is no scene \"NoSuchScene\""));
    }

    [Fact]
    public void The_first_launch_tutorial_waits_for_the_message_dialog_and_runs_once()
    {
        Remote(Stages(1));
        BuildScene("Dialogs/MessageDialog");
        Game.IsFirstOpen = true;
        var earlier = 0;
        var message = Dialog<MessageDialog>();
        // Set before the tutorial is enabled, so the later checks show that the tutorial adds
        // itself to the dialog's callback and still runs the earlier one.
        message.Callback = () => earlier++;

        var holder = new GameObject("holder");
        holder.SetActive(false);
        var panel = new GameObject("panel");
        var tutorial = holder.AddComponent<ChangeImageTutorial>();
        tutorial._tutorial = panel;
        tutorial._tutorial_image = panel.AddComponent<Image>();
        tutorial._tutorial_sprite = Pictures(2);
        tutorial._useQuestionDialog = true;
        holder.SetActive(true);
        // A new object is active, so it is the tutorial that hides the panel while it waits for
        // the dialog.
        Assert.False(panel.activeSelf);

        Show("MessageDialog");
        Tap("MessageDialog", "btn_close");
        Assert.Equal(1, earlier);
        Assert.True(panel.activeSelf);
        tutorial.Next();
        Assert.Same(tutorial._tutorial_sprite[1], tutorial._tutorial_image.sprite);
        tutorial.Next();
        Assert.False(panel.activeSelf);

        holder.SetActive(false);
        holder.SetActive(true); // enabled again in the same run: no second tutorial
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void A_pinch_stays_between_one_and_the_maximum_and_springs_back()
    {
        var go = new GameObject("picture");
        go.transform.SetParent(new GameObject("Canvas").transform);
        var zoom = go.AddComponent<ScaleImageTouchBehavior>();
        // Each call gives a factor on the current scale, not a scale: 1 x 0.8 would be 0.8, and
        // the lower limit keeps it at 1.
        zoom.OnTransformed(0.8f);
        Assert.Equal(1f, go.transform.localScale.X);
        zoom.OnTransformed(2f);
        Assert.Equal(2f, go.transform.localScale.X);
        // A step past the maximum is dropped whole, so the scale stays at 2 and does not rise to
        // 3.
        zoom.OnTransformed(2f);
        Assert.Equal(2f, go.transform.localScale.X); // 4 is past the maximum of 3

        zoom.OnTransformCompleted();
        Host.Wait(0.9f);
        Assert.Equal(new Vector3(1f, 1f, 1f), go.transform.localScale);
        Assert.Equal(new Vector2(0f, -39f), go.transform.anchoredPosition);
    }

    [Fact]
    public void A_pinch_keeps_the_pressed_point_of_the_picture_under_the_fingers()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("picture");
        go.transform.SetParent(canvas.transform);
        go.transform.sizeDelta = new Vector2(600, 600);
        go.transform.anchoredPosition = ScaleImageTouchBehavior.RestPosition;
        go.AddComponent<Image>();
        var zoom = go.AddComponent<ScaleImageTouchBehavior>();
        // The point is off the picture's centre on purpose: scaling about the centre would move
        // it, so the position must be corrected too.
        var fingers = canvas.GetComponent<Canvas>().CanvasToScreen(new Vector2(-150, 100));
        RectTransformUtility.ScreenPointToLocalPointInRectangle(go.transform, fingers, null, out var before);

        // The press comes first because it tells the zoom which point to hold in place during the
        // pinch.
        zoom.OnPointerDown(new PointerEventData { position = fingers });
        zoom.OnTransformed(1.5f);
        zoom.OnTransformed(1.6f);
        // Factors multiply: 1.5 x 1.6 = 2.4, still under the maximum of 3. Two steps also show
        // that the held point does not drift.
        Assert.Equal(2.4f, go.transform.localScale.X, 3);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(go.transform, fingers, null, out var after);
        Assert.Equal(before.X, after.X, 2);
        Assert.Equal(before.Y, after.Y, 2);

        var pos = go.transform.anchoredPosition;
        zoom.OnDrag(new PointerEventData { delta = new Vector2(40, -20) });
        Assert.Equal(pos + new Vector2(10, -5), go.transform.anchoredPosition); // a quarter of the drag
    }

    [Theory]
    [InlineData("a.txt", true)]
    [InlineData("/b.txt", true)]
    [InlineData("no_folder/c.txt", false)]  // a missing folder is an error, caught
    [InlineData("../outside.txt", false)]
    [InlineData("notes/../../outside.txt", false)]
    [InlineData("", false)]
    public void Text_files_stay_inside_the_data_folder(string name, bool allowed)
    {
        var files = new GameObject("files").AddComponent<PibTextMan>();
        // A refused or failed save returns false and does not throw. Paths are judged after ".."
        // is resolved, so "notes/../../outside.txt" is refused, while the leading slash of
        // "/b.txt" is accepted as a place inside the folder.
        Assert.Equal(allowed, files.saveText(name, "hello"));
        // Reading gives an empty string, not null or an exception, for a refused name as well as
        // for a missing file.
        Assert.Equal(allowed ? "hello" : "", files.readText(name));
        Assert.Equal("", files.readText("missing.txt"));
    }
}

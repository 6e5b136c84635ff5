// The riddle card of a chat player: the popup, the tap on its picture and its judgement.
public abstract partial class ChatPlayerLayer
{
    /// <summary>
    /// Reads the picture from the current section, so the riddle's row must still be the row shown
    /// last.
    /// </summary>
    public void ShowDavar()
    {
        if (_davarIllust != null)
        {
            var sprite = LoadPicture(PictureFolder + LineScript.PictureName(section.Illust));
            if (sprite != null) _davarIllust.sprite = sprite;
        }
        SetActive(_popupDavar, true);
        // A rolled-back riddle can be opened again, so the mark of the earlier tap is hidden until
        // the next one places it.
        SetActive(_answerIcon, false);
        ShowQuestion();
    }

    public void ShowQuestion()
    {
        Playing = false;
        if (!UIManager.HasInstance)
        {
            // With no dialog to show, the input gate is opened again here.
            Playing = true;
            return;
        }
        var ui = UIManager.Instance;
        if (ui.OverFade != null) ui.OverFade.gameObject.SetActive(true);
        ui.DialogDispTime = 0.5f;
        QuestionDialog.ShowFor(ui, section);
    }

    public void OnPointerClickQuestion()
    {
        Sound("btn_click");
        if (!Playing) return;
        ShowQuestion();
    }

    public void OnPointerBtnUpDavar(string name)
    {
        Sound("btn_click");
        if (!Playing) return;
        // The card opens the riddle only while it is pending; once judged, or once the story has
        // moved on, it just shows its picture.
        if (_isDavar == Row) ShowDavar();
        else ShowIllust(name);
        Playing = false;
    }

    /// <summary>The canvas the riddle tap is converted through: the root canvas above the screens.</summary>
    protected virtual Canvas TapCanvas => transform.parent?.parent?.gameObject.GetComponent<Canvas>() ?? Canvas.RootOf(transform);

    private static Vector2 PointerScreen() =>
        Input.touchCount > 0 ? Input.GetTouch(0).position : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);

    private static Vector2 ToLocal(RectTransform rect, Canvas canvas, Vector2 screen)
    {
        // An overlay canvas has no camera, and the conversion expects null for it.
        var camera = canvas != null && canvas.renderMode != RenderMode.ScreenSpaceOverlay ? canvas.worldCamera : null;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local);
        return local;
    }

    /// <summary>The pointer in pixels of the riddle picture (origin top-left).</summary>
    public Vector2 RiddlePixel()
    {
        // Without a picture there is no pixel to name, so the result lies outside any picture.
        if (_davarIllust?.sprite == null) return new Vector2(-1f, -1f);
        var canvas = TapCanvas;
        var screen = PointerScreen();
        var local = canvas?.transform is RectTransform root ? ToLocal(root, canvas, screen) : screen;
        var rect = _davarIllust.transform;
        var size = new Vector2(rect.rect.width, rect.rect.height);
        var pixels = new Vector2(_davarIllust.sprite.rect.width, _davarIllust.sprite.rect.height);
        // Canvas units per picture pixel, taken from the width alone: a 1000-pixel picture shown
        // 500 wide gives 0.5.
        var m = size.X / pixels.X;
        var p = DavarTapTest.ToPicturePixel(local, size, rect.localScale.X, rect.anchoredPosition, m, pixels.Y, false);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The answer mark goes where the finger is, in the riddle popup's own coordinates.</summary>
    private void PlaceAnswerMark()
    {
        if (_answerIcon == null || _popupDavar == null) return;
        var markRect = (RectTransform)_answerIcon.transform;
        if (markRect.parent is not RectTransform parent) return;
        markRect.anchoredPosition = ToLocal(parent, TapCanvas, PointerScreen());
        _answerIcon.SetActive(true);
    }

    public void OnClickDavarIllust()
    {
        Sound("play_tap");
        // The popup stays open for RiddleDelay after a miss with Playing already true, so the
        // cleared _isDavar is what stops a second judgement.
        if (!Playing || _isDavar == -1) return;
        PlaceAnswerMark();
        var pixel = RiddlePixel();
        CheckDavarAnswerConfirmation(pixel.X, pixel.Y);
    }

    public void CheckDavarAnswerConfirmation(float x, float y)
    {
        _isDavar = -1;
        if (LineScript.RiddleHit(section, x, y))
        {
            After(RiddleDelay, Clear);
            MoveTo(LineScript.JumpIndex(section, 1));
            return;
        }
        Playing = true;
        After(RiddleDelay, CloseDavar);
        // Must run before MoveTo, because it stores Row - 1 while Row is still the riddle's. A
        // riddle at row 7 stores 6, so after the rollback the next tap shows row 7 again.
        MarkMiss();
        MoveTo(LineScript.JumpIndex(section, 2));
    }

    /// <summary>
    /// Leaves the row and the play flag alone, as the judgement set both before the delay.
    /// </summary>
    public void CloseDavar() => SetActive(_popupDavar, false);
}

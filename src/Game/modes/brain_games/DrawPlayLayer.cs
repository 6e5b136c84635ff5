/// <summary>
/// The play screen of the free-drawing mode: a question and a picture to draw on. Strokes are drawn with the
/// pointer over "StageImage" (press, drag, release) into a ring of pens that sits beside the screens, so the
/// result screen can show the same drawing again. "btn_answer" lights up after the first stroke and leads to the
/// cushion screen; "btn_delete" wipes the drawing. There is no judge.
/// </summary>
public class DrawPlayLayer : PlayLayerBase
{
    public const string Top = "DrawTopLayer";
    public const string StageSelect = "DrawStageSelectLayer";
    public const string Play = "DrawPlayLayer";
    public const string Cushion = "DrawCushionLayer";
    public const string Result = "DrawResultLayer";
    public const string StageFolder = "illust/stage/";
    public const string TutorialDialogName = "TutorialDialog";
    public const string ConfigDialogName = "ConfigDialog";

    /// <summary>The pen every stroke is drawn with: an object with a trail.</summary>
    public GameObject _pencilObject;
    public Sprite _answerOn;
    public Sprite _answerOff;

    private StageData _stage;
    private Text _questionText;
    private Image _stageImage;
    private Image _btnAnswer;
    private Image _btnDelete;
    /// <summary>The delete button's own picture, shown while there is a drawing to wipe.</summary>
    private Sprite _deleteOn;
    private Kelo.DrawPencil _drawPencil;
    private bool _isDraw;
    private bool _drawing;

    public Kelo.DrawPencil Pencil => _drawPencil;
    public bool HasDrawing => _isDraw;
    public bool IsStroke => _drawing;
    private bool _penDown;

    public override void Create()
    {
        base.Create();
        _drawPencil = new Kelo.DrawPencil();
        // The drawing lives beside the screens, so it outlasts a change of screen.
        _drawPencil.SetPool(transform.parent != null ? transform.parent.gameObject : gameObject, _pencilObject);
        _questionText = FindNamed<Text>(transform, "questionText");
        _stageImage = FindNamed<Image>(transform, "StageImage");
        _btnAnswer = FindNamed<Image>(transform, "btn_answer");
        _btnDelete = FindNamed<Image>(transform, "btn_delete");
        _deleteOn = _btnDelete?.sprite;
        if (_stageImage != null) _stageImage.gameObject.GetOrAddComponent<StrokeArea>().Owner = this;
        else Debug.LogError("### DrawPlayLayer: there is no \"StageImage\" to draw on.");
        SetPointerClick("btn_back", OnPointerBtnBack);
        SetPointerClick("btn_tutorial", OnPointerBtnTutorial);
        SetPointerClick("btn_delete", OnPointerBtnDelete);
        SetPointerClick("btn_setting", OnPointerBtnSetting);
        SetPointerClick("btn_answer", OnPointerBtnAnswer);
    }

    public override void Initialize()
    {
        base.Initialize();
        _drawing = false;
        // The list's pick leaves the shared dim switched on (transparent) above every screen, where it would take
        // the strokes meant for the picture; a dialog shown later switches it on again.
        if (UIManager.HasInstance && UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = false;
        // The header's back button leaves like the screen's own, so the drawing never stays over another screen.
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerBtnBack;
        var game = ScreenKit.Game;
        if (game == null) return;
        _stage = ScreenKit.StageAt(game.SelectStageNumber);
        var section = ScreenKit.SectionAt(_stage, game.CurrentSection);
        IsDraw(false);
        if (section == null)
        {
            Debug.LogError($"### DrawPlayLayer: there is no question {game.CurrentSection} in stage {game.SelectStageNumber}.");
            return;
        }
        ScreenKit.SetText(_questionText, section.Question);
        if (_stageImage != null) _stageImage.sprite = ScreenKit.LoadSprite(StageFolder + ScreenKit.PictureName(_stage.Illust));
        game.isPlaying = true;

        var manager = DrawManager.HasInstance ? DrawManager.Instance : null;
        if (manager != null && manager.ViewTutorialFirst && !GameManager.IsTutorialPlayed())
        {
            game.isPlaying = false;
            GameManager.SetTutorialPlayed();
            ShowDialog(TutorialDialogName, null);
        }
    }

    /// <summary>Sets whether there is a drawing; the answer button shows it. No drawing also wipes the pens.</summary>
    public void IsDraw(bool flag)
    {
        _isDraw = flag;
        if (_btnAnswer != null && (flag ? _answerOn : _answerOff) is { } sprite) _btnAnswer.sprite = sprite;
        // with nothing drawn there is nothing to wipe: the delete button looks as unlit as the answer button
        if (_btnDelete != null && (flag ? _deleteOn : _answerOff) is { } look) _btnDelete.sprite = look;
        if (!flag) _drawPencil?.InitPool();
    }

    /// <summary>Shows or hides the drawing.</summary>
    public void SetDrawActive(bool active)
    {
        if (_drawPencil?.parent != null) _drawPencil.parent.SetActive(active);
    }

    // ---- strokes ----

    public void OnPointerDownImage(PointerEventData e)
    {
        var game = ScreenKit.Game;
        if (game == null || !game.isPlaying || _drawing) return;
        // Play waits while the stroke is drawn: the how-to and settings buttons ignore it until the release.
        game.isPlaying = false;
        _drawPencil.Drawing(PointerPosition(e), false);
        _drawing = true;
        _penDown = true;
    }

    /// <summary>The line stays on the picture: a drag that leaves it draws up to the picture's edge and lifts the
    /// pen; coming back onto the picture starts a new line there.</summary>
    public void OnPointerDragImage(PointerEventData e)
    {
        if (!_drawing) return;
        var inside = OnPicture(e, out var edge);
        if (inside && !_penDown)
        {
            _drawPencil.Drawing(PointerPosition(e), false);
            _penDown = true;
            return;
        }
        if (inside)
        {
            _drawPencil.Drawing(PointerPosition(e), true);
            return;
        }
        if (!_penDown) return;
        _drawPencil.Drawing(edge, true);
        _drawPencil.ExitDraw();
        _penDown = false;
    }

    public void OnPointerUpImage(PointerEventData e)
    {
        if (!_drawing) return;
        if (!_isDraw) IsDraw(true);
        if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = true;
        _drawing = false;
        if (_penDown) _drawPencil.ExitDraw();
        _penDown = false;
    }

    /// <summary>Whether the pointer is on the picture; <paramref name="edge"/> is the nearest point of the picture,
    /// in the pens' plane.</summary>
    private bool OnPicture(PointerEventData e, out Vector2 edge)
    {
        var plane = PenPlane();
        edge = PointerPosition(e);
        if (_stageImage == null || _stageImage.transform is not RectTransform picture) return true;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(picture, e.position, null, out var local);
        var r = picture.rect;
        if (r.Contains(local)) return true;
        var clamped = new Vector2(Math.Clamp(local.X, r.xMin, r.xMin + r.width), Math.Clamp(local.Y, r.yMin, r.yMin + r.height));
        var world = picture.TransformPoint(new Vector3(clamped.X, clamped.Y, 0f));
        var onPlane = plane.InverseTransformPoint(world);
        edge = new Vector2(onPlane.X, onPlane.Y);
        return false;
    }

    /// <summary>The pointer as a point of the screens' container, the plane the pens move in.</summary>
    private Vector2 PointerPosition(PointerEventData e)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(PenPlane(), e.position, null, out var local);
        return local;
    }

    private RectTransform PenPlane() =>
        _drawPencil.parent != null && _drawPencil.parent.transform.parent is RectTransform holder ? holder : (RectTransform)transform;

    // ---- buttons ----

    public void OnPointerBtnBack()
    {
        ScreenKit.Click();
        if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = false;
        _drawing = false;
        SetDrawActive(false);
        ScreenKit.Go(StageSelect);
    }

    public void OnPointerBtnTutorial()
    {
        ScreenKit.Click();
        if (ScreenKit.Game is not { isPlaying: true } game) return;
        game.isPlaying = false;
        SetDrawActive(false);
        ShowDialog(TutorialDialogName, () => SetDrawActive(true));
    }

    public void OnPointerBtnDelete()
    {
        ScreenKit.Click();
        if (!_isDraw) return;
        IsDraw(false);
    }

    public void OnPointerBtnSetting()
    {
        ScreenKit.Click();
        if (ScreenKit.Game is not { isPlaying: true } game) return;
        game.isPlaying = false;
        SetDrawActive(false);
        ShowDialog(ConfigDialogName, () => SetDrawActive(true));
    }

    public void OnPointerBtnAnswer()
    {
        if (!_isDraw) return;
        ScreenKit.Click();
        if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = false;
        SetDrawActive(false);
        ProgressStep.Judged(ScreenKit.Game, true);
        ScreenKit.Go(Cushion);
    }

    /// <summary>Shows a dialog with the action it runs when closed; a dialog this build lacks is logged and play
    /// goes on.</summary>
    private void ShowDialog(string dialog, Action onClose)
    {
        if (!UIManager.HasInstance || !UIManager.Instance.IsRegistered(dialog))
        {
            Debug.LogWarning($"### DrawPlayLayer: the dialog \"{dialog}\" is not in this build.");
            if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = true;
            onClose?.Invoke();
            return;
        }
        var shown = UIManager.Instance.GetDialog(dialog);
        if (onClose != null)
        {
            if (shown is TutorialDialog tutorial) tutorial.callback = onClose;
            else if (shown is ConfigDialog config) config.callback = onClose;
        }
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog(dialog);
    }

    /// <summary>The first object named <paramref name="name"/> at any depth below <paramref name="root"/>
    /// (breadth first), with its component of type T.</summary>
    public static T FindNamed<T>(Transform root, string name) where T : Component
    {
        if (root == null) return null;
        var queue = new Queue<Transform>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            for (var i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i);
                if (child.gameObject.name == name && child.gameObject.GetComponent<T>() is { } found) return found;
                queue.Enqueue(child);
            }
        }
        return null;
    }

    /// <summary>Hands the stage picture's press, drag and release to the play screen.</summary>
    public sealed class StrokeArea : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public DrawPlayLayer Owner;

        public void OnPointerDown(PointerEventData e) => Owner?.OnPointerDownImage(e);
        public void OnDrag(PointerEventData e) => Owner?.OnPointerDragImage(e);
        public void OnPointerUp(PointerEventData e) => Owner?.OnPointerUpImage(e);
    }
}

using System.Numerics;
using Engine;

// The tap on the picture (mark, shake, conversion to picture pixels, the answer-rectangle test), the outcome calls
// 1.2 s later, the debug rectangle, the header buttons and the flicks.
public partial class PlayLayer
{
    /// <summary>Seconds between a judged tap and its outcome screen.</summary>
    public const float OutcomeDelay = PlayOutcome.Delay;

    private static readonly string[] OutcomeCalls = { nameof(ShowClearLayer), nameof(ShowMissLayer) };
    private readonly PlayOutcome _outcome = new(GenericScreens.Play);

    /// <summary>A tap on the picture (bound with the scene).</summary>
    public void OnClickStageImage()
    {
        SoundManager.PlayIfPresent("play_tap");
        if (_answerCheck) return;
        if (_answerPattern == AnswerPattern.TapImage && _answerIcon != null && _answerIcon.activeSelf) return;
        if (_isShake && _stageImage != null)
            _stageImage.transform.ShakePosition(0.5f, 10f, 10, 90f, false, true);
        if (Game == null || !Game.isPlaying) return;
        PlaceMark();
        _touchPosition = PointerToPicture(DavarTapTest.PointerOnScreen());
        if (_answerPattern == AnswerPattern.TapAnserButton)
        {
            SetActive(_answerButton, true);
            return;
        }
        CheckAnswerConfirmation();
    }

    /// <summary>A tap that always counts as correct (bound with the scene).</summary>
    public void OnClickAnswer()
    {
        SoundManager.PlayIfPresent("btn_click");
        if (_answerIcon != null && _answerIcon.activeSelf) return;
        if (Game == null || !Game.isPlaying) return;
        PlaceMark();
        Invoke(nameof(ShowClearLayer), OutcomeDelay);
    }

    private void PlaceMark()
    {
        _touchManager.update();
        if (_answerIcon == null || !_touchManager._touch_flag) return;
        var p = ToCanvasLocal(_touchManager._touch_position);
        _answerIcon.transform.localPosition = new Vector3(p.X, p.Y, 0f);
        _answerIcon.SetActive(true);
    }

    /// <summary>A screen point in pixels of the shown picture (origin top-left, y down).</summary>
    public Vector2 PointerToPicture(Vector2 screen)
    {
        if (_stageImage == null) return Vector2.Zero;
        var local = ToCanvasLocal(screen);
        var p = DavarTapTest.ToPicturePixel(local, _stageImageSize, 1f, _stageImage.transform.anchoredPosition,
            _spriteMagnification, _originalTextureSize.Y, false);
        return new Vector2(p.X, p.Y);
    }

    private Vector2 ToCanvasLocal(Vector2 screen) =>
        DavarTapTest.ScreenToCanvas(screen, transform.parent?.parent?.gameObject.GetComponent<Canvas>() ?? Canvas.RootOf(transform));

    /// <summary>Judges the stored tap against the question's answer rectangle, once per question.</summary>
    public void CheckAnswerConfirmation()
    {
        if (_answerCheck) return;
        _answerCheck = true;
        var hit = currentSectionData != null && DavarTapTest.IsHit(_touchPosition, currentSectionData.AnswerX,
            currentSectionData.AnswerY, currentSectionData.AnswerW, currentSectionData.AnswerH);
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "### PlayLayer: tap at picture pixel ({0:0.#}, {1:0.#}): {2}", _touchPosition.X, _touchPosition.Y, hit ? "hit" : "miss"));
        Invoke(hit ? nameof(ShowClearLayer) : nameof(ShowMissLayer), OutcomeDelay);
        PauseGameTimer();
        PlayOutcome.HoldPlay();
    }

    /// <summary>Lays the debug rectangle over the answer rectangle (visible only in debug mode).</summary>
    public void SetDebugMode()
    {
        if (_debugMarker == null || currentSectionData == null) return;
        DavarTapTest.LayMarker(_debugMarker, _spriteMagnification, currentSectionData);
    }

    // ---- outcomes ----

    private void CancelOutcomeCalls()
    {
        foreach (var call in OutcomeCalls) CancelInvoke(call);
    }

    public void ShowClearLayer()
    {
        if (!_outcome.Take(nameof(ShowClearLayer), true)) return;
        Layers?.SetLayer(GenericScreens.Clear);
        SetActive(_answerIcon, false);
    }

    public void ShowMissLayer()
    {
        if (!_outcome.Take(nameof(ShowMissLayer), false)) return;
        Layers?.SetLayer(GenericScreens.Miss);
        SetActive(_answerIcon, false);
    }

    // ---- header buttons and flicks ----

    private void PauseGameTimer()
    {
        if (GameTimer != null) GameTimer.IsCount = false;
    }

    /// <summary>Back to the stage list; also the header bar's back while this screen is shown.</summary>
    public void OnPointerClickBtnBack()
    {
        GenericScreens.Click();
        if (Game != null) Game.isPlaying = false;
        CancelOutcomeCalls();
        GenericScreens.Go(GenericScreens.StageSelect);
        PauseGameTimer();
    }

    public void OnPointerClickHint() => OpenDialog(HintDialogName, 0f);

    public void OnPointerClickQuestion() => OpenDialog(QuestionDialogName, null);

    public void OnPointerBtnConfig() => OpenDialog(ConfigDialogName, 0.5f);

    private void OpenDialog(string name, float? slideTime)
    {
        GenericScreens.Click();
        var game = Game;
        if (game == null || !game.isPlaying || UI == null) return;
        game.isPlaying = false;
        if (slideTime != null) UI.DialogDispTime = slideTime.Value;
        UI.ShowDialog(name);
        PauseGameTimer();
    }

    private void RegisterFlicks()
    {
        if (!ModelManager.HasInstance) return;
        ModelManager.Instance.AddGestureCallback(ModelManager.FlickDirection.Right, () => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Right));
        ModelManager.Instance.AddGestureCallback(ModelManager.FlickDirection.Left, () => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Left));
    }
}

using System.Numerics;
using Engine;
using Kelo.LayerUtility.PlayLayer;

// The tap on the case picture: the mark, the conversion to picture pixels, the answer-rectangle test, the answer
// control, the debug marker and the outcome calls 1.2 s later.
public partial class DavarPlayLayer
{
    /// <summary>Seconds between a judged tap and its outcome screen.</summary>
    public const float OutcomeDelay = PlayOutcome.Delay;

    private static readonly string[] OutcomeCalls = { nameof(ShowClearLayer), nameof(ShowMissLayer), nameof(ShowResultDialog) };

    /// <summary>
    /// The picture (and the answer control, when the scene names one) take their clicks without the press
    /// animation of buttons: the tap test reads the picture's scale, which must not move under the finger.
    /// </summary>
    private void BindPicture()
    {
        if (_stageImage != null) CustomClickEvent.BindStill(_stageImage.gameObject, OnClickStageImage);
        if (string.IsNullOrEmpty(_answerControlPath)) return;
        var control = FindObject(_answerControlPath);
        if (control == null) Debug.LogError($"### DavarPlayLayer: no answer control at \"{_answerControlPath}\".");
        else CustomClickEvent.BindStill(control, OnClickAnswer);
    }

    /// <summary>A click on the case picture.</summary>
    public void OnClickStageImage()
    {
        if (_answerCheck || IsLongTap) return;
        PlaySound("play_tap");
        if (_answerPattern == AnswerPattern.TapImage && _answerIcon != null && _answerIcon.activeSelf) return;
        if (Game == null || !Game.isPlaying) return;
        PlaceMark();
        _touchPosition = ToVector2(GetStageImagePosition());
        if (_answerPattern == AnswerPattern.TapAnserButton)
        {
            SetActive(_answerButton, true);
            return;
        }
        CheckAnswerConfirmation();
    }

    /// <summary>A click on the scene's answer control counts as the right answer.</summary>
    public void OnClickAnswer()
    {
        if (_answerIcon != null && _answerIcon.activeSelf) return;
        PlaySound("btn_click");
        if (Game == null || !Game.isPlaying) return;
        PlaceMark();
        HoldForOutcome();
        if (UseResultDialog()) DoShowResultDialog(true);
        else Invoke(nameof(ShowClearLayer), OutcomeDelay);
    }

    private void PlaceMark()
    {
        if (_answerIcon == null || !_touchManager._touch_flag) return;
        var p = GetAnswerImagePosition();
        _answerIcon.transform.localPosition = new Vector3(p.X, p.Y, 0f);
        _answerIcon.SetActive(true);
    }

    /// <summary>The current pointer in pixels of the shown picture (x, y, 0).</summary>
    public Vector3 GetStageImagePosition()
    {
        _playcanvas = transform.parent?.parent?.gameObject.GetComponent<Canvas>() ?? Canvas.RootOf(transform);
        var local = DavarTapTest.PointerOnCanvas(_playcanvas);
        if (_stageImage == null) return Vector3.Zero;
        var rect = _stageImage.transform;
        return DavarTapTest.ToPicturePixel(local, _stageImageSize, rect.localScale.X, rect.anchoredPosition,
            _spriteMagnification, _originalTextureSize.Y, _touchPositionMirror);
    }

    /// <summary>The current pointer in the canvas's local coordinates, where the mark goes.</summary>
    public Vector2 GetAnswerImagePosition()
    {
        _playcanvas ??= transform.parent?.parent?.gameObject.GetComponent<Canvas>() ?? Canvas.RootOf(transform);
        return DavarTapTest.PointerOnCanvas(_playcanvas);
    }

    /// <summary>Judges the stored tap against the question's answer rectangle, once per question.</summary>
    public void CheckAnswerConfirmation()
    {
        if (_answerCheck) return;
        HoldForOutcome();
        var hit = _section != null && DavarTapTest.IsHit(_touchPosition, _section.AnswerX, _section.AnswerY, _section.AnswerW, _section.AnswerH);
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "### DavarPlayLayer: tap at picture pixel ({0:0.#}, {1:0.#}): {2}",
            _touchPosition.X, _touchPosition.Y, hit ? "hit" : "miss"));
        if (UseResultDialog()) DoShowResultDialog(hit);
        else Invoke(hit ? nameof(ShowClearLayer) : nameof(ShowMissLayer), OutcomeDelay);
    }

    /// <summary>The answer is judged: the timer stops and play is held until the outcome, so no hint, question or
    /// settings dialog opens over the wait.</summary>
    private void HoldForOutcome()
    {
        _answerCheck = true;
        if (GameTimer != null) GameTimer.IsCount = false;
        PlayOutcome.HoldPlay();
    }

    private static bool UseResultDialog()
    {
        var status = GameManager.GetStatusData();
        return status != null && status.IsReview == 1 && Davar != null && Davar.UseResultDialogMode;
    }

    /// <summary>Lays the debug marker over the answer rectangle; it is only visible with the debug switch.</summary>
    public void SetDebugMode()
    {
        if (_debugMarker == null || _section == null) return;
        DavarTapTest.LayMarker(_debugMarker, _spriteMagnification, _section);
    }

    // ---- outcomes ----

    private void CancelOutcomeCalls()
    {
        foreach (var call in OutcomeCalls) CancelInvoke(call);
    }

    public void ShowClearLayer()
    {
        if (!_outcome.Take(nameof(ShowClearLayer), true)) return;
        Layers?.SetLayer(ClearLayerName);
        SetActive(_answerIcon, false);
        RestorePicture();
    }

    public void ShowMissLayer()
    {
        if (!_outcome.Take(nameof(ShowMissLayer), false)) return;
        Layers?.SetLayer(MissLayerName);
        SetActive(_answerIcon, false);
        RestorePicture();
        if (_showHintDialog) UI?.HideDialog(HintDialogName, true);
        HideMojiDialog();
    }

    /// <summary>Gives the review result to the result dialog and shows it 1.2 s later.</summary>
    public void DoShowResultDialog(bool isClear)
    {
        var dialog = UI != null && UI.IsRegistered(ResultDialogName) ? UI.GetDialog<ResultDialog>(ResultDialogName) : null;
        if (dialog == null) Debug.LogError("### DavarPlayLayer: no result dialog is registered; the review result is not shown.");
        dialog?.SetResultEvent(isClear);
        Invoke(nameof(ShowResultDialog), OutcomeDelay);
    }

    public void ShowResultDialog()
    {
        // The review result dialog is no outcome screen: it records nothing.
        if (!_outcome.Take(nameof(ShowResultDialog), false)) return;
        UI?.ShowDialog(ResultDialogName);
        SetActive(_answerIcon, false);
    }

    /// <summary>With the answer picture, the case picture stops fading and is made opaque again over 0.1 s.</summary>
    private void RestorePicture()
    {
        if (!_useAnswerIllust || _stageImage == null) return;
        _stageImage.KillTweens();
        _stageImage.FadeTo(1f, 0.1f);
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}

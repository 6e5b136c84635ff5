using Kelo.LayerUtility.PlayLayer;

// The tap on the case picture: the mark, the conversion to picture pixels, the answer-rectangle test, the answer
// control, the debug marker and the outcome calls 1.2 s later.
public partial class DavarPlayLayer
{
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

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}

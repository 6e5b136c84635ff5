using System.Numerics;
using Engine;

// What comes before play: the case cover, the animated title, frontispieces and the title card, then the question
// in a dialog (or on the screen), with the tutorial chain and the comic run-out.
public partial class DavarPlayLayer
{
    public const string OverUIName = "OverUI";
    /// <summary>Preference that exists once the tutorial has been shown before a question.</summary>
    public const string PlayTutorialKey = "play_tutorial";
    public static readonly string[] HeaderButtons = { "btn_back", "btn_hint", "btn_question", "btn_setting" };

    /// <summary>The title presentation of a case's first question, chosen by the scene switches.</summary>
    private void ShowTitle()
    {
        var game = Game;
        if (_usePlayAndReplayCase)
        {
            SetPictureScale(1f);
            var cover = CreateOverlay(game.IsRetry ? _replayTemplate : _playTemplate);
            cover?.GetComponent<DavarCoverCase>()?.Setup();
            return;
        }
        if (_isEffect)
        {
            ShowAnimatedTitle();
            return;
        }

        SetActive(_stageText?.gameObject, false);
        SetPictureScale(1f);
        // A stage's frontispiece comes first; the title card (or, without one, the question) follows when it
        // ends. A stage without a frontispiece goes on at once.
        if (_isFrontispiece && _frontispieceNum != null)
        {
            for (var k = 0; k < _frontispieceNum.Length; k++)
            {
                if (_frontispieceNum[k] != game.SelectStageNumber + 1) continue;
                var frontispiece = CreateOverlay(_frontispieceTemplate)?.GetComponent<FrontispieceLayer>();
                if (frontispiece == null) continue;
                frontispiece.SetImage(k);
                frontispiece.Callback = AfterFrontispiece;
                return;
            }
        }
        AfterFrontispiece();
    }

    /// <summary>The title card of the case, or the question when the screen shows no card.</summary>
    private void AfterFrontispiece()
    {
        if (!_isTitle)
        {
            ShowQuestion();
            return;
        }
        var card = CreateOverlay(_caseTemplate)?.GetComponent<DavarPlayTitleLayer>();
        if (card != null) card.SetText((Game?.SelectStageNumber ?? 0) + 1, _stage?.StageName);
        else ShowQuestion();
    }

    /// <summary>
    /// The case name on a plate over the zoomed, blurred picture. The full version (from the title screen or on
    /// the case's first question) grows the plate, holds it 2 s and closes it; the short one holds 2 s only.
    /// Either ends by bringing the picture to scale 1, clearing the blur and presenting the question.
    /// </summary>
    private void ShowAnimatedTitle()
    {
        var game = Game;
        if (_titleText != null) _titleText.text = _stage.StageName ?? "";
        _stageImage?.SetMaterialFloat("_EffectAmount", 1f);
        SetActive(_touchBlock, true);
        var full = Layers?.PrevLayerName == TopLayerName || _section.SectionID == 1;
        if (!full)
        {
            game.IsRetry = false;
            if (UI != null) UI.IsHeader = true;
        }
        TitlePlateSequence.Play(this, full, _title, _stageText?.gameObject, _titleText?.gameObject,
            fullForm => CloseAnimatedTitle(fullForm ? 0.5f : 0.01f, fullForm ? 0.3f : 0.01f));
    }

    private void CloseAnimatedTitle(float pictureTime, float dimTime)
    {
        if (_stageImage != null)
        {
            _stageImage.transform.ScaleTo(1f, pictureTime);
            var picture = _stageImage;
            Tweens.Value(1f, 0f, pictureTime, v => picture.SetMaterialFloat("_EffectAmount", v)).SetLink(picture);
        }
        if (UI != null)
        {
            UI.IsHeader = true;
            UI.OverFade?.FadeTo(0.8f, dimTime);
        }
        // The panel only guards the title; the question dialog takes input from here on.
        SetActive(_touchBlock, false);
        ShowQuestion();
    }

    /// <summary>An overlay from a template under "OverUI" (above every screen), or null when there is no template.</summary>
    private GameObject CreateOverlay(GameObject template)
    {
        if (template == null)
        {
            Debug.LogError("### DavarPlayLayer: a title presentation needs a template the scene does not give.");
            return null;
        }
        var parent = transform.parent?.parent?.Find(OverUIName) ?? GameObject.Find(OverUIName)?.transform;
        return GameObject.Instantiate(template, parent);
    }

    /// <summary>Holds play, dims the screen and presents the question.</summary>
    public void ShowQuestion()
    {
        if (Game != null) Game.isPlaying = false;
        if (UI != null)
        {
            UI.DialogDispTime = 0.5f;
            if (UI.OverFade != null) UI.OverFade.enabled = true;
        }
        DoShowQuestion();
    }

    public void DoShowQuestion()
    {
        Debug.Log("### do show");
        var game = Game;
        var ui = UI;
        if (game == null || _section == null) return;
        if (Davar != null && Davar.usePlayQuestionView)
        {
            // The question stands on the screen: play starts, and no dim left by the way here may lie over it.
            game.isPlaying = true;
            if (ui?.OverFade != null) ui.OverFade.enabled = false;
            return;
        }
        if (!_showQuestion)
        {
            game.isPlaying = true;
            if (ui != null)
            {
                ui.DialogDispTime = 0.5f;
                if (ui.OverFade != null) ui.OverFade.enabled = false;
            }
            return;
        }
        game.isPlaying = false;
        if (ui == null) return;
        if (ui.OverFade != null) ui.OverFade.enabled = true;
        if (game.addMode == AddMode.LINE)
        {
            ui.DialogDispTime = 0f;
            ui.ShowDialog(LogDialogName);
            return;
        }
        ui.DialogDispTime = 0.5f;
        if (_tutorialDialog != null && !PlayerPrefs.HasKey(PlayTutorialKey) && ui.IsRegistered(TutorialDialogName))
        {
            var tutorial = ui.GetDialog(TutorialDialogName);
            tutorial.HideDialogCallback = () =>
            {
                tutorial.HideDialogCallback = null;
                PlayerPrefs.SetInt(PlayTutorialKey, 1);
                ShowQuestionMessage();
            };
            ui.ShowDialog(TutorialDialogName);
            return;
        }
        var message = ui.GetDialog<MessageDialog>(MessageDialogName);
        if (Davar != null && Davar.commicEffect && message != null)
        {
            if (game.IsRetry)
            {
                SetHeader(true);
                SetActive(FindObject("onecoma"), false);
                message.Callback = null;
            }
            else
            {
                SetHeader(false);
                SetActive(FindObject("onecoma"), true);
                for (var k = 1; k <= 4; k++) SetActive(FindObject("onecoma/" + k), true);
                message.Callback = ComicRunOut;
            }
        }
        ShowQuestionMessage();
    }

    /// <summary>The question in the message dialog, under the screen's question title.</summary>
    private void ShowQuestionMessage()
    {
        var ui = UI;
        var message = ui?.GetDialog<MessageDialog>(MessageDialogName);
        if (message == null) return;
        // The message dialog is showing the network-error message from the entry's connectivity check: closing
        // it downloads again and returns to the first screen, so the question must not replace its text.
        if (ui.ShownDialogs.Contains(MessageDialogName))
        {
            Debug.LogWarning("### DavarPlayLayer: the message dialog is busy; the question is not shown");
            return;
        }
        message.SetMessage(_questionTitleText, _section?.Question ?? "", TextAnchor.UpperLeft);
        if (GameTimer != null)
        {
            // The count-up runs from the moment the question is put away.
            var timer = GameTimer;
            message.HideDialogCallback = () =>
            {
                message.HideDialogCallback = null;
                timer.IsCount = true;
            };
        }
        ui.ShowDialog(MessageDialogName);
    }

    /// <summary>The comic panels leave one by one once play has started, then the header buttons return.</summary>
    private void ComicRunOut()
    {
        SetActive(FindObject("onecoma/4"), false);
        var seq = Tweens.Sequence().SetLink(this);
        seq.AppendInterval(1.5f).AppendCallback(() => SetActive(FindObject("onecoma/1"), false));
        seq.AppendInterval(1.5f).AppendCallback(() => SetActive(FindObject("onecoma/2"), false));
        seq.AppendInterval(1.5f).AppendCallback(() => SetActive(FindObject("onecoma/3"), false));
        seq.AppendInterval(1.5f).AppendCallback(() =>
        {
            SetHeader(true);
            SetActive(FindObject("onecoma"), false);
        });
    }

    /// <summary>Shows or hides the screen's four header buttons together.</summary>
    public void SetHeader(bool show)
    {
        foreach (var path in HeaderButtons) SetActive(FindObject(path), show);
    }
}

// The title presentation of a two-choice stage: the effect on the stage picture with its title plate, or the
// case title card with its frontispiece, and then the question.
public partial class NitakuPlayLayer
{
    // ---- title presentation ----

    public void ShowTitle()
    {
        var game = Game;
        if (game == null || stageData == null) return;
        _questionPut = false;
        if (_isEffect)
        {
            ShowEffectTitle();
            return;
        }
        SetPictureScale(stageImageScale);
        var number = game.SelectStageNumber + 1;
        var k = _frontispieceNum?.IndexOf(number) ?? -1;
        if (k >= 0)
        {
            var frontispiece = CreateOverlay(_frontispieceTemplate)?.GetComponent<FrontispieceLayer>();
            if (frontispiece == null)
            {
                if (_isTitle) CreateCard(number);
                else DoShowQuestion();
                return;
            }
            frontispiece.SetImage(k);
            // The case card follows the frontispiece, so that it is not spent beneath it; a player who left the
            // screen meanwhile gets neither card nor question.
            frontispiece.Callback = () =>
            {
                if (!gameObject.activeInHierarchy) return;
                if (_isTitle)
                {
                    CreateCard(number);
                    return;
                }
                Debug.Log("### ATT Call Back");
                DoShowQuestion();
            };
            return;
        }
        if (_isTitle) CreateCard(number);
        else DoShowQuestion();
    }

    private void CreateCard(int number)
    {
        var card = CreateOverlay(_caseTemplate)?.GetComponent<NitakuPlayTitleLayer>();
        if (card != null) card.SetText(number, stageData.StageName);
        else DoShowQuestion();
    }

    private void ShowEffectTitle()
    {
        var title = _chrome.EffectTitle(new Vector3(stageImageScale.X, stageImageScale.Y, 1f));
        var previous = LayerManager.HasInstance ? LayerManager.Instance.PrevLayerName : null;
        title.Play(this, EffectTitle.IsFullForm(previous, NitakuScreens.Top, currentSectionData), stageData.StageName, DoShowQuestion);
    }

    private GameObject CreateOverlay(GameObject template)
    {
        if (template == null)
        {
            Debug.LogError("### NitakuPlayLayer: the title presentation needs a template the scene does not give.");
            return null;
        }
        var parent = transform.parent?.parent?.Find(OverUIName) ?? GameObject.Find(OverUIName)?.transform;
        var copy = GameObject.Instantiate(template, parent);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>The question, called by the title card when it closes.</summary>
    public void ShowQuestion() => DoShowQuestion();

    public void DoShowQuestion()
    {
        _questionPut = true;
        var game = Game;
        if (game == null) return;
        var ui = UI;
        // The question on the screen itself, or none asked: play starts, and the dim the title card switched on
        // goes off, as no dialog will take it away.
        if ((Manager != null && Manager.usePlayQuestionView) || !_showQuestion)
        {
            game.isPlaying = true;
            if (ui == null) return;
            ui.DialogDispTime = 0.5f;
            if (ui.OverFade != null) ui.OverFade.enabled = false;
            return;
        }
        game.isPlaying = false;
        if (ui == null) return;
        ui.DialogDispTime = 0.5f;
        if (ui.OverFade != null) ui.OverFade.enabled = true;
        if (Manager != null && Manager.useMessageDialog) ShowQuestionMessage();
        else ui.ShowDialog(QuestionDialogName);
    }

    private void ShowQuestionMessage()
    {
        var message = UI?.GetDialog<MessageDialog>(MessageDialogName);
        if (message == null) return;
        message.SetMessage(_questionTitleText, currentSectionData?.Question ?? "", TextAnchor.UpperLeft);
        UI.ShowDialog(MessageDialogName);
    }
}

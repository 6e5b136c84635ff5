/// <summary>
/// A question of a part: in the chat part the character's message in a chat box, in the date part the message
/// over the question's background picture; four answers, a confirmation of the picked one, and 1 s after the
/// confirmation the feedback screen. "btn_back" (and the header's back button) leaves the part.
/// </summary>
public class DatePlayLayer : LayerBase
{
    private GameObject _ChoiceBox, _ConfirmBox, _cover;
    private Text _stageText, _textChoice;
    private DateQuestionBoxes _boxes;
    /// <summary>
    /// Index k holds the text of answer k + 1, since answers are numbered 1 to 4 in DateManager.
    /// </summary>
    private readonly Text[] _choiceTexts = new Text[4];
    /// <summary>
    /// True from an accepted yes until the delayed feedback call, the back button or a new
    /// Initialize clears it. Meanwhile picks, yes and no return at once; back still works.
    /// </summary>
    private bool _onClicked;

    /// <summary>A confirmation is being carried out.</summary>
    public bool OnClicked => _onClicked;

    public override void Create()
    {
        base.Create();
        _boxes = DateQuestionBoxes.Find(transform);
        _ChoiceBox = transform.Find("ChoiceBox")?.gameObject;
        _ConfirmBox = transform.Find("ConfirmBox")?.gameObject;
        _cover = transform.Find("Cover")?.gameObject;
        _stageText = transform.Find("stage_clear/text")?.gameObject.GetComponent<Text>();
        _textChoice = transform.Find("ConfirmBox/choice/Text")?.gameObject.GetComponent<Text>();
        for (var k = 0; k < 4; k++)
        {
            // A fresh copy per pass: the click handler captures the variable, and capturing k
            // itself would make all four buttons report its final value.
            var choice = k + 1;
            _choiceTexts[k] = transform.Find("ChoiceBox/choice" + choice + "/Text")?.gameObject.GetComponent<Text>();
            SetPointerClick("ChoiceBox/choice" + choice, () => OnPick(choice));
        }
        SetPointerClick("ConfirmBox/btn_yes", OnPointerClickBtnYes);
        SetPointerClick("ConfirmBox/btn_no", OnPointerClickBtnNo);
        SetPointerClick("btn_back", OnPointerClickBtnBack);
        SetPointerClick("btn_profile", OnPointerClickBtnProfile);
        // The running score is zeroed here and left alone by Initialize, which shows a single
        // question; zeroing it there would lose points already gathered in the part.
        if (DateScreens.Manager != null) DateScreens.Manager.StageScore = 0;
        ScreenKit.FreshPlay();
        HideBoxes();
    }

    private void HideBoxes()
    {
        _boxes.Hide();
        _ConfirmBox?.SetActive(false);
    }

    public override void Initialize()
    {
        base.Initialize();
        _onClicked = false;
        // Starts a new outcome for this question, which ShowCushionLayer later takes before it
        // changes the screen.
        _outcome.Begin();
        DateScreens.Game?.CheckNetwork();
        HideBoxes();
        var m = DateScreens.Manager;
        if (m == null) return;
        var q = m.CurrentQuestion();
        _boxes.Show(m, q);
        DateScreens.SetText(_stageText, DateScreens.PartName(m) + " \n" + DateScreens.Number(m));
        // AnswerOf gives an empty string for a missing question or answer, so no text from an
        // earlier question stays on a button.
        for (var k = 0; k < 4; k++) DateScreens.SetText(_choiceTexts[k], DateManager.AnswerOf(q, k + 1));
        _ChoiceBox?.SetActive(true);
        ScreenKit.ClearCover(_cover);
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnBack;
    }

    public void OnPick(int choice)
    {
        // A confirmed answer waits for its feedback: the answers are closed, so the feedback shows the one scored.
        if (_onClicked) return;
        DateScreens.Sound("btn_click");
        var m = DateScreens.Manager;
        if (m == null) return;
        // Only remembers the pick; until yes is pressed another pick replaces it and nothing is
        // scored.
        m.SelectedChoice = choice;
        DateScreens.SetText(_textChoice, DateManager.AnswerOf(m.CurrentQuestion(), choice));
        _ConfirmBox?.SetActive(true);
    }

    public void OnPointerClickBtnYes()
    {
        if (_onClicked) return;
        var m = DateScreens.Manager;
        if (m == null) return;
        // Set before scoring so that a second tap within the wait cannot add the points again: an
        // answer worth 2 would otherwise bring 4.
        _onClicked = true;
        _scored = DateManager.ScoreOf(m.CurrentQuestion(), m.SelectedChoice);
        m.StageScore += _scored;
        Invoke(nameof(ShowCushionLayer), 1f);
    }

    private readonly PlayOutcome _outcome = new(DateScreens.Play);
    /// <summary>
    /// Points of the confirmed answer, kept for the delayed call, which reports whether they are
    /// above 0.
    /// </summary>
    private int _scored;

    public void ShowCushionLayer()
    {
        _onClicked = false;
        // When the outcome is refused, the feedback screen is not opened.
        if (!_outcome.Take(nameof(ShowCushionLayer), _scored > 0)) return;
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(DateScreens.Cushion);
    }

    public void OnPointerClickBtnNo()
    {
        if (_onClicked) return;
        _ConfirmBox?.SetActive(false);
    }

    public void OnPointerClickBtnBack()
    {
        DateScreens.Sound("btn_click");
        if (DateScreens.Game != null) DateScreens.Game.isPlaying = false;
        var m = DateScreens.Manager;
        if (m != null)
        {
            // Leaving abandons the part: question position and score return to 0, including points
            // added by a yes still waiting for its feedback.
            m.CurrentSection = 0;
            m.StageScore = 0;
        }
        // Without this, a yes pressed less than 1 s earlier could still open the feedback screen
        // after the player has left.
        CancelInvoke(nameof(ShowCushionLayer));
        _onClicked = false;
        DateScreens.CrossFade(DateScreens.StageSelect);
    }

    public void OnPointerClickBtnProfile() => DateScreens.OpenProfile(DateScreens.ProfileDialog);
}

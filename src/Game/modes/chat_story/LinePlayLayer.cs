/*
 * Runs a stage's chat script as a small state machine over the row index held in
 * GameManager.CurrentSection. Initialize picks the stage and either rebuilds the log or keeps it;
 * after that each progress tap moves one row on and calls Line, which handles the row's event, its
 * bubble and its status in that order. Choices, riddles and jumps move the index to the row before
 * their target, so the next tap shows the target itself. GameManager.isPlaying is the gate for
 * taps: handlers close it while something is pending and reopen it afterwards. Ends of play pass
 * through Outcome, and Miss rewinds the log.
 */
using System.Globalization;
using Engine;

/// <summary>
/// The chat player: plays the selected stage's script one row per tap of "btn_progress". Bubbles and cards pile up
/// in a hand-laid scroll log; question rows open three choices; a wrong answer follows its branch, and when the
/// branch ends its rows are rolled back so the question can be asked again. Status words hand over to the clear,
/// miss and next screens, which come back here and find the log as they left it.
/// </summary>
public class LinePlayLayer : LayerBase
{
    /// <summary>
    /// Gap left after each row, and also the space above the first one, since an empty log starts
    /// at this height.
    /// </summary>
    public const float Spacing = 50f;
    /// <summary>
    /// Pause in seconds before a status word, a page turn or a right choice takes effect, so the
    /// row just added can be seen first.
    /// </summary>
    public const float StatusDelay = 0.5f;
    /// <summary>
    /// Seconds the riddle picture stays up after a judged tap, before the clear screen comes or the
    /// popup closes.
    /// </summary>
    public const float RiddleDelay = 1.2f;

    /// <summary>Row templates by kind (plain, player, character, card); found under "ListItem" when not set.</summary>
    public List<GameObject> ListItem = new();
    /// <summary>
    /// Template of the scroll content. RemoveAllLine makes a fresh copy of it whenever the log
    /// starts over.
    /// </summary>
    public GameObject ContentItem;
    /// <summary>
    /// Puts a yes/no step between picking a choice and judging it. Questions without a right answer
    /// skip that step.
    /// </summary>
    public bool _useConfirmPopup;
    public bool _useBadge;

    public StageData stage;
    public Section section;
    /// <summary>
    /// Stage whose log is on screen. Initialize compares it with the selection to decide whether
    /// the log can be kept.
    /// </summary>
    public int currentStageId;
    /// <summary>
    /// Distance from the top of the content to where the next row begins, with the last gap
    /// included. PlaceLater adds to it, RemoveLine subtracts from it, and ResizeContent uses it as
    /// the content's height.
    /// </summary>
    public float contentRect_h;
    public int _choiceNum;
    /// <summary>
    /// Set by Line_Trigger when the row is shown as a card and read by Line_Talk, which then adds
    /// no bubble for the same row.
    /// </summary>
    public bool _isPhoto;
    /// <summary>
    /// Index of the row whose riddle is waiting to be solved, or −1 for none. While it equals the
    /// current row, a progress tap opens the riddle and does not move on.
    /// </summary>
    public int _isDavar = -1;
    /// <summary>
    /// True while a wrong branch is being played. AddLine then counts each new row in _missCount,
    /// so that Miss knows how many to take back.
    /// </summary>
    public bool _isMiss;
    public int _missCount;
    /// <summary>
    /// The row before the question that was answered wrongly. For a question at row 7 it is 6, so
    /// the first tap after the miss screen moves to 7 and asks again.
    /// </summary>
    public int _mistakeId;
    /// <summary>
    /// Request to show the bought answer. OnPointerBtnAnswer sets it, and the next Initialize acts
    /// on it through AnswerTalk.
    /// </summary>
    public bool _isAnswer;

    private readonly List<GameObject> _lineObjects = new();
    /// <summary>
    /// Running row count beside the list. AddLine raises it but RemoveLine leaves it alone, so Miss
    /// lowers it itself after its rollback.
    /// </summary>
    public int _lineObjectsCount;

    private RectTransform _scrollView;
    private RectTransform _content;
    private Text _stageText;
    private GameObject _popupProfile, _popupIllust, _popupChoice, _popupConfirm, _popupDavar, _answerIcon;
    private Text _confirmText;
    private Image _davarIllust;
    private readonly Text[] _choiceTexts = new Text[3];

    public IReadOnlyList<GameObject> LineObjects => _lineObjects;
    public float ContentHeight => contentRect_h;

    private static GameManager Game => GameManager.HasInstance ? GameManager.Instance : null;

    public override void Create()
    {
        base.Create();
        _scrollView = transform.Find("ScrollView") as RectTransform;
        _content = transform.Find("ScrollView/Viewport/Content") as RectTransform;
        // The position in the list is the kind number that AddLine is given, so the order matters.
        // A missing template is stored as null to keep the later kinds in place, and AddLine
        // reports it when it is needed.
        if (ListItem.Count == 0)
            for (var k = 0; k < 4; k++)
                ListItem.Add(transform.Find("ListItem/kind_" + k)?.gameObject);
        ContentItem ??= transform.Find("ListItem/Content")?.gameObject;
        _stageText = transform.Find("stage_text")?.gameObject.GetComponent<Text>();
        _popupProfile = transform.Find("popup_profile")?.gameObject;
        _popupIllust = transform.Find("popup_illust")?.gameObject;
        _popupChoice = transform.Find("popup_choice")?.gameObject;
        _popupConfirm = transform.Find("popup_confirm")?.gameObject;
        _confirmText = transform.Find("popup_confirm/text_confirm")?.gameObject.GetComponent<Text>();
        _popupDavar = transform.Find("popup_davar")?.gameObject;
        _davarIllust = transform.Find("popup_davar/illust")?.gameObject.GetComponent<Image>();
        _answerIcon = transform.Find("popup_davar/AnswerIcon")?.gameObject;
        for (var k = 1; k <= 3; k++)
            _choiceTexts[k - 1] = transform.Find("popup_choice/choice_" + k + "/Text")?.gameObject.GetComponent<Text>();
        contentRect_h = Spacing;

        BindIfPresent("btn_back", OnPointerClickBtnBack);
        BindIfPresent("btn_progress", OnPointerBtnProgress);
        BindIfPresent("btn_setting", OnPointerBtnConfig);
        BindIfPresent("popup_profile/btn_close", OnPointerBtnCloseProfile);
        BindIfPresent("popup_illust/btn_close", OnPointerBtnCloseIllust);
        for (var k = 1; k <= 3; k++)
        {
            // A for loop has one variable shared by the lambdas made in it. Without this copy each
            // of the three choices would report 4, the value after the loop ends.
            var num = k;
            BindIfPresent("popup_choice/choice_" + k, () => OnPointerBtnChoice(num));
        }
        if (_useConfirmPopup)
        {
            BindIfPresent("popup_confirm/btn_yes", OnPointerBtnConfirmYes);
            BindIfPresent("popup_confirm/btn_no", OnPointerBtnConfirmNo);
        }
        BindIfPresent("popup_davar/illust", OnClickDavarIllust);
        BindIfPresent("popup_davar/btn_question", OnPointerClickQuestion);
    }

    private void BindIfPresent(string path, Action action)
    {
        // Layouts may lack some of these buttons, so a path that is not found is skipped.
        var child = transform.Find(path)?.gameObject;
        if (child != null) SetPointerClick(child, action);
    }

    public override void PreInitialize() { }

    public override void Initialize()
    {
        base.Initialize();
        // Opens a new round for the outcome guard on each entry, before any early return. Outcome
        // asks the same object whether a delayed ending may still take effect.
        _outcome.Begin();
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnBack;
        var game = Game;
        if (game == null) return;
        game.GetPlayData();
        var stages = RemoteDataManager.GetData() ?? Array.Empty<StageData>();
        stage = game.SelectStageNumber >= 0 && game.SelectStageNumber < stages.Length ? stages[game.SelectStageNumber] : null;
        // Without rows there is nothing to index, so the screen stops here, before any popup or
        // log is touched.
        if (stage?.Section == null || stage.Section.Count == 0)
        {
            Debug.LogError($"### LinePlayLayer: stage {game.SelectStageNumber} has no chat rows; nothing is played.");
            return;
        }
        section = RowAt(game.CurrentSection);
        // The screen is reused between visits, so popups left open on the last one are closed
        // before play goes on.
        SetActive(_popupProfile, false);
        SetActive(_popupIllust, false);
        SetActive(_popupChoice, false);
        SetActive(_popupConfirm, false);
        SetActive(_popupDavar, false);

        // The log starts over for another stage, at row 0, or when there is no content. Otherwise
        // the player is coming back to the same stage, and the rows stay; no row is shown until
        // the next progress tap.
        if (currentStageId != game.SelectStageNumber || game.CurrentSection == 0 || _content == null)
        {
            currentStageId = game.SelectStageNumber;
            RemoveAllLine();
            if (_stageText != null) _stageText.text = "case " + stage.StageId.ToString(CultureInfo.InvariantCulture) + ": " + stage.StageName;
            var riddleTitle = transform.Find("popup_davar/stage_text")?.gameObject.GetComponent<Text>();
            if (riddleTitle != null) riddleTitle.text = _stageText?.text ?? "";
            Line();
        }
        game.isPlaying = true;
        // Runs after the gate is opened above, because AnswerTalk closes it and reopens it once
        // its reply is placed.
        if (_isAnswer) AnswerTalk();
    }

    /// <summary>
    /// Gives null outside the stage. That includes −1, which MoveTo accepts as the place before the
    /// first row.
    /// </summary>
    private Section RowAt(int index) =>
        stage?.Section != null && index >= 0 && index < stage.Section.Count ? stage.Section[index] : null;

    private static void SetActive(GameObject o, bool on)
    {
        if (o != null) o.SetActive(on);
    }

    private static void Sound(string id)
    {
        if (SoundManager.HasInstance) SoundManager.Instance.Play(id);
    }

    private void After(float seconds, Action action) => StartCoroutine(DelayAction(seconds, action));

    public void UpdateSectionId(int index)
    {
        // The stored index and the section field must change together: taps compute from the
        // index, while the display and the judging read the section.
        if (Game != null) Game.CurrentSection = index;
        section = RowAt(index);
    }

    // ---- the log ----

    public void RemoveAllLine()
    {
        var viewport = transform.Find("ScrollView/Viewport");
        // Destroying the content takes its rows with it, so the list is only cleared. The scroll
        // view must then be pointed at the new copy, or it would go on scrolling the destroyed
        // one.
        if (_content != null) GameObject.Destroy(_content.gameObject);
        _lineObjects.Clear();
        _lineObjectsCount = 0;
        if (ContentItem != null && viewport != null)
        {
            var content = GameObject.Instantiate(ContentItem, viewport);
            content.name = "Content";
            content.SetActive(true);
            _content = content.transform as RectTransform;
            var scroll = _scrollView?.gameObject.GetComponent<ScrollRect>();
            if (scroll != null) scroll.content = _content;
        }
        contentRect_h = 0f;
        contentRect_h = Spacing;
        // Miss and riddle state refer to rows of the old log, so they are reset with it. A
        // leftover _missCount would make a later miss remove rows that do not belong to its
        // branch.
        _isMiss = false;
        _isAnswer = false;
        _missCount = 0;
        _isDavar = -1;
    }

    /// <summary>Creates a row of the kind under the content, parked out of the way until its height is known.</summary>
    private GameObject AddLine(int kind)
    {
        var template = kind >= 0 && kind < ListItem.Count ? ListItem[kind] : null;
        if (template == null || _content == null)
        {
            Debug.LogError($"### LinePlayLayer: there is no row template of kind {kind}; the row is not shown.");
            return null;
        }
        var row = GameObject.Instantiate(template, _content);
        row.SetActive(true);
        _lineObjects.Add(row);
        _lineObjectsCount++;
        // The player's wrong reply is counted as well, because the choice is judged before the
        // reply is added.
        if (_isMiss) _missCount++;
        var rect = (RectTransform)row.transform;
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, 200f);
        return row;
    }

    /// <summary>Places a row under the last one once its height is known and scrolls the log's end into view.</summary>
    private void PlaceLater(GameObject row, Action then = null) => After(0.01f, () =>
    {
        // In the 0.01 s wait the row may have been destroyed by a rollback or a rebuilt log. It is
        // then not placed, but the follow-up action still runs, so a gate that waits for it is
        // reopened.
        if (row != null && row.IsAlive && _content != null)
        {
            var rect = (RectTransform)row.transform;
            var h = FitHeight(row);
            // The position is that of the row's middle, hence h / 2. With contentRect_h 50 and a
            // height of 100 the row goes to −100, and the next one starts at 50 + 100 + 50 = 200.
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, -(contentRect_h + h / 2f));
            contentRect_h += h + Spacing;
            ResizeContent();
        }
        then?.Invoke();
    });

    /// <summary>A bubble grows to its text (with its padding kept); a card keeps its template's height.</summary>
    private static float FitHeight(GameObject row)
    {
        var rect = (RectTransform)row.transform;
        var text = row.transform.Find("Text")?.gameObject.GetComponent<Text>();
        if (text == null) return rect.sizeDelta.Y;
        var textRect = (RectTransform)text.transform;
        // Padding is what the template's row has beyond its text box. With a row of 120 and a text
        // box of 80 it is 40: a text needing 150 gives a row of 190, while one needing 30 gives 70
        // and the row stays at 120.
        var padding = rect.rect.height - textRect.rect.height;
        var h = MathF.Max(rect.sizeDelta.Y, text.preferredHeight + padding);
        rect.sizeDelta = new Vector2(rect.sizeDelta.X, h);
        return h;
    }

    private void ResizeContent()
    {
        if (_content == null) return;
        _content.sizeDelta = new Vector2(_content.sizeDelta.X, contentRect_h);
        var view = _scrollView != null ? _scrollView.rect.height : 0f;
        // Moves the content up by what does not fit. A log of 1500 in a view of 900 is shifted by
        // 600, so its end is visible; a log that fits stays at the top.
        _content.anchoredPosition = contentRect_h > view ? new Vector2(0f, contentRect_h - view) : Vector2.Zero;
    }

    public void RemoveLine(int index)
    {
        if (index < 0 || index >= _lineObjects.Count) return;
        var row = _lineObjects[index];
        // Takes back the row's height and the gap after it. The rows below are not moved up, so
        // the index should be that of the last row, which is what Miss passes.
        contentRect_h -= ((RectTransform)row.transform).rect.height + Spacing;
        ResizeContent();
        GameObject.Destroy(row);
        _lineObjects.RemoveAt(index);
    }

    // ---- showing a row ----

    public void Line()
    {
        if (section == null) return;
        // The trigger comes first because it sets _isPhoto, which Line_Talk reads. The status
        // comes last, since a jump replaces the section that the other two work on.
        Line_Trigger();
        Line_Talk();
        Line_Status();
        // A plain row opens the gate for the next tap. Page turns and status rows are left out
        // because their own step follows: a delayed change of screen, or Jump, which opens the
        // gate itself.
        if (section.Event != LineScript.EventPageTurn && string.IsNullOrEmpty(section.Status) && Game != null)
            Game.isPlaying = true;
    }

    private void Line_Trigger()
    {
        // Reset for each row, or the bubble of a row after a card would be dropped.
        _isPhoto = false;
        switch (section.Event)
        {
            case LineScript.EventPhoto:
            case LineScript.EventMovie:
            case LineScript.EventRiddle:
                _isPhoto = true;
                Line_Photo();
                break;
            case LineScript.EventQuestion:
                Line_Question();
                break;
            case LineScript.EventPageTurn:
                After(StatusDelay, Next);
                break;
        }
    }

    private void Line_Talk()
    {
        // A row already shown as a card gets no bubble, and neither does one that LineScript says
        // adds none.
        if (_isPhoto || !LineScript.AddsBubble(section)) return;
        var kind = LineScript.BubbleKind(section.CharaID);
        var row = AddLine(kind);
        if (row == null) return;
        if (kind == LineScript.KindCharacter) SetIcon(row.transform.Find("Text/icon")?.gameObject, section.CharaID);
        SetText(row, section.Talk);
        PlaceLater(row);
    }

    private void Line_Status()
    {
        switch (section.Status)
        {
            case LineScript.StatusClear: After(StatusDelay, Clear); break;
            case LineScript.StatusEnd: After(StatusDelay, Miss); break;
            case LineScript.StatusExit: After(StatusDelay, Exit); break;
            // A jump shows nothing of its own, so it needs no pause. The other status words leave
            // the screen and wait for StatusDelay.
            case LineScript.StatusJump: Jump(); break;
        }
    }

    private static void SetText(GameObject row, string text)
    {
        var t = row.transform.Find("Text")?.gameObject.GetComponent<Text>();
        if (t != null) t.text = text ?? "";
    }

    private void SetIcon(GameObject icon, string charaId)
    {
        if (icon == null) return;
        var sprite = Resources.Load<Sprite>("illust/icon/icon_" + charaId);
        var image = icon.GetComponent<Image>();
        // Without a picture of its own the speaker keeps the template's icon.
        if (sprite != null && image != null) image.sprite = sprite;
        // A speaker without a number has no profile to open, so the icon gets no click handler.
        var number = LineScript.SpeakerNumber(charaId);
        if (number != null) SetPointerClick(icon, () => OnPointerBtnIcon(number.Value));
    }

    private void Line_Photo() => AddCard(section.Event);

    private void AddCard(string word)
    {
        // The card shows the section's picture, and the event word decides what a tap on it does.
        // The picture name is captured here because section will have moved on by the time an old
        // card is tapped.
        var row = AddLine(LineScript.KindCard);
        if (row == null) return;
        SetIcon(row.transform.Find("icon")?.gameObject, section.CharaID);
        var name = LineScript.PictureName(section.Illust);
        var illust = row.transform.Find("illust")?.gameObject;
        if (illust != null)
        {
            var image = illust.GetComponent<Image>();
            var sprite = Resources.Load<Sprite>("illust/stage/" + name);
            if (sprite == null) Debug.LogError($"### LinePlayLayer: the picture \"illust/stage/{name}\" is missing.");
            else if (image != null) image.sprite = sprite;
            switch (word)
            {
                case LineScript.EventMovie: SetPointerClick(illust, () => OnPointerBtnUpMovie(name)); break;
                case LineScript.EventRiddle:
                    SetPointerClick(illust, () => OnPointerBtnUpDavar(name));
                    // Arms the riddle for this row. From now on a progress tap opens it, until a
                    // tap on the picture is judged or the log is rebuilt.
                    _isDavar = Game?.CurrentSection ?? -1;
                    break;
                default: SetPointerClick(illust, () => OnPointerBtnUpIllust(name)); break;
            }
        }
        PlaceLater(row);
    }

    // ---- progress, jumps and choices ----

    public void OnPointerBtnProgress()
    {
        var game = Game;
        if (game == null || !game.isPlaying || stage == null) return;
        // Closed at once, so a second tap does nothing until this one has been dealt with. Line,
        // the riddle or the branch below decides when it opens again.
        game.isPlaying = false;
        Sound("btn_click");
        if (_isDavar == game.CurrentSection)
        {
            ShowDavar();
            return;
        }
        // With 10 rows, row 9 is the last: 9 + 1 is not below 10, so the index stays and the gate
        // is reopened.
        if (game.CurrentSection + 1 >= stage.Section.Count)
        {
            Debug.LogWarning($"### LinePlayLayer: stage {game.SelectStageNumber} has no row after {game.CurrentSection}; the script should end with clear, exit or a page turn.");
            game.isPlaying = true;
            return;
        }
        UpdateSectionId(game.CurrentSection + 1);
        Line();
    }

    private void MoveTo(int? index)
    {
        // The index is the row before the one to show, because the next tap adds 1. With 10 rows,
        // −1 to 8 are accepted: −1 leads to row 0 and 8 to row 9, while 9 would leave nothing to
        // show. A null or rejected index leaves the story on its present row.
        if (index == null || index < -1 || index >= (stage?.Section.Count ?? 0) - 1)
        {
            Debug.LogError($"### LinePlayLayer: a choice of row {Game?.CurrentSection} leads outside the stage; the story stays where it is.");
            return;
        }
        UpdateSectionId(index.Value);
    }

    public void Jump()
    {
        // Only the index moves here. The target appears on the next progress tap, for which the
        // gate is opened.
        MoveTo(LineScript.JumpIndex(section, 1));
        if (Game != null) Game.isPlaying = true;
    }

    private void Line_Question()
    {
        // Choices are numbered from 1 in the script and in the button paths, while the label array
        // starts at 0.
        for (var k = 1; k <= 3; k++)
            if (_choiceTexts[k - 1] != null) _choiceTexts[k - 1].text = LineScript.ChoiceText(section, k);
        SetActive(_popupChoice, true);
        if (AnalyticsManager.HasInstance) AnalyticsManager.Instance.CheckPlaied(section.AnalyticsID, AnalyticsManager.AnalyticsType.Play);
        // Only a positive id replaces the one remembered, so a question without an id leaves the
        // former one in place.
        if (section.AnalyticsID > 0 && LineManager.HasInstance) LineManager.Instance.CurrentPlayingAnalyticsId = section.AnalyticsID;
    }

    public void OnPointerBtnChoice(int num)
    {
        var game = Game;
        if (game == null || !game.isPlaying || section == null) return;
        game.isPlaying = false;
        _choiceNum = num;
        // Three ways lead on. A question without a right answer just continues; with the confirm
        // popup the method returns and waits for yes or no with the gate closed; otherwise the
        // choice is judged at once. The first and the last go on to ReplyAndContinue.
        if (!LineScript.HasRightAnswer(section.Correct))
        {
            SetActive(_popupChoice, false);
            game.isPlaying = true;
        }
        else if (_useConfirmPopup)
        {
            if (_confirmText != null) _confirmText.text = LineScript.ChoiceText(section, num);
            SetActive(_popupConfirm, true);
            return;
        }
        else CheckChoiceAnswerConfirmation();
        ReplyAndContinue();
    }

    public void OnPointerBtnConfirmYes()
    {
        Sound("btn_click");
        // Uses the number kept in _choiceNum when the choice was tapped. Judging comes before the
        // reply, as in the direct path.
        CheckChoiceAnswerConfirmation();
        ReplyAndContinue();
    }

    public void OnPointerBtnConfirmNo()
    {
        Sound("btn_click");
        if (Game != null) Game.isPlaying = true;
        // Only the confirm popup closes. The choices stay open, and with the gate open again
        // another one can be picked.
        SetActive(_popupConfirm, false);
    }

    private void ReplyAndContinue()
    {
        // Runs after the judging, which has set _isMiss for a wrong choice, so this bubble is
        // counted for the rollback. The reply's text must be read before MoveTo, which replaces
        // the question's section with another row.
        var reply = AddLine(LineScript.KindPlayer);
        if (reply != null)
        {
            SetText(reply, LineScript.ChoiceText(section, _choiceNum));
            PlaceLater(reply);
        }
        MoveTo(LineScript.JumpIndex(section, _choiceNum));
        SetActive(_popupChoice, false);
        SetActive(_popupConfirm, false);
    }

    public void CheckChoiceAnswerConfirmation()
    {
        if (LineScript.IsRightChoice(section.Correct, _choiceNum))
        {
            // The gate stays closed during the wait, so no tap can move the story on before the
            // clear screen comes.
            After(StatusDelay, Clear);
            return;
        }
        if (Game != null) Game.isPlaying = true;
        _isMiss = true;
        // Read before ReplyAndContinue moves the index, while it still stands at the question.
        _mistakeId = (Game?.CurrentSection ?? 1) - 1;
    }

    // ---- the riddle ----

    public void ShowDavar()
    {
        if (_davarIllust != null)
        {
            var sprite = Resources.Load<Sprite>("illust/stage/" + LineScript.PictureName(section.Illust));
            if (sprite == null) Debug.LogError($"### LinePlayLayer: the riddle picture \"{section.Illust}\" is missing.");
            else _davarIllust.sprite = sprite;
        }
        SetActive(_popupDavar, true);
        // The answer mark is hidden on each opening, so none is left from an earlier riddle.
        SetActive(_answerIcon, false);
        ShowQuestion();
    }

    public void ShowQuestion()
    {
        // Closed while the question dialog is up. Without a UIManager no dialog can appear, so the
        // gate is opened again at once and the riddle stays playable.
        if (Game != null) Game.isPlaying = false;
        if (!UIManager.HasInstance)
        {
            if (Game != null) Game.isPlaying = true;
            return;
        }
        var ui = UIManager.Instance;
        if (ui.OverFade != null) ui.OverFade.gameObject.SetActive(true);
        ui.DialogDispTime = 0.5f;
        ui.ShowDialog("QuestionDialog");
    }

    public void OnPointerClickQuestion()
    {
        Sound("btn_click");
        if (Game == null || !Game.isPlaying) return;
        ShowQuestion();
    }

    public void OnPointerBtnUpDavar(string name)
    {
        Sound("btn_click");
        var game = Game;
        if (game == null || !game.isPlaying) return;
        // The card of the riddle still waiting opens the riddle. One that is already judged, or
        // belongs to another row, opens as a plain picture.
        if (_isDavar == game.CurrentSection) ShowDavar();
        else ShowIllust(name);
        game.isPlaying = false;
    }

    /// <summary>The pointer in pixels of the riddle picture (origin top-left).</summary>
    public Vector2 RiddlePixel()
    {
        // Without a picture there is no pixel to give; (−1, −1) lies outside any picture.
        if (_davarIllust?.sprite == null) return new Vector2(-1f, -1f);
        var canvas = transform.parent?.parent?.gameObject.GetComponent<Canvas>() ?? Canvas.RootOf(transform);
        // The first touch is used when there is one, otherwise the mouse.
        var screen = Input.touchCount > 0 ? Input.GetTouch(0).position : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var local = screen;
        if (canvas != null)
        {
            // The conversion expects no camera for a canvas in overlay mode; the other modes need
            // the canvas's own camera.
            var camera = canvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.worldCamera;
            RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.transform, screen, camera, out local);
        }
        var rect = _davarIllust.transform;
        var size = new Vector2(rect.rect.width, rect.rect.height);
        var pixels = new Vector2(_davarIllust.sprite.rect.width, _davarIllust.sprite.rect.height);
        // Canvas units per picture pixel, measured on the width. A picture 1200 pixels wide shown
        // at 600 units gives 0.5.
        var m = size.X / pixels.X;
        var p = DavarTapTest.ToPicturePixel(local, size, rect.localScale.X, rect.anchoredPosition, m, pixels.Y, false);
        return new Vector2(p.X, p.Y);
    }

    public void OnClickDavarIllust()
    {
        Sound("play_tap");
        var game = Game;
        // _isDavar is −1 once a tap has been judged, so further taps are ignored while the popup
        // waits out RiddleDelay.
        if (game == null || !game.isPlaying || _isDavar == -1) return;
        var pixel = RiddlePixel();
        CheckDavarAnswerConfirmation(pixel.X, pixel.Y);
    }

    public void CheckDavarAnswerConfirmation(float x, float y)
    {
        // Cleared before judging, so each showing of the card allows one try. After a miss the
        // story returns to the row before the riddle, and showing the card again arms it anew.
        _isDavar = -1;
        if (LineScript.RiddleHit(section, x, y))
        {
            After(RiddleDelay, Clear);
            // A hit follows the first jump of the row and a miss the second. RiddleHit has read
            // the section before this, as MoveTo replaces it.
            MoveTo(LineScript.JumpIndex(section, 1));
            return;
        }
        if (Game != null) Game.isPlaying = true;
        After(RiddleDelay, CloseDavar);
        _isMiss = true;
        // Taken before MoveTo changes the index. For a riddle at row 5 this is 4, so the next tap
        // after the rollback shows the riddle again.
        _mistakeId = (Game?.CurrentSection ?? 1) - 1;
        MoveTo(LineScript.JumpIndex(section, 2));
    }

    public void CloseDavar() => SetActive(_popupDavar, false);

    // ---- popups ----

    public void OnPointerBtnIcon(int number)
    {
        Sound("btn_click");
        if (Game == null || !Game.isPlaying || _popupProfile == null) return;
        var sprite = Resources.Load<Sprite>("illust/profile/prof_" + number.ToString(CultureInfo.InvariantCulture));
        // Without a profile picture the popup is not opened.
        if (sprite == null) return;
        var image = _popupProfile.transform.Find("illust")?.gameObject.GetComponent<Image>() ?? _popupProfile.GetComponent<Image>();
        if (image != null) image.sprite = sprite;
        _popupProfile.SetActive(true);
    }

    public void OnPointerBtnCloseProfile()
    {
        Sound("btn_click");
        SetActive(_popupProfile, false);
        if (Game != null) Game.isPlaying = true;
    }

    public void OnPointerBtnUpIllust(string name)
    {
        Sound("btn_click");
        if (Game == null || !Game.isPlaying) return;
        ShowIllust(name);
        // Closed while the picture is up, so the chat behind it cannot move on.
        // OnPointerBtnCloseIllust opens it again.
        Game.isPlaying = false;
    }

    private void ShowIllust(string name)
    {
        if (_popupIllust == null) return;
        var image = _popupIllust.transform.Find("illust")?.gameObject.GetComponent<Image>();
        var sprite = Resources.Load<Sprite>("illust/stage/" + name);
        if (image != null && sprite != null) image.sprite = sprite;
        _popupIllust.SetActive(true);
    }

    public void OnPointerBtnCloseIllust()
    {
        Sound("btn_click");
        SetActive(_popupIllust, false);
        if (Game != null) Game.isPlaying = true;
    }

    /// <summary>This build has no video clips: the card's picture is shown large instead.</summary>
    public void OnPointerBtnUpMovie(string name) => OnPointerBtnUpIllust(name);

    public void OnPointerBtnConfig()
    {
        Sound("btn_click");
        if (Game == null || !Game.isPlaying || !UIManager.HasInstance) return;
        Game.isPlaying = false;
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog("ConfigDialog");
    }

    public void OnPointerClickBtnBack()
    {
        Sound("btn_click");
        // Back does not ask whether the gate is open, so the player can leave even during a pause.
        // An ending still on its way is then turned down by Outcome.
        if (Game != null) Game.isPlaying = false;
        if (LayerManager.HasInstance) LayerManager.Instance.ChangeLayer(LineScreens.StageSelect, true);
    }

    public void OnPointerBtnAnswer() => _isAnswer = true;

    // ---- outcomes ----

    public void Clear() => Outcome(true, LineScreens.Clear);
    /// <summary>
    /// Exit ends the stage just as Clear does: solved, and on to the clear screen.
    /// </summary>
    public void Exit() => Outcome(true, LineScreens.Clear);
    public void Next() => Outcome(true, LineScreens.Next);

    private readonly PlayOutcome _outcome = new(LineScreens.Play);

    /// <summary>A judged end of the chat (a page read counts as solved) and its screen; false (nothing happens)
    /// when the player left the chat before it came.</summary>
    private bool Outcome(bool solved, string screen)
    {
        // Take is asked before the screen changes. Miss relies on the false result to leave the
        // log alone when the ending no longer counts.
        if (!_outcome.Take(screen, solved)) return false;
        SetLayer(screen);
        return true;
    }

    private static void SetLayer(string name)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(name);
    }

    /// <summary>The wrong branch has ended: the miss screen, and the rows added since the wrong answer are taken back.</summary>
    public void Miss()
    {
        if (!Outcome(false, LineScreens.Miss)) return;
        var count = Math.Min(_missCount, _lineObjects.Count);
        // Rows are removed from the end, since RemoveLine does not close gaps. A wrong reply and
        // two bubbles make _missCount 3, so a log of 12 rows goes back to 9 and ends at the
        // question again.
        for (var i = 0; i < count; i++) RemoveLine(_lineObjects.Count - 1);
        _lineObjectsCount -= count;
        _isMiss = false;
        _missCount = 0;
        // Puts the story on the row before the question, which is where AnswerTalk and the next
        // progress tap expect it.
        UpdateSectionId(_mistakeId);
    }

    /// <summary>The answer bought with a rewarded video: the right reply (or the riddle's card) and the story goes on.</summary>
    public void AnswerTalk()
    {
        var game = Game;
        if (game == null) return;
        game.isPlaying = false;
        // The story stands on the row before the question, as Miss left it, so one step forward
        // reaches the question or riddle to be answered.
        UpdateSectionId(game.CurrentSection + 1);
        if (section == null) { game.isPlaying = true; _isAnswer = false; return; }
        int n;
        GameObject row;
        if (section.Event == LineScript.EventRiddle)
        {
            // The riddle counts as solved: it is not armed, the first jump is taken as after a
            // hit, and a tap on the card just shows the picture.
            _isDavar = -1;
            n = 1;
            row = AddLine(LineScript.KindCard);
            if (row != null)
            {
                SetIcon(row.transform.Find("icon")?.gameObject, section.CharaID);
                var name = LineScript.PictureName(section.Illust);
                var illust = row.transform.Find("illust")?.gameObject;
                var sprite = Resources.Load<Sprite>("illust/stage/" + name);
                if (illust != null && sprite != null && illust.GetComponent<Image>() != null) illust.GetComponent<Image>().sprite = sprite;
                if (illust != null) SetPointerClick(illust, () => OnPointerBtnUpIllust(name));
            }
        }
        else
        {
            // A question with no right choice marked is answered with its first one.
            n = LineScript.FirstRightChoice(section.Correct) ?? 1;
            row = AddLine(LineScript.KindPlayer);
            if (row != null) SetText(row, LineScript.ChoiceText(section, n));
        }
        // The gate opens once the reply is in place, so a quick tap cannot add the next row before
        // it. If no row could be made, it opens at once.
        if (row != null) PlaceLater(row, () => { if (Game != null) Game.isPlaying = true; });
        else game.isPlaying = true;
        // Comes after the text and the jump number have been read from the question, because it
        // replaces section.
        MoveTo(LineScript.JumpIndex(section, n));
        _isAnswer = false;
    }
}

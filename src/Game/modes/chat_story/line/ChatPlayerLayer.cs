/// <summary>
/// The engine of the chat players: a script of chat rows played one row per tap of "btn_progress". Bubbles and cards
/// pile up in a hand-laid scroll log (each row parked at y 200, placed 0.01 s later under the last one with a gap of
/// 50, the log's end scrolled into view); question rows open three choices; a wrong answer follows its branch, and
/// when the branch ends its rows are rolled back so the question can be asked again. The three players differ only
/// in where their script, row index and play flag live, their picture folders, their judgement and their outcomes,
/// which the subclasses give.
/// </summary>
public abstract partial class ChatPlayerLayer : LayerBase
{
    public const float Spacing = 50f;
    public const float RiddleDelay = 1.2f;

    /// <summary>Row templates by kind (plain, player, character, card); found under "ListItem" when not set.</summary>
    public List<GameObject> ListItem = new();
    public GameObject ContentItem;
    /// <summary>Cards and the photo popup show their picture at its own size.</summary>
    public bool _isSetNativeSizePhoto;
    /// <summary>Frontispiece overlay and the stage numbers (from 1) that open with one; the position in the list
    /// picks its picture.</summary>
    public GameObject _frontispieceTemplate;
    public List<int> _frontispieceNum = new();

    public Section section;
    public int currentStageId;
    public float contentRect_h;
    public int _choiceNum;
    public bool _isPhoto;
    public int _isDavar = -1;
    public bool _isMiss;
    public int _missCount;
    public int _mistakeId;
    public bool _isAnswer;

    protected readonly List<GameObject> _lineObjects = new();
    public int _lineObjectsCount;
    /// <summary>Rows in the log before the row shown last added its own (its bubble or card).</summary>
    protected int _rowLogStart;
    /// <summary>Rows in the log before the question just answered wrongly added its own.</summary>
    protected int _missRowLogStart;

    protected RectTransform _scrollView;
    protected RectTransform _content;
    protected Text _stageText;
    protected GameObject _popupProfile, _popupIllust, _popupMovie, _popupChoice, _popupConfirm, _popupDavar, _answerIcon;
    protected Text _confirmText;
    protected Image _davarIllust;
    protected readonly Text[] _choiceTexts = new Text[3];

    public IReadOnlyList<GameObject> LineObjects => _lineObjects;
    public float ContentHeight => contentRect_h;
    public GameObject AnswerIcon => _answerIcon;

    protected static GameManager Game => ScreenKit.Game;

    // ---- what a player says about itself ----

    /// <summary>The rows of the script being played.</summary>
    protected abstract IList<Section> Rows { get; }
    /// <summary>Index of the row shown last.</summary>
    public abstract int Row { get; protected set; }
    /// <summary>The input gate.</summary>
    public abstract bool Playing { get; set; }
    /// <summary>Seconds between a status word (or a right choice, or a page turn) and its outcome.</summary>
    protected virtual float StatusDelay => 0.5f;
    protected virtual string PictureFolder => "illust/stage/";
    protected virtual string IconPath(string charaId) => "illust/icon/icon_" + charaId;
    protected virtual string IconProfilePath(int n) => "illust/profile/prof_" + Decimal(n);
    protected virtual string ProfilePath(int n) => "illust/profile/profile_" + Decimal(n);
    /// <summary>Speaker icons open the speaker's profile.</summary>
    protected virtual bool IconsReact => true;
    /// <summary>Riddle cards open the riddle.</summary>
    protected virtual bool HasRiddle => true;
    protected virtual bool HasJump => true;
    protected virtual bool UsesConfirm => false;
    /// <summary>The player's reply is added before the choice is judged (so it is never counted as branch).</summary>
    protected virtual bool ReplyBeforeJudgement => false;
    protected virtual bool IsRightChoice(string correct, int choice) => LineScript.IsRightChoice(correct, choice);
    /// <summary>Called when a question row opens its choices.</summary>
    protected virtual void OnQuestionShown() { }
    /// <summary>The log length the rollback takes the log back to: the reply and the wrong branch go.</summary>
    protected virtual int RollbackTarget() => _lineObjects.Count - _missCount;
    /// <summary>The name the log lines begin with.</summary>
    protected virtual string LogName => GetType().Name;

    public abstract void Clear();
    public abstract void Next();
    public abstract void Exit();
    public abstract void Miss();
    public abstract void OnPointerClickBtnBack();

    protected static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- creation ----

    public override void Create()
    {
        base.Create();
        FindChildren();
        contentRect_h = Spacing;
        BindIfPresent("btn_back", OnPointerClickBtnBack);
        BindIfPresent("btn_progress", OnPointerBtnProgress);
        BindIfPresent("btn_setting", OnPointerBtnConfig);
        BindIfPresent("popup_profile/btn_close", OnPointerBtnCloseProfile);
        BindIfPresent("popup_illust/btn_close", OnPointerBtnCloseIllust);
        for (var k = 1; k <= 3; k++)
        {
            var num = k;
            BindIfPresent("popup_choice/choice_" + k, () => OnPointerBtnChoice(num));
        }
        if (UsesConfirm)
        {
            BindIfPresent("popup_confirm/btn_yes", OnPointerBtnConfirmYes);
            BindIfPresent("popup_confirm/btn_no", OnPointerBtnConfirmNo);
        }
        if (HasRiddle)
        {
            if (transform.Find("popup_davar/illust")?.gameObject is { } riddle) CustomClickEvent.BindStill(riddle, OnClickDavarIllust);
            BindIfPresent("popup_davar/btn_question", OnPointerClickQuestion);
            BindIfPresent("popup_davar/btn_setting", OnPointerBtnConfig);
        }
        var video = _popupMovie != null ? _popupMovie.GetComponentInChildren<VideoPlayerOnCanvas>(true) : null;
        if (video != null) video.Ended = OnMovieEnded;
    }

    private void FindChildren()
    {
        _scrollView = transform.Find("ScrollView") as RectTransform;
        _content = transform.Find("ScrollView/Viewport/Content") as RectTransform;
        if (ListItem.Count == 0)
            for (var k = 0; k < 4; k++)
                ListItem.Add(transform.Find("ListItem/kind_" + k)?.gameObject);
        ContentItem ??= transform.Find("ListItem/Content")?.gameObject;
        _stageText = ScreenKit.Find<Text>(transform, "stage_text");
        _popupProfile = transform.Find("popup_profile")?.gameObject;
        _popupIllust = transform.Find("popup_illust")?.gameObject;
        _popupMovie = transform.Find("popup_movie")?.gameObject;
        _popupChoice = transform.Find("popup_choice")?.gameObject;
        _popupConfirm = transform.Find("popup_confirm")?.gameObject;
        _confirmText = ScreenKit.Find<Text>(transform, "popup_confirm/text_confirm");
        _popupDavar = transform.Find("popup_davar")?.gameObject;
        _davarIllust = ScreenKit.Find<Image>(transform, "popup_davar/illust");
        _answerIcon = transform.Find("popup_davar/AnswerIcon")?.gameObject;
        for (var k = 1; k <= 3; k++)
            _choiceTexts[k - 1] = ScreenKit.Find<Text>(transform, "popup_choice/choice_" + k + "/Text");
    }

    protected void BindIfPresent(string path, Action action)
    {
        var child = transform.Find(path)?.gameObject;
        if (child != null) SetPointerClick(child, action);
    }

    protected void HidePopups()
    {
        SetActive(_popupProfile, false);
        SetActive(_popupIllust, false);
        SetActive(_popupMovie, false);
        SetActive(_popupChoice, false);
        SetActive(_popupConfirm, false);
        SetActive(_popupDavar, false);
    }

    /// <summary>Both titles read "case ID: NAME".</summary>
    protected void SetTitles(int stageId, string stageName)
    {
        var title = "case " + Decimal(stageId) + ": " + stageName;
        ScreenKit.SetText(_stageText, title);
        ScreenKit.SetText(ScreenKit.Find<Text>(transform, "popup_davar/stage_text"), title);
    }

    /// <summary>Lays the frontispiece over the screens for every place of the stage number (from 1) in the list;
    /// play comes back when it closes.</summary>
    protected void ShowFrontispieces(int stageNumber)
    {
        if (_frontispieceTemplate == null) return;
        var over = transform.parent?.parent?.Find("OverUI");
        if (over == null)
        {
            Debug.LogWarning("### " + LogName + ": there is no OverUI for the frontispiece; the stage starts without it.");
            return;
        }
        for (var i = 0; i < _frontispieceNum.Count; i++)
        {
            if (_frontispieceNum[i] != stageNumber) continue;
            var overlay = GameObject.Instantiate(_frontispieceTemplate, over);
            overlay.SetActive(true);
            var front = overlay.GetComponent<FrontispieceLayer>();
            if (front == null) continue;
            front.SetImage(i);
            front.Callback = () =>
            {
                // The overlay held play behind the input-blocking dim; the chat takes taps again.
                var dim = UIManager.HasInstance ? UIManager.Instance.OverFade : null;
                if (dim != null) dim.enabled = false;
                Playing = true;
            };
        }
    }

    protected Section RowAt(int index)
    {
        var rows = Rows;
        return rows != null && index >= 0 && index < rows.Count ? rows[index] : null;
    }

    protected static void Sound(string id) => SoundManager.PlayIfPresent(id);

    protected void After(float seconds, Action action) => StartCoroutine(DelayAction(seconds, action));

    public void UpdateSectionId(int index)
    {
        Row = index;
        section = RowAt(index);
    }

    protected Sprite LoadPicture(string path)
    {
        var sprite = Resources.Load<Sprite>(path);
        if (sprite == null) Debug.LogWarning($"### {LogName}: the picture \"{path}\" is missing.");
        return sprite;
    }

    // ---- the log ----

    public void RemoveAllLine()
    {
        var viewport = transform.Find("ScrollView/Viewport");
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
        _isMiss = false;
        _isAnswer = false;
        _missCount = 0;
        _isDavar = -1;
        _rowLogStart = 0;
        _missRowLogStart = 0;
    }

    /// <summary>Creates a row of the kind under the content, parked out of the way until its height is known.</summary>
    protected GameObject AddLine(int kind)
    {
        var template = kind >= 0 && kind < ListItem.Count ? ListItem[kind] : null;
        if (template == null || _content == null)
        {
            Debug.LogError($"### {LogName}: there is no row template of kind {kind}; the row is not shown.");
            return null;
        }
        var row = GameObject.Instantiate(template, _content);
        row.SetActive(true);
        row.name = "line_" + Decimal(_lineObjects.Count);
        _lineObjects.Add(row);
        _lineObjectsCount++;
        if (_isMiss) _missCount++;
        var rect = (RectTransform)row.transform;
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, 200f);
        return row;
    }

    /// <summary>Places a row under the last one once its height is known and scrolls the log's end into view.</summary>
    protected void PlaceLater(GameObject row, Action then = null) => After(0.01f, () =>
    {
        if (row != null && row.IsAlive && _content != null)
        {
            var rect = (RectTransform)row.transform;
            var h = FitHeight(row);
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
        _content.anchoredPosition = contentRect_h > view ? new Vector2(0f, contentRect_h - view) : Vector2.Zero;
    }

    public void RemoveLine(int index)
    {
        if (index < 0 || index >= _lineObjects.Count) return;
        var row = _lineObjects[index];
        contentRect_h -= ((RectTransform)row.transform).rect.height + Spacing;
        ResizeContent();
        GameObject.Destroy(row);
        _lineObjects.RemoveAt(index);
    }

    /// <summary>Takes the wrong branch back: rows go newest first down to the player's rollback target (never below
    /// an empty log), and the story stands at the row before the question again.</summary>
    protected void RollBack()
    {
        var target = Math.Clamp(RollbackTarget(), 0, _lineObjects.Count);
        var count = _lineObjects.Count - target;
        for (var i = 0; i < count; i++) RemoveLine(_lineObjects.Count - 1);
        _lineObjectsCount -= count;
        _isMiss = false;
        _missCount = 0;
        UpdateSectionId(_mistakeId);
    }

    /// <summary>A wrong answer: its branch is shown next and rolled back when it ends.</summary>
    protected void MarkMiss()
    {
        _isMiss = true;
        _mistakeId = Row - 1;
        _missRowLogStart = _rowLogStart;
    }

    // ---- showing a row ----

    public void Line()
    {
        if (section == null) return;
        _rowLogStart = _lineObjects.Count;
        Line_Trigger();
        Line_Talk();
        Line_Status();
        if (section.Event != LineScript.EventPageTurn && string.IsNullOrEmpty(section.Status)) Playing = true;
    }

    private void Line_Trigger()
    {
        _isPhoto = false;
        switch (section.Event)
        {
            case LineScript.EventPhoto:
            case LineScript.EventMovie:
            case LineScript.EventRiddle:
                _isPhoto = true;
                AddCard(section.Event);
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
            case LineScript.StatusJump when HasJump: Jump(); break;
        }
    }

    protected static void SetText(GameObject row, string text)
    {
        var t = row.transform.Find("Text")?.gameObject.GetComponent<Text>();
        if (t != null) t.text = text ?? "";
    }

    /// <summary>The speaker's icon (the template's own when the speaker has none) and, where icons react, a tap that
    /// opens the speaker's profile.</summary>
    protected void SetIcon(GameObject icon, string charaId)
    {
        if (icon == null) return;
        var sprite = Resources.Load<Sprite>(IconPath(charaId));
        var image = icon.GetComponent<Image>();
        if (sprite != null && image != null) image.sprite = sprite;
        var number = LineScript.SpeakerNumber(charaId);
        if (IconsReact && number != null) SetPointerClick(icon, () => OnPointerBtnIcon(number.Value));
    }

    /// <summary>A picture card; a riddle card becomes the pending riddle, unless <paramref name="asPhoto"/> (the
    /// rewarded answer's card, which only opens the photo).</summary>
    protected GameObject AddCard(string word, bool asPhoto = false)
    {
        var row = AddLine(LineScript.KindCard);
        if (row == null) return null;
        SetIcon(row.transform.Find("icon")?.gameObject, section.CharaID);
        var name = LineScript.PictureName(section.Illust);
        var illust = row.transform.Find("illust")?.gameObject;
        if (illust != null)
        {
            var image = illust.GetComponent<Image>();
            var sprite = LoadPicture(PictureFolder + name);
            if (sprite != null && image != null)
            {
                image.sprite = sprite;
                if (_isSetNativeSizePhoto) image.SetNativeSize();
            }
            if (asPhoto) word = LineScript.EventPhoto;
            switch (word)
            {
                case LineScript.EventMovie: SetPointerClick(illust, () => OnPointerBtnUpMovie(name)); break;
                case LineScript.EventRiddle:
                    if (!HasRiddle) break;
                    SetPointerClick(illust, () => OnPointerBtnUpDavar(name));
                    _isDavar = Row;
                    break;
                default: SetPointerClick(illust, () => OnPointerBtnUpIllust(name)); break;
            }
        }
        PlaceLater(row);
        return row;
    }

    // ---- progress, jumps and choices ----

    public void OnPointerBtnProgress()
    {
        if (!Playing || Rows == null) return;
        Playing = false;
        Sound("btn_click");
        if (HasRiddle && _isDavar == Row)
        {
            ShowDavar();
            return;
        }
        if (Row + 1 >= Rows.Count)
        {
            Debug.LogWarning($"### {LogName}: the script has no row after {Row}; it should end with clear, exit or a page turn.");
            Playing = true;
            return;
        }
        UpdateSectionId(Row + 1);
        Line();
    }

    /// <summary>Moves to a choice's target; a target outside the script leaves the story where it is.</summary>
    protected void MoveTo(int? index)
    {
        if (index == null || index < -1 || index >= (Rows?.Count ?? 0) - 1)
        {
            Debug.LogWarning($"### {LogName}: a choice of row {Row} leads outside the script; the story stays where it is.");
            return;
        }
        UpdateSectionId(index.Value);
    }

    public void Jump()
    {
        MoveTo(LineScript.JumpIndex(section, 1));
        Playing = true;
    }

    private void Line_Question()
    {
        for (var k = 1; k <= 3; k++)
            ScreenKit.SetText(_choiceTexts[k - 1], LineScript.ChoiceText(section, k));
        SetActive(_popupChoice, true);
        OnQuestionShown();
    }

    public virtual void OnPointerBtnChoice(int num)
    {
        if (!Playing || section == null) return;
        // the picture hint left over the chat goes with the answer, so the confirmation shows over nothing
        StoreReviewHintDialog.PutAwayOverPlay(LineHintDialog.DialogName);
        Playing = false;
        _choiceNum = num;
        if (ReplyBeforeJudgement) AddReply();
        if (!LineScript.HasRightAnswer(section.Correct))
        {
            SetActive(_popupChoice, false);
            Playing = true;
            if (ReplyBeforeJudgement) return;
        }
        else if (UsesConfirm)
        {
            ScreenKit.SetText(_confirmText, LineScript.ChoiceText(section, num));
            SetActive(_popupConfirm, true);
            return;
        }
        else CheckChoiceAnswerConfirmation();
        ReplyAndContinue();
    }

    public void OnPointerBtnConfirmYes()
    {
        Sound("btn_click");
        CheckChoiceAnswerConfirmation();
        ReplyAndContinue();
    }

    public void OnPointerBtnConfirmNo()
    {
        Sound("btn_click");
        Playing = true;
        SetActive(_popupConfirm, false);
    }

    private void AddReply()
    {
        var reply = AddLine(LineScript.KindPlayer);
        if (reply == null) return;
        SetText(reply, LineScript.ChoiceText(section, _choiceNum));
        PlaceLater(reply);
    }

    private void ReplyAndContinue()
    {
        if (!ReplyBeforeJudgement) AddReply();
        MoveTo(LineScript.JumpIndex(section, _choiceNum));
        SetActive(_popupChoice, false);
        SetActive(_popupConfirm, false);
    }

    public void CheckChoiceAnswerConfirmation()
    {
        if (IsRightChoice(section.Correct, _choiceNum))
        {
            After(StatusDelay, Clear);
            return;
        }
        Playing = true;
        MarkMiss();
    }
}

using System.Text;

/// <summary>
/// The review-time chat quiz: a case card, then chat bubbles added one per press, the speakers' names coloured by
/// the document's character list, and a three-answer question that leads to the picture-riddle clear or miss
/// screen. The chat is built when the screen is prepared (from the dummy record of the selected stage) and started
/// when it is entered; the store-review dialog comes after the document's number of visits.
/// </summary>
public class ChatPlayLayer : LayerBase
{
    public const string ScreenName = "ChatPlayLayer";
    public const int WrapEvery = 18;
    public static readonly string Trailer = "\n" + new string(' ', 67);

    public GameObject _chat;
    private readonly List<GameObject> _chatList = new();
    private RemoteData _gameData;
    private GameData _record;
    public int _chatCount;
    public bool _isChat;
    public bool _isQuestion;
    private int _reviewCount;

    private GameObject _case, _answer, _questionButton, _tapArea;
    private Transform _content;
    private ScrollRect _scroll;
    private Image _bg, _caseBg;
    private Text _doorNumber, _doorTitle, _headerTitle, _questionText;
    private readonly Text[] _answerTexts = new Text[3];

    public IReadOnlyList<GameObject> Bubbles => _chatList;

    public override void Create()
    {
        base.Create();
        _case = transform.Find("Case")?.gameObject;
        _answer = transform.Find("Answer")?.gameObject;
        _content = transform.Find("ScrollView/Viewport/Content");
        _scroll = ScreenKit.Find<ScrollRect>(transform, "ScrollView");
        _bg = ScreenKit.Find<Image>(transform, "bg");
        _caseBg = ScreenKit.Find<Image>(transform, "Case/bg");
        _questionButton = transform.Find("QuestionButton")?.gameObject;
        _tapArea = transform.Find("TapArea")?.gameObject;
        _doorNumber = ScreenKit.Find<Text>(transform, "Case/Image/number");
        _doorTitle = ScreenKit.Find<Text>(transform, "Case/Text");
        _headerTitle = ScreenKit.Find<Text>(transform, "header/Text");
        _questionText = ScreenKit.Find<Text>(transform, "Answer/AnswerBg/explane/Text");
        for (var k = 1; k <= 3; k++) _answerTexts[k - 1] = ScreenKit.Find<Text>(transform, "Answer/Answer" + k + "/Text");
        _chat ??= transform.Find("ChatTemplate")?.gameObject;
        if (_questionButton != null) SetPointerUp("QuestionButton", OnPointerUpQuestion);
        if (transform.Find("btn_back") != null) SetPointerDown("btn_back", OnPointerDownBack);
        if (transform.Find("btn_setting") != null) SetPointerUp("btn_setting", OnPointerUpSetting);
        for (var k = 1; k <= 3; k++)
        {
            var n = k;
            if (transform.Find("Answer/Answer" + k) != null) SetPointerUp("Answer/Answer" + k, () => OnAnswer(n));
        }
        // The case card starts the chat when it is tapped; then each press on the chat itself adds a line (a press
        // on the header, the case card or a dialog over the chat adds nothing).
        if (_case != null) SetPointerClick("Case", OnClickCase);
        if (_tapArea != null)
        {
            var tap = _tapArea.GetComponent<CustomClickEvent>() ?? _tapArea.AddComponent<CustomClickEvent>();
            tap.RegisterCallback(CustomClickEvent.CallbackType.PointerDown, OnPressChat, CustomClickEvent.Animation.None);
            tap.RegisterCallback(CustomClickEvent.CallbackType.PointerUp, null, CustomClickEvent.Animation.None);
        }
    }

    public override void PreInitialize()
    {
        base.PreInitialize();
        Debug.Log("ここまできた");
        _gameData = RemoteDataManager.remoteData;
        foreach (var bubble in _chatList) if (bubble != null) GameObject.Destroy(bubble);
        _chatList.Clear();
        SetActive(_case, true);
        var game = ScreenKit.Game;
        var index = game?.SelectStageNumber ?? 0;
        var records = _gameData?.dummy;
        _record = records != null && index >= 0 && index < records.Length ? records[index] : null;
        _chatCount = 0;
        _isChat = false;
        if (_record == null)
        {
            Debug.LogWarning($"### ChatPlayLayer: the document has no chat record {index}; the case card stays empty.");
            return;
        }
        Debug.Log("ここまできた");
        ScreenKit.SetText(_doorNumber, _record.stageId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ScreenKit.SetText(_doorTitle, _record.Title);
        ScreenKit.SetText(_headerTitle, _record.Title);
        ScreenKit.SetText(_questionText, _record.Question);
        ScreenKit.SetText(_answerTexts[0], _record.Choice1);
        ScreenKit.SetText(_answerTexts[1], _record.Choice2);
        ScreenKit.SetText(_answerTexts[2], _record.Choice3);
        SetActive(_tapArea, true);
        SetActive(_questionButton, false);
        SetActive(_answer, false);
        Debug.Log("ここまできた");
        var picture = ScreenKit.LoadSprite("dummy/bg/bg_" + _record.IllustId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (picture != null)
        {
            if (_bg != null) _bg.sprite = picture;
            if (_caseBg != null) _caseBg.sprite = picture;
        }
        Debug.Log("ここまできた");
        if (_record.Chat != null && _record.Chat.Count > 0) AddLine(0);
        Debug.Log("ここまできた");
    }

    public override void Initialize()
    {
        base.Initialize();
        // The stage-select dialog leaves the input-blocking dim on for the switch; the chat takes taps at once.
        var dim = UIManager.HasInstance ? UIManager.Instance.OverFade : null;
        if (dim != null) dim.enabled = false;
        GameManager.UpdateReviewCount();
        _reviewCount++;
        var reviewAfter = RemoteDataManager.remoteData?.Status?.ReviewCount ?? 0;
        if (reviewAfter < _reviewCount && !GameManager.IsReviewDone() && UIManager.HasInstance)
        {
            var review = UIManager.Instance.GetDialog<ReviewDialog>(ReviewDialog.DialogName);
            if (review != null)
            {
                review.SetDefaultEvent(EditorSettingData.Load()?.REVIEW_DEFAULT_TEXT ?? "", false);
                UIManager.Instance.ShowDialog(ReviewDialog.DialogName);
            }
            _reviewCount = 0;
        }
        _isQuestion = false;
        SetActive(_answer, false);
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerDownBack;
    }

    /// <summary>A colour value for a rich-text colour tag: "#rgb", "#rrggbb", "#rrggbbaa" or a colour name, and
    /// nothing else, so that a value from the document cannot close the tag or add markup of its own.</summary>
    public static bool IsColourValue(string value)
    {
        if (string.IsNullOrEmpty(value)) return false;
        foreach (var ch in value)
            if (!(ch == '#' && value[0] == ch || char.IsAsciiLetterOrDigit(ch))) return false;
        if (value.IndexOf('#', 1) >= 0) return false;
        return Color.TryParse(value, out _);
    }

    /// <summary>Text from the document shown as it is: markup brackets become their full-width forms, so no tag of
    /// the text (or one it closes) is read as markup.</summary>
    public static string Escape(string text) => (text ?? "").Replace('<', '＜').Replace('>', '＞');

    /// <summary>The name line above a bubble: the speaker's name in its colour, then a line break; nothing for a
    /// line without a speaker. A colour that is not a colour value leaves the name uncoloured.</summary>
    public static string NameLine(Chat line, IReadOnlyList<Chara> charas)
    {
        if (line == null || line.CharaId == 0) return "";
        var name = Escape(line.CharaName);
        var chara = charas != null && line.CharaId > 0 && line.CharaId < charas.Count ? charas[line.CharaId] : null;
        var colour = chara?.FontColor;
        if (!IsColourValue(colour))
        {
            Debug.LogWarning($"### ChatPlayLayer: speaker {line.CharaId} has no usable colour (\"{colour}\"); the name is shown uncoloured.");
            return name + "\n";
        }
        return "<color=" + colour + ">" + name + "</color>\n";
    }

    /// <summary>The bubble text: a line break before every 18th character, then a break and 67 spaces.</summary>
    public static string Wrap(string talk)
    {
        var text = Escape(talk);
        var sb = new StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            if (i > 0 && i % WrapEvery == 0) sb.Append('\n');
            sb.Append(text[i]);
        }
        return sb.Append(Trailer).ToString();
    }

    private IReadOnlyList<Chara> Charas()
    {
        var ids = _gameData?.id;
        return ids != null && ids.Length > 0 ? ids[0]?.Chara : null;
    }

    private void AddLine(int n)
    {
        var line = _record?.Chat != null && n >= 0 && n < _record.Chat.Count ? _record.Chat[n] : null;
        if (line == null || _chat == null || _content == null)
        {
            Debug.LogWarning($"### ChatPlayLayer: chat line {n} cannot be shown.");
            return;
        }
        var bubble = GameObject.Instantiate(_chat, _content);
        bubble.SetActive(true);
        bubble.name = "chat_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var nameText = ScreenKit.Find<Text>(bubble.transform, "name");
        ScreenKit.SetText(nameText, "");
        var nameLine = NameLine(line, Charas());
        ScreenKit.SetText(ScreenKit.Find<Text>(bubble.transform, "Text"), Wrap(line.Talk));
        _chatList.Add(bubble);
        if (n == 0)
        {
            Colour(bubble);
            ScreenKit.SetText(nameText, nameLine);
            return;
        }
        StartCoroutine(Settle(bubble, nameText, nameLine));
    }

    private static void Colour(GameObject bubble)
    {
        var image = bubble.GetComponent<Image>();
        if (image != null) image.color = new Color(1f, 1f, 1f, 1f);
        var name = ScreenKit.Find<Text>(bubble.transform, "name");
        if (name != null) name.color = new Color(0f, 0f, 0f, 1f);
        var text = ScreenKit.Find<Text>(bubble.transform, "Text");
        if (text != null) text.color = new Color(0f, 0f, 0f, 1f);
    }

    private IEnumerator Settle(GameObject bubble, Text nameText, string nameLine)
    {
        ScreenKit.SetText(nameText, nameLine);
        yield return new WaitForSeconds(0.01f);
        if (bubble == null || !bubble.IsAlive) yield break;
        bubble.transform.SetParent(null, false);
        bubble.transform.SetParent(_content, false);
        yield return new WaitForSeconds(0.01f);
        if (_scroll != null) _scroll.verticalNormalizedPosition = 0f;
        yield return new WaitForSeconds(0.01f);
        if (bubble != null && bubble.IsAlive) Colour(bubble);
    }

    /// <summary>A press on the chat: the next line, while the chat runs.</summary>
    public void OnPressChat()
    {
        if (!_isChat) return;
        _chatCount++;
        AddLine(_chatCount);
        if ((_record?.Chat?.Count ?? 0) <= _chatCount + 1)
        {
            _isChat = false;
            SetActive(_tapArea, false);
            SetActive(_questionButton, true);
        }
    }

    public void OnClickCase()
    {
        if (!_case || !_case.activeSelf) return;
        _isChat = (_record?.Chat?.Count ?? 0) > 1;
        SetActive(_case, false);
        if (!_isChat)
        {
            SetActive(_tapArea, false);
            SetActive(_questionButton, true);
        }
    }

    public void OnPointerUpQuestion()
    {
        SetActive(_answer, true);
        _isQuestion = true;
    }

    public void OnPointerDownBack()
    {
        if (_isQuestion)
        {
            SetActive(_answer, false);
            _isQuestion = false;
            return;
        }
        ScreenKit.Click();
        ScreenKit.Go(DavarScreens.StageSelect);
    }

    public void OnPointerUpSetting()
    {
        ScreenKit.Click();
        if (!UIManager.HasInstance) return;
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog("ConfigDialog");
    }

    /// <summary>Answer <paramref name="k"/>: the picture-riddle clear screen when it is the record's answer, else
    /// its miss screen.</summary>
    public void OnAnswer(int k)
    {
        if (_record == null) return;
        var hit = k == _record.Answer;
        ProgressStep.Judged(ScreenKit.Game, hit);
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(hit ? DavarScreens.Clear : DavarScreens.Miss);
    }
}

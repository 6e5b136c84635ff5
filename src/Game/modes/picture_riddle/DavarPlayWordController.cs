/// <summary>
/// One letter tile or one answer slot of the Davar letter input, on an object named "Word_" + its number with a
/// child "Text". A tile carries a letter of the question; a slot holds the letter of the tile that filled it
/// (<see cref="SelectId"/> names that tile, 0 when empty). The play screen binds tiles to
/// <see cref="SelectEvent"/> and slots to <see cref="AnswerEvent"/>.
/// </summary>
public class DavarPlayWordController : Behaviour
{
    public const string NamePrefix = "Word_";
    public const string SelectWordPicture = "illust/moji/select_word";
    public const string AnswerWordPicture = "illust/moji/answer_word";
    public static readonly Color UsedColor = new(0.9f, 0.9f, 0.9f, 1f);

    /// <summary>Tile pictures used when the content has no "illust/moji" pictures; set with the scene.</summary>
    public Sprite _selectFallback;
    public Sprite _answerFallback;

    private int _id;
    private bool _isOff;
    private string _word = "";
    private Text _text;
    private int _selectId;
    private bool _awake;
    private bool _missingLogged;

    /// <summary>The screen whose lists this tile or slot belongs to; the play screen sets it, else the nearest one above.</summary>
    public DavarPlayLayer Owner { get; set; }

    public bool IsOff => _isOff;
    public int SelectId => _selectId;

    protected override void Awake() => Wake();

    /// <summary>Reads the number from the object's name ("Word_12" is 12; anything else 0) and finds "Text".</summary>
    private void Wake()
    {
        if (_awake) return;
        _awake = true;
        var name = gameObject.name ?? "";
        var digits = name.StartsWith(NamePrefix, StringComparison.Ordinal) ? name.Substring(NamePrefix.Length) : name;
        if (!int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out _id))
        {
            _id = 0;
            Debug.LogWarning($"### DavarPlayWordController: \"{name}\" carries no number after \"{NamePrefix}\"; its number is 0.");
        }
        _text = transform.Find("Text")?.gameObject.GetComponent<Text>();
    }

    /// <summary>A tile made available again: not used, the available picture, white.</summary>
    public void SelectInit()
    {
        _isOff = false;
        InitSelect();
    }

    /// <summary>The available picture and colour, leaving the used flag as it is.</summary>
    public void InitSelect() => SetLook(SelectWordPicture, _selectFallback, Color.white);

    public void SetWord(string text)
    {
        Wake();
        _word = text ?? "";
        if (_text != null) _text.text = _word;
    }

    public void AnswerInit() => _selectId = 0;
    public void SetSelectId(int id) => _selectId = id;
    public string GetWord() => _word;

    public int GetId()
    {
        Wake();
        return _id;
    }

    /// <summary>A tap on a tile: its letter goes into the first empty shown slot; a full answer opens the dialog.</summary>
    public void SelectEvent()
    {
        var play = Screen();
        if (play == null || _isOff || string.IsNullOrEmpty(_word)) return;
        var slots = play.ShownMojiSlots();
        if (slots.Count == 0 || slots.TrueForAll(s => s.HoldsLetter)) return;
        _isOff = true;
        SetLook(AnswerWordPicture, _answerFallback, UsedColor);
        var slot = slots.Find(s => string.IsNullOrEmpty(s._word));
        if (slot != null)
        {
            slot._selectId = GetId();
            slot.SetWord(_word);
        }
        if (slots.TrueForAll(s => s.HoldsLetter)) play.ShowMojiDialog();
    }

    /// <summary>A tap on a slot: the tile (every tile with that number) that filled it is available again.</summary>
    public void AnswerEvent()
    {
        var play = Screen();
        if (_selectId != 0 && play != null)
        {
            foreach (var tile in play.MojiTiles())
                if (tile.GetId() == _selectId) tile.SelectInit();
            SetWord("");
        }
        _selectId = 0;
    }

    private bool HoldsLetter => !string.IsNullOrEmpty(_word);

    private DavarPlayLayer Screen()
    {
        Owner ??= gameObject.GetComponentInParent<DavarPlayLayer>();
        if (Owner == null) Debug.LogError($"### DavarPlayWordController: \"{gameObject.name}\" belongs to no play screen.");
        return Owner;
    }

    private void SetLook(string picture, Sprite fallback, Color color)
    {
        var image = gameObject.GetComponent<Image>();
        if (image == null) return;
        var sprite = Resources.Load<Sprite>(picture);
        if (sprite == null)
        {
            if (!_missingLogged) Debug.LogWarning($"### DavarPlayWordController: no picture \"{picture}\"; the scene's tile picture is used.");
            _missingLogged = true;
            sprite = fallback;
        }
        if (sprite != null) image.sprite = sprite;
        image.color = color;
    }
}

/// <summary>A screen holding letter tiles and answer slots that <see cref="PlayWordController"/> works on.</summary>
public interface ILetterTileScreen
{
    List<PlayWordController> GetMojiAnswerList();
    List<PlayWordController> GetMojiSelectList();
}

/// <summary>
/// One letter tile or answer slot of the letter input, named "Word_" + its number. A tile's tap
/// (<see cref="SelectEvent"/>) puts its letter into the first empty slot of the screen "PlayLayer" and goes off; a
/// slot's tap (<see cref="AnswerEvent"/>) gives the letter back to the tile it came from. When every slot is full
/// the letter-check dialog opens.
/// </summary>
public class PlayWordController : Behaviour
{
    public const string SelectPicture = "illust/moji/select_word";
    public const string AnswerPicture = "illust/moji/answer_word";
    public const string CheckDialogName = "MojiSelectionDialog";
    public static readonly Color OffColor = new(0.9f, 0.9f, 0.9f, 1f);

    public int _id;
    public bool _isOff;
    public string _word = "";
    public Text _text;
    public int _selectId;
    /// <summary>Pictures of a usable and of an off tile for builds without the letter pictures.</summary>
    public Sprite _usableSprite;
    public Sprite _offSprite;

    protected override void Awake()
    {
        _text = ScreenKit.Find<Text>(transform, "Text");
        var number = gameObject.name.Replace("Word_", "", StringComparison.Ordinal);
        if (!int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out _id))
            Debug.LogError("### PlayWordController: \"" + gameObject.name + "\" is not named Word_ and a number.");
    }

    public bool IsOff => _isOff;

    /// <summary>The tile becomes usable again.</summary>
    public virtual void SelectInit()
    {
        _isOff = false;
        InitSelect();
    }

    /// <summary>The usable tile's picture and colour, the off flag untouched.</summary>
    public void InitSelect() => SetLook(SelectPicture, _usableSprite, Color.white);

    public void SetWord(string word)
    {
        _word = word ?? "";
        if (_text != null) _text.text = _word;
    }

    public string GetWord() => _word;
    public int GetId() => _id;
    public int GetSelectId() => _selectId;
    public void SetSelectId(int id) => _selectId = id;
    public void AnswerInit() => _selectId = 0;

    /// <summary>A tile's tap: its letter goes to the first empty active slot of the play screen.</summary>
    public virtual void SelectEvent()
    {
        var screen = PlayScreen();
        if (screen == null || _isOff) return;
        var slots = screen.GetMojiAnswerList().Where(s => s.gameObject.activeSelf).ToList();
        var empty = slots.FirstOrDefault(s => string.IsNullOrEmpty(s.GetWord()));
        if (empty == null) return;
        _isOff = true;
        SetLook(AnswerPicture, _offSprite, OffColor);
        empty.SetSelectId(_id);
        empty.SetWord(_word);
        if (slots.All(s => !string.IsNullOrEmpty(s.GetWord())) && UIManager.HasInstance)
            UIManager.Instance.ShowNoAniDialog(CheckDialogName);
    }

    /// <summary>A slot's tap: the letter goes back to the tile it came from.</summary>
    public virtual void AnswerEvent()
    {
        var screen = PlayScreen();
        if (screen == null || _selectId == 0) return;
        var tiles = screen.GetMojiSelectList().Where(t => t.GetId() == _selectId).ToList();
        foreach (var tile in tiles) tile.SelectInit();
        // A slot whose tile is gone keeps its letter; only the link is dropped.
        if (tiles.Count > 0) SetWord("");
        _selectId = 0;
    }

    /// <summary>The screen whose tiles and slots this control belongs to, or null (logged).</summary>
    protected virtual ILetterTileScreen PlayScreen()
    {
        var layers = LayerManager.HasInstance ? LayerManager.Instance : null;
        if (layers?.GetLayer(GenericScreens.Play) is PlayLayer play) return play;
        Debug.LogError("### PlayWordController: no screen is registered as \"PlayLayer\"; the tap does nothing.");
        return null;
    }

    private static readonly HashSet<string> Missing = new();

    /// <summary>The tile picture by name (when it is missing, the fallback, or the scene's own) and its colour.</summary>
    private void SetLook(string picture, Sprite fallback, Color color)
    {
        var image = gameObject.GetComponent<Image>();
        if (image == null) return;
        var sprite = Resources.Load<Sprite>(picture);
        if (sprite == null && fallback == null && Missing.Add(picture))
            Debug.LogWarning("### PlayWordController: no picture at \"" + picture + "\"; the tiles keep their own.");
        sprite ??= fallback;
        if (sprite != null) image.sprite = sprite;
        image.color = color;
    }
}

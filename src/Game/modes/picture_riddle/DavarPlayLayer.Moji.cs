// The letter input: with the switch on and a question that carries a "Correct" word, the case picture gives way to
// the panel "Mojiire" with a summary picture, the question's letter tiles and one answer slot per character. A
// full answer opens the confirmation dialog, which judges the word or gives the last letter back.
public partial class DavarPlayLayer : ILetterAnswerScreen
{
    public const string MojiDialogName = "DavarAndMojiSelectionDialog";
    /// <summary>The question has at most this many letters (W1 to W14).</summary>
    public const int MaxMojiTiles = 14;
    /// <summary>Horizontal distance between two answer slots.</summary>
    public const float MojiSlotSpacing = 90f;
    /// <summary>At most this many tiles a row; the distances between two tiles and two rows.</summary>
    public const int MojiTilesPerRow = 5;
    public const float MojiTileSpacing = 124f;
    public const float MojiTileRowSpacing = 112f;

    private readonly List<GameObject> _mojiAnswerList = new();
    private readonly List<GameObject> _mojiSelectList = new();

    public List<GameObject> GetMojiAnswerList() => _mojiAnswerList;
    public List<GameObject> GetMojiSelectList() => _mojiSelectList;

    /// <summary>Whether this entry plays the letter input (the switch is on and the question has a word).</summary>
    public bool IsMojiQuestion => _isMojiire && !string.IsNullOrEmpty(_section?.Correct);

    /// <summary>Local x of answer slot <paramref name="index"/> of a word of <paramref name="length"/> characters.</summary>
    public static float MojiSlotX(int length, int index) => -45f * (length - 1) + MojiSlotSpacing * index;

    /// <summary>Where the <paramref name="index"/>-th shown tile of <paramref name="count"/> sits: as few rows as
    /// <see cref="MojiTilesPerRow"/> allows, filled evenly from the top, each row centred.</summary>
    public static Vector2 MojiTilePosition(int count, int index)
    {
        var rows = Math.Max(1, (count + MojiTilesPerRow - 1) / MojiTilesPerRow);
        var perRow = Math.Max(1, (count + rows - 1) / rows);
        var row = index / perRow;
        var inRow = Math.Min(perRow, count - row * perRow);
        var column = index % perRow;
        return new Vector2(-MojiTileSpacing / 2f * (inRow - 1) + MojiTileSpacing * column, -MojiTileRowSpacing * row);
    }

    /// <summary>Fills the slot and tile lists from "Mojiire/AnswerWord" and "Mojiire/SelectWord" and binds them.</summary>
    private void CreateMojiire()
    {
        _mojiAnswerList.Clear();
        _mojiSelectList.Clear();
        if (_mojiire == null)
        {
            Debug.LogError("### DavarPlayLayer: the letter input is on but the screen has no \"Mojiire\" panel.");
            return;
        }
        Collect(_mojiire.transform.Find("AnswerWord"), _mojiAnswerList, w => w.AnswerEvent);
        Collect(_mojiire.transform.Find("SelectWord"), _mojiSelectList, w => w.SelectEvent);
        if (_mojiSelectList.Count > MaxMojiTiles)
            Debug.LogWarning($"### DavarPlayLayer: {_mojiSelectList.Count} letter tiles; only {MaxMojiTiles} get a letter.");
    }

    private void Collect(Transform parent, List<GameObject> list, Func<DavarPlayWordController, Action> handler)
    {
        if (parent == null) return;
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).gameObject;
            list.Add(child);
            var word = child.GetComponent<DavarPlayWordController>();
            if (word == null) continue;
            word.Owner = this;
            SetPointerClick(child, handler(word));
        }
    }

    /// <summary>Sets the letter input up for this entry, or hides it when the question has none.</summary>
    public void CheckMojiire()
    {
        SetActive(_mojiire, false);
        if (!IsMojiQuestion || _mojiire == null) return;
        // The picture's holder goes; where the picture hangs straight under the screen, the picture itself.
        var holder = _stageImage?.transform.parent?.gameObject;
        SetActive(holder == null || holder == gameObject ? _stageImage?.gameObject : holder, false);
        _mojiire.SetActive(true);
        var summary = _mojiire.transform.Find("summary")?.gameObject.GetComponent<Image>();
        // A question without its own summary picture shows its case picture, which the panel hides otherwise.
        var picture = string.IsNullOrEmpty(_section.QuestionImage) ? _section.Illust : _section.QuestionImage;
        ShowPicture(summary, StageFolder + PictureName(picture));

        var letters = Letters(_section);
        var shownTiles = 0;
        for (var k = 0; k < _mojiSelectList.Count; k++)
        {
            var tile = _mojiSelectList[k];
            var word = tile?.GetComponent<DavarPlayWordController>();
            if (word == null) continue;
            var letter = k < letters.Length ? letters[k] : "";
            word.SelectInit();
            word.SetWord(letter);
            // A tile without a letter has nothing to give; it stays out of the way.
            tile.SetActive(!string.IsNullOrEmpty(letter));
        }
        var tileCount = 0;
        foreach (var tile in _mojiSelectList) if (tile != null && tile.activeSelf) tileCount++;
        foreach (var tile in _mojiSelectList)
        {
            if (tile == null || !tile.activeSelf) continue;
            var p = MojiTilePosition(tileCount, shownTiles++);
            tile.transform.localPosition = new Vector3(p.X, p.Y, 0f);
        }

        var length = _section.Correct.Length;
        for (var j = 0; j < _mojiAnswerList.Count; j++)
        {
            var slot = _mojiAnswerList[j];
            if (slot == null) continue;
            slot.SetActive(true);
            var y = slot.transform.localPosition.Y;
            slot.transform.localPosition = new Vector3(MojiSlotX(length, j), y, 0f);
            if (j >= length) slot.SetActive(false);
            var word = slot.GetComponent<DavarPlayWordController>();
            if (word == null) continue;
            word.AnswerInit();
            word.SetWord("");
        }
        if (length > _mojiAnswerList.Count)
            Debug.LogError($"### DavarPlayLayer: the word \"{_section.Correct}\" has {length} letters but the panel only {_mojiAnswerList.Count} slots; it cannot be completed.");
    }

    /// <summary>The question's W1 to W14 in order.</summary>
    public static string[] Letters(Section s) => new[]
    {
        s.W1, s.W2, s.W3, s.W4, s.W5, s.W6, s.W7, s.W8, s.W9, s.W10, s.W11, s.W12, s.W13, s.W14,
    };

    /// <summary>The letters of every slot in list order (hidden slots are empty).</summary>
    public string GetMojiAnswerString()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var slot in _mojiAnswerList) sb.Append(slot?.GetComponent<DavarPlayWordController>()?.GetWord());
        return sb.ToString();
    }

    /// <summary>Whether the shown slots spell the question's word exactly (letter case counts).</summary>
    public bool MojiClearCheck()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var slot in ShownMojiSlots()) sb.Append(slot.GetWord());
        return _section != null && string.Equals(sb.ToString(), _section.Correct ?? "", StringComparison.Ordinal);
    }

    /// <summary>Gives the last shown slot's letter back to its tile.</summary>
    public void MojiCancel()
    {
        var last = (_section?.Correct?.Length ?? 0) - 1;
        if (last < 0 || last >= _mojiAnswerList.Count) return;
        _mojiAnswerList[last]?.GetComponent<DavarPlayWordController>()?.AnswerEvent();
    }

    /// <summary>The shown answer slots in list order.</summary>
    internal List<DavarPlayWordController> ShownMojiSlots()
    {
        var slots = new List<DavarPlayWordController>();
        foreach (var slot in _mojiAnswerList)
        {
            if (slot == null || !slot.activeSelf) continue;
            var word = slot.GetComponent<DavarPlayWordController>();
            if (word != null) slots.Add(word);
        }
        return slots;
    }

    internal IEnumerable<DavarPlayWordController> MojiTiles()
    {
        foreach (var tile in _mojiSelectList)
        {
            var word = tile?.GetComponent<DavarPlayWordController>();
            if (word != null) yield return word;
        }
    }

    /// <summary>Every slot is filled: the confirmation dialog comes up without its slide.</summary>
    internal void ShowMojiDialog()
    {
        if (UI == null) return;
        UI.ShowNoAniDialog(MojiDialogName);
    }

    /// <summary>An outcome that comes while the confirmation dialog is up (time ran out) takes the dialog away.</summary>
    private void HideMojiDialog()
    {
        var ui = UI;
        if (ui != null && ui.ShownDialogs.Contains(MojiDialogName)) ui.HideDialog(MojiDialogName, true);
    }
}

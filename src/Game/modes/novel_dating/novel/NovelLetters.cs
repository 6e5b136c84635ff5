/// <summary>
/// The letter-input variant of the picture-spot section: the panel "Mojiire" with the answer slots under
/// "AnswerWord" and the letter tiles under "SelectWord". A tile's letter goes into the first empty slot, a tap on a
/// filled slot takes the last letter back, and once every slot is filled the joined letters are judged against the
/// section's <c>Correct</c>.
/// </summary>
public class NovelLetters
{
    public const string SummaryFolder = "illust/question_image/";
    public const int TilesPerRow = 6;
    public const float TileSpacing = 116f;

    private GameObject _panel;
    private readonly List<GameObject> _answers = new();
    private readonly List<GameObject> _selects = new();
    private readonly List<string> _picked = new();
    private Action<bool> _complete;
    private string _correct = "";

    public IReadOnlyList<GameObject> AnswerList => _answers;
    public IReadOnlyList<GameObject> SelectList => _selects;
    public bool Active => _panel != null && _panel.activeSelf;

    public void Create(GameObject panel, LayerBase owner, Action<bool> complete)
    {
        _panel = panel;
        _complete = complete;
        _answers.Clear();
        _selects.Clear();
        if (panel == null) return;
        var answer = panel.transform.Find("AnswerWord");
        if (answer != null) foreach (Transform t in answer) _answers.Add(t.gameObject);
        var select = panel.transform.Find("SelectWord");
        if (select != null) foreach (Transform t in select) _selects.Add(t.gameObject);
        for (var i = 0; i < _selects.Count; i++)
        {
            var k = i;
            owner.SetPointerClick(_selects[i], () => Pick(k));
        }
        foreach (var slot in _answers) owner.SetPointerClick(slot, Cancel);
    }

    /// <summary>Shows the panel in place of the picture when the switch is on and the section carries a word.</summary>
    public void Check(Section section, bool on, GameObject picture)
    {
        if (_panel == null) return;
        _panel.SetActive(false);
        if (!on || string.IsNullOrEmpty(section?.Correct)) return;
        picture?.SetActive(false);
        _panel.SetActive(true);
        _correct = section.Correct;
        _picked.Clear();
        // The question's own summary picture, else the section's picture.
        var summary = ScreenKit.Find<Image>(_panel.transform, "summary");
        var sprite = !string.IsNullOrEmpty(section.QuestionImage) ? ScreenKit.LoadSprite(SummaryFolder + ScreenKit.PictureName(section.QuestionImage))
            : !string.IsNullOrEmpty(section.Illust) ? ScreenKit.LoadSprite(NovelDavarLayer.StageFolder + ScreenKit.PictureName(section.Illust)) : null;
        if (summary != null && sprite != null) summary.sprite = sprite;
        var words = new[] { section.W1, section.W2, section.W3, section.W4, section.W5, section.W6, section.W7, section.W8, section.W9, section.W10 };
        var shown = words.Count(w => !string.IsNullOrEmpty(w));
        var perRow = Math.Max(1, Math.Min(shown, TilesPerRow));
        for (int i = 0, k = 0; i < _selects.Count; i++)
        {
            var word = i < words.Length ? words[i] ?? "" : "";
            _selects[i].SetActive(word.Length > 0);
            ScreenKit.SetText(ScreenKit.Find<Text>(_selects[i].transform, "Text"), word);
            if (word.Length == 0) continue;
            // The tiles in rows of up to six, centred.
            var row = k / perRow;
            var inRow = Math.Min(perRow, shown - row * perRow);
            _selects[i].transform.localPosition = new Vector3(TileSpacing * (k % perRow - (inRow - 1) / 2f), -TileSpacing * row, 0f);
            k++;
        }
        var length = new System.Globalization.StringInfo(_correct).LengthInTextElements;
        for (var j = 0; j < _answers.Count; j++)
        {
            _answers[j].SetActive(j < length);
            _answers[j].transform.localPosition = new Vector3(-45f * (length - 1) + 90f * j, 0f, 0f);
        }
        Refresh();
    }

    private int Length => _answers.Count(a => a.activeSelf);

    public void Pick(int tile)
    {
        SoundManager.PlayIfPresent(ScreenKit.ClickSound);
        if (!Active || tile < 0 || tile >= _selects.Count || _picked.Count >= Length) return;
        _picked.Add(ScreenKit.Find<Text>(_selects[tile].transform, "Text")?.text ?? "");
        Refresh();
        if (_picked.Count == Length) _complete?.Invoke(MojiClearCheck());
    }

    /// <summary>Takes the last letter back.</summary>
    public void Cancel()
    {
        if (_picked.Count == 0 || _picked.Count == Length) return;
        _picked.RemoveAt(_picked.Count - 1);
        Refresh();
    }

    public bool MojiClearCheck() => string.Concat(_picked) == _correct;

    private void Refresh()
    {
        for (var j = 0; j < _answers.Count; j++)
            ScreenKit.SetText(ScreenKit.Find<Text>(_answers[j].transform, "Text"), j < _picked.Count ? _picked[j] : "");
    }
}

using System.Reflection;

/// <summary>A screen whose answer slots the letter-check dialog reads and judges.</summary>
public interface ILetterAnswerScreen
{
    string GetMojiAnswerString();
    void MojiCancel();
    bool MojiClearCheck();
    void ShowClearLayer();
    void ShowMissLayer();
}

// The letter-input variant: tiles under "Mojiire/SelectWord" fill the slots under "Mojiire/AnswerWord" from left
// to right; a question with a "Correct" answer plays this way instead of by a picture tap.
public partial class PlayLayer : ILetterAnswerScreen, ILetterTileScreen
{
    /// <summary>Distance between two used answer slots.</summary>
    public const float SlotSpacing = 90f;
    public const int MaxLetters = 14;

    private readonly List<PlayWordController> _mojiAnswerList = new();
    private readonly List<PlayWordController> _mojiSelectList = new();
    private bool _letterHidQuestion;

    public bool IsMojire() => _isMojiire;
    public List<PlayWordController> GetMojiAnswerList() => _mojiAnswerList;
    public List<PlayWordController> GetMojiSelectList() => _mojiSelectList;

    /// <summary>Whether the current question is played by letters.</summary>
    public bool IsLetterQuestion => _isMojiire && !string.IsNullOrEmpty(currentSectionData?.Correct);

    private void CollectLetters()
    {
        if (!_isMojiire) return;
        Collect("Mojiire/AnswerWord", _mojiAnswerList);
        Collect("Mojiire/SelectWord", _mojiSelectList);
    }

    private void Collect(string path, List<PlayWordController> list)
    {
        list.Clear();
        var parent = transform.Find(path);
        if (parent == null)
        {
            Debug.LogError("### PlayLayer: the letter input has no \"" + path + "\".");
            return;
        }
        foreach (Transform child in parent)
        {
            var word = child.gameObject.GetComponent<PlayWordController>();
            if (word != null) list.Add(word);
        }
    }

    /// <summary>The letters W1 … W14 of a question, in order.</summary>
    public static string[] LettersOf(Section section)
    {
        var letters = new string[MaxLetters];
        for (var k = 0; k < MaxLetters; k++)
            letters[k] = typeof(Section).GetProperty("W" + (k + 1), BindingFlags.Public | BindingFlags.Instance)?.GetValue(section) as string ?? "";
        return letters;
    }

    /// <summary>Local x of used slot <paramref name="index"/> of <paramref name="count"/>: centred, 90 apart.</summary>
    public static float SlotX(int count, int index) => -45f * (count - 1) + SlotSpacing * index;

    /// <summary>Resets the tiles and slots for the current question, or hides the letter input in picture mode.</summary>
    private void SetupLetters()
    {
        SetActive(_mojiire, false);
        if (!IsLetterQuestion)
        {
            // A letter question before this one hid the question button; a picture question has it again.
            if (_letterHidQuestion) SetActive(FindObject("btn_question"), true);
            _letterHidQuestion = false;
            return;
        }
        SetActive(_stageImage?.gameObject, false);
        foreach (var marker in _progressList) SetActive(marker, false);
        SetActive(FindObject("btn_question"), false);
        _letterHidQuestion = true;
        var summary = ScreenKit.Find<Image>(_mojiire.transform, "summary");
        if (summary != null)
        {
            var name = !string.IsNullOrEmpty(_stage.Illust) ? _stage.Illust : currentSectionData.Illust;
            ShowStagePicture(summary, name);
        }
        SetActive(_mojiire, true);

        var letters = LettersOf(currentSectionData);
        if (_mojiSelectList.Count > MaxLetters)
            Debug.LogError("### PlayLayer: more than " + MaxLetters + " letter tiles; the extra tiles stay empty.");
        for (var k = 0; k < _mojiSelectList.Count; k++)
        {
            var letter = k < MaxLetters ? letters[k] : "";
            _mojiSelectList[k].SelectInit();
            _mojiSelectList[k].SetWord(letter);
            // A tile the question gives no letter is not shown.
            _mojiSelectList[k].gameObject.SetActive(!string.IsNullOrEmpty(letter));
        }
        var count = currentSectionData.Correct.Length;
        for (var j = 0; j < _mojiAnswerList.Count; j++)
        {
            var slot = _mojiAnswerList[j];
            slot.gameObject.SetActive(j < count);
            if (j < count)
            {
                slot.transform.localPosition = new Vector3(SlotX(count, j), 0f, 0f);
            }
            slot.AnswerInit();
            slot.SetWord("");
        }
        if (count > _mojiAnswerList.Count)
            Debug.LogError($"### PlayLayer: the answer needs {count} slots but the screen has {_mojiAnswerList.Count}.");
    }

    /// <summary>The active slots, in list order.</summary>
    private IEnumerable<PlayWordController> ActiveSlots() => _mojiAnswerList.Where(s => s.gameObject.activeSelf);

    /// <summary>The letters of the active slots, joined in list order.</summary>
    public string GetMojiAnswerString() => string.Concat(ActiveSlots().Select(s => s.GetWord()));

    /// <summary>Whether the spelled letters are exactly the question's answer.</summary>
    public bool MojiClearCheck() => currentSectionData != null && GetMojiAnswerString() == (currentSectionData.Correct ?? "");

    /// <summary>Gives back the letter of the last slot in use.</summary>
    public void MojiCancel()
    {
        var c = currentSectionData?.Correct?.Length ?? 0;
        if (c >= 1 && c - 1 < _mojiAnswerList.Count) _mojiAnswerList[c - 1].AnswerEvent();
    }

    /// <summary>Every active slot holds a letter.</summary>
    public bool AllSlotsFilled() => ActiveSlots().All(s => !string.IsNullOrEmpty(s.GetWord()));
}

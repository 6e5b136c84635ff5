/// <summary>
/// The magnifier play screen: a question and a picture of the exam table with four answer areas; the player drags
/// the magnifier (<see cref="MagnifyTool"/>) onto the asked spot, lets it rest there and confirms with the Yes
/// button. The selection is the asked area's number when the resting magnifier touches that area, else 0. One
/// second after the confirmation the clear or miss screen follows. Every press and release of the magnifier
/// captures the screen, so the answer screen can show the last picture the player saw.
/// </summary>
public class MagnifyPlayLayer : LayerBase
{
    public const float CheckDelay = 0.1f;
    public const float OutcomeDelay = 1f;
    public const int NoSelection = -1;

    // ---- scene settings ----
    public GameObject _btnYes;
    public Image _btnYesImage;
    /// <summary>Element 0: Yes disabled; element 1: Yes enabled.</summary>
    public Sprite[] _btnYesSprites = Array.Empty<Sprite>();
    public string _targetResourcesFile = "exam";
    public MagnifyTool _magnifier;

    // ---- state ----
    private Image _cover;
    private GameObject _stageImageObj;
    private Image _stageImage;
    private GameObject _answerFrame;
    private Text _numberText;
    private Text _questionText;
    private Section currentSectionData;
    private Vector2 _stageImageSize;
    private float _spriteMagnification = 1f;
    private int _selectedItemNum = NoSelection;
    private bool _created;
    private readonly PlayOutcome _outcome = new(MagnifyScreens.Play);

    public Section CurrentQuestion => currentSectionData;
    public int SelectedItemNumber => _selectedItemNum;
    public bool IsYesEnabled { get; private set; }
    /// <summary>Captures started by the magnifier's presses and releases.</summary>
    public int Captures { get; private set; }

    private static GameManager Game => ScreenKit.Game;

    public override void Create()
    {
        // No rank meter on this screen: the base's creation step is not run.
        if (_created) return;
        _created = true;
        ItemPlayKit.FindStage(transform, out _cover, out _stageImageObj, out _stageImage);
        _answerFrame = FindObject("frame_answer");
        _numberText = Find<Text>("number_text");
        _questionText = Find<Text>("question_text");
        _btnYes ??= FindObject("btn_yes");
        _btnYesImage ??= _btnYes?.GetComponent<Image>();
        SetPointerClickIfPresent("btn_yes", OnPointerClickBtnYes);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ItemPlayKit.BeginEntry(this, _outcome);
        if (game == null) return;
        var stage = MagnifyScreens.Stage(game.SelectStageNumber);
        if (stage?.Section == null || stage.Section.Count == 0)
        {
            // a document changed under the selection: nothing to play, and nothing is recorded
            Debug.LogError($"### MagnifyPlayLayer: exam stage {game.SelectStageNumber} has no questions.");
            return;
        }
        currentSectionData = ItemPlayKit.SectionToPlay(game, stage);

        var path = "illust/" + _targetResourcesFile + "/" + ScreenKit.PictureName(currentSectionData.Illust);
        if (_stageImage != null) _stageImage.sprite = ScreenKit.LoadSprite(path);
        _stageImageSize = _stageImageObj != null ? _stageImageObj.transform.sizeDelta : Vector2.Zero;
        var pixels = _stageImage?.sprite != null ? _stageImage.sprite.rect.width : 0f;
        _spriteMagnification = pixels > 0 ? _stageImageSize.X / pixels : 1f;

        ScreenKit.SetText(_numberText, "問題 " + currentSectionData.SectionID.ToString(CultureInfo.InvariantCulture));
        ScreenKit.SetText(_questionText, currentSectionData.Question);
        _answerFrame?.SetActive(false);
        PlayLayerBase.ClearCover(_cover);
        _stageImageObj?.SetActive(true);
        ScreenKit.HookBackAndFlicks(OnPointerClickBtnBack, FlickRightCallback, FlickLeftCallback);
        // A new question starts with nothing selected and the magnifier back at its place, so an earlier
        // question's selection can never be judged for this one.
        _selectedItemNum = NoSelection;
        if (_magnifier != null) _magnifier.ResetForQuestion();
        ShowYes(false);
        SoundManager.PlayIfPresent("scene_switch");
    }

    /// <summary>The right area's number of the question (1 to 4), or 0 when the question gives none.</summary>
    public int AnswerNumber()
    {
        if (currentSectionData != null && int.TryParse(currentSectionData.Answer, NumberStyles.Integer, CultureInfo.InvariantCulture, out var a)
            && a >= 1 && a <= 4)
            return a;
        Debug.LogError("### MagnifyPlayLayer: the question's Answer \"" + (currentSectionData?.Answer ?? "") + "\" is not an area 1 to 4.");
        return 0;
    }

    /// <summary>Records a selection: the area number, or 0 for a rest outside the right area.</summary>
    public void SetConfirm(int itemNum)
    {
        _selectedItemNum = itemNum;
        if (Game != null) Game.SelectedItemNumber = itemNum;
    }

    /// <summary>Called by the magnifier at press (false) and release (true): captures the screen and shows Yes
    /// disabled or enabled.</summary>
    public void SetYesButtonEnable(bool isEnable)
    {
        Captures++;
        StartCoroutine(CaptureRoutine(0, 0));
        ShowYes(isEnable);
    }

    private void ShowYes(bool isEnable)
    {
        IsYesEnabled = isEnable;
        if (_btnYesImage != null && _btnYesSprites != null && _btnYesSprites.Length > (isEnable ? 1 : 0))
            _btnYesImage.sprite = _btnYesSprites[isEnable ? 1 : 0];
    }

    /// <summary>The capture of this screen; the two arguments are not read.</summary>
    public System.Collections.IEnumerator CaptureRoutine(int width, int height) => AnswerCapture.Routine(AnswerCapture.ToppaItem);

    /// <summary>Yes judges once the magnifier has been set down; greyed (before that, or while it is held) it does
    /// nothing.</summary>
    public void OnPointerClickBtnYes()
    {
        if (!IsYesEnabled) return;
        if (ItemPlayKit.HoldForCheck()) Invoke(nameof(CheckAnswer), CheckDelay);
    }

    public void CheckAnswer()
    {
        if (!_outcome.Judge()) return;
        var right = _selectedItemNum == AnswerNumber() && _selectedItemNum > 0;
        Debug.Log("### Magnify selected " + _selectedItemNum.ToString(CultureInfo.InvariantCulture) + (right ? ": clear" : ": miss"));
        Invoke(right ? nameof(ShowClearLayer) : nameof(ShowMissLayer), OutcomeDelay);
    }

    public void ShowClearLayer()
    {
        if (_outcome.Take("clear", true)) LayerManager.Instance?.SetLayer(MagnifyScreens.Clear);
    }

    public void ShowMissLayer()
    {
        if (_outcome.Take("miss", false)) LayerManager.Instance?.SetLayer(MagnifyScreens.Miss);
    }

    /// <summary>Back from the header: this mode has no stage list, so back leads to its title.</summary>
    public void OnPointerClickBtnBack() => LeavePlay(MagnifyScreens.Top, false);

    public void FlickRightCallback() => ScreenKit.FlickPage(UIManager.DialogType.CaseBackground, ModelManager.FlickDirection.Right);

    public void FlickLeftCallback() => ScreenKit.FlickPage(UIManager.DialogType.CaseBackground, ModelManager.FlickDirection.Left);
}

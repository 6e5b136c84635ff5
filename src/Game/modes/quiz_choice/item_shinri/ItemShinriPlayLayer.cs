/// <summary>The switches of the item-placing diagnosis, set with the scene.</summary>
public class ItemShinriManager : SceneSingleton<ItemShinriManager>
{
    public enum StageStatus { Open, Lock, Clear, None }

    public bool useStartContinue;
    public bool useRestartDialog;
    public bool useDoubleObjectClearText;
    /// <summary>Title card when a stage is entered from the list or the title.</summary>
    public bool useTitle;
    /// <summary>The question in the shared question dialog instead of the on-screen question text.</summary>
    public bool useQuestion;
    /// <summary>Stage picture prepared at scale 2 and no title card.</summary>
    public bool useEffect;
    public bool useMoveNextLayer;
    public bool useIllustImage = true;
    public bool useAnswerLocation;
    public bool useRectangleAD;

    public static ItemShinriManager Current => HasInstance ? Instance : null;
}

/// <summary>An item slot of the item-placing diagnosis: dropped on the picture it reports its number, and it is back
/// home at once while the answer picture shows it where it was let go.</summary>
public class ItemShinri : Toppa_Tool
{
    public const string PlayLayerName = "ItemShinriPlayLayer";
    public ItemShinri() => _screenName = PlayLayerName;
}

/// <summary>The screen names of the item-placing diagnosis.</summary>
public static class ItemShinriScreens
{
    public const string Top = "ItemShinriTopLayer";
    public const string StageSelect = "ItemShinriStageSelectLayer";
    public const string StageSelectPage = "ItemShinriStageSelectPageLayer";
    public const string Play = "ItemShinriPlayLayer";
    public const string Confirm = "ItemShinriConfirmLayer";
    public const string Next = "ItemShinriNextLayer";

    /// <summary>The item number of a give-up: nothing was placed.</summary>
    public const int NoItem = -1;

    public static string ListScreen(GameManager game) => game != null && game._useStageSelectPage ? StageSelectPage : StageSelect;
}

/// <summary>
/// The item-placing diagnosis play screen: a stage picture with one or four items in a tray; the player drags an
/// item onto the picture, confirms it with Yes (or takes it back with No), and the screen is captured and the
/// confirm screen follows. No choice is wrong: the reading of the chosen item follows on the reading screen.
/// </summary>
public class ItemShinriPlayLayer : LayerBase, IItemNumberTarget
{
    public const float CheckDelay = 0.1f;
    public const float ConfirmDelay = 1f;
    public const int SingleSlot = 4;

    // ---- scene settings ----
    public GameObject _tutorialDialog;
    public GameObject _itemSelect;
    public GameObject[] _items = Array.Empty<GameObject>();
    public Image[] _itemImage = Array.Empty<Image>();
    public GameObject _itemConfirm;
    public Vector3 _zoomOnScale = new(2, 2, 0);
    public Vector3 _zoomOffScale = new(1, 1, 0);
    public Color _progresOffColor = Color.white;
    public Color _progresOnColor = Color.white;
    public GameObject[] _progressList = Array.Empty<GameObject>();
    public Sprite[] _progressImage = Array.Empty<Sprite>();
    public GameObject _btnYes;
    public GameObject _caseTemplate;
    public const string TutorialDialogName = "TutorialDialog";
    /// <summary>The line under the tray telling the player what to do with the items.</summary>
    public const string GuideName = "guide";
    // A case card is up and puts the question when it closes.
    private bool _cardUp;
    public UIManager.DialogType _selectDialog;

    // ---- state ----
    private Image _cover;
    private GameObject _stageImageObj;
    private Image _stageImage;
    private GameObject _answerImageObj;
    private Text _clearText;
    private Text _questionText;
    private GameObject _answerFrame;
    private Kelo.TouchManager _touchManager;
    private Section currentSectionData;
    private Vector2 _originalTextureSize;
    private Vector2 _stageImageSize;
    private float _spriteMagnification = 1f;
    private int _selectedItemNum = -1;
    private bool _created;
    private readonly PlayOutcome _outcome = new(ItemShinriScreens.Play);

    public Section CurrentQuestion => currentSectionData;
    public int SelectedItemNumber => _selectedItemNum;
    public bool IsConfirming => _answerFrame != null && _answerFrame.activeSelf;

    private static GameManager Game => ScreenKit.Game;
    private static ItemShinriManager Switches => ItemShinriManager.Current;

    public override void Create()
    {
        // No rank meter on this screen: the base's creation step is not run.
        if (_created) return;
        _created = true;
        _touchManager = new Kelo.TouchManager();
        ItemPlayKit.FindStage(transform, out _cover, out _stageImageObj, out _stageImage);
        _answerImageObj = transform.Find("AnswerImage")?.gameObject;
        _clearText = ScreenKit.Find<Text>(transform, "clear_text");
        _questionText = ScreenKit.Find<Text>(transform, "question_text");
        _answerFrame = transform.Find("frame_answer")?.gameObject;
        if (_itemSelect == null) _itemSelect = transform.Find("ItemSelect")?.gameObject;
        Bind("btn_yes", OnPointerClickBtnYes);
        Bind("btn_no", OnPointerClickBtnNo);
        Bind("btn_back", OnPointerClickBtnBack);
        Bind("btn_setting", OnPointerBtnConfig);
        Bind("btn_giveup", OnPOinterClickBtnGiveUp);
        Bind("btn_howto", OnPointerBtnHowTo);
        foreach (var slot in _items) slot?.SetActive(false);
    }

    /// <summary>Binds a control by name, on the screen or inside the Yes / No panel.</summary>
    private void Bind(string name, Action action)
    {
        if (IsUI(name)) SetPointerClick(name, action);
        else SetPointerClickIfPresent("frame_answer/" + name, action);
    }

    public override void PreInitialize() => EffectTitle.Prepare(_stageImageObj?.transform, Switches?.useEffect == true, Vector3.One);

    public override void Initialize()
    {
        base.Initialize();
        var game = ItemPlayKit.BeginEntry(this, _outcome);
        if (game == null) return;
        _cardUp = false;
        game.GetPlayData();
        var table = RemoteDataManager.GetData() ?? Array.Empty<StageData>();
        var stage = game.SelectStageNumber >= 0 && game.SelectStageNumber < table.Length ? table[game.SelectStageNumber] : null;
        if ((stage?.Section?.Count ?? 0) == 0)
        {
            // a document changed under the selection: nothing to play, and nothing is recorded
            Debug.LogError($"### ItemShinriPlayLayer: stage {game.SelectStageNumber} has no questions ({table.Length} stages).");
            return;
        }
        currentSectionData = ItemPlayKit.SectionToPlay(game, stage);
        _selectedItemNum = -1;

        SetStageImage();
        SetProgress(stage.Section.Count, game.CurrentSection);
        _answerImageObj?.SetActive(false);
        if (_answerImageObj != null) _answerImageObj.transform.localScale = currentSectionData.ItemZoom == 1 ? _zoomOnScale : _zoomOffScale;
        ScreenKit.SetText(_clearText, game.GetAllClearCount() + "/" + game.GetAllStageCount());
        if (Switches?.useQuestion != true)
        {
            ScreenKit.SetText(_questionText, currentSectionData.Question);
            game.isPlaying = true;
        }
        _answerFrame?.SetActive(false);
        PlayLayerBase.ClearCover(_cover);
        _stageImageObj?.SetActive(true);
        transform.Find(GuideName)?.gameObject.SetActive(true);
        var prev = LayerManager.HasInstance ? LayerManager.Instance.PrevLayerName : "";
        if (prev == ItemShinriScreens.StageSelect || prev == ItemShinriScreens.Top) ShowTitle();
        else
        {
            // only a stage's entry plays the title: a question entered otherwise is played at its size
            EffectTitle.Prepare(_stageImageObj?.transform, false, Vector3.One);
            ShowQuestion();
        }
        ScreenKit.HookBackAndFlicks(OnPointerClickBtnBack, FlickRightCallback, FlickLeftCallback);
        _itemSelect?.SetActive(true);
        SoundManager.PlayIfPresent("scene_switch");
        // With a case card up, the how-to comes once the card has closed.
        if (IsFirstQuestion(game) && !_cardUp) OnPointerBtnHowTo();
    }

    private bool IsFirstQuestion(GameManager game) => currentSectionData?.SectionID == 1 && game.SelectStageNumber == 0;

    /// <summary>The stage picture and the items: one item in the single slot when the second item is empty,
    /// else four.</summary>
    public void SetStageImage()
    {
        foreach (var slot in _items) slot?.SetActive(false);
        if (_stageImage != null) _stageImage.sprite = ScreenKit.LoadSprite("illust/stage/" + ScreenKit.PictureName(currentSectionData.Illust));
        var sprite = _stageImage?.sprite;
        _originalTextureSize = sprite != null ? new Vector2(sprite.rect.width, sprite.rect.height) : Vector2.Zero;
        _stageImageSize = _stageImageObj != null ? _stageImageObj.transform.sizeDelta : Vector2.Zero;
        _spriteMagnification = _originalTextureSize.X > 0 ? _stageImageSize.X / _originalTextureSize.X : 1f;
        if (currentSectionData.ItemImage2nd == "")
        {
            ShowSlot(SingleSlot, currentSectionData.ItemImage1st);
            return;
        }
        for (var i = 0; i < 4; i++) SetItemImage(i);
    }

    public void SetItemImage(int num)
    {
        var name = num switch
        {
            0 => currentSectionData.ItemImage1st,
            1 => currentSectionData.ItemImage2nd,
            2 => currentSectionData.ItemImage3rd,
            _ => currentSectionData.ItemImage4th,
        };
        ShowSlot(num, name);
    }

    private void ShowSlot(int index, string picture)
    {
        if (index < 0 || index >= _items.Length || _items[index] == null) return;
        _items[index].SetActive(true);
        var image = index < _itemImage.Length ? _itemImage[index] : _items[index].GetComponent<Image>();
        if (image != null) image.sprite = ScreenKit.LoadSprite("illust/item/" + ScreenKit.PictureName(picture));
    }

    private void SetProgress(int n, int current)
    {
        for (var i = 0; i < _progressList.Length; i++)
        {
            var dot = _progressList[i];
            if (dot == null) continue;
            dot.SetActive(i < n);
            if (i >= n) continue;
            dot.transform.localPosition = new Vector3(-63 * (n - 1) + 125 * i, 0, 0);
            var on = i == current;
            var image = dot.GetComponent<Image>();
            if (image != null && _progressImage.Length > (on ? 0 : 1)) image.sprite = _progressImage[on ? 0 : 1];
            var text = ScreenKit.Find<Text>(dot.transform, "Text");
            if (text != null) text.color = on ? _progresOnColor : _progresOffColor;
        }
    }

    public void ShowTitle()
    {
        var s = Switches;
        var stage = RemoteDataManager.GetData()?[Game.SelectStageNumber];
        if (s?.useEffect == true)
        {
            // The stage's title over the doubled picture in place of the card; the items wait under it, and the
            // line telling what to do with them comes back when they can be dragged.
            _cardUp = true;
            var guide = transform.Find(GuideName)?.gameObject;
            guide?.SetActive(false);
            EffectTitle.OnScreen(transform, _stageImageObj?.transform, _stageImage, true)
                .PlayOn(this, ItemShinriScreens.Top, currentSectionData, stage?.StageName, () =>
                {
                    guide?.SetActive(true);
                    // with the question on the screen play goes on at once, and no dialog takes the title's dim away
                    if (s.useQuestion != true)
                    {
                        if (Game != null) Game.isPlaying = true;
                        if (UIManager.HasInstance && UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = false;
                    }
                    AfterTitle();
                });
            return;
        }
        if (s?.useTitle != true || _caseTemplate == null)
        {
            ShowQuestion();
            return;
        }
        var over = GameObject.Find("OverUI");
        var card = GameObject.Instantiate(_caseTemplate, over != null ? over.transform : transform);
        card.SetActive(true);
        var title = card.GetComponent<PlayTitleLayer>();
        if (title == null) return;
        title.SetText(Game.SelectStageNumber + 1, stage?.StageName ?? "");
        // The card puts the question when it closes (after the how-to on the very first question), so that
        // neither dialog hides the card.
        _cardUp = true;
        title.Callback = AfterTitle;
    }

    /// <summary>The stage's title has gone: the how-to on the very first question, then the question.</summary>
    private void AfterTitle()
    {
        _cardUp = false;
        if (!gameObject.activeInHierarchy || Game == null) return;
        if (!IsFirstQuestion(Game) || !UIManager.HasInstance || !UIManager.Instance.IsRegistered(TutorialDialogName))
        {
            ShowQuestion();
            return;
        }
        var tutorial = UIManager.Instance.GetDialog(TutorialDialogName);
        tutorial.HideDialogCallback = () =>
        {
            tutorial.HideDialogCallback = null;
            ShowQuestion();
        };
        OnPointerBtnHowTo();
    }

    public void ShowQuestion()
    {
        Debug.Log("=== show Question === ");
        if (Switches?.useQuestion == true) DoShowQuestion();
    }

    public void DoShowQuestion()
    {
        if (Game != null) Game.isPlaying = false;
        if (!UIManager.HasInstance) return;
        UIManager.Instance.DialogDispTime = 0.5f;
        if (UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = true;
        UIManager.Instance.ShowDialog("QuestionDialog");
    }

    /// <summary>A dropped item: the tray goes and the Yes / No panel comes.</summary>
    public void SetConfirm(int itemNum)
    {
        _selectedItemNum = itemNum;
        _itemSelect?.SetActive(false);
        _answerFrame?.SetActive(true);
        if (Game != null) Game.SelectedItemNumber = itemNum;
    }

    public void OnPointerClickBtnYes()
    {
        if (ItemPlayKit.HoldForCheck()) Invoke(nameof(CheckAnswer), CheckDelay);
    }

    /// <summary>Every placed item is a reading: the question counts as answered, the screen is captured now and
    /// the confirm screen follows a second later.</summary>
    public void CheckAnswer()
    {
        if (!_outcome.Judge()) return;
        Invoke(nameof(ShowConfirmLayer), ConfirmDelay);
        StartCoroutine(CaptureRoutine(650, 650));
    }

    /// <summary>The capture of this screen; the two arguments are not read.</summary>
    public System.Collections.IEnumerator CaptureRoutine(int width, int height) => AnswerCapture.Routine(AnswerCapture.ToppaItem);

    public void ShowConfirmLayer()
    {
        if (_outcome.Take("confirm", true)) LayerManager.Instance?.SetLayer(ItemShinriScreens.Confirm);
    }

    public void OnPointerClickBtnNo()
    {
        ItemPlayKit.ResumeAfterNo();
        _itemSelect?.SetActive(true);
        _answerImageObj?.SetActive(false);
        _answerFrame?.SetActive(false);
    }

    public void OnPointerClickBtnBack() => LeavePlay(ItemShinriScreens.ListScreen(Game));

    public void OnPointerBtnConfig()
    {
        ScreenKit.Click();
        if (Game == null || !Game.isPlaying || !UIManager.HasInstance) return;
        Game.isPlaying = false;
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog("ConfigDialog");
    }

    public void OnPointerBtnHowTo()
    {
        ScreenKit.Click();
        if (!UIManager.HasInstance) return;
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog(TutorialDialogName);
    }

    public void OnPointerBtnTutorialClose()
    {
        _tutorialDialog?.SetActive(false);
        GameManager.SetTutorialPlayed();
    }

    /// <summary>The video offer of the give-up button: a test has no answer, so the video shows every reading.</summary>
    public const string GiveUpMessage = "動画を再生すると、この問題のすべての診断を読むことができます。動画をみますか?";

    private bool _givingUp;

    /// <summary>
    /// Give up through a rewarded video: this test has no answer to show, so a watched video leads to every reading
    /// of the question, with no item placed and the question not counted as answered, over a capture of this screen
    /// taken at the tap (before the offer and the advert come over it).
    /// </summary>
    public void OnPOinterClickBtnGiveUp()
    {
        ScreenKit.Click();
        if (Game == null || !Game.isPlaying || DialogManager.Instance == null || _givingUp) return;
        _givingUp = true;
        StartCoroutine(CaptureThenOffer());
    }

    private System.Collections.IEnumerator CaptureThenOffer()
    {
        yield return CaptureRoutine(650, 650);
        _givingUp = false;
        if (!gameObject.activeInHierarchy) yield break;
        DialogManager.Instance.ShowConfirmDialog(GiveUpMessage, () => AdvertisingFacade.Current.ShowReward(() =>
        {
            var game = Game;
            if (game == null || !gameObject.activeInHierarchy || _givingUp) return;
            _givingUp = true;
            game.isPlaying = false;
            game.SelectedItemNumber = ItemShinriScreens.NoItem;
            Invoke(nameof(ShowReading), ConfirmDelay);
        }));
    }

    public void ShowReading()
    {
        _givingUp = false;
        if (gameObject.activeInHierarchy) ScreenKit.Go(ItemShinriScreens.Next);
    }

    public void FlickRightCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Right);

    public void FlickLeftCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Left);

    /// <summary>The answer picture's position in picture pixels (origin top-left).</summary>
    public Vector2 GetStageImagePosition()
    {
        if (_answerImageObj == null || _stageImageObj == null) return Vector2.Zero;
        var l = _answerImageObj.transform.localPosition;
        var a = _stageImageObj.transform.anchoredPosition;
        return new Vector2((l.X + _stageImageSize.X * 0.5f - a.X) / _spriteMagnification,
            _originalTextureSize.Y - (l.Y + _stageImageSize.Y * 0.5f - a.Y) / _spriteMagnification);
    }
}

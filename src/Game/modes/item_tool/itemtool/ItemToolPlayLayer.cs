/// <summary>
/// The ItemTool play screen: a question about the stage picture and two items, A and B, as buttons under it.
/// The player taps one, sees it on the confirmation panel and confirms with Yes (or goes back with No); the
/// choice is right when its number is the question's <c>CorrectNumber</c>, and 0.26 s later the Tool clear or
/// miss screen follows. A template may bind a tap on the picture instead, judged against the answer rectangle.
/// </summary>
public class ItemToolPlayLayer : ItemQuestionPlayLayer
{
    public const string StageFolder = "illust/stage/";
    public const string ItemFolder = "illust/result/";
    public const float JudgeDelay = 0.26f;
    public const float PictureJudgeDelay = 1.2f;

    // ---- scene ----
    public bool _isEffect;
    public bool _isTitle;
    public GameObject _itemConfirm;
    /// <summary>The list the back buttons lead to.</summary>
    public string _backLayerName = "ToolStageSelectLayer";
    public string _clearLayerName = "ToolClearLayer";
    public string _missLayerName = "ToolMissLayer";

    // ---- found ----
    private Image _selectedImage;
    private GameObject _titlePlate;
    private Text _titleText;
    private Text _stageText;
    private Text _clearText;
    private Image _btnAImage, _btnBImage;

    // ---- state ----
    private int _reviewCount;
    private bool _clicked;
    private bool _judged;
    private bool _created;

    public int ReviewCount => _reviewCount;

    /// <summary>A plain screen of its mode: no split, play event or info text on entry.</summary>
    protected override bool PlayEntrySteps => false;

    public override void Create()
    {
        // No rank meter on this screen: the base creation step is left out.
        if (_created) return;
        _created = true;
        ScreenKit.FreshPlay();
        _cover = ScreenKit.Find<Image>(transform, "Cover");
        _stageImageObj = transform.Find("StageImage")?.gameObject;
        _stageImage = _stageImageObj?.GetComponent<Image>();
        _selectedImage = ScreenKit.Find<Image>(transform, "ItemConfirm/ImageBg/SelectedImage");
        _titlePlate = transform.Find("Title")?.gameObject;
        _titleText = ScreenKit.Find<Text>(transform, "Title/txt_title");
        _stageText = ScreenKit.Find<Text>(transform, "StageText");
        _clearText = ScreenKit.Find<Text>(transform, "stage_clear/clear_text");
        _btnAImage = ScreenKit.Find<Image>(transform, "ItemSelect/btn_A");
        _btnBImage = ScreenKit.Find<Image>(transform, "ItemSelect/btn_B");
        if (_itemSelect == null) _itemSelect = transform.Find("ItemSelect")?.gameObject;
        if (_itemConfirm == null) _itemConfirm = transform.Find("ItemConfirm")?.gameObject;
        ScaleStage(2f);
        SetPointerClickIfPresent("ItemSelect/btn_A", OnPointerBtnA);
        SetPointerClickIfPresent("ItemSelect/btn_B", OnPointerBtnB);
        SetPointerClickIfPresent("ItemConfirm/btn_yes", OnPointerBtnYes);
        SetPointerClickIfPresent("ItemConfirm/btn_no", OnPointerBtnNo);
        SetPointerClickIfPresent("Scroll View/btn_close", OnPointerBtnTutorialClose);
        SetPointerClickIfPresent("btn_back", OnPointerClickBtnBack);
        SetPointerClickIfPresent("btn_hint", OnPointerClickHint);
        SetPointerClickIfPresent("btn_question", OnPointerClickQuestion);
        SetPointerClickIfPresent("btn_setting", OnPointerBtnConfig);
    }

    public override void PreInitialize() => ScaleStage(_isEffect ? 2f : 1f);

    private void ScaleStage(float k)
    {
        if (_stageImageObj != null) _stageImageObj.transform.localScale = new Vector3(k, k, 1f);
    }

    public override void Initialize()
    {
        base.Initialize();
        GameManager.UpdateReviewCount();
        var game = Game;
        if (game == null) return;
        var stage = ScreenKit.StageAt(game.SelectStageNumber);
        currentSectionData = ScreenKit.SectionAt(stage, game.CurrentSection);
        if (currentSectionData == null)
        {
            Debug.LogError($"### ItemToolPlayLayer: question {game.CurrentSection} of stage {game.SelectStageNumber} does not exist.");
            return;
        }
        _clicked = false;
        _judged = false;
        BeginOutcome();
        if (_stageImage != null) _stageImage.sprite = ScreenKit.LoadSprite(StageFolder + ScreenKit.PictureName(currentSectionData.Illust));
        (_, _stageImageSize, _spriteMagnification) = ItemPlayKit.Measure(_stageImage, _stageImageObj);
        if (_btnAImage != null) _btnAImage.sprite = ScreenKit.LoadSprite(ItemFolder + ScreenKit.PictureName(currentSectionData.ItemImage1st));
        if (_btnBImage != null) _btnBImage.sprite = ScreenKit.LoadSprite(ItemFolder + ScreenKit.PictureName(currentSectionData.ItemImage2nd));

        PlayLayerBase.ClearCover(_cover);
        SetActive(_titlePlate, false);
        SetActive(_titleText?.gameObject, false);
        SetActive(_stageText?.gameObject, false);
        SetActive(_stageImageObj, true);
        SetActive(_itemConfirm, false);
        if (_stageText != null)
        {
            _stageText.transform.localScale = Vector3.One;
            int.TryParse(game.SelectStageName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number);
            _stageText.text = "CASE " + (number + 1).ToString(CultureInfo.InvariantCulture);
        }
        var n = stage.Section.Count;
        ShowDots(n, game.CurrentSection);
        ScreenKit.SetText(_clearText, game.CurrentSection.ToString(CultureInfo.InvariantCulture) + "/" + n.ToString(CultureInfo.InvariantCulture));

        // The title runs once per entry: on entry from the list or title screen, or on a stage's first question;
        // a retry shows its question at once.
        var prev = LayerManager.HasInstance ? LayerManager.Instance.PrevLayerName : null;
        var fromList = prev == _backLayerName || prev == "ToolTopLayer" || prev == "TopLayer";
        if (game.IsRetry) ShowQuestion();
        else if (fromList || game.CurrentSection == 0) ShowTitle(stage, prev == "ToolTopLayer" || currentSectionData.SectionID == 1);
        else ShowQuestion();
        ScreenKit.FreshPlay(game);
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnBack;
        SetActive(_itemSelect, true);
        SoundManager.PlayIfPresent("scene_switch");
    }

    /// <summary>Dot i at x = −60 × (n − 1) + 120 × i; the current question's dot in its own picture.</summary>
    private void ShowDots(int n, int current) => ShowDots(n, current, (count, i) => -60f * (count - 1) + 120f * i);

    // ---- title ----

    private void ShowTitle(StageData stage, bool slow)
    {
        if (!_isEffect)
        {
            SetActive(_stageText?.gameObject, false);
            ScaleStage(1f);
            if (!(_isTitle && ShowTitleCard(stage.StageName, ShowQuestion))) ShowQuestion();
            return;
        }
        if (Game != null) Game.isPlaying = false;
        // the plate "Title", its text and the case number "StageText" of the usual layout
        var effect = EffectTitle.OnScreen(transform, _stageImageObj?.transform, _stageImage, false);
        effect.Prepare();
        effect.Play(this, slow, stage.StageName, ShowQuestion);
    }

    // ---- question ----

    public void ShowQuestion()
    {
        Debug.Log("=== show Question === ");
        if (Game != null) Game.isPlaying = false;
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        ui.DialogDispTime = 0.5f;
        if (ui.OverFade != null) ui.OverFade.enabled = true;
        ui.ShowDialog("QuestionDialog");
        ItemPlayKit.CountTowardsReview(ref _reviewCount);
    }

    // ---- choosing and confirming ----

    public void OnPointerBtnA() => Choose(1);
    public void OnPointerBtnB() => Choose(2);

    private void Choose(int item)
    {
        ScreenKit.Click();
        if (_clicked || _judged || currentSectionData == null) return;
        _clicked = true;
        if (_selectedImage != null)
            _selectedImage.sprite = (item == 1 ? _btnAImage : _btnBImage)?.sprite;
        Invoke(nameof(HideItemSelect), 0.25f);
        _selectedItemNum = item;
        Invoke(nameof(ShowItemConfirm), 0.26f);
    }

    public void HideItemSelect() => SetActive(_itemSelect, false);

    public void ShowItemConfirm()
    {
        SetActive(_itemConfirm, true);
        _clicked = false;
    }

    public void OnPointerBtnNo()
    {
        SoundManager.PlayIfPresent("cancel");
        if (_clicked || _judged) return;
        _clicked = true;
        Invoke(nameof(HideItemConfirm), 0.2f);
        _selectedItemNum = -1;
        Invoke(nameof(ShowItemSelect), 0.21f);
    }

    public void HideItemConfirm()
    {
        SetActive(_itemConfirm, false);
        _clicked = false;
    }

    public void ShowItemSelect() => SetActive(_itemSelect, true);

    public void OnPointerBtnYes()
    {
        ScreenKit.Click();
        if (_clicked || _judged) return;
        _clicked = true;
        var seq = Tweens.Sequence().SetLink(this);
        if (_btnYes != null)
        {
            var t = _btnYes.transform;
            seq.AppendInterval(0.01f);
            seq.AppendCallback(() => t.localScale = new Vector3(1.2f, 1.2f, 1f));
            foreach (var k in new[] { 1.3f, 1.1f, 1.3f, 1.1f, 1.2f }) seq.Append(t.ScaleTo(k, 0.2f));
        }
        seq.AppendInterval(0.1f);
        seq.AppendCallback(() =>
        {
            Invoke(nameof(HideItemConfirm), 0.05f);
            CheckItem(_selectedItemNum == 1 ? 1 : 2);
            _selectedItemNum = -1;
        });
    }

    /// <summary>Right when the item's number is the question's; the outcome follows 0.26 s later, once.</summary>
    public void CheckItem(int item)
    {
        if (_judged || currentSectionData == null) return;
        _judged = true;
        if (Game != null) Game.SelectedItemNumber = item;
        Invoke(item == currentSectionData.CorrectNumber ? nameof(ShowClearLayer) : nameof(ShowMissLayer), JudgeDelay);
    }

    /// <summary>The picture tap (when the template binds it): judged against the answer rectangle, once.</summary>
    public void OnClickStageImage()
    {
        SoundManager.PlayIfPresent("play_tap");
        if (_judged || currentSectionData == null || _stageImageObj == null) return;
        var canvas = transform.parent as RectTransform;
        if (canvas == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas,
                new Vector2(Input.mousePosition.X, Input.mousePosition.Y), null, out var local)) return;
        var h = _stageImage.sprite != null ? _stageImage.sprite.rect.height : 0f;
        var p = ItemRowPlayLayer.ToPicturePixel(local, _stageImageObj.transform.anchoredPosition, _stageImageSize,
            new Vector2(0, h), _spriteMagnification);
        _judged = true;
        var right = ItemRowPlayLayer.InAnswer(currentSectionData, p.X, p.Y);
        Invoke(right ? nameof(ShowClearLayer) : nameof(ShowMissLayer), PictureJudgeDelay);
    }

    public void OnClickAnswer()
    {
        ScreenKit.Click();
        if (_judged) return;
        _judged = true;
        Invoke(nameof(ShowClearLayer), PictureJudgeDelay);
    }

    public void ShowClearLayer() => Settle(nameof(ShowClearLayer), true, _clearLayerName);

    public void ShowMissLayer() => Settle(nameof(ShowMissLayer), false, _missLayerName);

    /// <summary>The outcome screen, once per question and only while this screen is still shown; the buttons free again.</summary>
    private void Settle(string outcome, bool hit, string screen)
    {
        _clicked = false;
        ShowOutcome(outcome, hit, screen);
    }

    // ---- header buttons ----

    public void OnPointerClickBtnBack()
    {
        LeavePlay(_backLayerName);
    }

    public void OnPointerClickHint() => ItemPlayKit.OpenWhilePlaying("HintDialog");
}

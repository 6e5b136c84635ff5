/// <summary>
/// The Toppa play screen: one to four items laid out in a row 590 units wide and sized to fit; the player drops
/// one on the stage picture, confirms it on "ItemConfirm", and the item number (and, when switched on, where it
/// was dropped) is judged; 1 s later the Toppa clear or miss screen follows. The item play screen is a copy and
/// keeps only its differences.
/// </summary>
public class Toppa_ToolPlayLayer : ItemRowPlayLayer, IItemNumberTarget
{
    public const string StageFolder = "illust/stage/";
    public const string ItemFolder = "illust/item/";
    public const float RowWidth = 590f;

    // ---- template ----
    public bool _isEffect;
    public bool _showQuestion = true;
    public bool _useAnswerLocation;
    public GameObject _itemConfirm;
    public UIManager.DialogType _selectDialog;

    protected Text _clearText;
    private bool _created;

    /// <summary>A plain screen of its mode: no split, play event or info text on entry.</summary>
    protected override bool PlayEntrySteps => false;

    /// <summary>The screens of the mode.</summary>
    protected virtual string ClearScreen => "Toppa_ToolClearLayer";
    protected virtual string MissScreen => "Toppa_ToolMissLayer";
    protected virtual string ListScreen => "Toppa_ToolStageSelectLayer";
    protected virtual string ListPageScreen => "Toppa_ToolStageSelectPageLayer";
    /// <summary>The title screen: an entry from it plays the effect title in full.</summary>
    protected virtual string TitleScreen => ToppaScreens.Top;
    /// <summary>The yes/no panel's path.</summary>
    protected virtual string ConfirmPanel => "ItemConfirm";

    public override void Create()
    {
        if (_created) return;
        _created = true;
        base.Create();
        ItemPlayKit.FindStage(transform, out _cover, out _stageImageObj, out _stageImage);
        _answerImageObj = FindObject("AnswerImage");
        _clearText = Find<Text>("clear_text");
        _questionText = Find<Text>("question_text");
        _itemSelect ??= FindObject("ItemSelect");
        _itemConfirm ??= FindObject(ConfirmPanel);
        SetPointerClickIfPresent(ConfirmPanel + "/btn_yes", OnPointerClickBtnYes);
        SetPointerClickIfPresent(ConfirmPanel + "/btn_no", OnPointerClickBtnNo);
        SetPointerClickIfPresent("btn_back", OnPointerClickBtnBack);
        SetPointerClickIfPresent("btn_hint", OnPointerClickHint);
        SetPointerClickIfPresent("btn_question", OnPointerClickQuestion);
        SetPointerClickIfPresent("btn_setting", OnPointerBtnConfig);
        SetPointerClickIfPresent("btn_giveup", OnPOinterClickBtnGiveUp);
    }

    public override void PreInitialize() => EffectTitle.Prepare(_stageImageObj?.transform, _isEffect, Vector3.One);

    protected override void Enter(GameManager game)
    {
        OnEntry();
        if (BeginQuestion(game, out var stage) == null) return;

        SetStageImage();
        ShowProgressDots(stage.Section.Count, game.CurrentSection);
        ResetAnswerImage();
        ScreenKit.SetText(_clearText, game.GetAllClearCount().ToString(CultureInfo.InvariantCulture) + "/" + game.GetAllStageCount().ToString(CultureInfo.InvariantCulture));
        // The question stays readable on the screen, also after its dialog is closed.
        ScreenKit.SetText(_questionText, currentSectionData.Question);
        PlayLayerBase.ClearCover(_cover);
        SetActive(_stageImageObj, true);
        SetActive(_itemConfirm, false);
        // The how-to panel until the player has closed it once (closing marks the tutorial played).
        SetActive(_tutorialDialog, !GameManager.IsTutorialPlayed());
        OnPictureShown(stage);
        ScreenKit.HookBackAndFlicks(OnPointerClickBtnBack, FlickRightCallback, FlickLeftCallback);
        // With the effect the picture stands doubled under the stage's title and the question follows once it is
        // back at its size, where the drop is measured.
        if (_isEffect)
            EffectTitle.OnScreen(transform, _stageImageObj?.transform, _stageImage, true)
                .PlayOn(this, TitleScreen, currentSectionData, stage.StageName, ShowQuestion);
        else ShowQuestion();
        SetActive(_itemSelect, true);
        SoundManager.PlayIfPresent("scene_switch");
    }

    /// <summary>Right after play is set at the start of an entry (the item screen counts it for reviews).</summary>
    protected virtual void OnEntry() { }

    /// <summary>After the stage picture is shown (the item screen's title card).</summary>
    protected virtual void OnPictureShown(StageData stage) { }

    // ---- pictures and the row ----

    protected virtual void SetStageImage()
    {
        ShowStagePicture();
        var names = ItemNames(currentSectionData);
        if (string.IsNullOrEmpty(currentSectionData.ItemImage2nd))
        {
            for (var i = 0; i < _items.Count; i++) SetActive(_items[i], i == 0);
            ShowSlot(0, names[0]);
            return;
        }
        // Names that are not empty count here, "null" included.
        var count = names.Count(n => !string.IsNullOrEmpty(n));
        for (var i = 0; i < _items.Count; i++)
        {
            SetActive(_items[i], i < count);
            if (i < count) ShowSlot(i, i < names.Length ? names[i] : "");
        }
        SetItemImageSize(count);
    }

    /// <summary>The question's stage picture, measured.</summary>
    protected void ShowStagePicture()
    {
        if (_stageImage != null) _stageImage.sprite = ScreenKit.LoadSprite(StageFolder + ScreenKit.PictureName(currentSectionData.Illust));
        MeasureStagePicture();
    }

    protected void ShowSlot(int i, string itemName)
    {
        if (i >= _itemImage.Count || _itemImage[i] == null) return;
        _itemImage[i].sprite = ScreenKit.LoadSprite(ItemFolder + ScreenKit.PictureName(itemName ?? ""));
    }

    /// <summary>Slot size and x positions of a row of <paramref name="count"/> items, 590 units wide.</summary>
    public static (float size, float[] xs) RowLayout(int count)
    {
        float gap = count == 0 ? 0 : 40 / count;
        var size = count == 0 ? 0f : (gap + RowWidth) / count;
        var step = size + gap;
        var xs = new float[count];
        var x = step * (1 - count) * 0.5f;
        for (var i = 0; i < count; i++, x += step) xs[i] = x;
        return (size, xs);
    }

    public void SetItemImageSize(int count)
    {
        var (size, xs) = RowLayout(count);
        for (var i = 0; i < count && i < _items.Count; i++)
        {
            var item = _items[i];
            if (item == null) continue;
            var y = item.transform.localPosition.Y;
            item.transform.localPosition = new Vector3(xs[i], y, 0f);
            var box = item.GetComponent<BoxCollider2D>();
            if (box != null) box.size = new Vector2(size, size);
            if (i < _itemImage.Count && _itemImage[i] != null) _itemImage[i].transform.sizeDelta = new Vector2(size, size);
            item.GetComponent<Toppa_Tool>()?.SetItemInitialPosition(new Vector2(xs[i], y));
        }
        if (_answerImageObj != null) _answerImageObj.transform.sizeDelta = new Vector2(size, size);
    }

    // ---- question ----

    public virtual void ShowQuestion()
    {
        if (Game != null) Game.isPlaying = false;
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        if (ui == null) return;
        ui.DialogDispTime = 0.5f;
        if (ui.OverFade != null) ui.OverFade.enabled = true;
        if (ToolManager.HasInstance && ToolManager.Instance.usePlayQuestionView || !_showQuestion)
        {
            if (Game != null) Game.isPlaying = true;
            if (ui.OverFade != null) ui.OverFade.enabled = false;
            return;
        }
        ui.ShowDialog("QuestionDialog");
    }

    // ---- drop, confirm, check ----

    public void SetConfirm(int itemNum)
    {
        _btnYes?.transform.KillTweens();
        _selectedItemNum = itemNum;
        SetActive(_itemSelect, false);
        SetActive(_itemConfirm, true);
        if (Game != null) Game.SelectedItemNumber = itemNum;
    }

    public void OnPointerClickBtnYes()
    {
        if (ItemPlayKit.HoldForCheck()) Invoke(nameof(CheckAnswer), 0.1f);
    }

    public void OnPointerClickBtnNo()
    {
        ItemPlayKit.ResumeAfterNo();
        SetActive(_itemSelect, true);
        SetActive(_answerImageObj, false);
        SetActive(_itemConfirm, false);
    }

    public void CheckAnswer()
    {
        var s = currentSectionData;
        if (s == null) return;
        var right = _selectedItemNum == s.CorrectNumber && (!_useAnswerLocation || IsPlacedRight(s));
        Invoke(right ? nameof(ShowClearLayer) : nameof(ShowMissLayer), 1f);
    }

    private bool IsPlacedRight(Section s)
    {
        var p = AnswerImagePixel();
        return InAnswer(s, p.X, p.Y);
    }

    public override void ShowClearLayer() => ShowOutcome(nameof(ShowClearLayer), true, ClearScreen);
    public void ShowMissLayer() => ShowOutcome(nameof(ShowMissLayer), false, MissScreen);

    // ---- buttons ----

    public void OnPointerClickBtnBack() =>
        LeavePlay(Game is { _useStageSelectPage: true } ? ListPageScreen : ListScreen);

    public void OnPointerClickHint() => ItemPlayKit.OpenWhilePlaying("HintDialog");

    /// <summary>Give up: a rewarded video at once; the reward shows the answer as a clear.</summary>
    public virtual void OnPOinterClickBtnGiveUp() => AdvertisingFacade.Current.ShowReward(RewardedClear);

    public void OnPointerBtnHowTo()
    {
        ScreenKit.Click();
        if (UIManager.HasInstance) UIManager.Instance.ShowDialog("TutorialDialog");
    }

    public void FlickRightCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Right);

    public void FlickLeftCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Left);
}

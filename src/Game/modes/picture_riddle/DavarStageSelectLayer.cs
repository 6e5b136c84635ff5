/// <summary>
/// The stage list of the Davar mode: one row per case (made 2 s after the screen is created and refreshed on every
/// entry) or a set of group buttons. A tap on an opened case zooms its row picture and starts the case, at its
/// first question or, with <see cref="_startContinue"/>, at the first question not yet played.
/// </summary>
public class DavarStageSelectLayer : LayerBase
{
    public enum SelectListType { StageSelect = 0, GroupSelect = 1 }

    public const string ContentPath = "ScrollView/Viewport/Content";
    public const string ConfigDialog = "ConfigDialog";
    public const string ClassHelpDialog = "ClassHelpDialog";
    public const string StageSelectDialog = "StageSelectDialog";
    public const string TutorialDialog = "TutorialDialog";
    public const float SelectImageStartScale = 0.47f;
    public static readonly Vector2 SelectImageTarget = new(0f, 85f);

    public SelectListType _selectType = SelectListType.StageSelect;
    public GameObject Listitem;
    public StatusColor _stageColor = new();
    public StatusColor _titleColor = new();
    public string _stageIdText = "";
    public string _stageIdStringType = "";
    public int _groupNumber;
    public bool _useRestartDialog;
    public bool _startContinue;
    public bool _isDoubleObjectClearText;
    /// <summary>Gap between two rows of the case list.</summary>
    public float _rowSpacing = 16f;
    public float _rowPadding = 12f;

    private StageList _stageList;
    private Transform _content;
    protected RectTransform _selectImage;
    protected Text _clearText, _allText, _stageText;
    protected bool _onClicked;
    private bool _asking;

    public StageList List => _stageList;
    public bool OnClicked => _onClicked;

    public override void Create()
    {
        base.Create();
        _content = transform.Find(ContentPath);
        _selectImage = transform.Find("SelectImage") as RectTransform;
        var (one, all) = ScreenKit.FindProgressTexts(transform, _isDoubleObjectClearText);
        if (_isDoubleObjectClearText) (_clearText, _allText) = (one, all);
        else _stageText = one;
        SetPointerClick("btn_setting", OnPointerBtnConfig);
        SetPointerClick("btn_back", OnBackButton);
        SetPointerClick("btn_help", OnPointerBtnHelp);
        if (_selectType == SelectListType.GroupSelect) GroupSelect();
        else Invoke(nameof(CreateList), 2f);
    }

    private void GroupSelect() => global::StageSelectDialog.BindGroupButtons(this, _groupNumber);

    /// <summary>Makes the case rows from the row template.</summary>
    public void CreateList()
    {
        if (_stageList != null) return;
        if (Listitem == null || _content == null)
        {
            Debug.LogError("### " + LogName + ": the row template or the list content is missing; no rows are made.");
            return;
        }
        _stageList = StageList.Make(Listitem, _content, _stageIdText, _stageIdStringType, _stageColor, _titleColor,
            RowCount, OnPointerClickBtnListItem, NewRow);
        ArrangeRows();
        _stageList.InitializeList();
    }

    /// <summary>Stacks the rows from the top of the content and makes the content as tall as the stack.</summary>
    protected void ArrangeRows() => StageList.StackRows(_content, _rowPadding, _rowSpacing);

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game != null && GameManager.GetStatusData()?.IsReview == 0 && game.levelSaveDataList.Count > 0
            && game.levelSaveDataList[0] != null && game.levelSaveDataList[0].status == LevelSaveData.StatusLocked)
            game.levelSaveDataList[0].status = LevelSaveData.StatusOpen;
        if (_selectType == SelectListType.StageSelect) InitializeStageList();
        else GroupListInitialize();
        if (game != null)
        {
            game.ShindanScore = 0;
            game.StageMissCount = 0;
        }
        ShowCounts(game);
    }

    public void InitializeStageList()
    {
        _onClicked = false;
        if (_selectImage != null)
        {
            _selectImage.gameObject.SetActive(false);
            _selectImage.localScale = new Vector3(SelectImageStartScale, SelectImageStartScale, 1f);
        }
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerBtnBack;
        _stageList?.InitializeList();
    }

    public void GroupListInitialize()
    {
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerBtnBack;
    }

    /// <summary>Rows of the list: one per stage of the language's table.</summary>
    protected virtual int RowCount => ScreenKit.Stages().Length;

    /// <summary>A row's stage can be started.</summary>
    protected virtual bool IsOpen(int index) => GameManager.GetOpendedStage(index, 0);

    /// <summary>A row of the list; null for the plain stage row.</summary>
    protected virtual AListItem NewRow() => null;

    /// <summary>A tap on a row whose stage cannot be started (after the click sound); nothing by default.</summary>
    protected virtual void OnClosedRow(int index) { }

    /// <summary>The play screen a row leads to and the title screen of the back buttons.</summary>
    protected virtual string PlayScreen => DavarScreens.Play;
    protected virtual string TopScreen => DavarScreens.Top;

    protected virtual void EnterPlay(string screen) => ScreenKit.Go(screen);

    /// <summary>The folder of the zoom picture.</summary>
    protected virtual string PictureFolder => DavarNextLayer.StageFolder;

    /// <summary>The class name the log lines of this screen begin with.</summary>
    protected virtual string LogName => "DavarStageSelectLayer";

    /// <summary>The screen's own back button. The title screen has no header bar, whichever back control leads
    /// there.</summary>
    protected virtual void OnBackButton() => OnPointerBtnBack();

    protected virtual void ShowCounts(GameManager game)
    {
        if (game == null) return;
        ShowCounts(game.GetAllClearCount().ToString(CultureInfo.InvariantCulture),
            game.GetAllStageCount().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The cleared and the whole count in the two texts, or as "cleared/all" in the one.</summary>
    protected void ShowCounts(string cleared, string all)
    {
        if (_isDoubleObjectClearText)
        {
            ScreenKit.SetText(_clearText, cleared);
            ScreenKit.SetText(_allText, all);
        }
        else
        {
            ScreenKit.SetText(_stageText, cleared + "/" + all);
        }
    }

    /// <summary>The first question of the case to play: the first of 0 … n − 2 not marked as played, else 0.</summary>
    public static int ResumeSection(int stage, int sectionCount)
    {
        if (sectionCount <= 1) return 0;
        for (var r = 0; r <= sectionCount - 2; r++)
            if (!GameManager.GetPlayStageIdAndSectionId(stage, r)) return r;
        return 0;
    }

    /// <summary>Something to continue: a question of the stage was played, and its last question is not cleared.</summary>
    public static bool PlayedPartWay(int stage, int sectionCount)
    {
        if (sectionCount <= 0 || GameManager.GetClearedStage(stage, sectionCount - 1)) return false;
        for (var s = 0; s < sectionCount; s++)
            if (GameManager.GetPlayStageIdAndSectionId(stage, s)) return true;
        return false;
    }

    public void OnPointerClickBtnListItem(int index)
    {
        ScreenKit.Click();
        if (_onClicked) return;
        if (!IsOpen(index))
        {
            OnClosedRow(index);
            return;
        }
        var game = ScreenKit.Game;
        if (game == null) return;
        _onClicked = true;
        game.SelectStageName = index.ToString(CultureInfo.InvariantCulture);
        game.SelectStageNumber = index;
        game.CurrentSection = 0;
        var dim = UIManager.HasInstance ? UIManager.Instance.OverFade : null;
        if (dim != null)
        {
            dim.KillTweens();
            var c = dim.color;
            dim.color = new Color(c.r, c.g, c.b, 0f);
            dim.enabled = true;
        }
        if (StartsAtFirstQuestion)
        {
            GoToPlay(index);
            return;
        }
        var resume = ResumeSection(index, ScreenKit.StageAt(index)?.Section?.Count ?? 0);
        if (AskBeforeStart(index, resume)) return;
        if (_startContinue || (_useRestartDialog && GameManager.IsTutorialPlayed()))
        {
            game.CurrentSection = resume;
        }
        else
        {
            game.CurrentSection = 0;
            GameManager.ResetTutorialPlayed();
        }
        GoToPlay(index);
    }

    /// <summary>A stage of this list always starts at its first question, straight away: nothing is resumed or
    /// asked, and the how-to flag stays as it is.</summary>
    protected virtual bool StartsAtFirstQuestion => false;

    /// <summary>A list may ask the player before the stage starts (continue or start again) and then start it
    /// itself; true when it asks. This list offers continuing instead, so it is never left locked.</summary>
    protected virtual bool AskBeforeStart(int index, int resume) => false;

    /// <summary>The restart gate: a player who has played before, on a stage left part way, chooses to continue at
    /// the first unanswered question, or to start the stage again (its resume flags and first tries in this run
    /// forgotten). Closed without a choice, the list takes taps again. False (play goes on) when the gate is off,
    /// there is nothing to continue (see <see cref="PlayedPartWay"/>) or the build has no continue-or-restart
    /// dialog.</summary>
    protected bool AskContinueOrRestart(int index, int resume)
    {
        if (!_useRestartDialog || !GameManager.IsTutorialPlayed() || !PlayedPartWay(index, ScreenKit.StageAt(index)?.Section?.Count ?? 0)) return false;
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        var dialog = ui != null && ui.IsRegistered(RestartDialog.DialogName) ? ui.GetDialog<RestartDialog>(RestartDialog.DialogName) : null;
        if (dialog == null)
        {
            Debug.LogWarning("### " + LogName + ": the continue-or-restart dialog is not in this build.");
            return false;
        }
        _asking = true;
        dialog.continueCallback = () =>
        {
            _asking = false;
            if (ScreenKit.Game != null) ScreenKit.Game.CurrentSection = resume;
            GoToPlay(index);
        };
        dialog.restartCallback = () =>
        {
            _asking = false;
            ProgressStep.RestartStage(ScreenKit.Game, index);
            GoToPlay(index);
        };
        // Closed without a choice, the list takes taps again (a choice clears the flag right after the hide).
        dialog.HideDialogCallback = () =>
        {
            dialog.HideDialogCallback = null;
            StartCoroutine(DelayAction(0.1f, () =>
            {
                if (!_asking) return;
                _asking = false;
                _onClicked = false;
            }));
        };
        Debug.Log("=== show Restart === ");
        ui.ShowDialog(RestartDialog.DialogName);
        return true;
    }

    public void GoToPlay(int index)
    {
        var dim = UIManager.HasInstance ? UIManager.Instance.OverFade : null;
        var seq = Tweens.Sequence().SetLink(this);
        seq.Append(dim != null ? dim.FadeTo(0f, 0.3f) : Tweens.Delay(0.3f));
        seq.AppendCallback(() =>
        {
            if (dim != null)
            {
                var c = dim.color;
                dim.color = new Color(c.r, c.g, c.b, 0f);
                dim.enabled = true;
            }
            var row = _content != null ? _content.Find(index.ToString(CultureInfo.InvariantCulture)) : null;
            if (_selectImage != null)
            {
                if (row != null) _selectImage.position = row.position;
                SetSelectPicture(index);
                _selectImage.gameObject.SetActive(true);
            }
            if (UIManager.HasInstance) UIManager.Instance.IsHeader = false;
        });
        if (_selectImage != null)
        {
            seq.Append(_selectImage.MoveLocal(SelectImageTarget, 0.3f));
            seq.Join(_selectImage.ScaleTo(2f, 0.3f));
        }
        else
        {
            seq.AppendInterval(0.3f);
        }
        seq.AppendCallback(() =>
        {
            if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(PlayScreen);
            StartCoroutine(DelayAction(0.1f, () =>
            {
                if (ScreenKit.Game != null) ScreenKit.Game.IsRetry = false;
                EnterPlay(PlayScreen);
                _onClicked = false;
            }));
        });
    }

    /// <summary>The zoom picture shows the picture of the question the case starts at.</summary>
    protected virtual void SetSelectPicture(int index)
    {
        var picture = _selectImage.gameObject.GetComponent<Image>();
        var game = ScreenKit.Game;
        if (picture == null || game == null) return;
        var stage = ScreenKit.StageAt(index);
        var name = !string.IsNullOrEmpty(stage?.Illust) ? stage.Illust : ScreenKit.SectionAt(stage, game.CurrentSection)?.Illust;
        if (!string.IsNullOrEmpty(name)) picture.sprite = ScreenKit.LoadSprite(PictureFolder + ScreenKit.PictureName(name));
    }

    public void OnPointerBtnBack()
    {
        ScreenKit.Click();
        ScreenKit.Go(TopScreen, false);
    }

    public void OnPointerBtnConfig()
    {
        ScreenKit.Click();
        if (UIManager.HasInstance) UIManager.Instance.DialogDispTime = 0.5f;
        ShowDialog(ConfigDialog);
    }

    public void OnPointerBtnHowTo()
    {
        ScreenKit.Click();
        if (UIManager.HasInstance) UIManager.Instance.DialogDispTime = 0.5f;
        ShowDialog(TutorialDialog);
    }

    /// <summary>The help button: the rank ladder's explanation.</summary>
    protected virtual void OnPointerBtnHelp() => ShowDialog(ClassHelpDialog);

    protected void ShowDialog(string name) => ScreenKit.ShowDialogIfBuilt(LogName, name);
}

using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The quiz stage list: one row per stage (made 2 s after the screen is created, refreshed on every entry) and the
/// cleared / all counters. A tap on an open stage zooms its picture and starts it at its first question or, by
/// the screen's settings, resumes it at the first question not yet answered, optionally asking the player first
/// through the continue-or-restart dialog.
/// </summary>
public class QuizStageSelectLayer : LayerBase
{
    public const string ContentPath = "ScrollView/Viewport/Content";
    public const string ConfigDialogName = "ConfigDialog";
    public const string TutorialDialogName = "TutorialDialog";
    public const string HelpDialogName = "HelpDialog";
    public const float SelectImageStartScale = 0.47f;
    public static readonly Vector3 SelectImageTarget = new(0f, 85f, 0f);

    public GameObject Listitem;
    public StatusColor _stageColor = new();
    public StatusColor _titleColor = new();
    public string _stageIdText = "";
    public string _stageIdStringType = "";
    public bool _useRestartDialog;
    public bool _startContinue;
    public bool _isDoubleObjectClearText;
    /// <summary>Gap between two rows, and the margin above the first.</summary>
    public float _rowSpacing = 16f;
    public float _rowPadding = 12f;

    public StageList StageLists;
    private Transform _content;
    private RectTransform _selectImage;
    private Text _clearText, _allText;
    private bool _onClicked;
    private bool _transition;

    public bool OnClicked => _onClicked;
    public string CounterText => _isDoubleObjectClearText ? _clearText?.text + "/" + _allText?.text : _clearText?.text;

    public override void Create()
    {
        base.Create();
        _content = transform.Find(ContentPath);
        _selectImage = transform.Find("SelectImage") as RectTransform;
        if (_isDoubleObjectClearText)
        {
            _clearText = DavarScreens.Find<Text>(transform, "clear_text");
            _allText = DavarScreens.Find<Text>(transform, "all_text");
        }
        else
        {
            _clearText = DavarScreens.Find<Text>(transform, "stage_text");
        }
        SetPointerClick("btn_setting", OnPointerBtnConfig);
        SetPointerClick("btn_back", () =>
        {
            DavarScreens.Click();
            DavarScreens.Go(QuizScreens.Top);
        });
        SetPointerClick("btn_help", OnPointerBtnHelp);
        Invoke(nameof(CreateList), 2f);
    }

    /// <summary>Makes one row per stage of the language's stage table.</summary>
    public void CreateList()
    {
        if (StageLists != null) return;
        if (Listitem == null || _content == null)
        {
            Debug.LogError("### QuizStageSelectLayer: the row template or the list content is missing; no rows are made.");
            return;
        }
        StageLists = new StageList();
        StageLists.SetParameter(Listitem, _content, _stageIdText, _stageIdStringType);
        StageLists.SetTextColor(_stageColor, _titleColor);
        StageLists.CreateList(StageList.Instance.ListItem, (GameManager.GetStageDatas() ?? Array.Empty<StageData>()).Length, OnPointerClickBtnListItem);
        StackRows();
        // A list entered before the rows existed shows their statuses now.
        StageLists.InitializeList();
    }

    private void StackRows()
    {
        var y = -_rowPadding;
        foreach (Transform child in _content)
        {
            if (child is not RectTransform row || !row.gameObject.activeSelf) continue;
            row.anchorMin = row.anchorMax = new Vector2(0.5f, 1f);
            row.pivot = new Vector2(0.5f, 1f);
            row.anchoredPosition = new Vector2(0f, y);
            y -= row.sizeDelta.Y + _rowSpacing;
        }
        if (_content is RectTransform content)
            content.sizeDelta = new Vector2(content.sizeDelta.X, Math.Max(0f, -y - _rowSpacing + _rowPadding));
    }

    public override void Initialize()
    {
        base.Initialize();
        InitializeStageList();
        var game = DavarScreens.Game;
        if (game == null) return;
        game.ShindanScore = 0;
        game.StageMissCount = 0;
        if (_isDoubleObjectClearText)
        {
            DavarScreens.SetText(_clearText, game.GetAllStageClearCount().ToString(CultureInfo.InvariantCulture));
            DavarScreens.SetText(_allText, game.GetAllStageCount().ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            DavarScreens.SetText(_clearText, game.GetAllClearCount().ToString(CultureInfo.InvariantCulture) + "/"
                + game.GetAllStageCount().ToString(CultureInfo.InvariantCulture));
        }
    }

    public void InitializeStageList()
    {
        _onClicked = false;
        _transition = false;
        if (_selectImage != null)
        {
            _selectImage.gameObject.SetActive(false);
            _selectImage.localScale = new Vector3(SelectImageStartScale, SelectImageStartScale, 1f);
        }
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerBtnBack;
        StageLists?.InitializeList();
    }

    public void OnPointerClickBtnListItem(int id)
    {
        DavarScreens.Click();
        if (!GameManager.GetOpendedStage(id, 0) || _onClicked) return;
        var game = DavarScreens.Game;
        if (game == null) return;
        _onClicked = true;
        game.SelectStageName = id.ToString(CultureInfo.InvariantCulture);
        game.SelectStageNumber = id;
        game.CurrentSection = 0;
        var dim = UIManager.HasInstance ? UIManager.Instance.OverFade : null;
        if (dim != null)
        {
            dim.KillTweens();
            dim.color = new Color(dim.color.r, dim.color.g, dim.color.b, 0f);
            dim.enabled = true;
        }
        var count = QuizScreens.QuestionCount(QuizScreens.At(QuizScreens.Main(), id));
        var playSection = DavarStageSelectLayer.ResumeSection(id, count);

        if (_useRestartDialog && GameManager.IsTutorialPlayed() && ShowRestart(id, playSection)) return;
        if (_startContinue)
        {
            game.CurrentSection = playSection;
        }
        else
        {
            game.CurrentSection = 0;
            GameManager.ResetTutorialPlayed();
        }
        GoToPlay(id);
    }

    private bool ShowRestart(int id, int playSection)
    {
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        var dialog = ui != null && ui.IsRegistered(RestartDialog.DialogName) ? ui.GetDialog<RestartDialog>(RestartDialog.DialogName) : null;
        if (dialog == null)
        {
            Debug.LogWarning("### QuizStageSelectLayer: the continue-or-restart dialog is not in this build.");
            return false;
        }
        dialog.continueCallback = () =>
        {
            if (DavarScreens.Game != null) DavarScreens.Game.CurrentSection = playSection;
            GoToPlay(id);
        };
        dialog.restartCallback = () =>
        {
            GameManager.DeletePlayStageIdAndSectionId(id);
            var game = DavarScreens.Game;
            if (game != null)
            {
                game.DeleteClearCount(id);
                game.CurrentSection = 0;
            }
            GameManager.ResetTutorialPlayed();
            GoToPlay(id);
        };
        // Closed without a choice, the list takes taps again.
        dialog.HideDialogCallback = () =>
        {
            dialog.HideDialogCallback = null;
            StartCoroutine(DelayAction(0.1f, () =>
            {
                if (!_transition) _onClicked = false;
            }));
        };
        Debug.Log("=== show Restart === ");
        ui.ShowDialog(RestartDialog.DialogName);
        return true;
    }

    /// <summary>Zooms the stage's picture out of its row and cross-fades to the play screen (0.7 s in all).</summary>
    public void GoToPlay(int id)
    {
        _transition = true;
        var dim = UIManager.HasInstance ? UIManager.Instance.OverFade : null;
        var seq = Tweens.Sequence().SetLink(this);
        seq.Append(dim != null ? dim.FadeTo(0f, 0.3f) : Tweens.Delay(0.3f));
        seq.AppendCallback(() =>
        {
            if (dim != null)
            {
                dim.color = new Color(dim.color.r, dim.color.g, dim.color.b, 0f);
                dim.enabled = true;
            }
            if (_selectImage != null)
            {
                var row = _content?.Find(id.ToString(CultureInfo.InvariantCulture));
                if (row != null) _selectImage.position = row.position;
                var picture = _selectImage.gameObject.GetComponent<Image>();
                var illust = QuizScreens.At(QuizScreens.Main(), id)?.Illust;
                if (picture != null && !string.IsNullOrEmpty(illust))
                    picture.sprite = DavarScreens.LoadSprite(QuizScreens.StageFolder + DavarScreens.PictureName(illust));
                _selectImage.gameObject.SetActive(true);
            }
            if (UIManager.HasInstance) UIManager.Instance.IsHeader = false;
            if (_selectImage != null) _selectImage.MoveLocal(SelectImageTarget, 0.3f).SetLink(this);
        });
        var zoom = Tweens.Sequence().SetLink(this);
        zoom.AppendInterval(0.3f);
        if (_selectImage != null) zoom.Append(_selectImage.ScaleTo(new Vector3(2f, 2f, 1f), 0.3f));
        else zoom.AppendInterval(0.3f);
        zoom.AppendCallback(() =>
        {
            if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(QuizScreens.Play);
            StartCoroutine(DelayAction(0.1f, () =>
            {
                if (DavarScreens.Game != null) DavarScreens.Game.IsRetry = false;
                DavarScreens.Go(QuizScreens.Play);
                _onClicked = false;
            }));
        });
    }

    public void OnPointerBtnBack()
    {
        DavarScreens.Click();
        DavarScreens.Go(QuizScreens.Top, false);
    }

    public void OnPointerBtnConfig()
    {
        DavarScreens.Click();
        ShowDialog(ConfigDialogName);
    }

    public void OnPointerBtnHowTo()
    {
        DavarScreens.Click();
        ShowDialog(TutorialDialogName);
    }

    /// <summary>The help button shows the how-to: this build has no dialog of its own for help.</summary>
    public void OnPointerBtnHelp()
    {
        DavarScreens.Click();
        ShowDialog(UIManager.HasInstance && UIManager.Instance.IsRegistered(HelpDialogName) ? HelpDialogName : TutorialDialogName);
    }

    private static void ShowDialog(string name)
    {
        if (!UIManager.HasInstance) return;
        if (!UIManager.Instance.IsRegistered(name))
        {
            Debug.LogWarning($"### QuizStageSelectLayer: the dialog \"{name}\" is not in this build.");
            return;
        }
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog(name);
    }
}

/// <summary>
/// The generic stage list: one row per stage of the table, made on the first entry and refreshed on every entry
/// (status marks, id and title colours, thumbnail, counts). A tap on an open or cleared row selects the stage and
/// zooms the select picture from the row; the build's follow-up screen (<see cref="_playLayer"/>) comes after the
/// zoom. A locked row opens only in debug mode.
/// </summary>
public class StageSelectLayer : LayerBase
{
    public const string CANVAS_SCROLLVIEW_PATH = "ScrollView/Viewport/Content/";
    public const string ConfigDialog = "ConfigDialog";
    public const string ClassHelpDialog = "ClassHelpDialog";
    /// <summary>The dialog of the help button: the rank help, or in a mode without ranks its how-to.</summary>
    public string _helpDialog = ClassHelpDialog;
    public const float SelectImageStartScale = 0.47f;
    public static readonly Vector3 SelectImageTarget = new(0f, 85f, 0f);

    public RectTransform _contentRect;
    public GameObject Listitem;
    public bool _isDoubleObjectClearText;
    public bool _useRestartDialog;
    public bool _startContinue;
    public Color _openTitleColor = Color.black;
    public Color _clearTitleColor = Color.black;
    public Color _closeTitleColor = Color.black;
    public Color _openIdColor = Color.black;
    public Color _clearIdColor = Color.black;
    public Color _closeIdColor = Color.black;
    public string _stageIdText = "";
    public string _stageIdStringType = "";
    /// <summary>Gap between two rows, and above the first.</summary>
    public float _rowSpacing = 16f;
    /// <summary>The build's screen after the zoom; empty: the zoom ends the tap and the list is made usable again.</summary>
    public string _playLayer = "";
    /// <summary>The title screen the back buttons lead to.</summary>
    public string _topLayer = GenericScreens.Top;

    private RectTransform _selectImage;
    private Text _clearText;
    private Text _allText;
    private int _stageNum;
    private bool _isFirstCreateDone;
    private bool _onClicked;

    public bool OnClicked => _onClicked;
    public int RowCount => _stageNum;

    public override void Create()
    {
        // The base's creation step is not run: the list carries no rank meter.
        _contentRect ??= transform.Find(CANVAS_SCROLLVIEW_PATH.TrimEnd('/')) as RectTransform;
        _selectImage = transform.Find("SelectImage") as RectTransform;
        (_clearText, _allText) = ScreenKit.FindProgressTexts(transform, _isDoubleObjectClearText);
        SetPointerClick("btn_setting", OnPointerBtnConfig);
        SetPointerClick("btn_back", () => Back(true));
        SetPointerClick("btn_help", () =>
        {
            GenericScreens.Click();
            GenericScreens.UI?.ShowDialog(_helpDialog);
        });
    }

    public override void Initialize()
    {
        base.Initialize();
        _onClicked = false;
        if (!_isFirstCreateDone) CreateRows();
        if (_selectImage != null)
        {
            _selectImage.gameObject.SetActive(false);
            _selectImage.localScale = new Vector3(SelectImageStartScale, SelectImageStartScale, 1f);
        }
        if (GenericScreens.UI != null) GenericScreens.UI.CallbackBtnBack = () => Back(false);
        RefreshRows();
    }

    private void CreateRows()
    {
        _isFirstCreateDone = true;
        var stages = GenericScreens.Stages();
        _stageNum = stages.Length;
        if (Listitem == null || _contentRect == null)
        {
            Debug.LogError("### StageSelectLayer: the row template or the list content is missing; no rows are made.");
            _stageNum = 0;
            return;
        }
        var y = -_rowSpacing;
        for (var i = 0; i < _stageNum; i++)
        {
            var row = GameObject.Instantiate(Listitem, _contentRect.transform);
            row.name = GenericScreens.Decimal(i);
            row.SetActive(true);
            if (row.transform is RectTransform rect)
            {
                rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
                rect.pivot = new Vector2(0.5f, 1f);
                rect.anchoredPosition = new Vector2(0f, y);
                y -= rect.sizeDelta.Y + _rowSpacing;
            }
            var name = row.name;
            SetPointerClick(CANVAS_SCROLLVIEW_PATH + name + "/Button", () => OnPointerClickRow(name));
        }
        _contentRect.sizeDelta = new Vector2(_contentRect.sizeDelta.X, Math.Max(0f, -y));
        var placeholder = transform.Find("StageItemList");
        if (placeholder != null) GameObject.Destroy(placeholder.gameObject);
    }

    /// <summary>The resource a row shows: the stage's picture, else that of its current question.</summary>
    protected virtual string ThumbnailOf(StageData stage, GameManager game)
    {
        var picture = !string.IsNullOrEmpty(stage.Illust) ? stage.Illust : ScreenKit.SectionAt(stage, game.CurrentSection)?.Illust;
        return DavarPlayLayer.StageFolder + ScreenKit.PictureName(picture);
    }

    /// <summary>Status marks, texts, colours and thumbnails of every row, then the counts.</summary>
    public void RefreshRows()
    {
        var game = GenericScreens.Game;
        if (game == null) return;
        var stages = GenericScreens.Stages();
        for (var i = 0; i < _stageNum && i < stages.Length; i++)
        {
            var button = _contentRect.transform.Find(GenericScreens.Decimal(i) + "/Button");
            if (button == null) continue;
            var stage = stages[i];
            SetActive(button, "lock", false);
            SetActive(button, "clear", false);
            SetActive(button, "open_icon", false);
            var idText = ScreenKit.Find<Text>(button, "stage_text");
            var titleText = ScreenKit.Find<Text>(button, "title_text");
            ScreenKit.SetText(idText, _stageIdText + FormatId(stage.StageId, _stageIdStringType));
            ScreenKit.SetText(titleText, stage.StageName);
            var thumbnail = ScreenKit.Find<RawImage>(button, "Image");
            if (thumbnail != null)
            {
                ScreenKit.SetText(idText, GenericScreens.Decimal(stage.StageId));
                var resource = ThumbnailOf(stage, game);
                thumbnail.texture = Resources.Load<Texture2D>(resource);
                if (thumbnail.texture == null) Debug.LogWarning("### StageSelectLayer: no thumbnail at \"" + resource + "\".");
            }
            // A stage without a progress record ends the refresh (logged); the rows after it keep their marks.
            var record = GenericScreens.RecordAt(game, i);
            if (record == null) break;
            Color idColor, titleColor;
            switch (record.status)
            {
                case LevelSaveData.StatusOpen:
                    SetActive(button, "open_icon", true);
                    (idColor, titleColor) = (_openIdColor, _openTitleColor);
                    break;
                case LevelSaveData.StatusCleared:
                    SetActive(button, "clear", true);
                    (idColor, titleColor) = (_clearIdColor, _clearTitleColor);
                    break;
                default:
                    SetActive(button, "lock", true);
                    (idColor, titleColor) = (_closeIdColor, _closeTitleColor);
                    record.status = LevelSaveData.StatusLocked;
                    break;
            }
            if (idText != null) idText.color = idColor;
            if (titleText != null) titleText.color = titleColor;
        }
        game.ShindanScore = 0;
        game.StageMissCount = 0;
        if (_isDoubleObjectClearText)
        {
            ScreenKit.SetText(_clearText, GenericScreens.Decimal(game.GetAllStageClearCount()));
            ScreenKit.SetText(_allText, GenericScreens.Decimal(game.GetAllStageCount()));
        }
        else ScreenKit.SetText(_clearText, game.GetAllClearCount() + "/" + game.GetAllStageCount());
    }

    /// <summary>A stage id in a number format ("D2" pads to two digits; empty is plain decimal).</summary>
    public static string FormatId(int id, string format)
    {
        if (string.IsNullOrEmpty(format)) return GenericScreens.Decimal(id);
        try
        {
            return id.ToString(format, CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            Debug.LogWarning("### StageSelectLayer: \"" + format + "\" is not a number format; the id is shown plainly.");
            return GenericScreens.Decimal(id);
        }
    }

    /// <summary>The first question to resume a stage at: the first of 0 … n − 2 not marked as played, else 0.</summary>
    public static int ResumeSection(int stage, int sectionCount)
    {
        if (sectionCount <= 1) return 0;
        for (var r = 0; r <= sectionCount - 2; r++)
            if (!GameManager.GetPlayStageIdAndSectionId(stage, r)) return r;
        return 0;
    }

    public void OnPointerClickRow(string name)
    {
        GenericScreens.Click();
        var game = GenericScreens.Game;
        if (game == null) return;
        var index = GenericScreens.StageNameNumber(name);
        var lockMark = _contentRect.transform.Find(name + "/Button/lock");
        if (lockMark != null && lockMark.gameObject.activeSelf)
        {
            if (!game.isDebugMode) return;
            GenericScreens.RecordAt(game, index).status = LevelSaveData.StatusOpen;
            GenericScreens.Layers?.SetLayer(GenericScreens.StageSelect);
            return;
        }
        if (_onClicked) return;
        _onClicked = true;
        game.SelectStageName = name;
        game.SelectStageNumber = index;
        game.CurrentSection = 0;
        GenericScreens.ClearDim();
        var resume = ResumeSection(index, GenericScreens.SectionCount(ScreenKit.StageAt(index)));
        // With the restart question and a tutorial already seen, the list resumes where the stage was left:
        // no dialog is offered on this path, and the list must stay usable.
        if (_startContinue || (_useRestartDialog && GameManager.IsTutorialPlayed())) game.CurrentSection = resume;
        else
        {
            game.CurrentSection = 0;
            GameManager.ResetTutorialPlayed();
        }
        Zoom(_contentRect.transform.Find(name), true, () =>
        {
            _onClicked = false;
            if (string.IsNullOrEmpty(_playLayer)) RestoreAfterZoom(_selectImage);
            else GenericScreens.Go(_playLayer);
        });
    }

    /// <summary>The zoom of the select picture from an entry to the middle of the screen; <paramref name="done"/>
    /// runs 0.1 s after the scale ends, when the retry flag has been cleared.</summary>
    public void Zoom(Transform from, bool leadIn, Action done) => ZoomFrom(this, _selectImage, from, leadIn, done);

    /// <summary>
    /// The zoom both stage lists play on a picked entry: (after the dim's 0.3 s fade with <paramref name="leadIn"/>)
    /// the dim is made transparent and enabled, the select picture shows the stage's picture at the entry, the
    /// header bar goes, and the picture moves to (0, 85) while growing to scale 2 over 0.3 s.
    /// </summary>
    public static void ZoomFrom(Behaviour owner, RectTransform selectImage, Transform from, bool leadIn, Action done)
    {
        var dim = GenericScreens.UI?.OverFade;
        var seq = Tweens.Sequence().SetLink(owner);
        if (leadIn) seq.Append(dim != null ? dim.FadeTo(0f, 0.3f) : Tweens.Delay(0.3f));
        seq.AppendCallback(() =>
        {
            GenericScreens.ClearDim();
            if (selectImage != null)
            {
                if (from != null) selectImage.position = from.position;
                ShowSelectPicture(selectImage);
                selectImage.gameObject.SetActive(true);
            }
            if (GenericScreens.UI != null) GenericScreens.UI.IsHeader = false;
        });
        if (selectImage != null)
        {
            seq.Append(selectImage.MoveLocal(SelectImageTarget, 0.3f));
            seq.Join(selectImage.ScaleTo(2f, 0.3f));
        }
        else seq.AppendInterval(0.3f);
        seq.AppendInterval(0.1f);
        seq.AppendCallback(() =>
        {
            if (GenericScreens.Game != null) GenericScreens.Game.IsRetry = false;
            done?.Invoke();
        });
    }

    /// <summary>A list without a follow-up screen gives the player the list back after the zoom.</summary>
    public static void RestoreAfterZoom(RectTransform selectImage)
    {
        if (selectImage != null) selectImage.gameObject.SetActive(false);
        if (GenericScreens.UI?.OverFade != null) GenericScreens.UI.OverFade.enabled = false;
        if (GenericScreens.UI != null) GenericScreens.UI.IsHeader = true;
    }

    /// <summary>The select picture shows the picture the selected stage starts with.</summary>
    private static void ShowSelectPicture(RectTransform selectImage)
    {
        var picture = selectImage.gameObject.GetComponent<Image>();
        var game = GenericScreens.Game;
        if (picture == null || game == null) return;
        var stage = ScreenKit.StageAt(game.SelectStageNumber);
        var name = !string.IsNullOrEmpty(stage?.Illust) ? stage.Illust : ScreenKit.SectionAt(stage, game.CurrentSection)?.Illust;
        if (!string.IsNullOrEmpty(name)) picture.sprite = ScreenKit.LoadSprite(DavarPlayLayer.StageFolder + ScreenKit.PictureName(name));
    }

    private void Back(bool showHeader)
    {
        GenericScreens.Click();
        GenericScreens.Go(_topLayer, showHeader);
    }

    public void OnPointerBtnConfig()
    {
        GenericScreens.Click();
        if (GenericScreens.UI == null) return;
        GenericScreens.UI.DialogDispTime = 0.5f;
        GenericScreens.UI.ShowDialog(ConfigDialog);
    }

    private static void SetActive(Transform parent, string path, bool active)
    {
        var child = parent.Find(path);
        if (child != null) child.gameObject.SetActive(active);
    }
}

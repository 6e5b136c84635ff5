/// <summary>
/// The IQ test's title screen: start plays the test from the progress frontier (a fresh count of points) on the
/// game screen of its question; "btn_list" opens the stage list.
/// </summary>
public class IQTopLayer : ExamTopLayer
{
    public override void Create()
    {
        base.Create();
        SetPointerUpIfPresent("btn_list", OnPointerBtnList);
    }

    public override void Initialize()
    {
        base.Initialize();
        if (LayerManager.HasInstance) LayerManager.Instance.FadeTime = 0.75f;
    }

    protected override void StartPlay(GameManager game)
    {
        game.ResetIQPoint();
        if (game.addMode != AddMode.None) return;
        IQScreens.GoToPlay(this);
    }

    /// <summary>The list comes by a cross-fade, with the header bar.</summary>
    protected override void OpenList() => ScreenKit.Go(IQScreens.StageSelect);
}

/// <summary>
/// The IQ stage list: one row per exam stage with its number and name; a row starts that stage from its first
/// question; a second pick during the start is ignored. A grouped list shows group buttons instead, each opening
/// the stage select dialog on its group's exam stages.
/// </summary>
public class IQStageSelectLayer : LayerBase
{
    public const float RowHeight = 170f;

    public enum SelectListType { StageSelect = 0, GroupSelect = 1 }

    public SelectListType _selectType = SelectListType.StageSelect;
    /// <summary>Number of group buttons of a <see cref="SelectListType.GroupSelect"/> list.</summary>
    public int _groupNumber;
    public GameObject Listitem;
    public string _stageIdText = "";
    public string _stageIdStringType = "";

    private Transform _content;
    private readonly List<GameObject> _rows = new();
    private bool _picked;

    public IReadOnlyList<GameObject> Rows => _rows;

    /// <summary>The list has its own back and settings buttons at the top: the header bar, whose buttons would
    /// stand beside them, never shows over it (the result screen's list button asks for it).</summary>
    public override bool HidesHeader => true;

    public override void Create()
    {
        base.Create();
        _content = transform.Find("ScrollView/Viewport/Content");
        SetPointerClickIfPresent("btn_setting", () =>
        {
            ScreenKit.Click();
            if (!UIManager.HasInstance) return;
            UIManager.Instance.DialogDispTime = 0.5f;
            UIManager.Instance.ShowDialog("ConfigDialog");
        });
        SetPointerClickIfPresent("btn_back", OnPointerClickBtnBack);
        if (_selectType == SelectListType.GroupSelect)
        {
            // The layout keeps its group buttons hidden for a list of stage rows.
            for (var i = 0; i < _groupNumber; i++) SetActive(transform.Find(StageSelectDialog.GroupButtonPath(i))?.gameObject, true);
            StageSelectDialog.BindGroupButtons(this, _groupNumber, new IQStageDialogHost());
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        _picked = false;
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnBack;
        if (_selectType == SelectListType.GroupSelect) return;
        var stages = IQScreens.Stages();
        if (_rows.Count == 0) CreateList(stages.Length);
        for (var i = 0; i < Math.Min(stages.Length, _rows.Count); i++)
        {
            ScreenKit.SetText(ScreenKit.Find<Text>(_rows[i].transform, "Button/stage_text"), _stageIdText + StageSelectDialog.FormatNumber(i + 1, _stageIdStringType));
            ScreenKit.SetText(ScreenKit.Find<Text>(_rows[i].transform, "Button/title_text"), stages[i].StageName);
        }
        ScreenKit.ScrollToTop(ScreenKit.Find<ScrollRect>(transform, "ScrollView"));
    }

    private void CreateList(int count) => StageList.LayFixedRows(this, Listitem, _content, count, RowHeight, OnPointerClickRow, _rows);

    public void OnPointerClickRow(int stage)
    {
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null || _picked) return;
        _picked = true;
        game.SelectStageNumber = stage;
        game.SelectStageName = stage.ToString(CultureInfo.InvariantCulture);
        game.CurrentSection = 0;
        game.ResetIQPoint();
        IQScreens.GoToPlay(this);
    }

    public void OnPointerClickBtnBack()
    {
        ScreenKit.Click();
        ScreenKit.Go(IQScreens.Top, false);
    }
}

/// <summary>
/// The stage select dialog opened from the grouped IQ list: it shows the exam stages, every one open (the test
/// keeps no progress), and a pick starts the stage's first question on its game screen with a fresh count.
/// </summary>
public class IQStageDialogHost : StageDialogHost
{
    public override StageData[] Stages() => IQScreens.Stages();

    public override AListItem.ListItemStatus Mark(GameManager game, int index) => AListItem.ListItemStatus.Open;

    public override void Unlock(GameManager game, int index) { }

    /// <summary>The game screen comes as from the title: a cross-fade, the header shown, and the transparent dim the
    /// switch kept over the screen taken away (the game screens never clear it, and it would hold every tap).</summary>
    public override void Enter(string screen)
    {
        if (UIManager.HasInstance && UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = false;
        ScreenKit.Go(screen);
    }

    public override string Start(GameManager game, int index, string rowName)
    {
        game.SelectStageNumber = index;
        game.SelectStageName = rowName;
        game.CurrentSection = 0;
        game.ResetIQPoint();
        game.IsRetry = false;
        var section = IQScreens.Current(game);
        var screen = section == null ? null : IQScreens.ScreenOf(IQScreens.GameTypeOf(section));
        if (screen == null) Debug.LogError($"### IQ: exam stage {index} has no first question to play.");
        return screen;
    }
}

/// <summary>
/// A screen of the IQ test between two games: "btn_next" takes the test on 0.2 s later (<see cref="Step"/>); a
/// second tap is ignored; the header's back button leaves the test.
/// </summary>
public abstract class IQStepLayer : LayerBase
{
    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        IQScreens.SetHeaderBack(IQScreens.BackToTitle);
        Enter();
    }

    protected abstract void Enter();

    public void OnPointerClickBtnNext()
    {
        ScreenKit.Click();
        if (Leaving) return;
        Leaving = true;
        Invoke(nameof(Step), 0.2f);
    }

    public abstract void Step();
}

/// <summary>
/// The right-answer and miss screens of the IQ test: next leads to the between-questions screen with the next
/// question selected, or after the stage's last question to the result screen.
/// </summary>
public abstract class IQOutcomeLayer : IQStepLayer
{
    public override void Step()
    {
        var game = ScreenKit.Game;
        if (game == null) return;
        var count = IQScreens.StageAt(game.SelectStageNumber)?.Section?.Count ?? 0;
        if (game.CurrentSection < count - 1)
        {
            game.CurrentSection += 1;
            ScreenKit.Go(IQScreens.Cushion);
        }
        else ScreenKit.Go(IQScreens.Result);
    }
}

public class IQClearLayer : IQOutcomeLayer
{
    public bool useParticle;
    public float ParticleScale = 1f;

    protected override void Enter()
    {
        SoundManager.PlayIfPresent("stage_clear");
        if (useParticle) ScreenKit.ClearParticleSoon(this, ParticleScale);
    }
}

public class IQMissLayer : IQOutcomeLayer
{
    protected override void Enter() => SoundManager.PlayIfPresent("stage_failure");
}

/// <summary>Between two questions: next enters the game screen of the question the outcome screen selected.</summary>
public class IQCushionLayer : IQStepLayer
{
    protected override void Enter()
    {
        var game = ScreenKit.Game;
        var stage = IQScreens.StageAt(game?.SelectStageNumber ?? -1);
        if (game != null && stage != null)
            ScreenKit.SetText(ScreenKit.Find<Text>(transform, "count_text"), IQScreens.Counter(game.CurrentSection, stage.Section.Count));
    }

    public override void Step() => IQScreens.GoToPlay(this);
}

/// <summary>
/// The result of an IQ stage: its name, the points (IQ points / 10) and a background by the points, and the review
/// prompt. "btn_next" starts the next exam stage (the first after the last); "btn_list" opens the stage list.
/// </summary>
public class IQResultLayer : LayerBase
{
    public List<Sprite> _images = new();

    private Text _titleText, _clearCountText;
    private Image _imageBg;

    public int ShownPoints { get; private set; }

    public override void Create()
    {
        base.Create();
        _titleText = ScreenKit.Find<Text>(transform, "title/Text");
        _clearCountText = ScreenKit.Find<Text>(transform, "point/Text");
        _imageBg = ScreenKit.Find<Image>(transform, "bg");
        SetPointerClick("btn_next", OnPointerClickBtnNext);
        SetPointerClickIfPresent("btn_list", OnPointerClickBtnList);
    }

    public override void Initialize()
    {
        base.Initialize();
        IQScreens.SetHeaderBack(OnPointerClickBtnList);
        var game = ScreenKit.Game;
        var stage = IQScreens.StageAt(game?.SelectStageNumber ?? -1);
        if (game == null || stage == null)
        {
            Debug.LogError($"### IQResultLayer: exam stage {game?.SelectStageNumber} does not exist.");
            return;
        }
        ScreenKit.SetText(_titleText, stage.StageName);
        ShownPoints = game.IQPoint / 10;
        ScreenKit.SetText(_clearCountText, ShownPoints.ToString(CultureInfo.InvariantCulture));
        var bg = IQScreens.ResultBackground(ShownPoints);
        if (_imageBg != null && bg < _images.Count && _images[bg] != null) _imageBg.sprite = _images[bg];
        GameManager.ShowReviewByCount();
    }

    public void OnPointerClickBtnNext()
    {
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null || Leaving) return;
        Leaving = true;
        game.ResetIQPoint();
        game.SelectStageNumber = IQScreens.NextStage(game.SelectStageNumber, IQScreens.Stages().Length);
        game.SelectStageName = game.SelectStageNumber.ToString(CultureInfo.InvariantCulture);
        game.CurrentSection = 0;
        IQScreens.GoToPlay(this);
    }

    public void OnPointerClickBtnList()
    {
        ScreenKit.Click();
        if (Leaving) return;
        Leaving = true;
        ScreenKit.Game?.ResetIQPoint();
        ScreenKit.Go(IQScreens.StageSelect);
    }
}

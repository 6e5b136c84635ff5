/// <summary>
/// First screen of the Tool build: the prologue once (its flag stored as it opens), else the title screen; with
/// neither, it waits for the remote document (checking every 2 s) and 2.5 s later opens play at the progress
/// frontier.
/// </summary>
public class ToolSplashLayer : LayerBase
{
    /// <summary>The opening page of the build, as a title, never has the header bar over it.</summary>
    public override bool HidesHeader => true;

    public const float CheckInterval = 2f;
    public const float PlayDelay = 2.5f;

    protected virtual ItemScreenSet Set => ItemScreenSet.Tool;
    protected virtual bool UsePrologue => ToolManager.HasInstance && ToolManager.Instance.usePrologue;
    protected virtual bool UseTopLayer => !ToolManager.HasInstance || ToolManager.Instance.useTopLayer;

    public override void Create()
    {
        base.Create();
        var game = ScreenKit.Game;
        if (game != null) IsBGM = game.LoadSoundSetting();
    }

    public bool IsBGM
    {
        set
        {
            if (SoundManager.HasInstance) SoundManager.Instance.SetSoundSwitch(value);
            if (ScreenKit.Game != null) ScreenKit.Game.IsBGM = value;
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        if (UsePrologue)
        {
            if (ItemModeManager<ToolManager>.GetOpenedPrologue()) GoToTop();
            else
            {
                ItemModeManager<ToolManager>.SetOpenedPrologue();
                ScreenKit.Go(Set.Prologue);
            }
            return;
        }
        if (UseTopLayer) GoToTop();
        else CheckSaveData();
    }

    private void GoToTop() => Prepared(this, Set.Top);

    /// <summary>Prepares a screen at once and switches to it 0.1 s later.</summary>
    public static void Prepared(LayerBase from, string screen)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(screen);
        from.StartCoroutine(from.DelayAction(0.1f, () =>
        {
            if (ScreenKit.Game != null) ScreenKit.Game.IsRetry = false;
            LayerManager.Instance?.SetLayer(screen);
        }));
    }

    public void CheckSaveData()
    {
        if (!RemoteDataManager.done)
        {
            Invoke(nameof(CheckSaveData), CheckInterval);
            return;
        }
        var game = ScreenKit.Game;
        if (game is { isDebugMode: true }) game.SetDebugOpenMode();
        AdvertisingFacade.Current.DoInitAdvertising();
        Invoke(nameof(GoToPlayLayer), PlayDelay);
    }

    public void GoToPlayLayer()
    {
        var game = ScreenKit.Game;
        if (game == null) return;
        game.Selection(game.LastCompletedStage, game.LastCompletedSection);
        // A frontier inside the special run opens the special run's screen: the mode's own screen cannot play it.
        Prepared(this, Set.PlayFor(game.SelectStageNumber, Set.Play));
    }
}

/// <summary>The picture prologue: each tap shows the next page; a tap after the last opens the title screen.</summary>
public class ToolPrologueLayer : LayerBase
{
    public List<Sprite> _prologueImages = new();
    private Image _prologue;
    private int _prologueCount;
    private bool _created;

    protected virtual ItemScreenSet Set => ItemScreenSet.Tool;
    public int Page => _prologueCount;

    public override void Create()
    {
        if (_created) return;
        _created = true;
        _prologueCount = 0;
        _prologue = ScreenKit.Find<Image>(transform, "prologue");
        SetPointerUpIfPresent("btn_next", OnPointerUpBtnNext);
        SetPointerUpIfPresent("btn_bg", OnPointerUpBtnNext);
    }

    public void OnPointerUpBtnNext()
    {
        if (ScreenKit.Game is not { LoadDone: true }) return;
        _prologueCount += 1;
        if (_prologueCount < _prologueImages.Count)
        {
            if (_prologue != null) _prologue.sprite = _prologueImages[_prologueCount];
            return;
        }
        ToolSplashLayer.Prepared(this, Set.Top);
    }
}

/// <summary>The Tool title screen: the picture-riddle title with the Tool play screen (or the special run's
/// screen past its start) and the Tool stage list.</summary>
public class ToolTopLayer : DavarTopLayer
{
    public string _sendLayerName = "ToolPlayLayer";

    protected virtual ItemScreenSet Set => ItemScreenSet.Tool;
    protected override string PlayScreen => Set.PlayFor(ScreenKit.Game?.SelectStageNumber ?? 0, _sendLayerName);
    protected override string ListScreen => Set.StageSelect;
    protected override string LogName => "ToolTopLayer";
}

/// <summary>The Tool stage list: the picture-riddle stage list leading to the Tool play screen (or the special
/// run's screen past its start), with the continue-or-restart gate for players who have played before.</summary>
public class ToolStageSelectLayer : DavarStageSelectLayer
{
    public string _sendSceneName = "ToolPlayLayer";

    protected virtual ItemScreenSet Set => ItemScreenSet.Tool;
    protected override string PlayScreen => Set.PlayFor(ScreenKit.Game?.SelectStageNumber ?? 0, _sendSceneName);
    protected override string TopScreen => Set.Top;
    protected override string LogName => GetType().Name;
    protected override string PictureFolder => "illust/stage/";

    protected override bool AskBeforeStart(int index, int resume) => AskContinueOrRestart(index, resume);

    /// <summary>The own back button keeps the header (the header's back hides it).</summary>
    protected override void OnBackButton()
    {
        ScreenKit.Click();
        ScreenKit.Go(TopScreen, true);
    }
}

/// <summary>
/// The Tool paged stage list (the list buttons' way when the build uses the paged list): the generic grid of
/// numbered tiles over the Tool stages, marked as the Tool list marks its rows; an open tile starts its stage on
/// the Tool play screen, or past the special run's start on the run's screen.
/// </summary>
public class ToolStageSelectPageLayer : StageSelectPageLayer
{
    public string _sendSceneName = "ToolPlayLayer";

    protected virtual ItemScreenSet Set => ItemScreenSet.Tool;
    protected override string TopScreen => Set.Top;
    protected override string PlayTarget(int index) => Set.PlayFor(index, _sendSceneName);

    /// <summary>As the Tool list rows: the record and the stage's progress together, the further of the two.</summary>
    protected override int? TileState(GameManager game, int index)
    {
        var records = game?.levelSaveDataList;
        var record = records != null && index < records.Count ? records[index] : null;
        return StageSelectDialog.RowStatus(record, ListItem.ProgressStatus(index)) switch
        {
            AListItem.ListItemStatus.Clear => LevelSaveData.StatusCleared,
            AListItem.ListItemStatus.Open => LevelSaveData.StatusOpen,
            _ => LevelSaveData.StatusLocked,
        };
    }

    /// <summary>The play screen is prepared and entered 0.1 s later, as from the Tool list.</summary>
    protected override void EnterPlay(string target) => ScreenKit.GoToPlaySoon(this, target);
}


/// <summary>
/// Base of the play screens. On entry it lays the split pictures of the selected stage over every screen, sends
/// the once-only play event of the current question and writes the stage number or the cleared count into the
/// child "info_text".
/// </summary>
public class PlayLayerBase : LayerBase
{
    /// <summary>What "info_text" shows: the cleared count, the stage number, nothing, or the question's number
    /// within its stage.</summary>
    public enum StageInfo { Clear = 0, StageNumber = 1, None = 2, QuestionNumber = 3 }

    /// <summary>A split picture laid over the screens for one stage.</summary>
    public class Split : SplitPicture { }

    public StageInfo _stageInfo = StageInfo.None;
    /// <summary>Title the derived screens give the message dialog when they show the question text.</summary>
    public string _questionTitleText = "Question.";
    public string _stageNumberText = "問題 {0}";
    public List<Split> _splits = new();

    /// <summary>Shows the child "Cover" as a transparent, switched-off picture over the screen.</summary>
    public static void ClearCover(Image cover)
    {
        if (cover == null) return;
        cover.gameObject.SetActive(true);
        cover.color = new Color(0, 0, 0, 0);
        cover.enabled = false;
    }

    /// <summary>Whether the entry lays the split pictures, sends the play event and writes "info_text". A screen
    /// that is a plain screen of its mode, sharing only the play kit built on this base, leaves them out.</summary>
    protected virtual bool PlayEntrySteps => true;

    public override void Initialize()
    {
        base.Initialize();
        if (!PlayEntrySteps) return;
        var game = DialogSupport.Game;
        if (game == null) return;
        var section = DialogSupport.SelectedSection(game, name);
        if (section == null) return;
        CheckSplit(game.SelectStageNumber);
        if (AnalyticsManager.HasInstance) AnalyticsManager.Instance.CheckPlaied(section.AnalyticsID, AnalyticsManager.AnalyticsType.Play);
        WriteInfoText(game);
    }

    private void WriteInfoText(GameManager game)
    {
        var info = DialogSupport.Find<Text>(transform, "info_text");
        if (info == null) return;
        switch (_stageInfo)
        {
            case StageInfo.StageNumber:
                info.text = FormatStageNumber(_stageNumberText, game.SelectStageNumber + 1);
                break;
            case StageInfo.QuestionNumber:
                info.text = FormatStageNumber(_stageNumberText, game.CurrentSection + 1);
                break;
            case StageInfo.Clear:
                info.text = game.GetAllClearCount().ToString(CultureInfo.InvariantCulture) + "/" + game.GetAllStageCount().ToString(CultureInfo.InvariantCulture);
                break;
        }
    }

    public static string FormatStageNumber(string format, int number)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format ?? "{0}", number);
        }
        catch (FormatException)
        {
            return number.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The split pictures the entry will lay (those of the selected stage) decode before the switch; an
    /// overlay fills the canvas.</summary>
    public override void PrepareEntryPictures()
    {
        var game = DialogSupport.Game;
        if (game == null || !PlayEntrySteps) return;
        var canvas = _canvas != null ? _canvas.transform.rect : default;
        foreach (var split in _splits)
        {
            var rect = split?.SplitSprite?.rect ?? default;
            if (split == null || split.Splitid != game.SelectStageNumber || rect.width <= 0 || rect.height <= 0) continue;
            PicturePreparation.Prepare(split.SplitSprite, MathF.Max(canvas.width / rect.width, canvas.height / rect.height));
        }
    }

    /// <summary>Lays the split pictures whose id equals <paramref name="currentid"/>, the last on top.</summary>
    public void CheckSplit(int currentid)
    {
        _shownSplits.Clear();
        _shownSplits.AddRange(SplitPicture.LayEach(_splits, currentid));
    }

    private readonly List<global::Split> _shownSplits = new();
    private Action _afterSplits;

    /// <summary>A split picture laid by this entry still covers the screens.</summary>
    public bool SplitShown => _shownSplits.Exists(s => s != null && !s.Gone);

    /// <summary>Runs <paramref name="play"/> now, or once the split pictures of this entry are tapped away: play
    /// (its covers, its timers, its question) does not run under a card the player cannot see through.</summary>
    protected void AfterSplits(Action play)
    {
        _afterSplits = null;
        if (SplitShown) _afterSplits = play;
        else play();
    }

    protected override void Update()
    {
        if (_afterSplits == null || SplitShown) return;
        var play = _afterSplits;
        _afterSplits = null;
        if (gameObject.activeInHierarchy) play();
    }
}

/// <summary>
/// Base of the miss screens. On entry it lays the split pictures of the current question (by its analytics id)
/// and sends the miss event.
/// </summary>
public abstract class MissLayerBase : OutcomeLayer
{
    /// <summary>A split picture laid over the screens for one question.</summary>
    public class Split : SplitPicture { }

    public List<Split> _splits = new();

    public override void Create() => base.Create();

    public override void Initialize()
    {
        base.Initialize();
        var game = DialogSupport.Game;
        if (game == null || game.InOpeningChat) return; // the opening chat's quiz is no question of the table
        var section = DialogSupport.SelectedSection(game, name);
        if (section == null) return;
        CheckSplit(section.AnalyticsID);
        if (AnalyticsManager.HasInstance) AnalyticsManager.Instance.CheckPlaied(section.AnalyticsID, AnalyticsManager.AnalyticsType.Miss);
    }

    public void CheckSplit(int currentid) => SplitPicture.LayEach(_splits, currentid);
}

/// <summary>A picture laid over every screen for the stage or question with the id <see cref="Splitid"/>.</summary>
public class SplitPicture
{
    public int Splitid;
    public Sprite SplitSprite;

    /// <summary>Lays the pictures whose id equals <paramref name="id"/>, in list order (the last on top), and
    /// gives the overlays laid.</summary>
    public static List<global::Split> LayEach(IEnumerable<SplitPicture> splits, int id)
    {
        var laid = new List<global::Split>();
        foreach (var split in splits)
        {
            if (split == null || split.Splitid != id) continue;
            var overlay = global::Split.Lay(split.SplitSprite)?.GetComponent<global::Split>();
            if (overlay != null) laid.Add(overlay);
        }
        return laid;
    }
}

/// <summary>
/// The chat player of the Line mode: plays the selected stage of the main table, with the row index and play flag
/// of the game manager. Status words hand over to the clear, miss and next screens, which come back here and find
/// the log as they left it. It has the hint button (with its badge), the confirmation before a judged choice and the
/// analytics of question rows.
/// </summary>
public class LinePlayLayer : ChatPlayerLayer
{
    public const float StatusDelaySeconds = 0.5f;

    public bool _useConfirmPopup;
    public bool _useBadge;

    public StageData stage;

    private readonly PlayOutcome _outcome;
    private GameObject _badge;
    private Text _badgeText;

    public LinePlayLayer() => _outcome = new PlayOutcome(Screens.Play);

    /// <summary>The screen names this player switches to.</summary>
    protected virtual LineScreenNames Screens => LineScreenNames.Line;

    protected override IList<Section> Rows => stage?.Section;

    public override int Row
    {
        get => Game?.CurrentSection ?? 0;
        protected set { if (Game != null) Game.CurrentSection = value; }
    }

    public override bool Playing
    {
        get => Game != null && Game.isPlaying;
        set { if (Game != null) Game.isPlaying = value; }
    }

    protected override bool UsesConfirm => _useConfirmPopup;

    /// <summary>The stage table this player reads.</summary>
    protected virtual StageData[] Table() => RemoteDataManager.GetData();

    /// <summary>This player has the hint button and its badge.</summary>
    protected virtual bool HasHint => true;

    public override void Create()
    {
        base.Create();
        if (!HasHint) return;
        BindIfPresent("btn_hint", OnPointerClickHint);
        BindIfPresent("popup_davar/btn_hint", OnPointerClickHint);
        _badge = transform.Find("popup_davar/btn_hint/badge")?.gameObject;
        _badgeText = ScreenKit.Find<Text>(transform, "popup_davar/btn_hint/badge/Text");
        SetActive(_badge, _useBadge);
    }

    public override void Initialize()
    {
        base.Initialize();
        _outcome.Begin();
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnBack;
        var game = Game;
        if (game == null) return;
        game.GetPlayData();
        var stages = Table() ?? Array.Empty<StageData>();
        stage = game.SelectStageNumber >= 0 && game.SelectStageNumber < stages.Length ? stages[game.SelectStageNumber] : null;
        if (stage?.Section == null || stage.Section.Count == 0)
        {
            Debug.LogError($"### {LogName}: stage {game.SelectStageNumber} has no chat rows; nothing is played.");
            return;
        }
        section = RowAt(game.CurrentSection);
        HidePopups();

        if (currentStageId != game.SelectStageNumber || game.CurrentSection == 0 || _content == null)
        {
            currentStageId = game.SelectStageNumber;
            RemoveAllLine();
            SetTitles(stage.StageId, stage.StageName);
            RefreshBadge();
            ShowFrontispieces(game.SelectStageNumber + 1);
            Line();
        }
        game.isPlaying = true;
        if (_isAnswer) AnswerTalk();
    }

    /// <summary>The badge shows the free hints left (hidden in review mode).</summary>
    public void RefreshBadge()
    {
        if (!HasHint) return;
        ScreenKit.SetText(_badgeText, Decimal(GameManager.GetBadgeCount()));
        if (_badge != null && RemoteDataManager.GetStatus()?.IsReview == 1) _badge.SetActive(false);
    }

    protected override void OnQuestionShown()
    {
        if (AnalyticsManager.HasInstance) AnalyticsManager.Instance.CheckPlaied(section.AnalyticsID, AnalyticsManager.AnalyticsType.Play);
        if (section.AnalyticsID > 0 && LineManager.HasInstance) LineManager.Instance.CurrentPlayingAnalyticsId = section.AnalyticsID;
    }

    /// <summary>The hint of the current row, under its cover; the badge is refreshed when play resumes.</summary>
    public void OnPointerClickHint()
    {
        Sound("btn_click");
        if (!Playing || !UIManager.HasInstance) return;
        Playing = false;
        UIManager.Instance.DialogDispTime = 0f;
        var dialog = UIManager.Instance.GetDialog(LineHintDialog.DialogName) as LineHintDialog;
        if (dialog == null)
        {
            Debug.LogWarning($"### {LogName}: this build has no {LineHintDialog.DialogName}; play goes on.");
            Playing = true;
            return;
        }
        dialog.Callback = RefreshBadge;
        UIManager.Instance.ShowDialog(LineHintDialog.DialogName);
    }

    public override void OnPointerClickBtnBack()
    {
        Sound("btn_click");
        Playing = false;
        if (LayerManager.HasInstance) LayerManager.Instance.ChangeLayer(Screens.StageSelect, true);
    }

    public override void Clear() => Outcome(true, Screens.Clear);
    public override void Exit() => Outcome(true, Screens.Clear);
    public override void Next() => Outcome(true, Screens.Next);

    /// <summary>A judged end of the chat (a page read counts as solved) and its screen; false (nothing happens)
    /// when the player left the chat before it came.</summary>
    private bool Outcome(bool solved, string screen)
    {
        if (!_outcome.Take(screen, solved)) return false;
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(screen);
        return true;
    }

    /// <summary>The wrong branch has ended: the miss screen, and the rows added since the wrong answer are taken back.</summary>
    public override void Miss()
    {
        if (!Outcome(false, Screens.Miss)) return;
        RollBack();
    }
}

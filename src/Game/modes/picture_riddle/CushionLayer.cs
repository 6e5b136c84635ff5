/// <summary>
/// The generic screen between two questions of a multi-question sequence. On entry it sends the question's
/// attribution events once per installation. Its four handlers (bound by the build): yes moves on to the next
/// question's summary or, after the last counted question, to the confirm screen; no goes back to the summary;
/// list opens the stage list; next plays the next question of an item stage or shows the explanation screen.
/// </summary>
public class CushionLayer : LayerBase
{
    public const float SwitchDelay = 0.3f;
    public const float ConfirmDelay = 0.2f;

    public GameObject _btnList;
    public GameObject _itemObj;
    public Image _itemImage;
    public Text _answerText;

    /// <summary>Binds the handlers to the controls of those names that the layout has.</summary>
    public override void Create()
    {
        SetPointerClickIfPresent("btn_yes", OnPointerClickBtnYes);
        SetPointerClickIfPresent("btn_no", OnPointerClickBtnNo);
        SetPointerClickIfPresent("btn_list", OnPointerClickBtnList);
        SetPointerClickIfPresent("btn_next", OnPointerClickBtnNext);
    }

    /// <summary>The screens the handlers lead to.</summary>
    protected virtual string ItemPlayScreen => GenericScreens.ItemPlay;
    protected virtual string NextScreen => GenericScreens.Next;
    protected virtual string StageSelectScreen => _stageSelectLayer;
    /// <summary>The stage list of the list handler.</summary>
    public string _stageSelectLayer = GenericScreens.StageSelect;
    protected virtual string ConfirmScreen => GenericScreens.Confirm;
    /// <summary>The questions before it are diagnosis questions (the question summary): yes counts the chosen
    /// answer's score and marks the question answered as the diagnosis screens do.</summary>
    public bool _diagnosis;

    /// <summary>What the message and the next button say after a stage's last question, where next leads to the
    /// explanation instead of another question.</summary>
    public const string LastMessage = "解説を見ますか？";
    public const string LastNextLabel = "解説へ";

    private string _message, _nextLabel;

    public override void Initialize()
    {
        base.Initialize();
        var game = GenericScreens.Game;
        var stage = game == null ? null : ScreenKit.StageAt(game.SelectStageNumber);
        var section = ScreenKit.SectionAt(stage, game?.CurrentSection ?? -1);
        if (section == null) return;
        ShowWhereNextLeads(section.SectionID >= GenericScreens.SectionCount(stage));
        TenjinCheck.CheckTenjin(section.CpeID, RemoteDataManager.GetStatus(), false, () =>
        {
            if (TenjinManager.HasInstance) TenjinManager.Instance.SendEventTenjin((int)section.CpeID);
        });
    }

    /// <summary>A layout with a next button names where it leads: the next question, or after the stage's last
    /// question its explanation.</summary>
    private void ShowWhereNextLeads(bool last)
    {
        var message = Find<Text>("message");
        var label = Find<Text>("btn_next/Text");
        if (label == null) return;
        _message ??= message?.text;
        _nextLabel ??= label.text;
        ScreenKit.SetText(message, last ? LastMessage : _message);
        ScreenKit.SetText(label, last ? LastNextLabel : _nextLabel);
    }

    /// <summary>Questions of the stage that count: its section count, lowered to the status' stage count when that
    /// is smaller (an absent stage count reads 0).</summary>
    public static int Limit(int sectionCount, int statusStageCount) => Math.Min(sectionCount, statusStageCount);

    public void OnPointerClickBtnYes()
    {
        GenericScreens.Click();
        var game = GenericScreens.Game;
        if (game == null || Leaving) return;
        Leaving = true;
        var visit = _diagnosis
            ? DiagnosisAnswer.Confirm(game, GenericScreens.Stages(), ScreenKit.SectionAt(ScreenKit.StageAt(game.SelectStageNumber), game.CurrentSection), ShindanScreens.SummaryRules)
            : ProgressStep.Confirmed(game, GenericScreens.Stages(), Rules);
        if (visit == null && _diagnosis)
        {
            Debug.LogError("### CushionLayer: the question has no answer " + GenericScreens.Decimal(game.SelectedShindanNum) + "; back to it, nothing counted.");
            Invoke(nameof(SetBackLayer), SwitchDelay);
            return;
        }
        if (visit?.StageFinished == true) Invoke(nameof(SetConfirmLayerLayer), ConfirmDelay);
        else if (visit != null)
            Invoke(nameof(SetNextLayer), SwitchDelay);
    }

    /// <summary>A confirmed summary counts towards the stage's clear level but marks no question cleared; only
    /// the first questions the status' stage count allows are played; the stage records follow a finished stage,
    /// whose successor's first question is not opened; the attribution event is sent on entry instead.</summary>
    public static readonly ProgressRules Rules = new()
    {
        MarkCleared = false,
        Questions = stage => Limit(GenericScreens.SectionCount(stage), RemoteDataManager.GetStatus()?.StageCount ?? 0),
        OpenNextStage = false,
        Attribution = AttributionRule.Nothing,
    };

    /// <summary>Back to the question, unless the screen is already being left (a confirmed answer may have moved
    /// the selection on: the question screen would show a question that is not there).</summary>
    public void OnPointerClickBtnNo()
    {
        GenericScreens.Click();
        if (Leaving) return;
        Leaving = true;
        Invoke(nameof(SetBackLayer), SwitchDelay);
    }

    public void OnPointerClickBtnList() => LeaveOnce(StageSelectScreen);

    public void OnPointerClickBtnNext()
    {
        GenericScreens.Click();
        var game = GenericScreens.Game;
        if (game == null || Leaving) return;
        Leaving = true;
        var stage = ScreenKit.StageAt(game.SelectStageNumber);
        var section = ScreenKit.SectionAt(stage, game.CurrentSection);
        if (section != null && section.SectionID < GenericScreens.SectionCount(stage))
        {
            game.CurrentSection += 1;
            game.SaveLastStage();
            game.SaveLastSection();
            game.Save();
            game.IsNext = true;
            GenericScreens.Go(ItemPlayScreen);
            return;
        }
        GenericScreens.Go(NextScreen);
    }

    public void SetNextLayer() => GenericScreens.Go(GenericScreens.ShindanSummary);

    public void SetBackLayer() => GenericScreens.Go(GenericScreens.ShindanSummary, false);

    public void SetConfirmLayerLayer() => GenericScreens.Go(ConfirmScreen);
}

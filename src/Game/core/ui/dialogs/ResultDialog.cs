/// <summary>
/// The review-mode result, registered as "ResultDialog": "正解" or "不正解" for a judged tap. A correct answer is
/// recorded before the dialog shows; the next button goes on with the next question, the same question again,
/// the stage list after the last stage, or the review-mode opening chat.
/// </summary>
public class ResultDialog : DialogBase
{
    public const string CorrectText = "正解";
    public const string WrongText = "不正解";
    public const string PlayLayerName = "DavarPlayLayer";
    /// <summary>The Taiho screens the dialog leads to in a build without the Davar ones.</summary>
    public const string TaihoPlayLayerName = "TaihoPlayLayer";
    public const string TaihoStageSelectLayerName = "TaihoStageSelectLayer";
    public const string ChatLayerName = GameManager.OpeningChatScreen;
    public const string StageSelectLayerName = "DavarStageSelectLayer";

    /// <summary>Not used; the dialog writes its child "bg/Text".</summary>
    public Text _text;
    /// <summary>Closing shows the question dialog instead of returning to play.</summary>
    public bool _showQuestion;
    private bool _isCleared;
    private bool _isLastSection;
    private bool _bound;

    public bool IsCleared => _isCleared;

    public override void Create()
    {
        base.Create();
        if (_bound) return;
        _bound = true;
        // The result closes only by going on: the answer is judged, so the play screen under it takes no more taps.
        SetPointerClick("btn_close", OnPointerBtnNext);
        SetPointerClick("btn_next", OnPointerBtnNext);
    }

    private bool _goingOn;

    public override void Initialize()
    {
        base.Initialize();
        _goingOn = false;
    }

    /// <summary>Records the result; the judging screen calls it before it shows the dialog.</summary>
    public void SetResultEvent(bool clear)
    {
        _isCleared = clear;
        var text = DialogSupport.Find<Text>(transform, "bg/Text");
        if (!clear)
        {
            DialogSupport.SetText(text, WrongText);
            return;
        }
        DialogSupport.SetText(text, CorrectText);
        var game = DialogSupport.Game;
        var stage = game == null ? null : DialogSupport.StageOf(RemoteDataManager.GetData(), game.SelectStageNumber);
        if (stage == null)
        {
            Debug.LogError("### ResultDialog: the selected stage does not exist; nothing is recorded.");
            return;
        }
        SetSaveData(stage);
    }

    /// <summary>
    /// Records a correct answer on the current question of <paramref name="stage"/> and selects the next question.
    /// Within a stage the frontier moves one section on when the answer was at it. After the last section of a
    /// stage the stage counts as finished, as the next screen of a normal play does: the frontier moves to the
    /// first section of the next stage (wrapping after the last stage), the stage is marked cleared and the next
    /// one opened, so the frontier never points past the end of a stage.
    /// </summary>
    public void SetSaveData(StageData stage)
    {
        var game = DialogSupport.Game;
        if (game == null || stage == null) return;
        _isLastSection = false;
        var stageIndex = game.SelectStageNumber;
        var section = game.CurrentSection;
        var sections = stage.Section?.Count ?? 0;
        var atFrontier = game.LastCompletedStage == stageIndex && game.LastCompletedSection == section;

        game.AddClearCount(stageIndex, section);
        if (section >= 0) GameManager.SetClearedStage(stageIndex, section);

        if (section + 1 < sections)
        {
            if (atFrontier) game.LastCompletedSection += 1;
            game.CurrentSection = section + 1;
            GameManager.SetOpenedStage(stageIndex, game.CurrentSection);
        }
        else
        {
            // The stage is finished: selection and frontier move to the next stage.
            var frontierBefore = game.LastCompletedStage;
            game.LevelCompleted(stageIndex);
            if (atFrontier || game.LastCompletedStage != frontierBefore) game.LastCompletedSection = 0;
            game.CurrentSection = 0;
            game.SelectStageNumber = stageIndex + 1;
            game.SelectStageName = game.SelectStageNumber.ToString(CultureInfo.InvariantCulture);
            var count = RemoteDataManager.GetData()?.Length ?? 0;
            if (game.SelectStageNumber < count) GameManager.SetOpenedStage(game.SelectStageNumber, 0);
        }
        game.SaveLastStage();
        game.SaveLastSection();
        game.Save();
    }

    /// <summary>The review-mode opening chat when it is marked, else the play screen (the Davar one, or the Taiho one
    /// in a build without it).</summary>
    private static string Target()
    {
        var game = DialogSupport.Game;
        return game != null && game.InOpeningChat ? ChatLayerName : ScreenKit.FirstBuilt(PlayLayerName, TaihoPlayLayerName);
    }

    /// <summary>Goes on with the next question, the same one again or the list, once per showing.</summary>
    public void OnPointerBtnNext()
    {
        if (_goingOn) return;
        _goingOn = true;
        var game = DialogSupport.Game;
        var layers = LayerManager.HasInstance ? LayerManager.Instance : null;
        if (game != null)
        {
            var target = Target();
            if (_isCleared)
            {
                ScreenKit.NextQuestion(game);
                var count = RemoteDataManager.GetData()?.Length ?? 0;
                if (game.SelectStageNumber != count)
                {
                    StartCoroutine(GoToNext());
                }
                else
                {
                    game.LastCompletedStage = 0;
                    game.LastCompletedSection = 0;
                    game.SelectStageNumber = 0;
                    game.SelectStageName = "0";
                    game.SaveLastStage();
                    game.SaveLastSection();
                    game.Save();
                    layers?.ChangeLayer(ScreenKit.FirstBuilt(StageSelectLayerName, TaihoStageSelectLayerName), true);
                }
            }
            else
            {
                game.IsRetry = true;
                if (target != ChatLayerName) layers?.PreInitialize(target);
                layers?.ChangeLayer(target, true);
            }
        }
        OnPointerBtnClose();
    }

    private IEnumerator GoToNext()
    {
        var layers = LayerManager.HasInstance ? LayerManager.Instance : null;
        layers?.PreInitialize(Target());
        yield return new WaitForSeconds(0.1f);
        if (GameManager.HasInstance) GameManager.Instance.IsRetry = false;
        layers?.ChangeLayer(Target(), true);
    }

    public void OnPointerBtnClose()
    {
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        if (_showQuestion)
        {
            ui?.ShowDialog("QuestionDialog");
            Hide(false);
            return;
        }
        DialogSupport.SetPlaying(true);
        if (ui != null)
        {
            ui.DialogDispTime = 0.5f;
            if (ui.OverFade != null) ui.OverFade.enabled = false;
        }
        Hide(true);
    }

    /// <summary>For a review button bound in the scene: the store page, one hint more, and the hint opened.</summary>
    public void OnPointerBtnReviewHint()
    {
        Application.OpenURL(RemoteDataManager.remoteData?.Status?.ShareLink);
        GameManager.UpdateHintCount();
        GameManager.SetReviewDone();
        DialogSupport.Game?.Save();
        Hide(true);
        if (UIManager.HasInstance && UIManager.Instance.GetDialog("HintDialog") is HintDialog hint) hint.OpenHint(true);
    }
}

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

    /// <summary>How the review result records a correct answer: the answer screens' step, with the stage's next
    /// question marked opened and no attribution event.</summary>
    public static readonly ProgressRules Rules = new()
    {
        OpenNextQuestion = true,
        Attribution = AttributionRule.Nothing,
    };

    /// <summary>Records the result; the judging screen calls it before it shows the dialog. A correct answer takes
    /// the progress step (<see cref="ProgressStep"/>) on the selected question of the main table: within a stage the
    /// selection moves one question on, after a stage's last question to the first question of the next stage (past
    /// the table after its last stage); the frontier only ever moves forwards.</summary>
    public void SetResultEvent(bool clear)
    {
        _isCleared = clear;
        DialogSupport.SetText(DialogSupport.Find<Text>(transform, "bg/Text"), clear ? CorrectText : WrongText);
        if (clear) ProgressStep.Confirmed(DialogSupport.Game, RemoteDataManager.GetData() ?? Array.Empty<StageData>(), Rules);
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
                    ProgressStep.RestartTable(game);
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

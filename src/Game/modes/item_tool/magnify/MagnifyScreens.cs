/// <summary>The screen names of the magnifier mode and what its screens share.</summary>
public static class MagnifyScreens
{
    public const string Top = "MagnifyTopLayer";
    public const string Play = "MagnifyPlayLayer";
    public const string Clear = "MagnifyClearLayer";
    public const string Miss = "MagnifyMissLayer";
    public const string Next = "MagnifyNextLayer";
    public const float TitleFadeTime = 0.75f;

    /// <summary>A stage of the exam table, or null.</summary>
    public static StageData Stage(int index)
    {
        var exam = RemoteDataManager.GetExamData() ?? Array.Empty<StageData>();
        return index >= 0 && index < exam.Length ? exam[index] : null;
    }
}

/// <summary>The magnifier title: the generic title whose start always plays the first question of the first
/// exam stage, with 0.75 s cross-fade phases.</summary>
public class MagnifyTopLayer : TopLayer
{
    public MagnifyTopLayer() => _startLayer = MagnifyScreens.Play;

    public override void Initialize()
    {
        base.Initialize();
        if (LayerManager.HasInstance) LayerManager.Instance.FadeTime = MagnifyScreens.TitleFadeTime;
    }

    protected override void SelectStart(GameManager game) => game.Selection(0, 0);
}

/// <summary>The magnifier clear screen: the clear sound (and particle); next shows the answer.</summary>
public class MagnifyClearLayer : OutcomeLayer
{
    public bool useParticle;
    public float ParticleScale = 1f;

    protected override string NextScreen => MagnifyScreens.Next;
    protected override bool NextOptional => true;

    public override void Initialize()
    {
        base.Initialize();
        if (useParticle)
            ScreenKit.ClearParticleSoon(this, ParticleScale);
        SoundManager.PlayIfPresent("stage_clear");
    }
}

/// <summary>The magnifier miss screen: the failure sound; next plays the same question again.</summary>
public class MagnifyMissLayer : OutcomeLayer
{
    protected override string NextScreen => MagnifyScreens.Play;
    protected override bool NextOptional => true;

    public override void Initialize()
    {
        base.Initialize();
        SoundManager.PlayIfPresent("stage_failure");
    }
}

/// <summary>
/// The magnifier answer screen: shows the last capture of the play screen and moves on to the next question of
/// the exam stage, back to its first after the last. Nothing is stored. A missing capture leaves the picture
/// empty (logged).
/// </summary>
public class MagnifyNextLayer : LayerBase
{
    public Image _answerImage;
    private StageData _stageData;

    public override void Create()
    {
        base.Create();
        if (_answerImage == null) _answerImage = ScreenKit.Find<Image>(transform, "answerImage");
        SetPointerClickIfPresent("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game == null) return;
        _stageData = MagnifyScreens.Stage(game.SelectStageNumber);
        Debug.Log("### ScreenShot Path = " + AnswerCapture.FilePath);
        if (_answerImage != null)
        {
            var shot = AnswerCapture.Load();
            _answerImage.sprite = shot;
            _answerImage.enabled = shot != null;
        }
        if (game.LastCompletedStage == game.SelectStageNumber && game.LastCompletedSection == game.CurrentSection)
            game.LastCompletedSection += 1;
        var count = _stageData?.Section?.Count ?? 0;
        game.CurrentSection = game.CurrentSection + 1 < count ? game.CurrentSection + 1 : 0;
    }

    public void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        Leaving = true;
        ScreenKit.Click();
        ScreenKit.NextQuestion(ScreenKit.Game);
        ScreenKit.GoToPlaySoon(this, MagnifyScreens.Play);
    }
}

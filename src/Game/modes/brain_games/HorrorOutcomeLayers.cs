/// <summary>
/// The clear and miss screens of the horror story: the first-try record of the question, its rank point, and
/// "btn_next" on to the answer or retry screen. A trap advert's close button always clears the flag that holds
/// "next", so the screen can be left.
/// </summary>
public abstract class HorrorOutcomeLayer : OutcomeLayer
{
    /// <summary>While set, "next" waits for the trap advert to be closed.</summary>
    public bool _isTrap;

    protected override bool HoldsNext => _isTrap;
    protected abstract bool Cleared { get; }

    public override void Create()
    {
        base.Create();
        SetPointerClickIfPresent("Trap/btn_close", OnPointerBtnTrapClose);
    }

    public override void Initialize()
    {
        base.Initialize();
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = () => ScreenKit.Go(HorrorScreens.Top);
        var game = ScreenKit.Game;
        if (game == null) return;
        // entering again for the same judged answer records nothing twice
        if (!game.Outcomes.Take(Cleared ? ProgressStep.ClearTake : ProgressStep.MissTake)) return;
        CheckFirstCheck(game);
        if (!HorrorScreens.IsCleared(game.SelectStageNumber, game.CurrentSection)) HorrorScreens.AddClassPoint(Cleared ? 1 : -1);
        Enter(game);
    }

    protected virtual void Enter(GameManager game) { }

    private void CheckFirstCheck(GameManager game)
    {
        var key = game.SelectStageNumber.ToString(CultureInfo.InvariantCulture) + "_" + game.CurrentSection.ToString(CultureInfo.InvariantCulture);
        Debug.Log(key);
        game._firstCheck.TryAdd(key, Cleared);
    }

    public void OnPointerBtnTrapClose()
    {
        if (AdvertisingManager.HasInstance) AdvertisingManager.Instance.HideTrapRectangle();
        AdvertisingFacade.Current.ShowBanner();
        _isTrap = false;
    }
}

public class HorrorClearLayer : HorrorOutcomeLayer
{
    public bool useParticle;
    public float ParticleScale = 1f;

    protected override string NextScreen => HorrorScreens.Next;
    protected override bool Cleared => true;

    public override void Initialize()
    {
        base.Initialize();
        HorrorScreens.Sound("stage_clear");
        if (useParticle) ScreenKit.ClearParticleSoon(this, ParticleScale);
    }
}

public class HorrorMissLayer : HorrorOutcomeLayer
{
    protected override string NextScreen => HorrorScreens.Retry;
    protected override bool Cleared => false;

    public override void Initialize()
    {
        base.Initialize();
        HorrorScreens.Sound("stage_failure");
    }

    protected override void Enter(GameManager game) => game.StageMissCount += 1;
}

/// <summary>
/// The answer screen: the answer picture and text of the solved question; its clear is recorded once, with the
/// attribution event and the advert count; "next" moves play (and the frontier) to the following question, the next
/// stage's first, or after the last stage back to the title at the first stage.
/// </summary>
public class HorrorNextLayer : ExplainedAnswerLayer
{
    public string _titleText = "CASE {0}";

    private Image _answerImage;
    private Text _title;

    protected override bool ShareOptional => true;

    public override void Create()
    {
        base.Create();
        _title = ScreenKit.Find<Text>(transform, "title");
        _answerImage = ScreenKit.Find<Image>(transform, "answerImage");
    }

    public override void Initialize()
    {
        base.Initialize();
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnList;
        var game = ScreenKit.Game;
        var section = HorrorScreens.Current(game);
        if (section == null)
        {
            Debug.LogError($"### HorrorNextLayer: question {game?.CurrentSection} of exam stage {game?.SelectStageNumber} does not exist.");
            return;
        }
        var stage = ExamTopLayer.ExamStageAt(game.SelectStageNumber);
        if (_title != null) _title.text = PlayLayerBase.FormatStageNumber(_titleText, game.SelectStageNumber + 1);
        var picture = ScreenKit.PictureName(section.AnswerImage);
        if (string.IsNullOrEmpty(picture)) picture = ScreenKit.PictureName(section.Answer2Image);
        if (_answerImage != null) _answerImage.sprite = ScreenKit.LoadSprite(HorrorScreens.AnswerFolder + picture);
        ScreenKit.SetText(_answerText, section.Answer);
        _shareText = ShareText(stage?.StageName, game.CurrentSection + 1);
        ScreenKit.ScrollToTop(ScreenKit.Find<ScrollRect>(transform, "explane"));
        if (game.Outcomes.Take(ProgressStep.StepTake))
        {
            HorrorScreens.MarkCleared(game.SelectStageNumber, game.CurrentSection);
            TenjinCheck.CheckTenjin(section.CpeID, RemoteDataManager.GetStatus(), true);
            Debug.Log("### Tenjin Done");
            if ((RemoteDataManager.GetStatus()?.RectangleOn ?? 0) == 1)
            {
                AdvertisingFacade.Current.ShowBanner();
                AdvertisingFacade.Current.HideRectangle();
            }
            CountInterstitial(AdvertisingFacade.Current, ScreenStatus.Current);
        }
        if (DavarManager.HasInstance) DavarManager.Instance.SetClass(true);
    }

    public static string ShareText(string stageName, int question)
    {
        var format = EditorSettingData.Load()?.SHARE_TEXT ?? "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, stageName ?? "", question);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    public override void OnPointerClickBtnNext()
    {
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null || Leaving) return;
        Leaving = true;
        Debug.Log("LevelCompleted");
        AdvertisingFacade.Current.HideRectangle();
        AdvertisingFacade.Current.ShowBanner();
        var (stage, section) = HorrorScreens.After(game.SelectStageNumber, game.CurrentSection, out var finishedAll);
        if (finishedAll) Debug.Log("=== STAGE CLEAR=== " + game.SelectStageNumber.ToString(CultureInfo.InvariantCulture));
        game.SelectStageNumber = stage;
        game.SelectStageName = stage.ToString(CultureInfo.InvariantCulture);
        game.CurrentSection = section;
        game.LastCompletedStage = stage;
        game.LastCompletedSection = section;
        game.SaveLastStage();
        game.SaveLastSection();
        game.IsRetry = false;
        // after the last stage the title screen starts the story again with its own door cut-in
        game.IsNext = !finishedAll;
        ScreenKit.Go(finishedAll ? HorrorScreens.Top : HorrorScreens.Play);
    }


    public override void OnPointerClickBtnList()
    {
        ScreenKit.Click();
        ScreenKit.Go(HorrorScreens.Top);
        AdvertisingFacade.Current.HideRectangle();
        AdvertisingFacade.Current.ShowBanner();
    }
}

/// <summary>The retry screen: play the question again, see the answer after a rewarded video, or go to the title.</summary>
public class HorrorRetryLayer : LayerBase
{
    public string _shareText = "";

    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_retry", OnPointerClickBtnRetry);
        SetPointerClickIfPresent("btn_answer", OnPointerClickBtnAnswer);
        SetPointerClick("btn_list", OnPointerClickBtnList);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnList;
        if (game != null) _shareText = HorrorNextLayer.ShareText(ExamTopLayer.ExamStageAt(game.SelectStageNumber)?.StageName, game.CurrentSection + 1);
        if (DavarManager.HasInstance) DavarManager.Instance.SetClass(true);
    }

    public void OnPointerClickBtnRetry() => RetryOnce(HorrorScreens.Play);

    public void OnPointerClickBtnAnswer()
    {
        ScreenKit.Click();
        DialogManager.Instance?.ShowConfirmDialog(() => AdvertisingFacade.Current.ShowReward(() =>
        {
            ProgressStep.Judged(ScreenKit.Game, true);
            ScreenKit.Go(HorrorScreens.Clear);
        }));
    }

    public void OnPointerClickBtnList()
    {
        ScreenKit.Click();
        ScreenKit.Go(HorrorScreens.Top);
    }
}

/// <summary>The horror story's title screen: start enters the play screen at the frontier with the door cut-in.</summary>
public class HorrorTopLayer : ExamTopLayer
{
    protected override void StartPlay(GameManager game) => EnterSoon(HorrorScreens.Play);
}

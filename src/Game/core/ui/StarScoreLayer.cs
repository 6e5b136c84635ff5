/// <summary>
/// A stage's star screen after its last question: one to five stars lit one after the other by the misses of the
/// finished stage, or with <see cref="_useScore"/> the first-try clear count, which each mode shows in its own way.
/// "btn_next" goes on once per visit, to the screen <see cref="NextScreen"/> names.
/// </summary>
public abstract class StarScoreLayer : LayerBase
{
    public bool _useScore;
    public List<Image> _scoreIconList = new();
    public Sprite _scoreIconOn;
    public Sprite _scoreIconOff;
    public float _motionTime = 1f;
    public Ease EaseType = Ease.Linear;
    public LoopType _loopType = LoopType.Restart;
    public bool _useParticle;
    public float ParticleScale = 1f;
    /// <summary>The explanation's scroll view, put back to its top with the score; found at "bg/explane" when the
    /// scene names none.</summary>
    public ScrollRect _textScroll;

    protected Text _scoreLabel;
    protected Text _scoreText;
    private Tween _starAction;

    public string ScoreShown => _scoreLabel?.text;
    public string ScoreTextShown => _scoreText?.text;
    public int LitStars => ScreenKit.LitStars(_scoreIconList, _scoreIconOn);

    public override void Create()
    {
        base.Create();
        if (_useScore)
        {
            _scoreLabel = ScreenKit.Find<Text>(transform, "bg/score");
            _scoreText = ScreenKit.Find<Text>(transform, "bg/explane/Text");
        }
        if (_textScroll == null) _textScroll = ScreenKit.Find<ScrollRect>(transform, "bg/explane");
        SetPointerClick("btn_next", OnPointerClickBtnNext);
        ScreenKit.SetStars(_scoreIconList, _scoreIconOff);
    }

    public override void Initialize()
    {
        base.Initialize();
        SoundManager.PlayIfPresent("stage_clear");
        if (_useParticle) ScreenKit.ClearParticleSoon(this, ParticleScale);
        var game = ScreenKit.Game;
        if (game == null) return;
        var misses = ProgressStep.TakeStageMisses(game);
        if (_useScore) SetScore(game.GetFirstClearCount(game.SelectStageNumber - 1));
        else ScoreAnimation(misses);
    }

    /// <summary>Shows the score of <paramref name="count"/> first-try clears; the base writes it to the log and
    /// puts the explanation back to its top.</summary>
    public virtual void SetScore(int count)
    {
        Debug.Log("setScore(" + count.ToString(CultureInfo.InvariantCulture) + ")");
        ScreenKit.ScrollToTop(_textScroll);
    }

    /// <summary>Lights the stars one after the other up to the count the misses earn (a second call starts over).</summary>
    public void ScoreAnimation(int misses)
    {
        _starAction?.Kill();
        var stars = ScreenKit.ScoreOf(misses);
        OnStarsEarned(stars);
        var top = stars - 1;
        _starAction = Tweens.Value(0f, top, _motionTime, v => ScreenKit.LightStar(_scoreIconList, (int)v, _scoreIconOn)).SetEase(EaseType).SetLoops(1, _loopType).SetLink(this);
    }

    /// <summary>The stars the misses earned, as they start to light.</summary>
    protected virtual void OnStarsEarned(int stars) { }

    /// <summary>The screen after this one, once the selection has moved on to the next stage.</summary>
    protected abstract string NextScreen(GameManager game);

    public void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        Leaving = true;
        ScreenKit.SetStars(_scoreIconList, _scoreIconOff);
        var game = ScreenKit.Game;
        if (game == null) return;
        ScreenKit.NextQuestion(game);
        ScreenKit.Go(NextScreen(game));
    }
}

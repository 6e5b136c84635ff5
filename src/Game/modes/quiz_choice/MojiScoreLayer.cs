using System.Globalization;
using Engine;

/// <summary>
/// The letter-insertion star screen: one to five stars lit one after the other by the misses of the finished
/// stage (or, with <see cref="_useScore"/>, the first-try clear count written to the log). "btn_next" goes on to
/// the next stage, or to the shared stage list after the table's last stage.
/// </summary>
public class MojiScoreLayer : LayerBase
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
    public ScrollRect _textScroll;

    private Text _score;
    private Text _scoreText;
    private GameObject _btnNext;
    private Tween _myAction;

    public int LitStars => ScreenKit.LitStars(_scoreIconList, _scoreIconOn);

    public override void Create()
    {
        base.Create();
        if (_useScore)
        {
            _score = ScreenKit.Find<Text>(transform, "bg/score");
            _scoreText = ScreenKit.Find<Text>(transform, "bg/explane/Text");
        }
        _btnNext = GameObject.Find("btn_next");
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

    public void SetScore(int count)
    {
        Debug.Log("setScore(" + count.ToString(CultureInfo.InvariantCulture) + ")");
        ScreenKit.ScrollToTop(_textScroll);
    }

    /// <summary>Lights the stars one after the other up to the count the misses earn.</summary>
    public void ScoreAnimation(int misses)
    {
        _myAction?.Kill();
        var top = ScreenKit.ScoreOf(misses) - 1;
        _myAction = Tweens.Value(0f, top, _motionTime, v => ScreenKit.LightStar(_scoreIconList, (int)v, _scoreIconOn)).SetEase(EaseType).SetLoops(1, _loopType).SetLink(this);
    }

    public void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        ScreenKit.SetStars(_scoreIconList, _scoreIconOff);
        var game = ScreenKit.Game;
        if (game == null) return;
        Leaving = true;
        ScreenKit.NextQuestion(game);
        // After the table's last stage the shared list; otherwise play goes on with the next stage.
        if (game.SelectStageNumber == QuizScreens.Main().Length)
            ScreenKit.Go(MojiScreens.OrElse(MojiScreens.SharedStageSelect, MojiScreens.StageSelect, nameof(MojiScoreLayer)));
        else ScreenKit.Go(MojiScreens.Play);
    }
}

using System.Globalization;
using Engine;

/// <summary>
/// The quiz score screen after a stage's last question: either a score of ten points per question cleared at the
/// first try with the text of the highest threshold it reaches, or one to five stars by the misses of the stage,
/// lit one after the other. "btn_next" goes on to the next stage, or to the stage list after the last stage.
/// </summary>
public class QuizScoreLayer : LayerBase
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

    private Text _score;
    private Text _scoreText;
    private ScrollRect _textScroll;

    public string ScoreShown => _score?.text;
    public string ScoreTextShown => _scoreText?.text;
    public int LitStars => ScreenKit.LitStars(_scoreIconList, _scoreIconOn);

    public override void Create()
    {
        base.Create();
        if (_useScore)
        {
            _score = ScreenKit.Find<Text>(transform, "bg/score");
            _scoreText = ScreenKit.Find<Text>(transform, "bg/explane/Text");
        }
        _textScroll = ScreenKit.Find<ScrollRect>(transform, "bg/explane");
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

    /// <summary>Ten points per first-try clear; the text is the last entry, in document order, whose threshold the
    /// score reaches.</summary>
    public void SetScore(int count)
    {
        var score = 10 * count;
        ScreenKit.SetText(_score, score.ToString(CultureInfo.InvariantCulture));
        var text = ScoreText(RemoteDataManager.remoteData?.QuizResult, score);
        if (text != null) ScreenKit.SetText(_scoreText, text);
        Debug.Log("setScore(" + count.ToString(CultureInfo.InvariantCulture) + ")");
        ScreenKit.ScrollToTop(_textScroll);
    }

    public static string ScoreText(IEnumerable<QuizResult> results, int score)
    {
        string text = null;
        if (results == null) return null;
        foreach (var result in results)
            if (result != null && result.Threshold <= score) text = result.Text;
        return text;
    }

    /// <summary>Lights the stars one after the other up to the count the misses earn.</summary>
    public void ScoreAnimation(int misses)
    {
        var top = ScreenKit.ScoreOf(misses) - 1;
        Tweens.Value(0f, top, _motionTime, v => ScreenKit.LightStar(_scoreIconList, (int)v, _scoreIconOn)).SetEase(EaseType).SetLoops(1, _loopType).SetLink(this);
    }

    public void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        Leaving = true;
        ScreenKit.SetStars(_scoreIconList, _scoreIconOff);
        var game = ScreenKit.Game;
        if (game == null) return;
        ScreenKit.NextQuestion(game);
        ScreenKit.Go(game.SelectStageNumber == QuizScreens.Main().Length ? QuizScreens.StageSelect : QuizScreens.Play);
    }
}

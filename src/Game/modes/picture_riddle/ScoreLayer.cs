/// <summary>
/// The generic end-of-stage score screen: the clear sound (and particle), then either the first-try count of the
/// finished stage or up to five score icons lit by the misses since the list. "btn_next" puts the icons out and
/// goes back to the list after the table's last stage (the build's own, <see cref="_listLayer"/>, or the generic one),
/// else to the build's next screen (<see cref="_nextLayer"/>).
/// </summary>
public class ScoreLayer : LayerBase
{
    public float ParticleScale = 1f;
    public Ease EaseType = Ease.Flash;
    public float _motionTime = 0.5f;
    public bool _useParticle;
    public bool _useScore;
    public List<Image> _scoreIconList = new();
    public Sprite _scoreIconOn;
    public Sprite _scoreIconOff;
    public ScrollRect _textScroll;
    /// <summary>The build's screen after "btn_next" before the table's last stage; empty: no switch.</summary>
    public string _nextLayer = "";
    /// <summary>The build's list after the table's last stage; empty: the generic list.</summary>
    public string _listLayer = "";

    private Text _score;
    private Text _explaneText;

    public override void Create()
    {
        _score = ScreenKit.Find<Text>(transform, "bg/score");
        if (_useScore) _explaneText = ScreenKit.Find<Text>(transform, "bg/explane/Text");
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = GenericScreens.Game;
        SoundManager.PlayIfPresent("stage_clear");
        if (_useParticle)
            ScreenKit.ClearParticleSoon(this, ParticleScale);
        if (game == null) return;
        var misses = ProgressStep.TakeStageMisses(game);
        if (_useScore)
        {
            var n = game.GetFirstClearCount(game.SelectStageNumber - 1);
            Debug.Log("setScore(" + n.ToString(CultureInfo.InvariantCulture) + ")");
            if (_score != null) _score.text = n.ToString(CultureInfo.InvariantCulture);
            ScreenKit.ScrollToTop(_textScroll);
        }
        else PlayScore(misses);
    }

    /// <summary>Index of the last icon to light for a number of misses: 4 for none down to 0 for seven or more.</summary>
    public static int LastLitIcon(int misses) => ScreenKit.ScoreOf(misses) - 1;

    private void PlayScore(int misses)
    {
        ScreenKit.SetStars(_scoreIconList, _scoreIconOff);
        var last = LastLitIcon(misses);
        Tweens.Value(0f, last, _motionTime, v => LightIcon((int)v)).SetEase(EaseType).SetLink(this);
    }

    /// <summary>Lights the icon at the tweened index, and every one before it, so a fast ease cannot skip one.</summary>
    private void LightIcon(int index)
    {
        for (var i = 0; i <= index && i < _scoreIconList.Count; i++)
            if (_scoreIconList[i] != null) _scoreIconList[i].sprite = _scoreIconOn;
    }

    public void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        var game = GenericScreens.Game;
        ScreenKit.SetStars(_scoreIconList, _scoreIconOff);
        if (game == null) return;
        ScreenKit.NextQuestion(game);
        if (game.SelectStageNumber == GenericScreens.Stages().Length)
        {
            Leaving = true;
            GenericScreens.Go(string.IsNullOrEmpty(_listLayer) ? GenericScreens.StageSelect : _listLayer);
            return;
        }
        if (string.IsNullOrEmpty(_nextLayer)) return;
        Leaving = true;
        GenericScreens.Go(_nextLayer);
    }
}

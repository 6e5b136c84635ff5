using Engine;

/// <summary>
/// The score screen at the end of a case: one to five stars from the misses since the last score screen, lit one
/// after the other. "btn_next" goes on to the next case, or to the stage list after the last case.
/// </summary>
public class DavarScoreLayer : LayerBase
{
    public float ParticleScale = 1f;
    public bool _useParticle;
    public Ease EaseType = Ease.Linear;
    public float _motionTime = 1f;
    public bool _changeScoreImage;
    public List<Image> _scoreIconList = new();
    public Image _scoreImage;
    public List<Sprite> _scoreSprite = new();
    public Sprite _scoreIconOn;
    public Sprite _scoreIconOff;

    public int _score;

    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_next", OnPointerClickBtnNext);
        ScreenKit.SetStars(_scoreIconList, _scoreIconOff);
    }

    public override void Initialize()
    {
        base.Initialize();
        SoundManager.PlayIfPresent("stage_clear");
        if (_useParticle)
            ScreenKit.ClearParticleSoon(this, ParticleScale);
        var game = ScreenKit.Game;
        _score = ScreenKit.ScoreOf(ProgressStep.TakeStageMisses(game));
        if (_changeScoreImage && _scoreImage != null && _score - 1 < _scoreSprite.Count)
            _scoreImage.sprite = _scoreSprite[_score - 1];
        Tweens.Value(0f, _score - 1, _motionTime, v => ScreenKit.LightStar(_scoreIconList, (int)v, _scoreIconOn)).SetEase(EaseType).SetLink(this);
    }

    /// <summary>Number of stars lit now.</summary>
    public int LitStars => ScreenKit.LitStars(_scoreIconList, _scoreIconOn);

    public void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        Leaving = true;
        ScreenKit.SetStars(_scoreIconList, _scoreIconOff);
        var game = ScreenKit.Game;
        if (game == null) return;
        ScreenKit.NextQuestion(game);
        if (game.SelectStageNumber >= ScreenKit.Stages().Length) ScreenKit.Go(StageSelectScreen);
        else ScreenKit.Go(PlayScreen);
    }

    /// <summary>The screens "btn_next" leads to: the mode's play screen, or its stage list after the last stage.</summary>
    protected virtual string PlayScreen => DavarScreens.Play;
    protected virtual string StageSelectScreen => DavarScreens.StageSelect;
}

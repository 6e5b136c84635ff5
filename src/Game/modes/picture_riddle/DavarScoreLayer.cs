/// <summary>
/// The score screen at the end of a case: one to five stars from the misses since the last score screen, lit one
/// after the other, and with <see cref="_changeScoreImage"/> the picture of that score. "btn_next" goes on to the
/// next case, or to the stage list after the last case.
/// </summary>
public class DavarScoreLayer : StarScoreLayer
{
    public bool _changeScoreImage;
    public Image _scoreImage;
    public List<Sprite> _scoreSprite = new();

    /// <summary>The stars of this visit.</summary>
    public int _score;

    protected override void OnStarsEarned(int stars)
    {
        _score = stars;
        if (_changeScoreImage && _scoreImage != null && _score - 1 < _scoreSprite.Count)
            _scoreImage.sprite = _scoreSprite[_score - 1];
    }

    protected override string NextScreen(GameManager game) =>
        game.SelectStageNumber >= ScreenKit.Stages().Length ? StageSelectScreen : PlayScreen;

    /// <summary>The screens "btn_next" leads to: the mode's play screen, or its stage list after the last stage.</summary>
    protected virtual string PlayScreen => DavarScreens.Play;
    protected virtual string StageSelectScreen => DavarScreens.StageSelect;
}

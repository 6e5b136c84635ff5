// The case picture: where it comes from, the cross-fade from the previous question, the answer picture beneath,
// its geometry for the tap test, and the progress markers, clear count and hint badge around it.
public partial class DavarPlayLayer
{
    private void SetStageImage()
    {
        var game = Game;
        var illust = _stage.Illust;
        if (Davar != null && Davar.spriteResourceType == SpriteResourceType.DOWNLOAD)
        {
            if (network == null) network = new Kelo.Network.NetworkFunction();
            StartCoroutine(network.GetTextureRoutine(illust, _stageImage, SetImageSize,
                () => StartCoroutine(network.GetTextureRoutine(illust, _stageImage, SetImageSize))));
            return;
        }

        if (!string.IsNullOrEmpty(illust)) ShowPicture(_stageImage, StageFolder + PictureName(illust));
        else if (_isFadeStageImage && game.CurrentSection != 0) SetFadeStageImage();
        else ShowPicture(_stageImage, StageFolder + PictureName(_section.Illust));

        if (_comparisonMode) ShowPicture(_stageImage, StageFolder + PictureName(_stage.Illust2));
        if (_useAnswerIllust) ShowPicture(_answerImage, AnswerFolder + PictureName(_section.AnswerImage));
        SetImageSize();
        if (_useAnswerIllust && _stageImage != null) _stageImage.alpha = 1f;
    }

    /// <summary>The previous question's picture behind a transparent current one; <see cref="FadeStageImage"/> brings it in.</summary>
    private void SetFadeStageImage()
    {
        var game = Game;
        if (_stageImage != null) _stageImage.color = new Color(1f, 1f, 1f, 0f);
        var previous = _stage.Section[game.CurrentSection - 1];
        _beforeStageImage ??= Find<Image>("BeforeStageImage");
        ShowPicture(_beforeStageImage, StageFolder + PictureName(previous.Illust));
        // a layout may keep it off while no picture fades in, as it lies fully under the current one
        if (_beforeStageImage != null) _beforeStageImage.enabled = true;
        ShowPicture(_stageImage, StageFolder + PictureName(_section.Illust));
    }

    /// <summary>Fades the current picture in over 2.5 s from the second question on; offered for binding with the scene.</summary>
    public void FadeStageImage()
    {
        if (!_isFadeStageImage || Game == null || Game.CurrentSection == 0 || _stageImage == null) return;
        _stageImage.FadeTo(1f, 2.5f);
    }

    /// <summary>
    /// Shows one marker per question when the case has more than one, centred and <see cref="ProgressSpacing"/>
    /// apart, with the current question's marker highlighted.
    /// </summary>
    private void SetProgress(int count, int current) =>
        ScreenKit.LayProgress(_progressList, count > 1 ? count : 0, current, (i, p) => new Vector3(ProgressX(count, i), p.Y, 0f),
            _progresOnImage, _progresOffImage, _progresOnColor, _progresOffColor);

    /// <summary>Local x of marker <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static float ProgressX(int count, int index) => -60f * (count - 1) + ProgressSpacing * index;
}

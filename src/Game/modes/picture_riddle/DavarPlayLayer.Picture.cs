using System.Numerics;
using Engine;

// The case picture: where it comes from, the cross-fade from the previous question, the answer picture beneath,
// its geometry for the tap test, and the progress markers, clear count and hint badge around it.
public partial class DavarPlayLayer
{
    public const string StageFolder = "illust/stage/";
    public const string AnswerFolder = "illust/answer/";
    /// <summary>Horizontal distance between two progress markers.</summary>
    public const float ProgressSpacing = 120f;

    /// <summary>A picture name of the remote document as a resource name: every ".png" removed.</summary>
    public static string PictureName(string name) => (name ?? "").Replace(".png", "", StringComparison.Ordinal);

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

    /// <summary>Loads a picture into a control; a missing picture is logged and leaves the control empty.</summary>
    private static void ShowPicture(Image image, string resource)
    {
        if (image == null) return;
        var sprite = Resources.Load<Sprite>(resource);
        if (sprite == null) Debug.LogError($"### DavarPlayLayer: the picture \"{resource}\" is missing.");
        image.sprite = sprite;
    }

    /// <summary>The picture's pixel size and the control's size; the tap test and the debug marker use them.</summary>
    private void SetImageSize()
    {
        if (_stageImage == null) return;
        var sprite = _stageImage.sprite;
        if (sprite != null) _originalTextureSize = sprite.boundsSize * 100f;
        _stageImageSize = _stageImage.transform.rect.size;
        if (_originalTextureSize.X > 0f) _spriteMagnification = _stageImageSize.X / _originalTextureSize.X;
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

    private void RefreshBadge()
    {
        var status = GameManager.GetStatusData();
        if (_useBadge && (status == null || status.IsReview != 1))
        {
            SetActive(_badge, true);
            if (_badgeText != null) _badgeText.text = GameManager.GetBadgeCount().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else SetActive(_badge, false);
    }
}

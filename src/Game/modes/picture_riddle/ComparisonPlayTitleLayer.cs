/// <summary>
/// The title card of a before/after stage. Closing it starts the before phase of the play screen's
/// <see cref="ComparisonPlayLayer"/> with the stage picture as the before picture; a stage without a picture goes
/// straight to the question, as the plain card does.
/// </summary>
public class ComparisonPlayTitleLayer : DavarPlayTitleLayer
{
    private bool _closing;

    public override void Close()
    {
        if (_closing) return;
        _closing = true;
        CancelInvoke();
        gameObject.SetActive(false);
        if (_isStartImage)
        {
            ShowStartDialog();
            return;
        }
        var play = PlayLayer();
        if (play == null)
        {
            Debug.LogError("### ComparisonPlayTitleLayer: no play screen at \"" + PlayLayerPath + "\" to hand over to.");
            GameObject.Destroy(gameObject);
            return;
        }
        var game = ScreenKit.Game;
        var stage = game != null ? ScreenKit.StageAt(game.SelectStageNumber) : null;
        var comparison = play.gameObject.GetComponent<ComparisonPlayLayer>();
        // A stage record without a picture name is treated like one whose name is empty.
        if (!string.IsNullOrEmpty(stage?.Illust) && comparison != null)
        {
            comparison.StartBefore();
            SetStageImage(comparison.BeforeImage);
        }
        else
        {
            if (comparison == null) Debug.LogError("### ComparisonPlayTitleLayer: the play screen carries no comparison overlay; the question comes at once.");
            play.ShowQuestion();
        }
        GameObject.Destroy(gameObject);
    }

    /// <summary>The selected stage's picture into <paramref name="image"/>; a missing picture leaves it empty.</summary>
    public void SetStageImage(Image image)
    {
        if (image == null) return;
        var game = ScreenKit.Game;
        var stage = game != null ? ScreenKit.StageAt(game.SelectStageNumber) : null;
        var resource = DavarPlayLayer.StageFolder + ScreenKit.PictureName(stage?.Illust);
        var sprite = Resources.Load<Sprite>(resource);
        if (sprite == null) Debug.LogError($"### ComparisonPlayTitleLayer: the picture \"{resource}\" is missing.");
        image.sprite = sprite;
    }
}

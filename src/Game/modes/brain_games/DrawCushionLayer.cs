/// <summary>The short text between drawing and the answer; counts a play for the store-review prompt.</summary>
public class DrawCushionLayer : LayerBase
{
    public Text cushionText;

    public override void Create()
    {
        base.Create();
        cushionText ??= DrawPlayLayer.FindNamed<Text>(transform, "cushionText");
        SetPointerClick("btn_next", OnPointerBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game == null) return;
        var section = ScreenKit.SectionAt(ScreenKit.StageAt(game.SelectStageNumber), game.CurrentSection);
        if (section == null)
            Debug.LogError($"### DrawCushionLayer: there is no question {game.CurrentSection} in stage {game.SelectStageNumber}.");
        else
            ScreenKit.SetText(cushionText, section.Cushion);
        GameManager.ShowReview();
    }

    /// <summary>On to the answer, once per visit.</summary>
    public void OnPointerBtnNext() => LeaveOnce(DrawPlayLayer.Result);
}

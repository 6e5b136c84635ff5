/// <summary>
/// The stage list of the Taiho mode: the Davar list (rows made 2 s after creation, or group buttons; a tap on an
/// opened stage zooms its row picture and starts it), one row per picture, leading to the Taiho screens and
/// counting cleared pictures.
/// </summary>
public class TaihoStageSelectLayer : DavarStageSelectLayer
{
    protected override string PlayScreen => TaihoScreens.Play;
    protected override string TopScreen => TaihoScreens.Top;
    protected override string PictureFolder => TaihoPlayLayer.StageFolder;
    protected override string LogName => "TaihoStageSelectLayer";

    /// <summary>The screen's own back button leads to the title screen with the header bar shown afterwards.</summary>
    protected override void OnBackButton()
    {
        ScreenKit.Click();
        ScreenKit.Go(TopScreen);
    }

    protected override void ShowCounts(GameManager game)
    {
        if (game == null) return;
        // A Taiho stage is one picture, cleared as a whole (its last target's record): count pictures.
        var stages = ScreenKit.Stages();
        var cleared = Enumerable.Range(0, stages.Length)
            .Count(s => stages[s]?.Section is { Count: > 0 } list && GameManager.GetClearedStage(s, list.Count - 1))
            .ToString(CultureInfo.InvariantCulture);
        ShowCounts(cleared, stages.Length.ToString(CultureInfo.InvariantCulture));
    }
}

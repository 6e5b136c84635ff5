/// <summary>
/// The collection grid laid over the stage table: row i shows the picture of stage i and opens the card of prize
/// i. Its back button leads to the picture-riddle title.
/// </summary>
public class GachaCollectionLayer : GachaStageSelectLayer
{
    protected override string BackTarget => GachaScreens.RiddleTop;

    protected override IReadOnlyList<string> RowPictures() =>
        (RemoteDataManager.GetData() ?? Array.Empty<StageData>()).Select(s => s?.Illust).ToList();
}

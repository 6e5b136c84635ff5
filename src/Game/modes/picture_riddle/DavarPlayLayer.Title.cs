// What the case's title presentations and question dialog need of this screen: its cover, its title card and the
// comic run-out's switch.
public partial class DavarPlayLayer
{
    protected override void SetupCover(GameObject cover) => cover.GetComponent<DavarCoverCase>()?.Setup();

    protected override bool SetupTitleCard(GameObject card)
    {
        var title = card.GetComponent<DavarPlayTitleLayer>();
        if (title == null) return false;
        title.SetText((Game?.SelectStageNumber ?? 0) + 1, _stage?.StageName);
        return true;
    }

    protected override bool CommicEffect => Davar != null && Davar.commicEffect;
}

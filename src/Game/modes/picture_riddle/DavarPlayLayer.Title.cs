using System.Numerics;
using Engine;

// What the case's title presentations and question dialog need of this screen: its cover, its title card and the
// comic run-out.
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

    /// <summary>With the comic run-out, the comic panels show over the first question, and leave one by one once
    /// the question is put away; a retry shows none.</summary>
    protected override void OnQuestionMessage(MessageDialog message)
    {
        var game = Game;
        if (Davar == null || !Davar.commicEffect || game == null) return;
        if (game.IsRetry)
        {
            SetHeader(true);
            SetActive(FindObject("onecoma"), false);
            message.Callback = null;
        }
        else
        {
            SetHeader(false);
            SetActive(FindObject("onecoma"), true);
            for (var k = 1; k <= 4; k++) SetActive(FindObject("onecoma/" + k), true);
            message.Callback = ComicRunOut;
        }
    }

    /// <summary>The comic panels leave one by one once play has started, then the header buttons return.</summary>
    private void ComicRunOut()
    {
        SetActive(FindObject("onecoma/4"), false);
        var seq = Tweens.Sequence().SetLink(this);
        seq.AppendInterval(1.5f).AppendCallback(() => SetActive(FindObject("onecoma/1"), false));
        seq.AppendInterval(1.5f).AppendCallback(() => SetActive(FindObject("onecoma/2"), false));
        seq.AppendInterval(1.5f).AppendCallback(() => SetActive(FindObject("onecoma/3"), false));
        seq.AppendInterval(1.5f).AppendCallback(() =>
        {
            SetHeader(true);
            SetActive(FindObject("onecoma"), false);
        });
    }
}

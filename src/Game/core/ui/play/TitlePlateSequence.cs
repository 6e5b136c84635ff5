/// <summary>
/// The animated stage title of the play screens: a title plate with the stage name and a case number over the
/// stage picture. The full form waits 0.3 s, grows the plate from nothing over 0.5 s, shows the texts, holds 2 s,
/// then shrinks the plate and the case number over 0.5 s and ends 1 s after the shrink began (3.8 s in all). The
/// short form shows everything, squashes the plate and the case number at once (0.01 s) and ends 2 s later.
/// </summary>
public static class TitlePlateSequence
{
    /// <summary>Runs the title linked to <paramref name="owner"/>; <paramref name="end"/> gets true after the full form.</summary>
    public static Sequence Play(Behaviour owner, bool full, GameObject plate, GameObject caseText, GameObject titleText, Action<bool> end)
    {
        var plateT = plate?.transform;
        var caseT = caseText?.transform;
        var seq = Tweens.Sequence().SetLink(owner);
        if (!full)
        {
            plate?.SetActive(true);
            caseText?.SetActive(true);
            titleText?.SetActive(true);
            if (plateT != null) seq.Append(plateT.ScaleY(0f, 0.01f));
            if (caseT != null) seq.Join(caseT.ScaleY(0f, 0.01f));
            seq.AppendInterval(2f);
            seq.AppendCallback(() => end(false));
            return seq;
        }
        seq.AppendInterval(0.3f);
        seq.AppendCallback(() =>
        {
            plate?.SetActive(true);
            if (plateT != null) plateT.localScale = new Vector3(plateT.localScale.X, 0f, plateT.localScale.Z);
        });
        if (plateT != null) seq.Append(plateT.ScaleY(1f, 0.5f));
        else seq.AppendInterval(0.5f);
        seq.AppendCallback(() =>
        {
            caseText?.SetActive(true);
            titleText?.SetActive(true);
        });
        seq.AppendInterval(2f);
        var shrink = seq.Duration;
        if (plateT != null) seq.Insert(shrink, plateT.ScaleY(0f, 0.5f));
        if (caseT != null) seq.Insert(shrink, caseT.ScaleY(0f, 0.5f));
        seq.InsertCallback(shrink + 1f, () => end(true));
        return seq;
    }
}

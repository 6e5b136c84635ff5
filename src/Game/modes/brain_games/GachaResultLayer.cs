/// <summary>
/// After a card: the owned count against the prize count, another draw ("btn_next"), the collection
/// ("btn_colect") and the way home ("btn_home"). Every <see cref="numberOfSpins"/>-th next press starts its draw
/// without the cross-fade, or goes home once every prize is owned.
/// </summary>
public class GachaResultLayer : LayerBase
{
    /// <summary>
    /// With 3, the first and second presses cross-fade to the draw and the third switches at once
    /// and resets the counter. A value of 1 or less sends each press down the direct path.
    /// </summary>
    public int numberOfSpins = 3;

    /// <summary>Next presses since the counter was last reset.</summary>
    public int count;

    private Text _acquired;
    private Text _all;
    private Image _meter;

    public override void Create()
    {
        base.Create();
        _acquired = ScreenKit.Find<Text>(transform, "collectionCount/acquiredCount");
        _all = ScreenKit.Find<Text>(transform, "collectionCount/allCount");
        _meter = ScreenKit.Find<Image>(transform, "meter/fill");
        SetPointerClick("btn_next", OnPointerClickBtnNext);
        SetPointerClick("btn_colect", GachaScreens.ClickTo(GachaScreens.StageSelect));
        SetPointerClick("btn_home", GachaScreens.ClickTo(GachaScreens.Top));
    }

    /// <summary>
    /// The card screen sets the owned flag in its own Initialize, so the count read here already
    /// includes a prize just won.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        GachaScreens.PrepareHeader();
        var game = GachaScreens.Game;
        var owned = game?.GetAcquiredItemCount() ?? 0;
        var all = GachaScreens.Prizes().Length;
        ScreenKit.SetText(_acquired, owned.ToString(CultureInfo.InvariantCulture));
        ScreenKit.SetText(_all, all.ToString(CultureInfo.InvariantCulture));
        game?.CheckNetwork();
        Animate(owned, all);
    }

    private void Animate(int owned, int all)
    {
        if (_acquired != null)
        {
            var t = _acquired.transform;
            // A tween left from an earlier visit would go on writing the scale over the start
            // value set next.
            t.KillTweens();
            t.localScale = new Vector3(1.6f, 1.6f, 1f);
            t.ScaleTo(1f, 0.5f).SetEase(Ease.OutBounce).SetDelay(0.2f).SetLink(this);
        }
        if (_meter != null)
        {
            _meter.KillTweens();
            _meter.fillAmount = 0f;
            // The cast comes before the division, since 3 / 12 in integers would be 0 instead of
            // 0.25; an empty prize list gives 0 rather than a division by zero.
            _meter.FillTo(all > 0 ? (float)owned / all : 0f, 0.8f).SetEase(Ease.OutCubic).SetDelay(0.3f).SetLink(this);
        }
    }

    public void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        ScreenKit.Click();
        count += 1;
        Debug.Log("確認 : " + count + ", " + numberOfSpins);
        // Ownership isn't checked on this path: with everything owned, the draw screen falls back
        // to prizes already owned.
        if (count < numberOfSpins)
        {
            // Set before the 0.1 s wait, so that a second press meanwhile stops at the guard above
            // and neither counts nor starts another transition.
            Leaving = true;
            if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(GachaScreens.Play);
            StartCoroutine(DelayAction(0.1f, () => GachaScreens.Go(GachaScreens.Play, true)));
            return;
        }
        count = 0;
        var game = GachaScreens.Game;
        var owned = game?.GetAcquiredItemCount() ?? 0;
        // An empty prize list also leads to the top screen, as 0 < 0 is false.
        GachaScreens.Switch(owned < GachaScreens.Prizes().Length ? GachaScreens.Play : GachaScreens.Top);
    }
}

/// <summary>
/// The title screen of the capsule-toy build, the "home" of its draw, card, result and collection screens:
/// "btn_start" goes to a draw, "btn_collection" to the collection grid, "btn_music" switches music and effects.
/// </summary>
public class GachaTopLayer : TitleScreenLayer
{
    private Text _count;
    private Transform _capsules;
    private readonly List<(Transform capsule, float y)> _floating = new();

    public override void Create()
    {
        base.Create();
        FindMusicImage();
        _count = ScreenKit.Find<Text>(transform, "countPlate/count");
        _capsules = transform.Find("capsules");
        if (_capsules != null)
            foreach (Transform child in _capsules) _floating.Add((child, child.localPosition.Y));
        SetPointerUp("btn_start", OnPointerUpBtnStart);
        SetPointerUp("btn_collection", OnPointerUpBtnCollection);
        SetPointerUp("btn_music", OnPointerBtnBGM);
    }

    public override void Initialize()
    {
        base.Initialize();
        GachaScreens.PrepareHeader();
        if (UIManager.HasInstance) UIManager.Instance.IsHeader = false;
        ApplyStoredSound();
        // The prizes owned are known once the save is read: at start-up that is after this first entry.
        StartCoroutine(WaitLoadMethod(ShowCount));
        AdvertisingFacade.Current.ShowBanner();
        Float();
    }

    private void ShowCount()
    {
        var owned = GachaScreens.Game?.GetAcquiredItemCount() ?? 0;
        ScreenKit.SetText(_count, string.Format(CultureInfo.InvariantCulture, "{0} / {1}", owned, GachaScreens.Prizes().Length));
    }

    /// <summary>The capsules around the title bob up and down, each a little out of step.</summary>
    private void Float()
    {
        var i = 0;
        foreach (var (child, y) in _floating)
        {
            child.KillTweens();
            var p = child.localPosition;
            child.localPosition = new Vector3(p.X, y, p.Z);
            child.MoveLocalY(y + 18f, 1.1f + 0.15f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(0.2f * i).SetLink(this);
            i++;
        }
    }

    public void OnPointerUpBtnStart()
    {
        var game = GachaScreens.Game;
        if (game == null || !game.LoadDone || Leaving) return;
        Leaving = true;
        ScreenKit.Click();
        if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(GachaScreens.Play);
        StartCoroutine(DelayAction(0.1f, () => GachaScreens.Go(GachaScreens.Play, false)));
    }

    public void OnPointerUpBtnCollection()
    {
        var game = GachaScreens.Game;
        if (game == null || !game.LoadDone || Leaving) return;
        ScreenKit.Click();
        GachaScreens.Switch(GachaScreens.StageSelect);
    }
}

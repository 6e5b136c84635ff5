using Kelo.LayerUtility.LayerBase;

/// <summary>
/// Base of every screen. The screen manager drives it through <see cref="Create"/> (once, at registration),
/// <see cref="Initialize"/> (every entry) and <see cref="PreInitialize"/> (before a switch). It carries the screen's
/// scene settings (advert placement, trap and interstitial counting, fade time, stage-dependent parts) and the
/// helpers with which screens bind their buttons by child path and delay work.
/// </summary>
public class LayerBase : Behaviour
{
    public const string MissingChildMessage = "対象のUIが見つかりません.:{0}";

    public BottomAdvertisement _bottomAdvertisement = BottomAdvertisement.NONE;
    public TrapAdvertisment _trapAdvertisment = TrapAdvertisment.NONE;
    /// <summary>Step time of a cross-fade that leaves this screen.</summary>
    public float _fadeTime = 0.3f;
    public List<AddParts> _addParts = new();
    /// <summary>The screen uses the top of the screen itself (a full page): the header bar slides out when it is
    /// entered and does not show over it.</summary>
    public bool _hidesHeader;

    /// <summary>The header bar never shows over this screen: a full page (<see cref="_hidesHeader"/>), or a title,
    /// whose own buttons lead everywhere the bar's would.</summary>
    public virtual bool HidesHeader => _hidesHeader;
    public Canvas _canvas;
    protected bool _isShownTrap;

    /// <summary>The screen's own rank meter, when it has one.</summary>
    public PointMater Point;


    public BottomAdvertisement Advertisement => _bottomAdvertisement;
    public TrapAdvertisment TrapSetting => _trapAdvertisment;
    public float FadeTimeSetting => _fadeTime;
    public Canvas TargetCanvas => _canvas;
    public bool IsShownTrap => _isShownTrap;

    /// <summary>Run once when the screen is registered. Derived screens bind their children here.</summary>
    public virtual void Create()
    {
        if (_canvas == null)
        {
            var layers = transform.parent;
            var root = layers?.parent;
            _canvas = root?.gameObject.GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();
        }
        if (Point == null) Point = GetComponentInChildren<PointMater>(true);
    }

    /// <summary>Set once the screen has started leaving in this visit (cleared on every entry): its buttons then do
    /// nothing more, so a second tap while the cross-fade runs cannot switch twice.</summary>
    protected bool Leaving { get; set; }

    /// <summary>Leaves for <paramref name="screen"/> with the click sound, once per visit; false when already leaving.</summary>
    protected bool LeaveOnce(string screen, bool header = true)
    {
        if (Leaving) return false;
        Leaving = true;
        ScreenKit.Click();
        ScreenKit.Go(screen, header);
        return true;
    }

    /// <summary>Back out of a play screen: the click, play stopped, the pending calls named dropped (every pending
    /// call when none is named), then <paramref name="screen"/> with the header bar.</summary>
    protected void LeavePlay(string screen, params string[] pendingCalls) => LeavePlay(screen, true, pendingCalls);

    /// <summary>Back out of a play screen, with the header bar shown after it or not.</summary>
    protected void LeavePlay(string screen, bool header, params string[] pendingCalls)
    {
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game != null) game.isPlaying = false;
        if (pendingCalls.Length == 0) CancelInvoke();
        else foreach (var call in pendingCalls) CancelInvoke(call);
        ScreenKit.Go(screen, header);
    }

    /// <summary>"Next" on an answer or result screen, once per visit: the screen starts leaving, the click sounds and
    /// the selection moves on to the next question. Returns the game, or null when already leaving or without one.</summary>
    protected GameManager MoveOnOnce()
    {
        if (Leaving) return null;
        Leaving = true;
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game != null) ScreenKit.NextQuestion(game);
        return game;
    }

    /// <summary>"Retry" on a retry screen, once per visit: the click, the next play entry marked as a retry, then the
    /// play screen (prepared first with <paramref name="prepare"/>).</summary>
    protected void RetryOnce(string play, bool header = false, bool prepare = false)
    {
        if (Leaving) return;
        Leaving = true;
        ScreenKit.Click();
        if (ScreenKit.Game != null) ScreenKit.Game.IsRetry = true;
        if (prepare && LayerManager.HasInstance) LayerManager.Instance.PreInitialize(play);
        ScreenKit.Go(play, header);
    }

    /// <summary>"Answer" on a retry screen: the click, then after a yes the rewarded video, whose reward leads to
    /// <paramref name="clearScreen"/> unless the player has left by then.</summary>
    protected void OfferAnswerByVideo(string clearScreen)
    {
        if (Leaving) return;
        ScreenKit.Click();
        DialogManager.Instance?.ShowConfirmDialog(AnswerByVideo(clearScreen));
    }

    /// <summary>The rewarded video of the answer: its reward leads to <paramref name="clearScreen"/> once, unless the
    /// player has left this screen by then.</summary>
    protected Action AnswerByVideo(string clearScreen) =>
        () => ScreenKit.AnswerByVideo(this, clearScreen, () => Leaving, () => Leaving = true);

    /// <summary>Run on every entry. Derived screens call this first, then fill the screen.</summary>
    public virtual void Initialize()
    {
        Leaving = false;
        gameObject.SetActive(true);
        if (GameManager.HasInstance) GameManager.Instance.CheckNetwork();
        if (LayerManager.HasInstance) LayerManager.Instance.FadeTime = _fadeTime;
        CheckTrap();
        SetBottomAdvertisment();
        if (ModelManager.HasInstance)
        {
            ModelManager.Instance.RemoveGetstureCallback(ModelManager.FlickDirection.Right);
            ModelManager.Instance.RemoveGetstureCallback(ModelManager.FlickDirection.Left);
        }
        if (Point != null && DavarManager.HasInstance) Point.SetParamater(DavarManager.Instance.ClassPoint);
        var stage = GameManager.HasInstance ? GameManager.Instance.SelectStageNumber : 0;
        foreach (var part in _addParts)
            if (part != null) part.Apply(stage);
    }

    /// <summary>Prepares the screen before a switch to it; the screen is not activated.</summary>
    public virtual void PreInitialize() { }

    /// <summary>Asks for the pictures the entry lays outside the screen's own objects (overlays over the screens)
    /// to be decoded ahead of the switch.</summary>
    public virtual void PrepareEntryPictures() { }

    // ---- adverts on entry ----

    private void CheckTrap()
    {
        var ads = AdvertisingFacade.Current;
        var status = ScreenStatus.Current;
        switch (_trapAdvertisment)
        {
            case TrapAdvertisment.NONE:
                return;
            case TrapAdvertisment.RECTANGLE:
                if (Device.IsKorean) return;
                ads.TrapCount += 1;
                if ((long)ads.TrapCount < status.TrapCount) return;
                TrapDue(ads, status);
                return;
            case TrapAdvertisment.INTERSTITIAL:
                CountInterstitial(ads, status);
                return;
            case TrapAdvertisment.RECTANGLE_AND_INTERSTITIAL:
                ads.TrapCount += 1;
                if ((long)ads.TrapCount < status.TrapCount) CountInterstitial(ads, status);
                else TrapDue(ads, status);
                return;
        }
    }

    /// <summary>Adds one entry to the interstitial counter and shows one when the threshold is reached.</summary>
    internal static void CountInterstitial(IAdvertisingFacade ads, Status status)
    {
        ads.InterstitialCount += 1;
        if ((long)ads.InterstitialCount < status.InterstitialCount) return;
        ads.InterstitialCount = 0;
        ads.ShowInterstitial();
    }

    private void TrapDue(IAdvertisingFacade ads, Status status)
    {
        ads.TrapCount = 0;
        if (status.TrapOn != 1) return;
        _isShownTrap = true;
        ads.IsShownTrap = true;
        ads.ShowTrapRectangle();
    }

    private void SetBottomAdvertisment()
    {
        var ads = AdvertisingFacade.Current;
        LayerBase previous = null;
        if (LayerManager.HasInstance)
        {
            var lm = LayerManager.Instance;
            previous = lm.GetLayer(lm.PrevLayerName);
        }
        if (previous != null && previous._bottomAdvertisement == _bottomAdvertisement) return;
        switch (_bottomAdvertisement)
        {
            case BottomAdvertisement.NONE:
                if (previous == null) return;
                ads.HideRectangle();
                ads.HideBanner();
                return;
            case BottomAdvertisement.RECTANGLE:
                ads.HideBanner();
                if (!ads.IsShownTrap) ads.ShowRectangle();
                return;
            case BottomAdvertisement.BANNER:
                if (previous != null) ads.HideRectangle();
                ads.ShowBanner();
                return;
        }
    }

    // ---- the shared header bar ----

    /// <summary>Names of a screen's own buttons that the header bar stands in for: back and settings.</summary>
    public static readonly string[] HeaderStandIns = { "btn_back", "btn_setting", "btn_config" };

    /// <summary>Names of the screen's own settings buttons, whose action the header's settings button runs.</summary>
    public static readonly string[] SettingsButtons = { "btn_setting", "btn_config" };

    private readonly List<GameObject> _hiddenForHeader = new();

    /// <summary>
    /// While the header bar shows, the screen's own back and settings buttons that sit where the bar stands are
    /// hidden (the header's back runs the back action the screen installs, its settings the screen's own settings
    /// action); they come back when the bar goes.
    /// </summary>
    public void FitToHeader(bool headerShown, Rect band)
    {
        foreach (var hidden in _hiddenForHeader)
            if (hidden != null) hidden.SetActive(true);
        _hiddenForHeader.Clear();
        if (!headerShown || band.width <= 0) return;
        foreach (var name in HeaderStandIns)
        {
            var child = transform.Find(name);
            if (child == null || !child.gameObject.activeSelf || child is not RectTransform rt) continue;
            if (!RootRect(rt).Overlaps(band)) continue;
            child.gameObject.SetActive(false);
            _hiddenForHeader.Add(child.gameObject);
        }
    }

    /// <summary>A rectangle's bounds in canvas space.</summary>
    public static Rect RootRect(RectTransform rt)
    {
        var corners = new System.Numerics.Vector3[4];
        rt.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            x0 = MathF.Min(x0, c.X); y0 = MathF.Min(y0, c.Y);
            x1 = MathF.Max(x1, c.X); y1 = MathF.Max(y1, c.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// The header's settings button: runs what the screen's own settings button does (it pauses play). Where the
    /// screen has none, or its own waits for play (a cut-in, a picture shown before play, a photo over the chat
    /// hold it), the settings dialog opens all the same: play that ran is paused and comes back when it closes;
    /// play that was held stays with whatever holds it.
    /// </summary>
    public virtual void OpenSettings()
    {
        // a judged answer's outcome is on its way: nothing opens over a question already answered
        if (AwaitingOutcome) return;
        foreach (var name in SettingsButtons)
        {
            var own = transform.Find(name)?.gameObject.GetComponent<CustomClickEvent>();
            if (own == null || !own.Run(CustomClickEvent.CallbackType.PointerClick, CustomClickEvent.CallbackType.PointerUp)) continue;
            if (SettingsShown || UIManager.HasInstance && UIManager.Instance.ButtonLock) return;
            break;
        }
        if (SettingsShown) return;
        var playing = GameManager.HasInstance && GameManager.Instance.isPlaying;
        if (GameManager.HasInstance) GameManager.Instance.isPlaying = false;
        ShowSettingsDialog(resumesPlay: playing);
    }

    /// <summary>An answer is judged and the screen moves on to its outcome by itself.</summary>
    protected virtual bool AwaitingOutcome => false;

    /// <summary>Whether the settings dialog is open.</summary>
    public static bool SettingsShown => UIManager.HasInstance && UIManager.Instance.ShownDialogs.Contains(Header.ConfigDialogName);

    /// <summary>Opens the settings dialog; without <paramref name="resumesPlay"/> its close leaves play as it was
    /// held when it opened.</summary>
    public static void ShowSettingsDialog(bool resumesPlay = true)
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        if (ui.IsRegistered(Header.ConfigDialogName) && ui.GetDialog(Header.ConfigDialogName) is ConfigDialog config) config.ResumesPlay = resumesPlay;
        ui.DialogDispTime = 0.5f;
        ui.ShowDialog(Header.ConfigDialogName);
    }

    // ---- binding by child path ----

    public void SetPointerDown(string name, Action action) => Bind(FindChild(name), CustomClickEvent.CallbackType.PointerDown, action);
    public void SetPointerUp(string name, Action action) => Bind(FindChild(name), CustomClickEvent.CallbackType.PointerUp, action);
    public void SetPointerClick(string name, Action action) => Bind(FindChild(name), CustomClickEvent.CallbackType.PointerClick, action);
    public void SetPointerDown(GameObject child, Action action) => Bind(child ?? Missing("(none)"), CustomClickEvent.CallbackType.PointerDown, action);
    public void SetPointerUp(GameObject child, Action action) => Bind(child ?? Missing("(none)"), CustomClickEvent.CallbackType.PointerUp, action);
    public void SetPointerClick(GameObject child, Action action) => Bind(child ?? Missing("(none)"), CustomClickEvent.CallbackType.PointerClick, action);

    /// <summary>Binds a click to a child path only when this layout has that child (layouts differ in their
    /// buttons; a missing one is not logged).</summary>
    public void SetPointerClickIfPresent(string name, Action action)
    {
        if (IsUI(name)) SetPointerClick(name, action);
    }

    /// <summary>Binds a release to a child path only when this layout has that child (not logged when missing).</summary>
    public void SetPointerUpIfPresent(string name, Action action)
    {
        if (IsUI(name)) SetPointerUp(name, action);
    }

    /// <summary>The answer screen's buttons: next question, share, stage list (a missing one is logged).</summary>
    public void BindAnswerButtons(Action next, Action share, Action list)
    {
        SetPointerClick("btn_next", next);
        SetPointerClick("btn_share", share);
        SetPointerClick("btn_list", list);
    }

    /// <summary>The answer screen's buttons, each where the layout has it: next question, share, stage list.</summary>
    public void BindAnswerButtonsIfPresent(Action next, Action share, Action list)
    {
        SetPointerClickIfPresent("btn_next", next);
        SetPointerClickIfPresent("btn_share", share);
        SetPointerClickIfPresent("btn_list", list);
    }

    /// <summary>Whether the child path exists under this screen.</summary>
    public bool IsUI(string name) => !string.IsNullOrEmpty(name) && transform.Find(name) != null;

    private GameObject FindChild(string path)
    {
        var child = string.IsNullOrEmpty(path) ? null : transform.Find(path);
        return child != null ? child.gameObject : Missing(path);
    }

    private GameObject Missing(string path)
    {
        Debug.Log(string.Format(MissingChildMessage, gameObject.name + "/" + path));
        return null;
    }

    private static void Bind(GameObject child, CustomClickEvent.CallbackType type, Action action)
    {
        if (child == null) return;
        var handler = child.GetComponent<CustomClickEvent>() ?? child.AddComponent<CustomClickEvent>();
        handler.RegisterCallback(type, action, CustomClickEvent.Animation.Default);
    }

    /// <summary>The component at a child path, or null.</summary>
    protected T Find<T>(string path) where T : Component => ScreenKit.Find<T>(transform, path);

    /// <summary>The object at a child path, or null.</summary>
    protected GameObject FindObject(string path) => transform.Find(path)?.gameObject;

    /// <summary>Shows or hides an object the layout may lack.</summary>
    protected static void SetActive(GameObject go, bool active)
    {
        if (go != null) go.SetActive(active);
    }

    /// <summary>The screen's own timer when its template carries one, prepared with its time-up action.</summary>
    protected Timer PrepareTimer(Action timeUp)
    {
        var timer = GetComponent<Timer>();
        if (timer == null) return null;
        timer.Create();
        timer.TimeUpCallback = timeUp;
        return timer;
    }

    /// <summary>Gives the rectangle the size of the canvas.</summary>
    public void FitImageToScreen(RectTransform rect)
    {
        if (rect == null) return;
        var canvasRect = _canvas != null ? _canvas.transform.rect : default;
        rect.sizeDelta = new System.Numerics.Vector2(canvasRect.width, canvasRect.height);
    }

    // ---- routines ----

    /// <summary>Waits <paramref name="time"/> seconds, then runs the action; start it on the screen.</summary>
    public IEnumerator DelayAction(float time, Action action)
    {
        yield return new WaitForSeconds(time);
        action?.Invoke();
    }

    /// <summary>Waits until the progress is loaded, then runs the action.</summary>
    public IEnumerator WaitLoadMethod(Action action)
    {
        while (!(GameManager.HasInstance && GameManager.Instance.LoadDone)) yield return null;
        action?.Invoke();
    }
}

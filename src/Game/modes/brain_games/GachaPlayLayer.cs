/// <summary>
/// The draw screen of the capsule-toy mode. Every entry draws a rarity and a prize (fixed before the player taps)
/// and prepares the capsule or the first flip-book page; a release anywhere on "touchscreen" plays the capsule
/// machine (the arm turns, a capsule drops, rolls, grows and opens) or the flip-book, and then shows the prize card.
/// </summary>
public class GachaPlayLayer : LayerBase
{
    public enum Gacha
    {
        Gachapon = 0,
        LetterGacha = 1,
    }

    /// <summary>The two capsule halves of one rarity. A half without a picture is painted in <see cref="Color"/>
    /// (the top) or in cream (the bottom).</summary>
    public class CapsuelImage
    {
        public Sprite Top;
        public Sprite Under;
        public Color Color = Color.white;
    }

    public static readonly Vector3 CapsuleStart = new(-120f, -600f, 0f);
    public const float CapsuleStartScale = 1.5f;
    public static readonly Vector3 TopStart = new(0f, 17.3f, 0f);
    public static readonly Vector3 UnderStart = new(0f, -22.3f, 0f);
    public const float CapsuleSeconds = 3.5f;
    public const float LetterSeconds = 2.7f;

    public Gacha _gachaType = Gacha.Gachapon;
    public bool _useDuplication;
    public bool _isRarity;
    public float[] _parcent = Array.Empty<float>();
    public Image _fade;
    public CapsuelImage[] _capsuelImages = Array.Empty<CapsuelImage>();
    public Image _letterGachaImage;
    public Sprite[] _letterGachaSprite = Array.Empty<Sprite>();

    private GameObject _touchscreen;
    private ArmAnimation _arm;
    private Transform _capsule;
    private Transform _top;
    private Transform _under;
    private Image _topImage;
    private Image _underImage;
    private Sequence _running;
    private Image _reveal;
    private Transform _tapHint;

    /// <summary>Rarity of the current draw (0 without rarity mode).</summary>
    public int DrawnRarity { get; private set; }
    /// <summary>The prize of the current draw, handed to the card screen.</summary>
    public GachaData DrawnItem { get; private set; }
    /// <summary>The flip-book page shown now.</summary>
    public int LetterPage { get; private set; }

    public override void Create()
    {
        base.Create();
        _touchscreen = transform.Find("touchscreen")?.gameObject;
        _arm = ScreenKit.Find<ArmAnimation>(transform, "Gacha/ArmBase");
        _capsule = transform.Find("Gacha/Capsule");
        _top = transform.Find("Gacha/Capsule/Top");
        _under = transform.Find("Gacha/Capsule/Under");
        _topImage = _top?.gameObject.GetComponent<Image>();
        _underImage = _under?.gameObject.GetComponent<Image>();
        _reveal = ScreenKit.Find<Image>(transform, "Gacha/Capsule/Reveal");
        _tapHint = transform.Find("touchscreen/tapHint");
        if (_gachaType == Gacha.Gachapon && (_arm == null || _capsule == null || _top == null || _under == null))
            Debug.LogError("### GachaPlayLayer: the capsule machine needs Gacha/ArmBase and Gacha/Capsule with Top and Under.");
        SetPointerUp("touchscreen", OnPointerUpTapScreen);
        SetPointerUp("touchscreen/btn_back", GachaScreens.ClickTo(GachaScreens.Top));
    }

    public override void Initialize()
    {
        base.Initialize();
        GachaScreens.PrepareHeader();
        StopRunning();
        GachaScreens.OwnedFlags(GachaScreens.Game);
        GameManager.SetReviewCount(GameManager.GetReviewCount() + 1);
        var rarity = LotteryRarity();
        DrawnRarity = rarity;
        if (_touchscreen != null) _touchscreen.SetActive(true);
        if (_fade != null)
        {
            _fade.KillTweens();
            _fade.alpha = 0f;
        }
        if (_gachaType == Gacha.LetterGacha) ShowPage(0);
        else PrepareCapsule(rarity);
        Debug.Log("確認");

        DrawnItem = LotteryGacha(rarity);
        // Without rarity mode the capsule takes the colour of the prize inside.
        if (_gachaType == Gacha.Gachapon && rarity < 1 && DrawnItem != null) SetCapsuleImages(DrawnItem.Rarity);
        if (LayerManager.HasInstance && LayerManager.Instance.GetLayer(GachaScreens.Next) is GachaNextLayer card)
            card.Item = DrawnItem;
        else Debug.LogError("### GachaPlayLayer: no card screen is registered as \"" + GachaScreens.Next + "\".");
        PrepareReveal();
        PulseHint();
    }

    /// <summary>The prize waiting inside the capsule, shown as the halves part.</summary>
    private void PrepareReveal()
    {
        if (_reveal == null || _gachaType != Gacha.Gachapon) return;
        _reveal.transform.KillTweens();
        _reveal.transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        _reveal.sprite = DrawnItem != null ? GachaScreens.LoadSprite(GachaScreens.ItemPath(DrawnItem.Illust)) : null;
    }

    private void PulseHint()
    {
        if (_tapHint == null) return;
        _tapHint.KillTweens();
        _tapHint.localScale = Vector3.One;
        _tapHint.ScaleTo(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(this);
    }

    private void PrepareCapsule(int rarity)
    {
        if (_arm != null) _arm.ResetPose();
        if (_capsule == null) return;
        _capsule.KillTweens();
        _capsule.SetSiblingIndex(1);
        _capsule.localPosition = CapsuleStart;
        _capsule.localScale = new Vector3(CapsuleStartScale, CapsuleStartScale, 1f);
        _capsule.localEulerAngles = Vector3.Zero;
        if (_top != null) _top.localPosition = TopStart;
        if (_under != null) _under.localPosition = UnderStart;
        SetCapsuleImages(rarity);
    }

    /// <summary>Gives the halves the pictures of a rarity; a rarity without an entry takes the nearest one.</summary>
    private void SetCapsuleImages(int rarity)
    {
        if (_capsuelImages == null || _capsuelImages.Length == 0) return;
        var entry = _capsuelImages[Math.Clamp(rarity - 1, 0, _capsuelImages.Length - 1)] ?? new CapsuelImage();
        if (_topImage != null) _topImage.sprite = entry.Top ?? GachaArt.CapsuleHalf(true, entry.Color);
        if (_underImage != null) _underImage.sprite = entry.Under ?? GachaArt.CapsuleHalf(false, GachaArt.Cream);
    }

    /// <summary>Rarity of the next prize: 0 without rarity mode; 5 while nothing is owned; else by the thresholds
    /// from a number 0 … 99.</summary>
    public int LotteryRarity()
    {
        if (!_isRarity) return 0;
        var game = GachaScreens.Game;
        if (game == null || game.GetAcquiredItemCount() == 0) return GachaScreens.MaxRarity;
        var x = Random.Range(0, 100);
        if (_parcent == null || _parcent.Length == 0) return GachaScreens.MaxRarity;
        return GachaScreens.RarityFor(x, _parcent);
    }

    /// <summary>
    /// A prize of the rarity among those not yet owned (or all, with duplicates allowed), uniformly. When that
    /// leaves nothing, the nearest rarity is drawn from instead, and with every prize owned any prize; null only
    /// when the document has no prizes.
    /// </summary>
    public GachaData LotteryGacha(int rarity)
    {
        var prizes = GachaScreens.Prizes();
        var owned = GachaScreens.OwnedFlags(GachaScreens.Game);
        var candidates = GachaScreens.Candidates(prizes, owned, _useDuplication, _isRarity, rarity);
        if (candidates.Count == 0)
        {
            candidates = GachaScreens.FallbackCandidates(prizes, owned, _useDuplication, rarity);
            if (candidates.Count == 0)
            {
                Debug.LogError("### GachaPlayLayer: the document has no prizes to draw.");
                return null;
            }
            Debug.Log($"### GachaPlayLayer: no prize to draw at rarity {rarity}; drawn among {candidates.Count} others.");
        }
        return prizes[candidates[Random.Range(0, candidates.Count)]];
    }

    public void OnPointerUpTapScreen()
    {
        if (_touchscreen != null && !_touchscreen.activeSelf) return;
        var game = GachaScreens.Game;
        game?.Save();
        if (DrawnItem == null)
        {
            Debug.LogError("### GachaPlayLayer: nothing was drawn; back to the top screen.");
            GachaScreens.Switch(GachaScreens.Top);
            return;
        }
        if (_gachaType == Gacha.LetterGacha) LetterGacha();
        else if (_arm != null)
        {
            _arm.OnAnimatin();
            Rumble();
        }
        else Gachapon();
        if (_touchscreen != null) _touchscreen.SetActive(false);
        game?.Save();
    }

    /// <summary>The globe rattles while the crank turns.</summary>
    private void Rumble()
    {
        var globe = transform.Find("Gacha/Globe");
        if (globe == null) return;
        globe.KillTweens(true);
        globe.ShakeLocalPosition(1.2f, 7f, 14, 90, false, true).SetLink(this);
    }

    /// <summary>The capsule's way out of the machine, from the arm's last step to the card (3.5 s).</summary>
    public void Gachapon()
    {
        if (_capsule == null)
        {
            Debug.LogError("### GachaPlayLayer: there is no capsule; the card comes at once.");
            GachaScreens.Switch(GachaScreens.Next);
            return;
        }
        StopRunning();
        var seq = Tweens.Sequence();
        seq.Insert(0f, _capsule.MoveLocalY(-800f, 0.1f).SetEase(Ease.InQuad));
        seq.InsertCallback(0.1f, () => _capsule.SetSiblingIndex(3));
        seq.Insert(0.1f, _capsule.MoveLocalX(-400f, 1f).SetEase(Ease.Linear));
        seq.Insert(0.1f, _capsule.RotateZ(360f, 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        seq.Insert(1.1f, _capsule.MoveLocal(Vector3.Zero, 0.5f));
        seq.Insert(1.1f, _capsule.ScaleTo(5f, 0.5f));
        seq.Insert(1.6f, _capsule.ScaleY(4f, 0.2f));
        seq.Insert(1.8f, _capsule.ScaleY(5f, 0.2f));
        seq.Insert(2.0f, _capsule.ScaleY(4f, 0.2f));
        seq.Insert(2.2f, _capsule.ScaleY(5f, 0.2f));
        if (_under != null) seq.Insert(2.4f, _under.MoveLocalY(-400f, 0.6f));
        if (_top != null) seq.Insert(2.4f, _top.MoveLocalY(400f, 0.6f));
        if (_reveal != null) seq.Insert(2.4f, _reveal.transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack));
        if (_fade != null) seq.Insert(2.5f, _fade.FadeTo(1f, 1f));
        seq.InsertCallback(CapsuleSeconds, () => GachaScreens.Switch(GachaScreens.Next));
        seq.SetLink(this);
        _running = seq;
    }

    /// <summary>The flip-book: a short pause, every page in turn over 1.5 s, the fade, then the card (2.7 s).</summary>
    public void LetterGacha()
    {
        StopRunning();
        var pages = _letterGachaSprite?.Length ?? 0;
        var seq = Tweens.Sequence();
        seq.AppendInterval(0.2f);
        seq.Append(Tweens.Value(0f, pages, 1.5f, v => ShowPage(Math.Min((int)MathF.Floor(v), pages - 1))).SetEase(Ease.Linear));
        if (_fade != null) seq.Append(_fade.FadeTo(1f, 1f));
        else seq.AppendInterval(1f);
        seq.AppendCallback(() => GachaScreens.Switch(GachaScreens.Next));
        seq.SetLink(this);
        _running = seq;
    }

    private void ShowPage(int page)
    {
        if (_letterGachaSprite == null || _letterGachaSprite.Length == 0 || page < 0) return;
        LetterPage = page;
        if (_letterGachaImage != null) _letterGachaImage.sprite = _letterGachaSprite[page];
    }

    private void StopRunning()
    {
        if (_running != null && _running.IsActive) _running.Kill();
        _running = null;
    }
}

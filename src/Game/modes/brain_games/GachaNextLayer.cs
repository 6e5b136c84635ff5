/// <summary>
/// The prize card: number, name, stars (in rarity mode), picture and explanation of the prize drawn or picked in a
/// grid. The first card of a prize marks it as owned.
/// </summary>
public class GachaNextLayer : LayerBase
{
    public Image _fade;
    public Sprite _onStar;
    public Sprite _offStar;
    public Image[] _stars = Array.Empty<Image>();
    public ParticleEffect[] _particles = Array.Empty<ParticleEffect>();
    /// <summary>Title screen of the picture-riddle family that the list button and the next button know.</summary>
    public string _riddleTopLayer = GachaScreens.RiddleTop;
    /// <summary>Whether the header bar shows after the list button's cross-fade.</summary>
    public bool _listShowsHeader = true;
    /// <summary>Heading of the card after a draw, and when it is opened again from a grid.</summary>
    public string _drawHeading = "ゲット！";
    public string _viewHeading = "アイテム";

    /// <summary>Stars are shown only in rarity mode: the build's draw screen says so on every entry, whether the
    /// card follows a draw or is opened again from a grid.</summary>
    public bool _isRarity;

    private Text _number;
    private Text _title;
    private ScrollRect _explane;
    private Text _explaneText;
    private Image _image;
    private Transform _glow;
    private GameObject _newBadge;
    private Text _heading;

    /// <summary>The prize shown.</summary>
    public GachaData Item { get; set; }

    /// <summary>True when the last entry marked the prize as newly owned.</summary>
    public bool IsNewItem { get; private set; }

    public override void Create()
    {
        base.Create();
        _number = ScreenKit.Find<Text>(transform, "title/text_number");
        _title = ScreenKit.Find<Text>(transform, "title/text_title");
        ScreenKit.FindExplanation(transform, out _explane, out _explaneText);
        _image = ScreenKit.Find<Image>(transform, "Image");
        _glow = transform.Find("glow");
        _newBadge = transform.Find("newBadge")?.gameObject;
        _heading = ScreenKit.Find<Text>(transform, "heading/Text");
        SetPointerUp("btn_next", OnPointerUpBtnNext);
        SetPointerUp("btn_share", OnPointerUpBtnShare);
        SetPointerClick("btn_list", OnPointerClickBtnList);
    }

    public override void Initialize()
    {
        base.Initialize();
        GachaScreens.PrepareHeader();
        if (_fade != null)
        {
            _fade.KillTweens();
            _fade.FadeTo(0f, 1f);
        }
        foreach (var effect in _particles)
            if (effect != null) effect.Stop();

        if (LayerManager.HasInstance && LayerManager.Instance.GetLayer(GachaScreens.Play) is GachaPlayLayer play) _isRarity = play._isRarity;
        var item = Item;
        if (item == null) Debug.LogError("### GachaNextLayer: no prize is set for the card.");
        SetStars(item);
        ScreenKit.SetText(_number, item?.Index.ToString(CultureInfo.InvariantCulture));
        ScreenKit.SetText(_title, item?.Title);
        ScreenKit.SetText(_explaneText, (item?.Info ?? "") + "\n");
        if (_explane != null) _explane.verticalNormalizedPosition = 1f;
        if (_image != null) _image.sprite = item != null ? GachaScreens.LoadSprite(GachaScreens.ItemPath(item.Illust)) : null;

        IsNewItem = MarkOwned(item);
        if (_newBadge != null) _newBadge.SetActive(IsNewItem);
        Animate();
    }

    private void SetStars(GachaData item)
    {
        var rarity = item?.Rarity ?? 0;
        for (var i = 0; i < _stars.Length; i++)
        {
            var star = _stars[i];
            if (star == null) continue;
            star.gameObject.SetActive(_isRarity);
            if (_isRarity) star.sprite = i < rarity ? _onStar : _offStar;
        }
    }

    /// <summary>Marks the prize owned the first time; the flag is the prize's list position (its number − 1 when
    /// the list is numbered from 1 in order).</summary>
    private static bool MarkOwned(GachaData item)
    {
        if (item == null) return false;
        var game = GachaScreens.Game;
        var owned = GachaScreens.OwnedFlags(game);
        var at = GachaScreens.PositionOf(item);
        if (at < 0 || at >= owned.Length)
        {
            Debug.LogError($"### GachaNextLayer: the prize \"{item.Title}\" (No. {item.Index}) is not in the prize list; nothing is recorded.");
            return false;
        }
        if (item.Index - 1 != at) Debug.LogWarning($"### GachaNextLayer: prize No. {item.Index} stands at position {at + 1}; its flag follows the position.");
        if (owned[at]) return false;
        owned[at] = true;
        // A new prize reaches the save file at the end of this frame, so it survives the next launch.
        SaveManager.RequestSave();
        return true;
    }

    /// <summary>The card's entrance: the picture pops in over a turning glow, the lit stars follow one by one, and
    /// after a draw the confetti bursts.</summary>
    private void Animate()
    {
        if (_image != null)
        {
            var t = _image.transform;
            t.KillTweens();
            t.localScale = new Vector3(0.2f, 0.2f, 1f);
            t.ScaleTo(1f, 0.6f).SetEase(Ease.OutBack).SetDelay(0.3f).SetLink(this);
        }
        if (_glow != null)
        {
            _glow.KillTweens();
            _glow.localEulerAngles = Vector3.Zero;
            _glow.RotateZ(-360f, 8f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetLink(this);
        }
        for (var i = 0; i < _stars.Length; i++)
        {
            var star = _stars[i];
            if (star == null || !_isRarity) continue;
            var t = star.transform;
            t.KillTweens();
            t.localScale = new Vector3(0.01f, 0.01f, 1f);
            t.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(0.7f + 0.12f * i).SetLink(this);
        }
        if (_newBadge != null && IsNewItem)
        {
            var t = _newBadge.transform;
            t.KillTweens();
            t.localScale = new Vector3(0.01f, 0.01f, 1f);
            t.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack).SetDelay(1.3f).SetLink(this);
        }
        var afterDraw = LayerManager.HasInstance && LayerManager.Instance.PrevLayerName == GachaScreens.Play;
        ScreenKit.SetText(_heading, afterDraw ? _drawHeading : _viewHeading);
        if (!afterDraw) return;
        foreach (var effect in _particles)
            if (effect != null) effect.Play();
    }

    public void OnPointerUpBtnNext()
    {
        ScreenKit.Click();
        var previous = LayerManager.HasInstance ? LayerManager.Instance.PrevLayerName : null;
        GachaScreens.Switch(previous == _riddleTopLayer ? _riddleTopLayer : GachaScreens.Result);
    }

    public void OnPointerUpBtnShare()
    {
        ScreenKit.Share(() => EditorSettingData.Load()?.SHARE_TEXT ?? "", false);
    }

    public void OnPointerClickBtnList()
    {
        ScreenKit.Click();
        GachaScreens.Go(_riddleTopLayer, _listShowsHeader);
    }
}

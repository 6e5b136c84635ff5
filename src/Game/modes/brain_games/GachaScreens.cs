/// <summary>
/// What the capsule-toy screens share: their names, the prize list and the owned flags, the draw rules (rarity by
/// thresholds, prize among the candidates) and picture loading.
/// </summary>
public static class GachaScreens
{
    public const string Top = "GachaTopLayer";
    public const string Play = "GachaPlayLayer";
    public const string Next = "GachaNextLayer";
    public const string Result = "GachaResultLayer";
    public const string StageSelect = "GachaStageSelectLayer";
    public const string RiddleTop = "DavarTopLayer";

    public const string ItemFolder = "illust/item/";
    public const int MaxRarity = 5;

    public static GameManager Game => GameManager.HasInstance ? GameManager.Instance : null;

    /// <summary>The prize list of the remote document; empty when the document has none.</summary>
    public static GachaData[] Prizes() => RemoteDataManager.remoteData?.GachaData ?? Array.Empty<GachaData>();

    /// <summary>
    /// The owned flags, one per prize. They are kept in memory only; a missing array, or one whose length no longer
    /// matches the prize list, is made again keeping the flags of the prizes both share.
    /// </summary>
    public static bool[] OwnedFlags(GameManager game)
    {
        var count = Prizes().Length;
        if (game == null) return new bool[count];
        var owned = game.AcquiredItem;
        if (owned != null && owned.Length == count) return owned;
        var fresh = new bool[count];
        if (owned != null) Array.Copy(owned, fresh, Math.Min(owned.Length, count));
        game.AcquiredItem = fresh;
        return fresh;
    }

    /// <summary>
    /// Rarity for a number 0 … 99 against thresholds in list order: entry i stands for rarity 5 − i, and the
    /// first threshold the number does not exceed wins. Past every threshold the rarity is 5 − count; without
    /// thresholds it is 5.
    /// </summary>
    public static int RarityFor(int x, IReadOnlyList<float> thresholds)
    {
        if (thresholds == null || thresholds.Count == 0) return MaxRarity;
        for (var i = 0; i < thresholds.Count; i++)
            if (x <= thresholds[i]) return MaxRarity - i;
        return MaxRarity - thresholds.Count;
    }

    /// <summary>
    /// Positions of the prizes that may be drawn, in list order: owned ones only with duplicates allowed, and with
    /// rarity mode only those of the drawn rarity.
    /// </summary>
    public static List<int> Candidates(GachaData[] prizes, bool[] owned, bool useDuplication, bool isRarity, int rarity)
    {
        var result = new List<int>();
        if (prizes == null) return result;
        for (var i = 0; i < prizes.Length; i++)
        {
            if (prizes[i] == null) continue;
            var isOwned = owned != null && i < owned.Length && owned[i];
            if (!useDuplication && isOwned) continue;
            if (isRarity && prizes[i].Rarity != rarity) continue;
            result.Add(i);
        }
        return result;
    }

    /// <summary>
    /// The candidates when the drawn rarity has none: the drawable prizes of the nearest rarity (both neighbours
    /// at the same distance); when every prize is owned and duplicates are off, every prize again.
    /// </summary>
    public static List<int> FallbackCandidates(GachaData[] prizes, bool[] owned, bool useDuplication, int rarity)
    {
        var drawable = Candidates(prizes, owned, useDuplication, false, 0);
        if (drawable.Count == 0) return Candidates(prizes, owned, true, false, 0);
        var nearest = drawable.Min(i => Math.Abs(prizes[i].Rarity - rarity));
        return drawable.Where(i => Math.Abs(prizes[i].Rarity - rarity) == nearest).ToList();
    }

    /// <summary>List position of a prize: the record itself when it is in the list, else its number − 1 when that
    /// is a position of the list, else −1.</summary>
    public static int PositionOf(GachaData item)
    {
        if (item == null) return -1;
        var prizes = Prizes();
        var at = Array.IndexOf(prizes, item);
        if (at >= 0) return at;
        return item.Index - 1 >= 0 && item.Index - 1 < prizes.Length ? item.Index - 1 : -1;
    }

    /// <summary>A picture name of the document ("item_badge.png") as its resource path under the item folder.</summary>
    public static string ItemPath(string illust) => ItemFolder + (illust ?? "").Replace(".png", "", StringComparison.Ordinal);

    /// <summary>The picture at a resource path as a sprite; a missing picture logs and gives null.</summary>
    public static Sprite LoadSprite(string path)
    {
        var sprite = Resources.Load<Sprite>(path);
        if (sprite == null) Debug.LogWarning("### Gacha: no picture at \"" + path + "\".");
        return sprite;
    }

    /// <summary>
    /// The shared header bar on a capsule-toy screen: its back button leads home, and its list button is hidden
    /// where the build has no list screen for it.
    /// </summary>
    public static void PrepareHeader()
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        ui.CallbackBtnBack = ClickTo(Top);
        var list = ui._header != null ? ui._header.transform.Find("btn_list") : null;
        if (list != null && LayerManager.HasInstance && !LayerManager.Instance.IsRegistered(Header.ListLayerName)) list.gameObject.SetActive(false);
    }

    /// <summary>A button's action: the click, then the switch to <paramref name="screen"/>.</summary>
    public static Action ClickTo(string screen) => () =>
    {
        ScreenKit.Click();
        Switch(screen);
    };

    /// <summary>Switches at once; an unregistered name is logged by the screen manager and the screen stays.</summary>
    public static void Switch(string screen)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(screen);
    }

    /// <summary>Cross-fades to a screen.</summary>
    public static void Go(string screen, bool header)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.ChangeLayer(screen, header);
    }
}

/*
 * Mirrors the plug-in's list of open dialogs as game objects. Each Changed event triggers Redraw,
 * which matches the cards to the list by id and creates the shared root on demand. Buttons only
 * report an answer to the plug-in; a card goes away when a later Redraw no longer finds its id.
 */
using Ads.StandIns;

/// <summary>
/// Draws the open native dialogs in the game: a dim layer that takes every tap, and a card per dialog (object
/// "NativeDialog") with its title, message and buttons "btn_submit" (decide, or the single close button) and
/// "btn_cancel".
/// </summary>
public sealed class NativeDialogView : Behaviour
{
    public const string RootName = "NativeDialogs";
    private GameObject _root;
    /// <summary>
    /// Keyed by dialog id. A card is built once and not refreshed while its dialog stays open.
    /// </summary>
    private readonly Dictionary<int, GameObject> _cards = new();

    protected override void Awake() => NativeDialogPlugin.Changed += Redraw;

    protected override void OnDestroy()
    {
        // The plug-in's event is static and would otherwise keep calling this view after its
        // destruction.
        NativeDialogPlugin.Changed -= Redraw;
        if (_root != null && _root.IsAlive) GameObject.Destroy(_root);
    }

    private GameObject Root()
    {
        // The root may have been destroyed elsewhere, so a dead reference counts as none.
        if (_root != null && _root.IsAlive) return _root;
        _root = new GameObject(RootName);
        _root.AddComponent<Canvas>().sortingOrder = 1100;
        GameObject.DontDestroyOnLoad(_root);
        // Added once per root, so several open dialogs share one dim layer.
        StandInWidgets.Dim(_root);
        return _root;
    }

    private void Redraw()
    {
        var open = NativeDialogPlugin.Open;
        // Iterates over a copy of the keys because entries are removed inside the loop. With cards
        // 1 and 2 and open dialogs 2 and 3, card 1 is destroyed, 2 is kept and 3 is built.
        foreach (var id in _cards.Keys.ToList())
        {
            if (open.Any(d => d.Id == id)) continue;
            if (_cards[id].IsAlive) GameObject.Destroy(_cards[id]);
            _cards.Remove(id);
        }
        foreach (var d in open)
            if (!_cards.ContainsKey(d.Id)) _cards[d.Id] = Card(d);
        if (open.Count == 0)
        {
            // The dim layer goes with the root, so taps reach the game again.
            if (_root != null && _root.IsAlive) GameObject.Destroy(_root);
            _root = null;
        }
    }

    private GameObject Card(NativeDialog d)
    {
        var card = StandInWidgets.Box(Root(), "NativeDialog", StandInWidgets.CardColor);
        // Only a null title selects the shorter layout; an empty title still gets the tall card.
        card.transform.sizeDelta = new Vector2(600f, d.Title != null ? 420f : 360f);
        // Feeds only the message height: 140 + 60 = 200 with a title, 110 + 60 = 170 without.
        var y = d.Title != null ? 140f : 110f;
        if (d.Title != null) StandInWidgets.Label(card, "title", d.Title, 34, new Vector2(0f, 150f), new Vector2(560f, 60f));
        StandInWidgets.Label(card, "message", d.Message ?? "", 28, new Vector2(0f, d.Title != null ? 30f : 50f), new Vector2(540f, y + 60f));
        var id = d.Id;
        var buttonsY = d.Title == null ? -110f : -140f;
        // A question gets cancel on the left and submit on the right. A plain notice gets one
        // centred button that answers true, just as submit does.
        if (d.Select)
        {
            StandInWidgets.Button(card, "btn_cancel", d.Cancel, new Vector2(-150f, buttonsY), () => NativeDialogPlugin.Answer(id, false));
            StandInWidgets.Button(card, "btn_submit", d.Decide, new Vector2(150f, buttonsY), () => NativeDialogPlugin.Answer(id, true));
        }
        else StandInWidgets.Button(card, "btn_submit", d.Close, new Vector2(0f, buttonsY), () => NativeDialogPlugin.Answer(id, true));
        return card;
    }
}

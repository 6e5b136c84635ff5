namespace Ads.StandIns;

/// <summary>A native dialog that is open, as the in-game drawing shows it.</summary>
public sealed class NativeDialog
{
    public int Id { get; init; }
    public string Title { get; init; }
    public string Message { get; init; }
    /// <summary>True for the two-button select dialog, false for the one-button submit dialog.</summary>
    public bool Select { get; init; }
    public string Decide { get; init; }
    public string Cancel { get; init; }
    public string Close { get; init; }
}

/// <summary>
/// The native dialog plug-in, drawn in the game. Show calls return a fresh id; the answer is delivered with that id
/// as decimal text by <see cref="Deliver"/> ("OnSubmit" for the decide or single button, "OnCancel" for cancel),
/// which the game routes to the object named "DialogManager".
/// </summary>
public static class NativeDialogPlugin
{
    private static int _nextId;
    private static string _decide = "YES", _cancel = "NO", _close = "CLOSE";
    private static readonly List<NativeDialog> OpenList = new();

    public static IReadOnlyList<NativeDialog> Open => OpenList;
    /// <summary>Delivers an answer: (method name, id text).</summary>
    public static Action<string, string> Deliver { get; set; }
    /// <summary>Told whenever the list of open dialogs changes, so the drawing can follow.</summary>
    public static event Action Changed;

    public static void SetLabel(string decide, string cancel, string close)
    {
        _decide = decide; _cancel = cancel; _close = close;
    }

    public static int ShowSelectDialog(string message) => Add(null, message, true);
    public static int ShowSelectTitleDialog(string title, string message) => Add(title, message, true);
    public static int ShowSubmitDialog(string message) => Add(null, message, false);
    public static int ShowSubmitTitleDialog(string title, string message) => Add(title, message, false);

    public static void DissmissDialog(int id)
    {
        if (OpenList.RemoveAll(d => d.Id == id) > 0) Changed?.Invoke();
    }

    /// <summary>The player's answer to an open dialog: true for decide (or the single button), false for cancel.</summary>
    public static bool Answer(int id, bool submit)
    {
        if (OpenList.RemoveAll(d => d.Id == id) == 0) return false;
        Changed?.Invoke();
        Deliver?.Invoke(submit ? "OnSubmit" : "OnCancel", id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    private static int Add(string title, string message, bool select)
    {
        var d = new NativeDialog { Id = ++_nextId, Title = title, Message = message, Select = select, Decide = _decide, Cancel = _cancel, Close = _close };
        OpenList.Add(d);
        Changed?.Invoke();
        return d.Id;
    }

    public static void Reset()
    {
        OpenList.Clear();
        _decide = "YES"; _cancel = "NO"; _close = "CLOSE";
        Changed?.Invoke();
    }
}

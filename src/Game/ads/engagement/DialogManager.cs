using Ads.StandIns;

/// <summary>
/// The operating system's one- and two-button dialogs by id. Each show call stores its callback under the id the
/// dialog plug-in returns; the plug-in answers "OnSubmit" (true) or "OnCancel" (false) with that id to the
/// object named "DialogManager".
/// </summary>
public class DialogManager : Behaviour
{
    public const string ObjectName = "DialogManager";

    private static DialogManager _instance;
    private Dictionary<int, Action<bool>> _delegates;

    /// <summary>The scene's dialog manager; made on an object named "DialogManager" when there is none.</summary>
    public static DialogManager Instance
    {
        get
        {
            if (_instance != null && _instance.IsAlive) return _instance;
            _instance = GameObject.Find(ObjectName)?.GetComponent<DialogManager>();
            if (_instance == null) _instance = new GameObject(ObjectName).AddComponent<DialogManager>();
            return _instance;
        }
    }

    public int OpenCount => _delegates?.Count ?? 0;

    protected override void Awake()
    {
        _instance = this;
        _delegates = new Dictionary<int, Action<bool>>();
        NativeDialogPlugin.Deliver = (method, id) => GameObject.Find(ObjectName)?.SendMessage(method, id);
        if (GetComponent<NativeDialogView>() == null) gameObject.AddComponent<NativeDialogView>();
        SetLabel("YES", "NO", "CLOSE");
    }

    protected override void OnDestroy()
    {
        _delegates?.Clear();
        _delegates = null;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void SetLabel(string decide, string cancel, string close) => NativeDialogPlugin.SetLabel(decide, cancel, close);

    public int ShowSelectDialog(string msg, Action<bool> del) => Store(NativeDialogPlugin.ShowSelectDialog(msg), del);
    public int ShowSelectDialog(string title, string msg, Action<bool> del) => Store(NativeDialogPlugin.ShowSelectTitleDialog(title, msg), del);
    public int ShowSubmitDialog(string msg, Action<bool> del) => Store(NativeDialogPlugin.ShowSubmitDialog(msg), del);
    public int ShowSubmitDialog(string title, string msg, Action<bool> del) => Store(NativeDialogPlugin.ShowSubmitTitleDialog(title, msg), del);

    private int Store(int id, Action<bool> del)
    {
        _delegates ??= new Dictionary<int, Action<bool>>();
        // Ids must be unique while open; a repeated id is the plug-in's fault and ends this step.
        _delegates.Add(id, del);
        return id;
    }

    public void DissmissDialog(int id)
    {
        NativeDialogPlugin.DissmissDialog(id);
        if (_delegates != null && _delegates.Remove(id, out var del)) del?.Invoke(false);
        else Debug.LogWarning("undefined id:" + id.ToString(CultureInfo.InvariantCulture));
    }

    public void OnSubmit(string idStr) => Answer(idStr, true);
    public void OnCancel(string idStr) => Answer(idStr, false);

    private void Answer(string idStr, bool result)
    {
        var id = int.Parse(idStr, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (_delegates != null && _delegates.Remove(id, out var del)) del?.Invoke(result);
        else Debug.LogWarning("undefined id:" + idStr);
    }

    /// <summary>The yes, no and close labels and the message of the answer-video question, in the device language.</summary>
    public static (string yes, string no, string close, string message) GetConfirmText() => Application.systemLanguage switch
    {
        SystemLanguage.English => ("Yes", "No", "Close", "Watch the video to see the answer"),
        SystemLanguage.Japanese => ("はい", "いいえ", "閉じる", "動画を再生すると答えを見ることができます。動画をみますか?"),
        SystemLanguage.Korean => ("네", "아니요", "닫기", "동영상을 시청하면 정답을 확인 할 수 있습니다. 동영상을 시청하시겠습니까?"),
        _ => ("Yes", "No", "Close", "觀看一段廣告就能確認答案。是否觀看?"),
    };

    /// <summary>Asks whether the player wants to watch a video to see the answer; runs the action on yes.</summary>
    public int ShowConfirmDialog(Action action) => ShowConfirmDialog(GetConfirmText().message, action);

    /// <summary>Asks a yes-or-no question of a video offer in the device language's labels; runs the action on yes.</summary>
    public int ShowConfirmDialog(string message, Action action)
    {
        var (yes, no, close, _) = GetConfirmText();
        SetLabel(yes, no, close);
        return ShowSelectDialog(message, ok => { if (ok) action?.Invoke(); });
    }
}

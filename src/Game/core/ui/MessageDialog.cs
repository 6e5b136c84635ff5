/// <summary>A title-and-message dialog with one close button and a one-shot close callback.</summary>
public class MessageDialog : DialogBase
{
    private Text _titleText;
    private Text _messageText;
    private ScrollRect _textScroll;
    private bool _bound;

    /// <summary>Run once when the dialog is closed, then cleared. Callers may chain their own action onto it.</summary>
    public Action Callback { get; set; }

    public string Title => _titleText?.text;
    public string Message => _messageText?.text;

    public override void Create()
    {
        base.Create();
        FindChildren();
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_close", OnClose);
    }

    private void FindChildren()
    {
        _titleText ??= transform.Find("title")?.gameObject.GetComponent<Text>();
        _messageText ??= transform.Find("message/Text")?.gameObject.GetComponent<Text>();
        _textScroll ??= transform.Find("message")?.gameObject.GetComponent<ScrollRect>();
    }

    public override void Initialize()
    {
        base.Initialize();
        if (_textScroll != null) _textScroll.verticalNormalizedPosition = 1f;
    }

    /// <summary>Sets both texts and the alignment of the message.</summary>
    public void SetMessage(string title, string message, TextAnchor textAnchor)
    {
        FindChildren();
        if (_titleText != null) _titleText.text = title;
        if (_messageText != null)
        {
            _messageText.text = message;
            _messageText.alignment = textAnchor;
        }
    }

    private void OnClose()
    {
        Hide(true);
        if (GameManager.HasInstance) GameManager.Instance.isPlaying = true;
        var callback = Callback;
        Callback = null;
        callback?.Invoke();
    }
}

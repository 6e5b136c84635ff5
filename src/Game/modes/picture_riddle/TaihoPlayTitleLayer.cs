using System.Globalization;
using Engine;

/// <summary>
/// The stage title card laid over the Taiho play screen before a picture: "StageText" carries the stage number
/// after <see cref="stageText"/>, "Text" the stage name. It closes after <see cref="_showTime"/> seconds or a tap,
/// and then presents the question of the play screen that created it (or the start banner with
/// <see cref="_isStartImage"/>).
/// </summary>
public class TaihoPlayTitleLayer : Behaviour
{
    public const string PlayLayerPath = "Layers/" + TaihoScreens.Play;
    public const string StartDialogName = "StartDialog";

    public string stageText = "";
    public bool _isStartImage;
    /// <summary>Seconds before the card closes by itself; 0 waits for a tap.</summary>
    public float _showTime = 2.5f;

    /// <summary>The play screen to hand over to; found under the card's grandparent when not given.</summary>
    public TaihoPlayLayer Play { get; set; }

    private bool _closed;

    protected override void Awake()
    {
        if (GameManager.HasInstance) GameManager.Instance.isPlaying = false;
        if (!UIManager.HasInstance) return;
        UIManager.Instance.DialogDispTime = 0.5f;
        if (UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = true;
    }

    protected override void Start()
    {
        var handler = gameObject.GetComponent<CustomClickEvent>() ?? gameObject.AddComponent<CustomClickEvent>();
        if (!handler.HasCallback(CustomClickEvent.CallbackType.PointerClick))
            handler.RegisterCallback(CustomClickEvent.CallbackType.PointerClick, Close, CustomClickEvent.Animation.None);
        if (_showTime > 0f) Invoke(nameof(Close), _showTime);
    }

    public void SetText(int stageId, string text)
    {
        SetChildText("StageText", FormatNumber(stageText, stageId));
        SetChildText("Text", text ?? "");
    }

    /// <summary>The stage number with at least two digits after the prefix.</summary>
    public static string FormatNumber(string prefix, int stageId) =>
        (prefix ?? "") + string.Format(CultureInfo.InvariantCulture, "{0:00}", stageId);

    public virtual void Close()
    {
        if (_closed) return;
        _closed = true;
        CancelInvoke();
        gameObject.SetActive(false);
        if (_isStartImage)
        {
            ShowStartDialog();
            return;
        }
        var play = Play ?? transform.parent?.parent?.Find(PlayLayerPath)?.gameObject.GetComponent<TaihoPlayLayer>();
        if (play != null) play.ShowQuestion();
        else Debug.LogError("### TaihoPlayTitleLayer: no play screen at \"" + PlayLayerPath + "\" to hand over to.");
        GameObject.Destroy(gameObject);
    }

    public void ShowStartDialog()
    {
        _closed = true;
        if (UIManager.HasInstance) UIManager.Instance.ShowDialog(StartDialogName);
        GameObject.Destroy(gameObject);
    }

    private void SetChildText(string path, string value)
    {
        var text = transform.Find(path)?.gameObject.GetComponent<Text>();
        if (text != null) text.text = value;
    }
}

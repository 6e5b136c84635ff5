/// <summary>
/// The case title card laid over the play screen before a case's first question: "StageText" carries the case
/// number after <see cref="stageText"/>, "Text" the case name. It closes after <see cref="_showTime"/> seconds or
/// a tap, and then presents the question of the play screen (or the start banner with <see cref="_isStartImage"/>).
/// </summary>
public class DavarPlayTitleLayer : Behaviour
{
    public const string PlayLayerPath = "Layers/" + DavarPlayLayer.LayerName;

    /// <summary>Text before the case number.</summary>
    public string stageText = "";
    /// <summary>Close into the start banner instead of the question.</summary>
    public bool _isStartImage;
    /// <summary>Seconds before the card closes by itself; 0 waits for a tap.</summary>
    public float _showTime = 2.5f;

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

    /// <summary>The case number with at least two digits after the prefix, and the case name.</summary>
    public void SetText(int stageId, string text)
    {
        SetChildText("StageText", FormatNumber(stageText, stageId));
        SetChildText("Text", text ?? "");
    }

    public static string FormatNumber(string prefix, int stageId) =>
        (prefix ?? "") + string.Format(CultureInfo.InvariantCulture, "{0:00}", stageId);

    /// <summary>Hides the card and hands over to the question (or the start banner); runs once.</summary>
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
        HandOver();
        GameObject.Destroy(gameObject);
    }

    /// <summary>Presents the question of the play screen the card belongs to.</summary>
    protected virtual void HandOver()
    {
        var play = PlayLayer();
        if (play != null) play.ShowQuestion();
        else Debug.LogError("### DavarPlayTitleLayer: no play screen at \"" + PlayLayerPath + "\" to hand over to.");
    }

    public void ShowStartDialog()
    {
        _closed = true;
        if (UIManager.HasInstance) UIManager.Instance.ShowDialog(DavarPlayLayer.StartDialogName);
        GameObject.Destroy(gameObject);
    }

    /// <summary>The play screen under the card's grandparent (the canvas of "OverUI").</summary>
    protected DavarPlayLayer PlayLayer()
    {
        var root = transform.parent?.parent;
        var screen = root?.Find(PlayLayerPath);
        return screen?.gameObject.GetComponent<DavarPlayLayer>();
    }

    private void SetChildText(string path, string value)
    {
        var text = transform.Find(path)?.gameObject.GetComponent<Text>();
        if (text != null) text.text = value;
    }
}

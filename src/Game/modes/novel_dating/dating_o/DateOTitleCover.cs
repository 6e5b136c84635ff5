/// <summary>
/// The cover before the first question of a part: the part's name, the character's name and data. While it lives
/// play is held under the dim; it closes by a tap or after <see cref="_showTime"/> seconds, gives play back and,
/// with <see cref="_isStartImage"/>, shows the start banner.
/// </summary>
public class DateOTitleCover : Behaviour
{
    public bool _isStartImage;
    public string stageText = "";
    /// <summary>Seconds the cover stays; 0 waits for a tap.</summary>
    public float _showTime = 2f;

    private bool _ended;

    public static bool IsShown { get; private set; }

    protected override void Start()
    {
        IsShown = true;
        PlayOverlays.Hold();
        PlayOverlays.BindTap(gameObject, Close);
        if (_showTime > 0f) Invoke(nameof(Close), _showTime);
    }

    public void SetTexts(string part, string name, string data)
    {
        ScreenKit.SetText(ScreenKit.Find<Text>(transform, "StageText"), part);
        ScreenKit.SetText(ScreenKit.Find<Text>(transform, "NameText"), name);
        ScreenKit.SetText(ScreenKit.Find<Text>(transform, "DataText"), data);
    }

    public void Close()
    {
        if (_ended) return;
        _ended = true;
        IsShown = false;
        CancelInvoke();
        gameObject.SetActive(false);
        // The dim the cover held stops catching taps, and the answers take them again.
        DialogSupport.SetPlaying(true);
        if (UIManager.HasInstance && UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = false;
        if (_isStartImage && UIManager.HasInstance) UIManager.Instance.ShowDialog(PlayTitleLayer.StartDialogName);
        GameObject.Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (!_ended) IsShown = false;
        base.OnDestroy();
    }
}

/// <summary>
/// The case cover laid over the play screen when a case starts (or is retried) with covers instead of the title
/// presentation: the cover's title picture fades in, shakes, fades out, and play starts 0.5 s after the cover
/// has gone. The cover puts up no question; the case picture must carry it.
/// </summary>
public class DavarCoverCase : Behaviour
{
    /// <summary>The cover's title picture.</summary>
    public Image _titleImage;
    public bool _isStartImage;

    /// <summary>Length of the cover animation in seconds.</summary>
    public const float Length = 2.835f;
    private const float ShakeStep = 0.055f;
    private const float ShakeMove = 0.05f;
    private static readonly float[] ShakeX = { 2f, -2f, 2f, -2f, 2f, -2f, 0f };

    protected override void Awake()
    {
        if (GameManager.HasInstance) GameManager.Instance.isPlaying = false;
        if (UIManager.HasInstance)
        {
            UIManager.Instance.DialogDispTime = 0.5f;
            if (UIManager.Instance.OverFade != null) UIManager.Instance.OverFade.enabled = true;
        }
        SetAlpha(0f);
    }

    /// <summary>The title picture with the texts on it: they fade together.</summary>
    private Graphic[] TitleParts() =>
        _titleImage == null ? Array.Empty<Graphic>() : _titleImage.gameObject.GetComponentsInChildren<Graphic>(true);

    private void SetAlpha(float alpha)
    {
        foreach (var g in TitleParts())
        {
            g.KillTweens();
            g.alpha = alpha;
        }
    }

    private void FadeTitle(float alpha, float seconds)
    {
        foreach (var g in TitleParts())
        {
            g.KillTweens();
            g.FadeTo(alpha, seconds).SetLink(this);
        }
    }

    /// <summary>Runs the cover: 0.25 s, fade in 1 s, hold, shake, fade out 1 s, then play 0.5 s later.</summary>
    public void Setup()
    {
        var title = _titleImage != null ? _titleImage.transform : null;
        var seq = Tweens.Sequence().SetLink(this);
        SetAlpha(0f);
        seq.AppendInterval(0.25f);
        seq.AppendCallback(() => FadeTitle(1f, 1f));
        seq.AppendInterval(1.1f);
        foreach (var x in ShakeX)
        {
            var to = x;
            seq.AppendCallback(() => title?.MoveLocalX(to, ShakeMove).SetLink(this));
            seq.AppendInterval(ShakeStep);
        }
        seq.AppendCallback(() => FadeTitle(0f, 1f));
        seq.AppendInterval(1.1f);
        seq.AppendCallback(() =>
        {
            SetAlpha(0f);
            Invoke(nameof(SetIsPlaying), 0.5f);
            gameObject.SetActive(false);
        });
    }

    public void SetIsPlaying()
    {
        // The shared dim switched on for the cover lies above every screen: left on with no dialog over it, it
        // would take the taps meant for the case picture.
        if (UIManager.HasInstance && UIManager.Instance.OverFade != null && UIManager.Instance.ShownDialogs.Count == 0)
            UIManager.Instance.OverFade.enabled = false;
        if (GameManager.HasInstance) GameManager.Instance.isPlaying = true;
    }

    /// <summary>Shows the start banner and removes the cover; offered for binding with the template.</summary>
    public void ShowStartDialog()
    {
        if (UIManager.HasInstance) UIManager.Instance.ShowDialog(DavarPlayLayer.StartDialogName);
        GameObject.Destroy(gameObject);
    }

    public void Close() { }
}

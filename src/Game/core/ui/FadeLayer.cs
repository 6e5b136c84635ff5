/// <summary>
/// The full-screen cover behind <see cref="LayerManager.ChangeLayer"/>: cover in over the leaving screen's fade
/// time, switch, hold, cover out. It is a screen object but is never entered.
/// </summary>
public class FadeLayer : LayerBase
{
    /// <summary>Slide time of the header bar from the first switch on.</summary>
    public const float HeaderTimeAfterFade = 0.25f;

    private Image _bg;
    /// <summary>A cross-fade is running: the cover is (partly) over the screens.</summary>
    private bool _fading;
    private readonly List<Action> _whenUncovered = new();

    /// <summary>Runs <paramref name="action"/> once no cross-fade covers the screens: now, or when the running one
    /// has uncovered the screen it entered.</summary>
    public void WhenUncovered(Action action)
    {
        if (action == null) return;
        if (_fading) _whenUncovered.Add(action);
        else action();
    }

    private void Uncovered()
    {
        _fading = false;
        var waiting = _whenUncovered.ToArray();
        _whenUncovered.Clear();
        foreach (var action in waiting) action();
    }

    public Image Cover => _bg;

    public override void Create()
    {
        base.Create();
        var bg = transform.Find("bg");
        _bg = bg != null ? bg.gameObject.GetComponent<Image>() : null;
        if (_bg == null)
        {
            Debug.LogError("### FadeLayer: the child \"bg\" with an image is missing; cross-fades switch without a cover.");
            return;
        }
        _bg.enabled = false;
        FitImageToScreen(_bg.rectTransform);
    }

    /// <summary>
    /// Covers the screen over T (the fade time in force now), switches to <paramref name="name"/>, holds for T,
    /// uncovers over T, and then slides the header bar in or out.
    /// </summary>
    public void CrossFade(string name, bool dispHeader)
    {
        var lm = LayerManager.Instance;
        var t = lm.FadeTime;
        if (UIManager.HasInstance) UIManager.Instance.IsHeader = false;
        if (_bg == null)
        {
            lm.SetLayer(name);
            if (UIManager.HasInstance)
            {
                UIManager.Instance.HeaderDispTime = HeaderTimeAfterFade;
                UIManager.Instance.IsHeader = dispHeader;
            }
            return;
        }
        _bg.enabled = true;
        _fading = true;
        var seq = Tweens.Sequence();
        seq.Append(_bg.FadeTo(1f, t));
        seq.AppendCallback(() =>
        {
            if (UIManager.HasInstance) UIManager.Instance.ExpectHeader(dispHeader);
            lm.SetLayer(name);
            if (UIManager.HasInstance) UIManager.Instance.HeaderDispTime = HeaderTimeAfterFade;
            // the entered screen is not drawn under the opaque cover: the pictures its entry set decode meanwhile
            var entered = lm.CurrentLayer;
            if (entered != null) CoveredScreen.Hold(entered.gameObject, _bg);
        });
        seq.AppendInterval(t);
        seq.AppendCallback(CoveredScreen.Release);
        seq.Append(_bg.FadeTo(0f, t));
        seq.AppendCallback(() =>
        {
            _bg.enabled = false;
            if (UIManager.HasInstance) UIManager.Instance.IsHeader = dispHeader;
            Uncovered();
        });
    }

    /// <summary>Shows the cover and fades it to <paramref name="param"/>; it stays enabled afterwards.</summary>
    public void SetCover(float param, float time)
    {
        if (_bg == null) return;
        _bg.enabled = true;
        _bg.FadeTo(param, time);
    }
}

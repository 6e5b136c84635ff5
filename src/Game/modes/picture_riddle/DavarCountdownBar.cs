/// <summary>
/// The countdown's bar on a case screen: the slider "TimeLineBox/TimeSlider" with its green and yellow fill layers
/// and the label "TimeLineBox/Count". A part the template lacks is left out.
/// </summary>
public sealed class DavarCountdownBar
{
    private const string Box = "TimeLineBox";
    private readonly Slider _slider;
    private readonly GameObject _green;
    private readonly GameObject _yellow;
    private readonly Text _label;

    public DavarCountdownBar(Transform root)
    {
        _slider = ScreenKit.Find<Slider>(root, Box + "/TimeSlider");
        if (_slider != null) _slider.maxValue = 1200f;
        _green = root.Find(Box + "/TimeSlider/Fill Area/Fill/Green")?.gameObject;
        _yellow = root.Find(Box + "/TimeSlider/Fill Area/Fill/Yellow")?.gameObject;
        _label = ScreenKit.Find<Text>(root, Box + "/Count");
    }

    /// <summary>A countdown just set up: the full bar with both layers and its label.</summary>
    public void Fill(DavarCountdown countdown, DavarCountdownFormat format)
    {
        if (_slider != null)
        {
            _slider.maxValue = countdown.MaxFrames;
            _slider.value = countdown.Frames;
        }
        _green?.SetActive(true);
        _yellow?.SetActive(true);
        if (_label != null) _label.text = countdown.Label(format);
    }

    /// <summary>After a step: the layers the countdown has passed go, the bar and the label move on.</summary>
    public void Show(DavarCountdown countdown, DavarCountdownFormat format)
    {
        if (!countdown.GreenShown) _green?.SetActive(false);
        if (!countdown.YellowShown) _yellow?.SetActive(false);
        if (_slider != null) _slider.value = countdown.Frames;
        if (_label != null) _label.text = countdown.Label(format);
    }
}

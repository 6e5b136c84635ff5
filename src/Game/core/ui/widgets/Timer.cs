/// <summary>
/// The count-up time bar of a play screen: fills the slider with the elapsed play time while counting and runs
/// one action on the first frame after the time limit. Screens and dialogs pause it through <see cref="IsCount"/>.
/// </summary>
public class Timer : Behaviour
{
    /// <summary>The time limit in seconds.</summary>
    [Setting] private float _gameTime;
    /// <summary>The slider of the child "timer".</summary>
    [Setting] private Slider _timer;
    /// <summary>Elapsed play time in seconds.</summary>
    private float _time;
    /// <summary>The time-up action has run.</summary>
    private bool _isTimeUp;

    private bool _count;
    /// <summary>Paused by <see cref="Pause"/> while it counted: <see cref="Resume"/> lets it count again.</summary>
    private bool _resumable;

    /// <summary>Counting on or off (setting it forgets a pause).</summary>
    public bool IsCount
    {
        get => _count;
        set
        {
            _count = value;
            _resumable = false;
        }
    }

    /// <summary>Stops counting for a dialog over play; <see cref="Resume"/> undoes it.</summary>
    public void Pause()
    {
        _resumable = _count || _resumable;
        _count = false;
    }

    /// <summary>Counts again when <see cref="Pause"/> stopped it while it counted; otherwise nothing changes.</summary>
    public void Resume()
    {
        if (_resumable) _count = true;
        _resumable = false;
    }

    /// <summary>Run once when the limit has passed.</summary>
    public Action TimeUpCallback { get; set; }

    public float GameTime { get => _gameTime; set => _gameTime = value; }
    public float ElapsedTime => _time;
    public bool IsTimeUp => _isTimeUp;

    /// <summary>Finds the slider; the play screen calls it once.</summary>
    public void Create()
    {
        var child = transform.Find("timer");
        _timer = child != null ? child.GetComponent<Slider>() : null;
        if (_timer == null) Debug.LogError($"[Timer] {name} has no slider at \"timer\".");
    }

    /// <summary>Back to zero and stopped; the play screen calls it when a question starts.</summary>
    public void Initialize()
    {
        _time = 0f;
        _isTimeUp = false;
        IsCount = false;
        if (_timer != null) _timer.value = 0f;
    }

    protected override void Update()
    {
        if (!IsCount) return;
        _time += Time.deltaTime;
        if (_timer != null) _timer.value = _time;
        if (_time > _gameTime && !_isTimeUp)
        {
            _isTimeUp = true;
            TimeUpCallback?.Invoke();
        }
    }
}

/// <summary>
/// The rank meter: the player's rank points as a needle on a half-circle dial or as a row of stars, with the
/// current rank title. The screen base updates it on every entry.
/// </summary>
public class PointMater : Behaviour
{
    public enum Paramater
    {
        /// <summary>Needle dial.</summary>
        Mater = 0,
        /// <summary>Row of stars.</summary>
        Score = 1,
    }

    private const float NeedleSeconds = 0.5f;

    [Setting] private Paramater _paramater;
    /// <summary>The needle, child "mater/hands".</summary>
    [Setting] private Image _materHands;
    /// <summary>The rank title, child "mater/classname" or "score/classname".</summary>
    [Setting] private Text _className;
    /// <summary>The stars, children "score/stars/star_1", "star_2" and so on.</summary>
    [Setting] private List<Image> _star = new();
    [Setting] private Sprite _star_on;
    [Setting] private Sprite _star_off;
    /// <summary>The upper end of the rank points; 0 until the meter is set up.</summary>
    private int _maxPoint;
    /// <summary>Rank points per lit-star cycle.</summary>
    public int step;

    private float _needleTo;

    public Paramater Kind { get => _paramater; set => _paramater = value; }
    public int MaxPoint => _maxPoint;
    /// <summary>The angle the needle is turning to.</summary>
    public float TargetAngle => _needleTo;
    public IReadOnlyList<Image> Stars => _star;

    /// <summary>Shows the rank points; the first call sets the meter up.</summary>
    public void SetParamater(float point)
    {
        var davar = DavarManager.Instance;
        if (_maxPoint == 0)
        {
            _maxPoint = davar != null ? davar.maxPoint : 0;
            if (_paramater == Paramater.Mater) InitMater();
            else InitScore();
        }
        if (_className != null) _className.text = davar?.NowClass ?? "";
        if (_paramater == Paramater.Mater) Mater(point);
        else Score(point);
    }

    private void InitMater()
    {
        _className = ChildComponent<Text>("mater/classname");
        _materHands = ChildComponent<Image>("mater/hands");
    }

    private void Mater(float point)
    {
        var factor = -180f / _maxPoint;
        var angle = factor * point + 90f;
        Debug.Log("angle : " + angle + ", point : " + point + ", maxPoint : " + _maxPoint + ", 倍率 : " + factor);
        _needleTo = angle;
        if (_materHands == null) return;
        var hands = _materHands.transform;
        Tweens.Kill(hands);
        Tweens.To(() => hands.localEulerAngles, v => hands.localEulerAngles = v, new Vector3(0f, 0f, angle), NeedleSeconds)
            .SetTarget(hands)
            .SetLink(_materHands);
    }

    private void InitScore()
    {
        _className = ChildComponent<Text>("score/classname");
        var titles = DavarManager.Instance?.ClassNames?.Length ?? 0;
        var n = titles == 0 ? 0 : _maxPoint / titles;
        _star = new List<Image>(n);
        for (var k = 1; k <= n; k++)
        {
            var star = ChildComponent<Image>("score/stars/star_" + k)
                       ?? throw new InvalidOperationException($"[PointMater] {name} has no star \"score/stars/star_{k}\"; the meter needs {n}.");
            _star.Add(star);
        }
        _star_on = _star.Select(s => s.sprite).FirstOrDefault(s => s?.name != null && s.name.Contains("on", StringComparison.Ordinal)) ?? _star_on;
        _star_off = _star.Select(s => s.sprite).FirstOrDefault(s => s?.name != null && s.name.Contains("off", StringComparison.Ordinal)) ?? _star_off;
    }

    private void Score(float point)
    {
        var titles = DavarManager.Instance?.ClassNames?.Length ?? 0;
        step = titles == 0 ? 0 : (_maxPoint + 1) / titles;
        var p = (int)point;
        var lit = step == 0 ? p : p % step;
        for (var i = 0; i < _star.Count; i++)
            if (_star[i] != null) _star[i].sprite = i < lit ? _star_on : _star_off;
    }

    private T ChildComponent<T>(string path) where T : class
    {
        var child = transform.Find(path);
        return child != null ? child.GetComponent<T>() : null;
    }
}

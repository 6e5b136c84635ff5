/// <summary>
/// Optional blocks over the answer spot that disappear as the eraser passes; they count the hits and, when every
/// block is gone, call <see cref="Reset"/> 0.5 s later. They take no part in the verdict.
/// </summary>
public class UluAnswerBlocks : Behaviour
{
    private int _childCount;
    private int _hitCount;

    public int ChildCount => _childCount;
    public int HitCount => _hitCount;

    protected override void Start()
    {
        _childCount = transform.childCount;
        _hitCount = 0;
    }

    public void HitChild()
    {
        _hitCount++;
        Debug.Log("### Hit Count = " + _hitCount.ToString(CultureInfo.InvariantCulture));
        if (_hitCount == _childCount) Invoke(nameof(Reset), 0.5f);
    }

    public void Reset() { }
}

/// <summary>
/// The magnifier of the magnifier play screen: a draggable item that stays where it is let go and tracks its
/// contacts with the four answer areas "StageImage/AnswerArea1" to "AnswerArea4". At press the screen shows Yes
/// disabled, at release enabled (each time capturing the screen). While it rests over one or more areas, every
/// contact step makes the selection again: the right area's number when the right area is among those touched,
/// else 0.
/// </summary>
public class MagnifyTool : DraggableItem, ICollisionHandler2D
{
    public const string PlayScreenName = "MagnifyPlayLayer";
    public const int AreaCount = 4;

    private readonly GameObject[] _answerImageObjList = new GameObject[AreaCount];
    private readonly bool[] _inAnswerAreaList = new bool[AreaCount];
    private int _answerNum;
    private Vector3Holder _rest;

    public IReadOnlyList<bool> InAnswerAreas => _inAnswerAreaList;

    protected override string ScreenName => PlayScreenName;

    private MagnifyPlayLayer Play => Screen<MagnifyPlayLayer>();

    protected override void OnBound()
    {
        for (var k = 0; k < AreaCount; k++)
            _answerImageObjList[k] = _toolPlayLayer.transform.Find("StageImage/AnswerArea" + (k + 1).ToString(CultureInfo.InvariantCulture))?.gameObject;
        _rest = new Vector3Holder(transform.localPosition);
    }

    /// <summary>A new question: the magnifier goes back to where it first stood and touches nothing.</summary>
    public void ResetForQuestion()
    {
        Bind();
        isTouch = false;
        useCollision = false;
        if (_rest != null) transform.localPosition = _rest.Value;
    }

    public override void OnPointerDown()
    {
        base.OnPointerDown();
        Play?.SetYesButtonEnable(false);
    }

    public override void OnPointerUp()
    {
        isTouch = false;
        Play?.SetYesButtonEnable(true);
        useCollision = true;
    }

    protected override void Drop() { }

    private int AreaOf(GameObject go)
    {
        if (go == null) return 0;
        for (var k = 0; k < AreaCount; k++)
            if (_answerImageObjList[k] == go) return k + 1;
        return 0;
    }

    public new void OnCollisionEnter2D(Collision2D c) => Contact(c, true);

    public new void OnCollisionExit2D(Collision2D c) => Contact(c, false);

    private void Contact(Collision2D c, bool begins)
    {
        var go = c.gameObject;
        if (go != null && go == _stageImageObj)
        {
            Debug.Log(begins ? "On Collision Enter 2D" : "On Collision Exit 2D");
            isCollision = begins;
            return;
        }
        var k = AreaOf(go);
        if (k > 0) _inAnswerAreaList[k - 1] = begins;
    }

    public new void OnCollisionStay2D(Collision2D c)
    {
        _answerNum = 0;
        if (isTouch) return;
        var touched = false;
        foreach (var f in _inAnswerAreaList) touched |= f;
        if (touched)
        {
            var play = Play;
            var a = play?.AnswerNumber() ?? 0;
            _answerNum = a >= 1 && a <= AreaCount && _inAnswerAreaList[a - 1] ? a : 0;
            play?.SetConfirm(_answerNum);
        }
        useCollision = false;
    }

    /// <summary>The resting place, taken once when the magnifier finds its screen.</summary>
    private sealed class Vector3Holder
    {
        public readonly System.Numerics.Vector3 Value;
        public Vector3Holder(System.Numerics.Vector3 v) => Value = v;
    }
}

/// <summary>The Drag screen set: the Tool set under Drag names, with the Drag manager's switches and its rank
/// rule (points only for questions not yet cleared, kept within 0 and the maximum, saved as Drag points).</summary>
public sealed class DragScreenSet : ItemScreenSet
{
    public static readonly DragScreenSet Drag = new();

    private DragScreenSet() : base("Drag") { }

    private static DragManager Manager => DragManager.HasInstance ? DragManager.Instance : null;

    protected override string ListOverride => Manager?.stageSelectLayer;

    public override string AnswerFolder => DragPlayLayer.AnswerFolder;

    /// <summary>The Drag rank dialog shows on the result screen only.</summary>
    public override bool RanksOnAnswer => false;

    public override string PlayFor(int stageIndex, string play) => Manager?.VelmoraScreenFor(stageIndex) ?? play;

    public override void GivePoint(GameManager game) => Move(1);

    public override void TakePoint(GameManager game) => Move(-1);

    private static void Move(int value)
    {
        var manager = Manager;
        if (manager == null) return;
        manager.AddClassPoint(value);
        manager.Save();
    }

    /// <summary>The Drag rank title, with the rank dialog on a change (the result screen only).</summary>
    public override void RefreshRank() => Manager?.SetClass(true);
}

public class DragSplashLayer : ToolSplashLayer
{
    protected override ItemScreenSet Set => DragScreenSet.Drag;
    protected override bool UsePrologue => DragManager.HasInstance && DragManager.Instance.usePrologue;
    protected override bool UseTopLayer => !DragManager.HasInstance || DragManager.Instance.useTopLayer;
}

public class DragPrologueLayer : ToolPrologueLayer
{
    protected override ItemScreenSet Set => DragScreenSet.Drag;
}

/// <summary>The Drag title screen: the Tool title with a title logo that pulses 101 times. A start ends the pulse
/// (and only the pulse).</summary>
public class DragTopLayer : ToolTopLayer
{
    public const int Pulses = 100;

    public GameObject _title;
    private int _moveCount;

    public int PulseCount => _moveCount;

    public DragTopLayer() => _sendLayerName = DragTool.PlayScreenName;

    protected override ItemScreenSet Set => DragScreenSet.Drag;
    protected override string LogName => "DragTopLayer";

    public override void Initialize()
    {
        base.Initialize();
        _moveCount = 0;
        Pulse();
    }

    private void Pulse()
    {
        if (_title == null) return;
        var t = _title.transform;
        var seq = Tweens.Sequence().SetLink(this).SetId(this);
        seq.AppendInterval(0.01f);
        seq.Append(t.ScaleTo(1.2f, 0.5f));
        seq.AppendInterval(0.01f);
        seq.Append(t.ScaleTo(1f, 0.5f));
        seq.AppendInterval(0.01f);
        seq.AppendCallback(() =>
        {
            if (_moveCount >= Pulses) return;
            _moveCount++;
            Pulse();
        });
    }

    protected override void OnStarted()
    {
        Tweens.KillById(this);
        if (_title != null) _title.transform.localScale = System.Numerics.Vector3.One;
    }
}

public class DragStageSelectLayer : ToolStageSelectLayer
{
    public DragStageSelectLayer() => _sendSceneName = DragTool.PlayScreenName;
    protected override ItemScreenSet Set => DragScreenSet.Drag;
}

/// <summary>The Drag clear screen: its particle switch on the screen; the Drag rank point.</summary>
public class DragClearLayer : ToolClearLayer
{
    public bool _useParticle;
    public float _particleScale = 1f;

    protected override ItemScreenSet Set => DragScreenSet.Drag;
    protected override bool UsesCushion => DragManager.HasInstance && DragManager.Instance.useCushionLayer;
    protected override bool UsesParticle => _useParticle;

    public override void Initialize()
    {
        ParticleScale = _particleScale;
        base.Initialize();
    }
}

public class DragMissLayer : ToolMissLayer
{
    protected override ItemScreenSet Set => DragScreenSet.Drag;
}

public class DragCushionLayer : ToolCushionLayer
{
    protected override ItemScreenSet Set => DragScreenSet.Drag;
}

/// <summary>The Drag answer screen: answer pictures from "illust/answer/", no rank dialog.</summary>
public class DragNextLayer : ToolNextLayer
{
    protected override ItemScreenSet Set => DragScreenSet.Drag;
}

/// <summary>The Drag retry screen: the answer's video starts at once, no rank dialog.</summary>
public class DragRetryLayer : ToolRetryLayer
{
    protected override ItemScreenSet Set => DragScreenSet.Drag;
    protected override void OfferAnswer() => ShowAnswerVideo();
}

/// <summary>The Drag result screen; its rank update is the Drag manager's.</summary>
public class DragResultLayer : ToolResultLayer
{
    protected override ItemScreenSet Set => DragScreenSet.Drag;
}

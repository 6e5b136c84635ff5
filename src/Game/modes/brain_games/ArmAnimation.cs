/// <summary>
/// The capsule machine's crank: it turns to 30° and back while the ratchet, drop and pop sounds play, then hands
/// over to the capsule (<see cref="GachaPlayLayer.Gachapon"/> of the draw screen).
/// </summary>
public class ArmAnimation : Behaviour
{
    public const float SwingX = 370f;
    public const float HandOverSeconds = 2f;

    private System.Numerics.Vector3 _restPosition;
    private bool _restKnown;
    private Sequence _sequence;

    protected override void Awake() => RememberRest();

    private void RememberRest()
    {
        if (_restKnown) return;
        _restKnown = true;
        _restPosition = transform.localPosition;
    }

    /// <summary>Puts the crank back where the layout placed it, unturned (every new draw starts from there).</summary>
    public void ResetPose()
    {
        RememberRest();
        if (_sequence != null && _sequence.IsActive) _sequence.Kill();
        _sequence = null;
        transform.KillTweens();
        transform.localPosition = _restPosition;
        transform.localEulerAngles = System.Numerics.Vector3.Zero;
    }

    public void OnAnimatin()
    {
        RememberRest();
        if (_sequence != null && _sequence.IsActive) _sequence.Kill();
        var sound = SoundManager.HasInstance ? SoundManager.Instance : null;
        var seq = Tweens.Sequence();
        // The ratchet plays while the crank turns; the drop and the pop follow.
        seq.InsertCallback(0f, () => sound?.Play("gacha1"));
        seq.Insert(0f, transform.RotateZ(30f, 1f));
        seq.Insert(0f, transform.MoveLocalX(SwingX, 1f));
        seq.InsertCallback(1.2f, () =>
        {
            sound?.Stop("gacha1");
            sound?.Play("gacha2");
        });
        seq.Insert(1.2f, transform.RotateZ(0f, 0.5f));
        seq.Insert(1.2f, transform.MoveLocalX(SwingX, 0.3f));
        seq.InsertCallback(HandOverSeconds, () =>
        {
            sound?.Stop("gacha2");
            sound?.Play("gacha3");
            if (LayerManager.HasInstance && LayerManager.Instance.GetLayer(GachaScreens.Play) is GachaPlayLayer play) play.Gachapon();
            else Debug.LogError("### ArmAnimation: no draw screen is registered as \"" + GachaScreens.Play + "\".");
        });
        seq.SetLink(this);
        _sequence = seq;
    }
}

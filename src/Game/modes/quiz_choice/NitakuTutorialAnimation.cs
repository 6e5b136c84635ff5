/// <summary>
/// The first-launch hint of the two-choice title: once the message dialog closes for the first time, a speech
/// balloon shows and wobbles (2 s wait, four 6° swings and back, 0.5 s hold), holding play for those 3 s; an
/// answer tap ends it early.
/// </summary>
public class NitakuTutorialAnimation : Behaviour
{
    public const float Swing = 6f;

    public GameObject _tutorial;
    public RectTransform _fukidashi;
    public MessageDialog messageDialog;
    public bool _isTutorial = true;

    protected override void Awake()
    {
        _tutorial?.SetActive(false);
        if (UIManager.HasInstance && UIManager.Instance.IsRegistered(NitakuPlayLayer.MessageDialogName))
            messageDialog = UIManager.Instance.GetDialog<MessageDialog>(NitakuPlayLayer.MessageDialogName);
    }

    protected override void OnEnable()
    {
        var game = NitakuScreens.Game;
        if (game == null || !game.IsFirstOpen || !_isTutorial) return;
        if (messageDialog == null && UIManager.HasInstance && UIManager.Instance.IsRegistered(NitakuPlayLayer.MessageDialogName))
            messageDialog = UIManager.Instance.GetDialog<MessageDialog>(NitakuPlayLayer.MessageDialogName);
        if (messageDialog == null) return;
        _isTutorial = false;
        messageDialog.Callback += Tutorial;
    }

    private Sequence _wobble;

    public void Tutorial()
    {
        var seq = _wobble = Tweens.Sequence().SetLink(this);
        seq.OnStart(() =>
        {
            if (NitakuScreens.Game != null) NitakuScreens.Game.isPlaying = false;
            _tutorial?.SetActive(true);
        });
        seq.AppendInterval(2f);
        if (_fukidashi != null)
            foreach (var angle in new[] { Swing, -Swing, Swing, -Swing, 0f })
                seq.Append(_fukidashi.RotateZ(angle, 0.1f, RotateMode.Fast));
        else
            seq.AppendInterval(0.5f);
        seq.AppendInterval(0.5f);
        seq.OnComplete(End);
    }

    /// <summary>The player answered: the balloon has said its piece and goes at once, so it never covers the
    /// confirm panel.</summary>
    public void Dismiss()
    {
        if (_wobble == null) return;
        _wobble.Kill();
        End();
    }

    private void End()
    {
        _wobble = null;
        _tutorial?.SetActive(false);
        if (NitakuScreens.Game != null) NitakuScreens.Game.isPlaying = true;
    }
}

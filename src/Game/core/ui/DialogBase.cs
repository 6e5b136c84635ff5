/// <summary>
/// Base of every dialog: <see cref="Create"/> runs once at registration and hides it, <see cref="Initialize"/>
/// runs just before it slides in.
/// </summary>
public class DialogBase : Behaviour
{
    /// <summary>Run every time the dialog hides; it stays set.</summary>
    public Action HideDialogCallback { get; set; }

    public virtual void Create() => Hide(true);

    public virtual void Initialize() => gameObject.SetActive(true);

    /// <summary>Local y where the shown dialog stands (0: the middle of the screen). A dialog that shows the bottom
    /// rectangle advert stands higher, clear of it.</summary>
    public float _shownY;

    /// <summary>Slides the dialog to local y <see cref="_shownY"/> over the dialog slide time.</summary>
    public void Show()
    {
        var time = UIManager.HasInstance ? UIManager.Instance.DialogDispTime : 0.5f;
        transform.KillTweens(); // the latest slide decides where the dialog ends
        transform.MoveLocalY(_shownY, time);
    }

    public void Hide(bool isFadeOut)
    {
        HideDialogCallback?.Invoke();
        if (UIManager.HasInstance) UIManager.Instance.HideDialog(gameObject.name, isFadeOut);
    }

    /// <summary>Binds a click action to the child at <paramref name="name"/>; a missing child is ignored.</summary>
    public void SetPointerClick(string name, Action action)
    {
        var child = string.IsNullOrEmpty(name) ? null : transform.Find(name);
        if (child == null) return;
        var handler = child.gameObject.GetComponent<CustomClickEvent>() ?? child.gameObject.AddComponent<CustomClickEvent>();
        handler.RegisterCallback(CustomClickEvent.CallbackType.PointerClick, action, CustomClickEvent.Animation.Default);
    }

    /// <summary>Removes every action of the child's pointer handler, when it has one.</summary>
    public void DeletePointerClick(string name)
    {
        var child = string.IsNullOrEmpty(name) ? null : transform.Find(name);
        child?.gameObject.GetComponent<CustomClickEvent>()?.DeleteCallback();
    }
}

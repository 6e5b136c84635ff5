/// <summary>
/// Binds a control's click, set in the scene, to a public method of the nearest object at or above it that has
/// one: the play picture to "OnClickStageImage", a letter tile to "SelectEvent", an answer slot to "AnswerEvent";
/// or, with a target, to the method of that object (a hidden control on a title to the game manager's debug unlock).
/// Without the press animation by default, so a picture whose geometry the tap test reads does not move under the
/// finger.
/// </summary>
public class ClickToMessage : Behaviour
{
    public string _method = "";
    public bool _pressAnimation;
    /// <summary>The object whose method the click runs; empty: this object or the nearest one above it.</summary>
    public GameObject _target;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(_method))
        {
            Debug.LogError("### ClickToMessage: no method is named on \"" + gameObject.name + "\".");
            return;
        }
        var handler = gameObject.GetComponent<CustomClickEvent>() ?? gameObject.AddComponent<CustomClickEvent>();
        var animation = _pressAnimation ? CustomClickEvent.Animation.Default : CustomClickEvent.Animation.None;
        foreach (var kind in new[] { CustomClickEvent.CallbackType.PointerDown, CustomClickEvent.CallbackType.PointerUp })
            if (!handler.HasCallback(kind)) handler.RegisterCallback(kind, null, animation);
        handler.RegisterCallback(CustomClickEvent.CallbackType.PointerClick, Deliver, animation);
    }

    /// <summary>Runs the method on the first object, from this one upwards, that carries it.</summary>
    public void Deliver()
    {
        if (_target != null)
        {
            if (!_target.SendMessage(_method, null, false))
                Debug.LogError("### ClickToMessage: \"" + _target.name + "\" has no \"" + _method + "\".");
            return;
        }
        for (Transform t = transform; t != null; t = t.parent)
            if (t.gameObject.SendMessage(_method, null, false)) return;
        Debug.LogError("### ClickToMessage: nothing at or above \"" + gameObject.name + "\" has \"" + _method + "\".");
    }
}

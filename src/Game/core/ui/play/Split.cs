/// <summary>The split-picture overlay ("Custom/Split"): it covers every screen until it is tapped.</summary>
public class Split : Behaviour
{
    public const string TemplatePath = "Custom/Split";

    private bool _bound;

    protected override void Start() => Bind();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        var handler = gameObject.GetComponent<CustomClickEvent>() ?? gameObject.AddComponent<CustomClickEvent>();
        handler.RegisterCallback(CustomClickEvent.CallbackType.PointerClick, TouchEvent, CustomClickEvent.Animation.None);
    }

    /// <summary>The overlay was tapped away (or destroyed with its scene).</summary>
    public bool Gone { get; private set; }

    /// <summary>Removes the overlay.</summary>
    public void TouchEvent()
    {
        Gone = true;
        GameObject.Destroy(gameObject);
    }

    protected override void OnDestroy() => Gone = true;

    /// <summary>Makes an overlay from the template under the parent of the screens and shows the picture in it.</summary>
    public static GameObject Lay(Sprite picture)
    {
        var template = Resources.Load<GameObject>(TemplatePath);
        if (template == null)
        {
            Debug.LogError("### Split: the template \"" + TemplatePath + "\" is missing.");
            return null;
        }
        var layers = LayerManager.HasInstance ? LayerManager.Instance.LayersParent : null;
        var parent = layers != null ? layers.transform.parent : null;
        var overlay = GameObject.Instantiate(template, parent);
        overlay.SetActive(true);
        var image = overlay.GetComponent<Image>() ?? overlay.GetComponentInChildren<Image>(true);
        if (image != null) image.sprite = picture;
        overlay.GetComponent<Split>()?.Bind();
        return overlay;
    }
}

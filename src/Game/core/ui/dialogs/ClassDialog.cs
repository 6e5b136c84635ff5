/// <summary>
/// The rank change, registered as "ClassDialog": a promotion or demotion background with the new rank's picture
/// and title, and particles on a promotion, drawn over the dims. The rank ladder sets it up before it shows it.
/// </summary>
public class ClassDialog : DialogBase, IClassDialog
{
    public const string ParticleName = "clear";
    public static readonly Vector3 ParticlePosition = new(0f, 2f, 10f);

    /// <summary>Backgrounds: 0 demotion, 1 promotion.</summary>
    public List<Sprite> _bgs = new();
    /// <summary>One picture per rank, lowest first.</summary>
    public List<Sprite> _classImages = new();
    public bool useParticle = true;
    /// <summary>The heading over a promotion and over a demotion; an empty one leaves the heading as it is.</summary>
    public string promotionTitle = "";
    public string demotionTitle = "";

    private bool _bound;
    private float _particleScale;

    /// <summary>The scale of the promotion particles last asked for, or null.</summary>
    public float? RequestedParticleScale { get; private set; }

    public override void Create()
    {
        base.Create();
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_close", () => Hide(true));
    }

    public void SetImage(int bg, int classNumber)
    {
        var background = DialogSupport.Find<Image>(transform, "bg");
        var rank = DialogSupport.Find<Image>(transform, "class");
        if (bg < 0 || bg >= _bgs.Count || classNumber < 0 || classNumber >= _classImages.Count)
        {
            Debug.LogError($"### ClassDialog: no picture for background {bg} or rank {classNumber}; the dialog keeps its pictures.");
            return;
        }
        if (background != null) background.sprite = _bgs[bg];
        if (rank != null)
        {
            rank.sprite = _classImages[classNumber];
            rank.SetNativeSize();
        }
        var heading = bg == 1 ? promotionTitle : demotionTitle;
        var title = DialogSupport.Find<Text>(transform, "title");
        if (title != null && !string.IsNullOrEmpty(heading)) title.text = heading;
    }

    /// <summary>Shows the new rank's title under its picture.</summary>
    public void SetClassName(string className)
    {
        var text = DialogSupport.Find<Text>(transform, "classname");
        if (text != null) text.text = className ?? "";
    }

    public void PlayParticle(float ParticleScale)
    {
        if (!useParticle) return;
        _particleScale = ParticleScale;
        RequestedParticleScale = ParticleScale;
        // the dialog comes with the entry of a screen: the burst waits until the cross-fade has uncovered it
        if (LayerManager.HasInstance) LayerManager.Instance.WhenUncovered(() => Invoke(nameof(PlayClearParticle), 0.1f));
        else Invoke(nameof(PlayClearParticle), 0.1f);
    }

    public void PlayClearParticle()
    {
        // over the dims and the dialog card, where the player sees them
        if (ParticleManager.HasInstance) ParticleManager.Instance.PlayParticle(ParticleName, ParticlePosition, _particleScale, transform.parent ?? transform);
    }
}

using System.Numerics;
using Engine;

/// <summary>
/// The rank change, registered as "ClassDialog": a promotion or demotion background with the new rank's picture,
/// and particles on a promotion. The rank ladder sets it up before it shows it.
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
    }

    public void PlayParticle(float ParticleScale)
    {
        if (!useParticle) return;
        _particleScale = ParticleScale;
        RequestedParticleScale = ParticleScale;
        Invoke(nameof(PlayClearParticle), 0.1f);
    }

    public void PlayClearParticle()
    {
        if (ParticleManager.HasInstance) ParticleManager.Instance.PlayParticle(ParticleName, ParticlePosition, _particleScale);
    }
}

namespace Engine;

/// <summary>Anything drawn on a canvas: a colour, whether it catches pointer input, and the material amount.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>True when pointer hits on this rectangle stop here (and reach its handlers).</summary>
    public bool raycastTarget = true;
    /// <summary>The material float "_EffectAmount": 0 draws the picture plainly, 1 fully blurred/faded.</summary>
    public float EffectAmount;

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    public RectTransform rectTransformOf => transform;

    /// <summary>Sets a material float by name; only "_EffectAmount" is known.</summary>
    public void SetMaterialFloat(string property, float value)
    {
        if (property == "_EffectAmount") EffectAmount = value;
        else Debug.LogWarning($"{this}: unknown material property {property}");
    }

    public float GetMaterialFloat(string property) => property == "_EffectAmount" ? EffectAmount : 0f;

    /// <summary>The alpha the renderer uses: own alpha times every canvas group above.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var a = color.a;
            for (var t = (Transform)transform; t != null; t = t.parentRef)
            {
                var g = t.gameObject.GetComponent<CanvasGroup>();
                if (g != null) a *= g.alpha;
            }
            return a;
        }
    }
}

/// <summary>Multiplies the alpha of everything below it, and can stop input for the whole subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}

/// <summary>Clips the drawing and the input of its children to its rectangle.</summary>
public sealed class RectMask2D : Behaviour
{
}

/// <summary>Clips children to its rectangle (drawn with its own graphic unless showMaskGraphic is false).</summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic = true;
}

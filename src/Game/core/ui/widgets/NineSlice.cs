using Newtonsoft.Json.Linq;

/// <summary>
/// Draws the picture of the image on the same object nine-sliced, so frames and buttons keep their corners at any
/// size. The borders come from the picture's own side file, or else from the UI kit's border table
/// "ui/nine_slice.json" by picture name.
/// </summary>
public class NineSlice : Behaviour
{
    public const string BorderTable = "ui/nine_slice";

    private static Dictionary<string, Vector4> _table;

    protected override void Awake() => Apply();

    public void Apply()
    {
        var image = GetComponent<Image>();
        if (image?.sprite == null) return;
        if (image.sprite.border == Vector4.Zero && Table().TryGetValue(image.sprite.name ?? "", out var border))
            image.sprite.border = border;
        if (image.sprite.border != Vector4.Zero) image.type = ImageType.Sliced;
    }

    /// <summary>Borders (left, bottom, right, top) by picture name; empty when the table is missing or broken.</summary>
    private static Dictionary<string, Vector4> Table()
    {
        if (_table != null) return _table;
        var table = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        var text = Resources.Load<TextAsset>(BorderTable)?.text;
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                foreach (var (name, value) in JObject.Parse(text))
                {
                    if (value is not JObject b) continue;
                    table[name] = new Vector4((float)b["Left"], (float)b["Bottom"], (float)b["Right"], (float)b["Top"]);
                }
            }
            catch (Exception e) when (e is Newtonsoft.Json.JsonException or ArgumentException or InvalidCastException)
            {
                Debug.LogWarning("### NineSlice: the border table is unreadable: " + e.Message);
            }
        }
        return _table = table;
    }
}

/// <summary>The screen names of the rub-to-reveal mode and the few things its screens share.</summary>
public static class UluScreens
{
    public const string Splash = "UluSplashLayer";
    public const string StageSelect = "UluStageSelectLayer";
    public const string Play = "UluPlayLayer";
    public const string Clear = "UluClearLayer";
    public const string Miss = "UluMissLayer";
    public const string Next = "UluNextLayer";
    public const string Retry = "UluRetryLayer";

    public static GameManager Game => GameManager.HasInstance ? GameManager.Instance : null;
    public static LayerManager Layers => LayerManager.HasInstance ? LayerManager.Instance : null;

    public static string PictureName(string name) => (name ?? "").Replace(".png", "", StringComparison.Ordinal);

    /// <summary>Loads a picture into a control; a missing picture is logged and leaves the control empty.</summary>
    public static bool ShowPicture(Image image, string resource)
    {
        if (image == null) return false;
        var sprite = Resources.Load<Sprite>(resource);
        if (sprite == null) Debug.LogError($"### Ulu: the picture \"{resource}\" is missing.");
        image.sprite = sprite;
        return sprite != null;
    }

    public static void Sound(string id)
    {
        if (SoundManager.HasInstance) SoundManager.Instance.Play(id);
    }

    public static void Change(string screen, bool header = true) => Layers?.ChangeLayer(screen, header);

    /// <summary>The stage at an index of a table, or an error naming what is missing.</summary>
    public static StageData StageAt(StageData[] table, int index) =>
        table != null && index >= 0 && index < table.Length
            ? table[index]
            : throw new InvalidOperationException($"### Ulu: there is no stage {index}.");

    public static Section SectionAt(StageData stage, int index) =>
        stage.Section != null && index >= 0 && index < stage.Section.Count
            ? stage.Section[index]
            : throw new InvalidOperationException($"### Ulu: stage {stage.StageId} has no question {index}.");
}

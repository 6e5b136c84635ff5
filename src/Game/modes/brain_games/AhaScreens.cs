/// <summary>The screen names of the change-spotting mode and the few things its screens share.</summary>
public static class AhaScreens
{
    public const string Top = "AhaTopLayer";
    public const string Play = "AhaPlayLayer";
    public const string Cushion = "AhaCushionLayer";
    public const string Clear = "AhaClearLayer";
    public const string Miss = "AhaMissLayer";

    /// <summary>Base and changed pictures of the questions.</summary>
    public const string StageFolder = "Examination/stage/aha/";
    /// <summary>The before and after pictures of the clear screen, with the change ringed.</summary>
    public const string AnswerFolder = "Examination/answer/aha/";

    public static GameManager Game => GameManager.HasInstance ? GameManager.Instance : null;

    /// <summary>The stages of this mode: the exam table of the remote document (empty when it has none).</summary>
    public static StageData[] Stages() => RemoteDataManager.GetExamData() ?? Array.Empty<StageData>();

    public static StageData StageAt(int index)
    {
        var stages = Stages();
        return index >= 0 && index < stages.Length ? stages[index] : null;
    }

    public static Section SectionAt(StageData stage, int index) =>
        stage?.Section != null && index >= 0 && index < stage.Section.Count ? stage.Section[index] : null;

    /// <summary>A picture name of the remote document as a resource name: ".png" removed.</summary>
    public static string PictureName(string name) => (name ?? "").Replace(".png", "", StringComparison.Ordinal);

    /// <summary>Loads a picture into a control; a missing picture is logged and leaves the control empty.</summary>
    public static bool ShowPicture(Image image, string resource)
    {
        if (image == null) return false;
        var sprite = Resources.Load<Sprite>(resource);
        if (sprite == null) Debug.LogError($"### Aha: the picture \"{resource}\" is missing.");
        image.sprite = sprite;
        return sprite != null;
    }

    public static void Sound(string id)
    {
        if (SoundManager.HasInstance) SoundManager.Instance.Play(id);
    }
}

/// <summary>The screen names of the dating mode and the small steps its screens share.</summary>
public static class DateScreens
{
    public const string Top = "DateTopLayer";
    public const string StageSelect = "DateStageSelectLayer";
    public const string Start = "DateStartLayer";
    public const string Play = "DatePlayLayer";
    public const string Cushion = "DateCushionLayer";
    public const string Clear = "DateClearLayer";
    public const string Result = "DateResultLayer";
    public const string ProfileDialog = "DateProfileDialog";

    public const string StageFolder = "illust/stage/";

    public static DateManager Manager => DateManager.HasInstance ? DateManager.Instance : null;
    public static GameManager Game => GameManager.HasInstance ? GameManager.Instance : null;

    public static void Sound(string id)
    {
        if (SoundManager.HasInstance) SoundManager.Instance.Play(id);
    }

    /// <summary>A picture into an image; a missing picture is logged and leaves the image as it was.</summary>
    public static void ShowPicture(Image image, string resource)
    {
        if (image == null || string.IsNullOrEmpty(resource)) return;
        var sprite = Resources.Load<Sprite>(resource.Replace(".png", "", StringComparison.Ordinal));
        if (sprite == null)
        {
            Debug.LogError($"### Date: the picture \"{resource}\" is missing.");
            return;
        }
        image.sprite = sprite;
    }

    public static void SetText(Text text, string value)
    {
        if (text != null) text.text = value ?? "";
    }

    /// <summary>Prepares the screen at once and shows it <paramref name="delay"/> seconds later.</summary>
    public static void PreparedSwitch(Behaviour owner, string screen, float delay = 0.1f)
    {
        if (!LayerManager.HasInstance) return;
        LayerManager.Instance.PreInitialize(screen);
        var s = Tweens.Sequence();
        s.AppendInterval(delay);
        s.AppendCallback(() =>
        {
            if (Game != null) Game.IsRetry = false;
            if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(screen);
        });
        s.SetLink(owner);
    }

    /// <summary>The character's profile dialog over a question: the click, play held, the dialog.</summary>
    public static void OpenProfile(string dialog)
    {
        Sound("btn_click");
        if (Game != null) Game.isPlaying = false;
        if (!UIManager.HasInstance) return;
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog(dialog);
    }

    /// <summary>Starts a part from the cast: the dim over the screens clears over 0.3 s (and stops catching taps),
    /// then the part's first screen is prepared and shown 0.1 s later.</summary>
    public static void StartPart(Behaviour owner, string screen)
    {
        var fade = UIManager.HasInstance ? UIManager.Instance.OverFade : null;
        if (fade != null && fade.enabled) fade.FadeTo(0f, 0.3f);
        var s = Tweens.Sequence();
        s.AppendInterval(0.3f);
        s.AppendCallback(() =>
        {
            if (ModelManager.HasInstance) ModelManager.Instance.IsFlick = false;
            if (fade != null) fade.enabled = false;
            PreparedSwitch(owner, screen);
        });
        s.SetLink(owner);
    }

    /// <summary>The settings dialog, with the click sound.</summary>
    public static void ShowConfig()
    {
        Sound("btn_click");
        if (!UIManager.HasInstance) return;
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog("ConfigDialog");
    }

    public static void CrossFade(string screen, bool header = true)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.ChangeLayer(screen, header);
    }

    /// <summary>"チャット編" or "デート編" for the part being played.</summary>
    public static string PartName(DateManager m) => m != null && m.CurrentPlayMode == DateManager.DateType.Date ? "デート編" : "チャット編";

    /// <summary>The question number as the screens show it, out of the part's question count.</summary>
    public static string Number(DateManager m)
    {
        var count = m.CurrentPart()?.Section?.Count ?? 0;
        return (m.CurrentSection + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// The effect title of the play screens: the stage picture, prepared at twice its size with its shade on, stands
/// under the title plate (<see cref="TitlePlateSequence"/>); when the plate has gone the picture eases back to its
/// play scale while the shade clears, the header and the dim come back and the screen goes on. The full form runs
/// 3.8 s (0.5 s to scale back, 0.3 s to dim); the short form, for a later entry of the stage, clears the replay flag,
/// shows the header at once and ends after 2 s with everything done in 0.01 s. A screen whose play starts at once
/// (no question dialog between) waits until the picture is back at its play scale, so its judge measures the
/// picture as the player sees it.
/// </summary>
public sealed class EffectTitle
{
    /// <summary>The picture's scale while the title plays.</summary>
    public const float StartScale = 2f;
    public const string ShadeProperty = "_EffectAmount";

    /// <summary>The stage picture that is doubled and brought back.</summary>
    public Transform Picture { get; init; }
    /// <summary>A picture lying under it (a base picture another fades in over), doubled and brought back with it.</summary>
    public Transform Backdrop { get; init; }
    /// <summary>The picture whose shade is on under the title and eased off with it; none keeps it plain.</summary>
    public Graphic Shade { get; init; }
    /// <summary>The scale the picture is played at.</summary>
    public Vector3 PlayScale { get; init; } = Vector3.One;
    public GameObject Plate { get; init; }
    /// <summary>The case number beside the plate, squashed with it.</summary>
    public GameObject CaseText { get; init; }
    public Text TitleText { get; init; }
    /// <summary>A panel that takes the taps while the title plays.</summary>
    public GameObject TouchBlock { get; init; }
    /// <summary>Go on only once the picture is back at its play scale (else as it starts back).</summary>
    public bool WaitForPicture { get; init; }

    /// <summary>The title of a screen laid out with the usual children: the plate "Title" with its text
    /// "Title/txt_title", the case number "StageText" and the panel "TouchBlock" (each only when present).</summary>
    public static EffectTitle OnScreen(Transform screen, Transform picture, Graphic shade, bool waitForPicture, Transform backdrop = null) => new()
    {
        Picture = picture,
        Backdrop = backdrop,
        Shade = shade,
        Plate = screen.Find("Title")?.gameObject,
        TitleText = screen.Find("Title/txt_title")?.gameObject.GetComponent<Text>(),
        CaseText = screen.Find("StageText")?.gameObject,
        TouchBlock = screen.Find("TouchBlock")?.gameObject,
        WaitForPicture = waitForPicture,
    };

    /// <summary>Prepares the title (the picture doubled) and runs it on <paramref name="owner"/>, in its full form on
    /// entry from <paramref name="titleScreen"/> or on the stage's first question; while it plays taps are not
    /// taken (the play flag is off until <paramref name="then"/>).</summary>
    public Sequence PlayOn(Behaviour owner, string titleScreen, Section question, string stageName, Action then)
    {
        if (GameManager.HasInstance) GameManager.Instance.isPlaying = false;
        Prepare();
        var previous = LayerManager.HasInstance ? LayerManager.Instance.PrevLayerName : null;
        return Play(owner, IsFullForm(previous, titleScreen, question), stageName, then);
    }

    /// <summary>The full form runs on entry from the mode's title screen and on a stage's first question.</summary>
    public static bool IsFullForm(string previousScreen, string titleScreen, Section question) =>
        previousScreen == titleScreen || question?.SectionID == 1;

    /// <summary>The picture at the doubled scale the title starts from (the screen's preparation before entry).</summary>
    public void Prepare()
    {
        Prepare(Picture, true, PlayScale);
        Prepare(Backdrop, true, PlayScale);
    }

    /// <summary>A screen's preparation: the picture doubled when the effect title will play, else at its play scale.</summary>
    public static void Prepare(Transform picture, bool effect, Vector3 playScale)
    {
        if (picture != null) picture.localScale = effect ? new Vector3(StartScale, StartScale, 1f) : playScale;
    }

    /// <summary>Runs the title linked to <paramref name="owner"/>; <paramref name="then"/> runs once the picture is on
    /// its way back (the question or the start of play).</summary>
    public Sequence Play(Behaviour owner, bool full, string stageName, Action then)
    {
        if (TitleText != null) TitleText.text = stageName ?? "";
        Shade?.SetMaterialFloat(ShadeProperty, 1f);
        TouchBlock?.SetActive(true);
        if (!full)
        {
            if (GameManager.HasInstance) GameManager.Instance.IsRetry = false;
            if (UIManager.HasInstance) UIManager.Instance.IsHeader = true;
        }
        return TitlePlateSequence.Play(owner, full, Plate, CaseText, TitleText?.gameObject,
            fullForm => Reveal(owner, fullForm ? 0.5f : 0.01f, fullForm ? 0.3f : 0.01f, then));
    }

    /// <summary>The player left the screen while its title played: nothing more is shown for it.</summary>
    private static bool Left(Behaviour owner) =>
        !owner.gameObject.activeInHierarchy
        || LayerManager.HasInstance && LayerManager.Instance.LayerNanme is { } current && current != owner.gameObject.name;

    private void Reveal(Behaviour owner, float pictureTime, float dimTime, Action then)
    {
        if (Left(owner)) return;
        // the plate and the case number have shrunk away: they go for good until the next title
        Plate?.SetActive(false);
        CaseText?.SetActive(false);
        Picture?.ScaleTo(PlayScale, pictureTime);
        Backdrop?.ScaleTo(PlayScale, pictureTime);
        if (Shade != null)
        {
            var shade = Shade;
            Tweens.Value(1f, 0f, pictureTime, v => shade.SetMaterialFloat(ShadeProperty, v)).SetLink(shade);
        }
        if (UIManager.HasInstance)
        {
            var ui = UIManager.Instance;
            ui.IsHeader = true;
            ui.OverFade?.FadeTo(0.8f, dimTime);
        }
        if (!WaitForPicture)
        {
            TouchBlock?.SetActive(false);
            GoOn(owner, then);
            return;
        }
        Tweens.Sequence().SetLink(owner).AppendInterval(pictureTime).AppendCallback(() =>
        {
            if (Left(owner)) return;
            TouchBlock?.SetActive(false);
            GoOn(owner, then);
        });
    }

    /// <summary>Seconds between two looks at a settings dialog opened over the title.</summary>
    public const float SettingsPoll = 0.1f;

    /// <summary>The question or play once the settings dialog (which the header opens over the title) is closed,
    /// so that neither starts behind it.</summary>
    private static void GoOn(Behaviour owner, Action then)
    {
        if (Left(owner)) return;
        if (!LayerBase.SettingsShown)
        {
            then?.Invoke();
            return;
        }
        Tweens.Sequence().SetLink(owner).AppendInterval(SettingsPoll).AppendCallback(() => GoOn(owner, then));
    }
}

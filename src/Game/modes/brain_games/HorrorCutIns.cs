/// <summary>
/// A cut-in over the horror play screen: it holds play until it is tapped, then plays its short fade sequence,
/// opens the question on the play screen and removes itself.
/// </summary>
public abstract class HorrorCutIn : Behaviour
{
    public Image fadeImage;
    public Color fadeImageColor = new(0, 0, 0, 0);

    /// <summary>
    /// Keeps a second tap during the fade from starting another sequence, which would open the
    /// question twice.
    /// </summary>
    private bool _tapped;

    /// <summary>
    /// Stops play while the cut-in is up and makes the whole object the tap target. Play is not
    /// resumed here: the sequence ends in the play screen's ShowQuestion, which keeps it stopped
    /// for the dialog.
    /// </summary>
    protected override void Start()
    {
        if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = false;
        if (UIManager.HasInstance) UIManager.Instance.DialogDispTime = 0.5f;
        var tap = gameObject.GetComponent<CustomClickEvent>() ?? gameObject.AddComponent<CustomClickEvent>();
        tap.RegisterCallback(CustomClickEvent.CallbackType.PointerClick, OnClick, CustomClickEvent.Animation.None);
        Prepare();
    }

    /// <summary>
    /// Runs once at the end of Start, for the look a subclass needs before the tap.
    /// </summary>
    protected virtual void Prepare() { }

    public void OnClick()
    {
        if (_tapped) return;
        _tapped = true;
        var seq = Tweens.Sequence();
        // The subclass only appends its steps here; the closing callback is appended after them,
        // so the question opens once they have all run. Destroying the object comes last because
        // the callback still uses it.
        Play(seq);
        seq.AppendCallback(() =>
        {
            ShowQuestion();
            VisibleUI();
            GameObject.Destroy(gameObject);
        });
        seq.SetLink(this);
    }

    /// <summary>The cut-in's own part of the sequence, up to the question.</summary>
    protected abstract void Play(Sequence seq);

    /// <summary>
    /// Takes wait + 2 seconds, with or without a fade image. With a wait of 0.5 the screen is fully
    /// dark at 1.5 s, when the cut-in's pictures are hidden unseen, and clear again at 2.5 s.
    /// </summary>
    protected void FadeThrough(Sequence seq, float wait)
    {
        seq.AppendInterval(wait);
        if (fadeImage != null)
        {
            seq.Append(fadeImage.FadeTo(1f, 1f));
            seq.AppendCallback(InvisibleUI);
            seq.Append(fadeImage.FadeTo(0f, 1f));
        }
        else
        {
            seq.AppendInterval(1f);
            seq.AppendCallback(InvisibleUI);
            seq.AppendInterval(1f);
        }
    }

    /// <summary>
    /// Activates the fade image and resets it to its starting colour, transparent by default; it
    /// has to run before the fades, or they would play on an inactive image.
    /// </summary>
    protected void StartFade()
    {
        if (fadeImage == null) return;
        fadeImage.gameObject.SetActive(true);
        fadeImage.color = fadeImageColor;
    }

    /// <summary>
    /// Does nothing when the play layer is not found or is of another type.
    /// </summary>
    public void ShowQuestion()
    {
        var play = LayerManager.HasInstance ? LayerManager.Instance.GetLayer(HorrorScreens.Play) as HorrorPlayLayer : null;
        play?.ShowQuestion();
    }

    /// <summary>
    /// Called halfway through the sequence, at full darkness, to take away what must not be seen
    /// when the picture clears.
    /// </summary>
    public abstract void InvisibleUI();
    public abstract void VisibleUI();
}

/// <summary>The door cut-in at the start of a stage: the case number and name on a closed door that opens on a tap.</summary>
public class HorrorTitleLayer : HorrorCutIn
{
    public Image doorImage;
    public Sprite open_door;
    public Sprite close_door;
    public string stageText = "CASE ";

    protected override void Prepare()
    {
        if (doorImage != null && close_door != null) doorImage.sprite = close_door;
    }

    /// <summary>
    /// Expects the stage counted from 1, as the play screen passes it; two digits are padded, so
    /// stage 3 reads "CASE 03" with the default text.
    /// </summary>
    public void SetText(int stage, string stageName)
    {
        ScreenKit.SetText(ScreenKit.Find<Text>(transform, "StageText"), stageText + stage.ToString("00", CultureInfo.InvariantCulture));
        ScreenKit.SetText(ScreenKit.Find<Text>(transform, "Text"), stageName);
    }

    protected override void Play(Sequence seq)
    {
        if (doorImage != null && open_door != null) doorImage.sprite = open_door;
        seq.AppendCallback(() =>
        {
            HorrorScreens.Sound("open_door");
            if (doorImage != null && open_door != null) doorImage.sprite = open_door;
            StartFade();
        });
        FadeThrough(seq, 0.5f);
    }

    public override void InvisibleUI() => SetUI(false);
    public override void VisibleUI() => SetUI(true);

    /// <summary>
    /// Only the door's Image component is switched, so its object stays active, while the two texts
    /// are switched as whole objects.
    /// </summary>
    private void SetUI(bool shown)
    {
        if (doorImage != null) doorImage.enabled = shown;
        transform.Find("StageText")?.gameObject.SetActive(shown);
        transform.Find("Text")?.gameObject.SetActive(shown);
    }
}

/// <summary>The neighbour's knock before the fifth question of a stage.</summary>
public class HorrorNeighborLayer : HorrorCutIn
{
    public Image neighborImage;

    /// <summary>
    /// The knock sounds at once, the screen is dark at 1.2 s, where the neighbour disappears and
    /// the door is heard, and it is clear at 2.2 s. Plain waits replace the fades when there is no
    /// fade image, keeping the sounds on the same times.
    /// </summary>
    protected override void Play(Sequence seq)
    {
        seq.AppendCallback(() =>
        {
            HorrorScreens.Sound("knock_door");
            StartFade();
        });
        seq.AppendInterval(0.2f);
        if (fadeImage != null) seq.Append(fadeImage.FadeTo(1f, 1f));
        else seq.AppendInterval(1f);
        seq.AppendCallback(() =>
        {
            InvisibleUI();
            HorrorScreens.Sound("open_door");
        });
        if (fadeImage != null) seq.Append(fadeImage.FadeTo(0f, 1f));
        else seq.AppendInterval(1f);
    }

    public override void InvisibleUI()
    {
        if (neighborImage != null) neighborImage.enabled = false;
    }

    public override void VisibleUI()
    {
        if (neighborImage != null) neighborImage.enabled = true;
    }
}

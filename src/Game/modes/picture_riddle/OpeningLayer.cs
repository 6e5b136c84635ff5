/// <summary>
/// The opening overlay a title screen creates over itself: a flip-book of pictures between two fades to black
/// (<see cref="TitleScreenLayer.IsOpening.Startup"/>; it removes itself at the end, and a tap on it finishes it at once, so
/// the title under it takes the next tap), or a typewriter text
/// (<see cref="TitleScreenLayer.IsOpening.Playtap"/>) whose first close tap completes the text and whose second removes
/// the overlay.
/// </summary>
public class OpeningLayer : Behaviour
{
    /// <summary>Fade time of the flip-book's fades to black.</summary>
    public const float FadeSeconds = 2f;

    public TitleScreenLayer.IsOpening _isOpening;
    public Ease EaseType = Ease.Flash;
    public float _motionTime = 3f;
    public List<Sprite> _prorogueList = new();
    public Image _prorogueImage;
    public string _openingText = "";
    public float _textSpeed = 0.12f;
    public Text displayText;
    public Image _fadeImage;
    public bool setCompleted;

    /// <summary>Children shown only by the typewriter opening.</summary>
    public static readonly string[] TypewriterParts = { "Backdrop", "chara", "Panel", "OpeningText", "btn_close" };

    /// <summary>Runs when the overlay removes itself.</summary>
    public Action Closed;

    private bool _closing;

    /// <summary>The first launch is over once an opening shows: the first-open flag is cleared and saved.</summary>
    public static void EndFirstLaunch(GameManager game)
    {
        if (game == null || !game.IsFirstOpen) return;
        game.IsFirstOpen = false;
        game.Save();
    }

    /// <summary>
    /// A copy of <paramref name="template"/> named "OpeningLayer" laid over the title screen <paramref name="title"/>
    /// with the start setting <paramref name="start"/>, shown at once unless <paramref name="show"/> is false; null,
    /// logged under <paramref name="owner"/>, when there is no template or it carries no opening (the copy is
    /// removed).
    /// </summary>
    public static OpeningLayer LayOver(Transform title, GameObject template, TitleScreenLayer.IsOpening start, string owner, bool show = true)
    {
        if (template == null)
        {
            Debug.LogError("### " + owner + ": no opening template is set.");
            return null;
        }
        var copy = GameObject.Instantiate(template, title);
        copy.name = "OpeningLayer";
        if (show) copy.SetActive(true);
        var opening = copy.GetComponent<OpeningLayer>();
        if (opening == null)
        {
            Debug.LogError("### " + owner + ": the opening template carries no OpeningLayer.");
            GameObject.Destroy(copy);
            return null;
        }
        opening._isOpening = start;
        return opening;
    }

    protected override void Start()
    {
        _fadeImage = ScreenKit.Find<Image>(transform, "Fade");
        var typewriter = _isOpening == TitleScreenLayer.IsOpening.Playtap;
        foreach (var part in TypewriterParts)
        {
            var child = transform.Find(part);
            if (child != null) child.gameObject.SetActive(typewriter);
        }
        var close = transform.Find("btn_close");
        if (close != null)
        {
            var handler = close.gameObject.GetComponent<CustomClickEvent>() ?? close.gameObject.AddComponent<CustomClickEvent>();
            handler.RegisterCallback(CustomClickEvent.CallbackType.PointerClick, OnClickClose, CustomClickEvent.Animation.Default);
        }
        switch (_isOpening)
        {
            case TitleScreenLayer.IsOpening.Startup:
                CustomClickEvent.BindStill(gameObject, Close);
                PlayFlipBook();
                break;
            case TitleScreenLayer.IsOpening.Playtap:
                PlayTypewriter();
                break;
        }
    }

    private void PlayFlipBook()
    {
        if (_prorogueImage == null) _prorogueImage = GetComponent<Image>();
        if (_prorogueList.Count == 0) Debug.LogError("### OpeningLayer: the flip-book has no pictures.");
        SetAlpha(_prorogueImage, 0f);
        SetAlpha(_fadeImage, 0f);
        var seq = Tweens.Sequence().SetLink(this);
        seq.Append(Fade(_fadeImage, 1f, FadeSeconds));
        seq.AppendCallback(() =>
        {
            if (_prorogueImage != null) _prorogueImage.color = Color.white;
            ShowFrame(0);
        });
        seq.Append(Fade(_fadeImage, 0f, 1f));
        seq.Append(Tweens.Value(0f, Math.Max(0, _prorogueList.Count - 1), _motionTime, v => ShowFrame((int)v)).SetEase(EaseType));
        seq.AppendInterval(2f);
        seq.Append(Fade(_fadeImage, 1f, FadeSeconds));
        seq.AppendCallback(() => SetAlpha(_prorogueImage, 0f));
        seq.Append(Fade(_fadeImage, 0f, 1f));
        seq.AppendCallback(Close);
    }

    private Tween Fade(Image image, float alpha, float seconds) =>
        image != null ? image.FadeTo(alpha, seconds) : Tweens.Delay(seconds);

    private void ShowFrame(int index)
    {
        if (_prorogueImage == null || index < 0 || index >= _prorogueList.Count) return;
        _prorogueImage.sprite = _prorogueList[index];
    }

    private static void SetAlpha(Image image, float alpha)
    {
        if (image == null) return;
        var c = image.color;
        image.color = new Color(c.r, c.g, c.b, alpha);
    }

    private void PlayTypewriter()
    {
        if (GameManager.HasInstance) GameManager.Instance.isPlaying = false;
        if (UIManager.HasInstance) UIManager.Instance.DialogDispTime = 0.5f;
        // The overlay brings its own backdrop: the shared dim lies above every screen and would cover the opening
        // and its close control.
        displayText = ScreenKit.Find<Text>(transform, "OpeningText");
        StartCoroutine(TypeText());
    }

    private IEnumerator TypeText()
    {
        ScreenKit.SetText(displayText, "");
        var text = _openingText ?? "";
        for (var i = 0; i < text.Length; i++)
        {
            if (setCompleted) break;
            if (displayText != null) displayText.text += text[i];
            yield return new WaitForSeconds(_textSpeed);
        }
        setCompleted = true;
    }

    /// <summary>The close control: completes the typewriter text, then removes the overlay. Only the typewriter
    /// opening listens.</summary>
    public void OnClickClose()
    {
        if (_isOpening != TitleScreenLayer.IsOpening.Playtap) return;
        if (setCompleted)
        {
            Close();
            return;
        }
        ScreenKit.SetText(displayText, _openingText);
        setCompleted = true;
    }

    private void Close()
    {
        if (_closing) return;
        _closing = true;
        Closed?.Invoke();
        GameObject.Destroy(gameObject);
    }
}

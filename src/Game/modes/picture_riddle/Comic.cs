/// <summary>
/// One full-screen comic page per stage: the first stage starts with the cast page, then every stage shows its
/// prologue page (the current question's first answer text names the picture). The last page's next button hides
/// the screen and captures what is left on the screen to "image.png" in the data folder, for sharing.
/// </summary>
public class Comic : LayerBase
{
    public const string CastTitle = "登場人物";
    public const string PrologueTitleFormat = "PROLOGUE {0}";
    public const string ComicFolder = "illust/comic/";
    public const string CastPage = ComicFolder + "img_tojo";

    /// <summary>Next-button pictures: element 0 on the cast page, element 1 on a prologue page.</summary>
    public Sprite[] _nextImage = Array.Empty<Sprite>();

    private Image _comicImage;
    private Image _nextButton;
    private Text _title;
    private bool _found;

    public Image ComicImage => _comicImage;
    public Image NextButton => _nextButton;
    public Text Title => _title;
    /// <summary>True once the last capture has been written.</summary>
    public bool Captured { get; private set; }

    protected override void Start() => FindChildren();

    private void FindChildren()
    {
        if (_found) return;
        _found = true;
        _title = transform.Find("txt_title")?.gameObject.GetComponent<Text>();
        _comicImage = transform.Find("img_comic")?.gameObject.GetComponent<Image>();
        _nextButton = transform.Find("btn_next")?.gameObject.GetComponent<Image>();
        SetPointerUp("btn_next", OnPointerUpBtnNext);
    }

    public override void Create()
    {
        base.Create();
        FindChildren();
    }

    /// <summary>Shows the first page. The screen's usual entry steps (connectivity, adverts, rank meter) are not run.</summary>
    public override void Initialize()
    {
        FindChildren();
        gameObject.SetActive(true);
        Captured = false;
        var stage = Stage;
        Debug.Log("### Comic stage " + stage.ToString(CultureInfo.InvariantCulture));
        if (stage != 0) ShowProloguePage();
        else
        {
            SetTitle(CastTitle);
            SetNextImage(0);
            SetPage(CastPage);
        }
    }

    public void OnPointerUpBtnNext()
    {
        ClearPage();
        if (_title != null && _title.text == CastTitle)
        {
            ShowProloguePage();
            return;
        }
        SetTitle("");
        ClearPage();
        gameObject.SetActive(false);
        // Routines keep running on a hidden screen.
        StartCoroutine(ScreenShot());
    }

    /// <summary>Replaces "image.png" in the data folder with a capture of the screen and waits until it is written.</summary>
    public IEnumerator ScreenShot()
    {
        var path = Path.Combine(Application.persistentDataPath, ModelManager.ScreenShotFile);
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e)
        {
            Debug.LogWarning("### Comic: the old capture could not be removed: " + e.Message);
        }
        while (File.Exists(path)) yield return null;
        ScreenCapture.CaptureScreenshot(ModelManager.ScreenShotFile);
        while (!File.Exists(path)) yield return null;
        yield return new WaitForEndOfFrame();
        Captured = true;
        // The pages were entered from another screen: the player returns there.
        var layers = LayerManager.HasInstance ? LayerManager.Instance : null;
        if (layers != null && layers.LayerNanme == name && layers.PrevLayerName != name && layers.IsRegistered(layers.PrevLayerName))
            layers.BackLayer();
    }

    private static int Stage => GameManager.HasInstance ? GameManager.Instance.SelectStageNumber : 0;

    private void ShowProloguePage()
    {
        SetTitle(string.Format(CultureInfo.InvariantCulture, PrologueTitleFormat, Stage + 1));
        SetNextImage(1);
        var section = CurrentSection();
        if (section == null)
        {
            ClearPage();
            return;
        }
        SetPage(ComicFolder + ScreenKit.PictureName(section.Answer1st));
    }

    /// <summary>The current question of the selected stage in the main stage table, or null (logged) when there is none.</summary>
    private static Section CurrentSection()
    {
        var table = RemoteDataManager.GetData();
        var game = GameManager.HasInstance ? GameManager.Instance : null;
        var stageIndex = game?.SelectStageNumber ?? 0;
        var sectionIndex = game?.CurrentSection ?? 0;
        var stage = table != null && stageIndex >= 0 && stageIndex < table.Length ? table[stageIndex] : null;
        var section = stage?.Section != null && sectionIndex >= 0 && sectionIndex < stage.Section.Count ? stage.Section[sectionIndex] : null;
        if (section == null) Debug.LogError($"### Comic: there is no question {sectionIndex} in stage {stageIndex}; the page stays empty.");
        return section;
    }

    private void SetTitle(string text)
    {
        if (_title != null) _title.text = text;
    }

    private void SetNextImage(int index)
    {
        if (_nextButton == null) return;
        if (_nextImage != null && index < _nextImage.Length) _nextButton.sprite = _nextImage[index];
        else Debug.LogWarning($"### Comic: no next-button picture {index} is set.");
    }

    private void SetPage(string resource)
    {
        if (_comicImage == null) return;
        var sprite = Resources.Load<Sprite>(resource);
        if (sprite == null) Debug.LogWarning($"### Comic: the page \"{resource}\" is missing.");
        _comicImage.sprite = sprite;
        _comicImage.enabled = sprite != null;
    }

    /// <summary>No page: nothing is drawn in the page area.</summary>
    private void ClearPage()
    {
        if (_comicImage == null) return;
        _comicImage.sprite = null;
        _comicImage.enabled = false;
    }
}

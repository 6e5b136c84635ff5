/// <summary>
/// What every item play screen shares (the item-row screens on <see cref="ItemRowPlayLayer"/> and the two-button
/// <see cref="ItemToolPlayLayer"/>): the stage picture and the question being played, the item choice panel, the
/// yes button, the progress dots, the stage's title card over the screens, the question's outcome once per entry,
/// and the question and settings buttons.
/// </summary>
public abstract class ItemQuestionPlayLayer : PlayLayerBase
{
    // ---- template ----
    public GameObject _itemSelect;
    /// <summary>The stage's title card, laid over the screens on the entries that show it.</summary>
    public GameObject _caseTemplate;
    public GameObject _btnYes;
    /// <summary>The how-to panel of the screen; its close marks the tutorial played.</summary>
    public GameObject _tutorialDialog;
    public Color _progresOffColor = new(0.54f, 0.4f, 0.32f, 1f);
    public Color _progresOnColor = Color.white;
    public List<GameObject> _progressList = new();
    /// <summary>Dot pictures: 0 the current question, 1 the others.</summary>
    public List<Sprite> _progressImage = new();

    // ---- found when created ----
    protected Image _cover;
    protected GameObject _stageImageObj;
    protected Image _stageImage;

    // ---- play state ----
    protected Section currentSectionData;
    protected Vector2 _stageImageSize;
    protected float _spriteMagnification = 1f;
    protected int _selectedItemNum = -1;
    private PlayOutcome _outcome;

    public Section CurrentQuestion => currentSectionData;
    public int SelectedItem => _selectedItemNum;

    protected static GameManager Game => ScreenKit.Game;

    /// <summary>A new question: the outcome of this visit begun, no item chosen.</summary>
    protected void BeginOutcome()
    {
        (_outcome ??= new PlayOutcome(name)).Begin();
        _selectedItemNum = -1;
    }

    /// <summary>An outcome screen, once per question and only while this screen is still shown.</summary>
    protected void ShowOutcome(string outcome, bool hit, string screen) => ItemPlayKit.ShowOutcome(_outcome, outcome, hit, screen);

    /// <summary>The progress dots of a stage of <paramref name="n"/> questions, dot i at <paramref name="xOf"/>(n, i);
    /// the current question's dot takes the first picture and the "on" colour.</summary>
    protected void ShowDots(int n, int current, Func<int, int, float> xOf) =>
        ItemPlayKit.ShowDots(_progressList, n, current, xOf, ItemPlayKit.DotPictures(_progressImage), _progresOnColor, _progresOffColor);

    /// <summary>The title card from <see cref="_caseTemplate"/> over the screens ("OverUI"), with the selected stage's
    /// number and <paramref name="stageName"/>. True when the card calls <paramref name="then"/> as it closes; false
    /// without a template or game, or for a start-picture card (which goes by itself).</summary>
    protected bool ShowTitleCard(string stageName, Action then)
    {
        if (_caseTemplate == null || Game == null) return false;
        var overUi = transform.parent?.parent?.Find("OverUI");
        var card = GameObject.Instantiate(_caseTemplate, overUi ?? transform);
        card.SetActive(true);
        var title = card.GetComponent<PlayTitleLayer>();
        title?.SetText(Game.SelectStageNumber + 1, stageName);
        if (title == null || title._isStartImage) return false;
        title.Callback = then;
        return true;
    }

    /// <summary>Closes the how-to panel, which then stays away (the tutorial is marked played).</summary>
    public virtual void OnPointerBtnTutorialClose()
    {
        SetActive(_tutorialDialog, false);
        GameManager.SetTutorialPlayed();
    }

    public void OnPointerClickQuestion() => ItemPlayKit.OpenWhilePlaying("QuestionDialog");

    public void OnPointerBtnConfig() => ItemPlayKit.OpenWhilePlaying("ConfigDialog", 0.5f);
}

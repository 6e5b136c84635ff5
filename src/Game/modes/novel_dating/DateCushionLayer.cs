/// <summary>
/// Feedback after an answer: the question again (with the picked answer in the chat part) and a rising heart by
/// the answer's score: the best heart for 2, the middle one for 1, the third for anything else.
/// "btn_next" goes to the next question's card, or after the last question to the end of the part.
/// </summary>
public class DateCushionLayer : LayerBase
{
    public GameObject[] _hearts = Array.Empty<GameObject>();
    public bool useParticle;
    public float ParticleScale = 1f;

    private GameObject _ChoiceBox;
    private Text _textChoice;
    private DateQuestionBoxes _boxes;

    /// <summary>The heart shown for the last answer (0 best, 1 middle, 2 third).</summary>
    public int ShownHeart { get; private set; } = -1;

    public override void Create()
    {
        base.Create();
        _boxes = DateQuestionBoxes.Find(transform);
        _ChoiceBox = transform.Find("ChoiceBox")?.gameObject;
        _textChoice = transform.Find("ChoiceBox/Text")?.gameObject.GetComponent<Text>();
        if (_hearts == null || _hearts.Length == 0)
            _hearts = new[] { "heart_best", "heart_good", "heart_bad" }.Select(n => transform.Find(n)?.gameObject).ToArray();
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        _boxes.Hide();
        _ChoiceBox?.SetActive(false);
        foreach (var h in _hearts) h?.SetActive(false);
        var m = DateScreens.Manager;
        if (m == null) return;
        var q = m.CurrentQuestion();
        _boxes.Show(m, q);
        if (m.CurrentPlayMode != DateManager.DateType.Date)
        {
            DateScreens.SetText(_textChoice, DateManager.AnswerOf(q, m.SelectedChoice));
            _ChoiceBox?.SetActive(true);
        }
        var score = DateManager.ScoreOf(q, m.SelectedChoice);
        ShownHeart = DateManager.HeartIndexOf(score);
        if (score == 2 && useParticle) ScreenKit.ClearParticleSoon(this, ParticleScale);
        var heart = ShownHeart < _hearts.Length ? _hearts[ShownHeart] : null;
        if (heart == null) return;
        var p = heart.transform.localPosition;
        heart.transform.localPosition = new Vector3(p.X, 525f, p.Z);
        var s = Tweens.Sequence();
        s.AppendInterval(0.01f);
        s.AppendCallback(() =>
        {
            heart.SetActive(true);
            heart.transform.MoveLocalY(550f, 1f);
        });
        s.SetLink(this);
    }

    public void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        Leaving = true;
        DateScreens.Sound("btn_click");
        var m = DateScreens.Manager;
        if (m == null) return;
        if (!m.IsLastQuestion())
        {
            m.CurrentSection++;
            DateScreens.CrossFade(DateScreens.Start);
        }
        else
        {
            DateScreens.CrossFade(DateScreens.Clear);
        }
    }
}

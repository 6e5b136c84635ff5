/// <summary>
/// The questionnaire, registered as "QandADialog": the price of a hint when no free hints are left and no video
/// is offered. It asks the status' number of random yes/no questions from the questionnaire asset, shows the
/// chosen answer after each, and between questions shows the bottom rectangle or, every few answers, a trap
/// advert.
/// </summary>
public class QandADialog : DialogBase
{
    /// <summary>The advert that follows an answer.</summary>
    public enum AnswerAdvert { Rectangle, Trap, None }

    public const string TitleQuestion = "アンケート";
    public const string TitleResult = "回答結果";
    public const string NextText = "次の質問をお答えください！";
    public const string ThanksText = "アンケートにご協力いただき\nありがとうございました！";
    /// <summary>The question whose answer never starts a trap advert.</summary>
    public const int NoTrapQuestion = 6;

    private Text _titleLabel;
    private Text _questionLabel;
    private Text _yesLabel;
    private Text _noLabel;
    private Text _optionLabel;
    private Text _QandACountLabel;
    private GameObject _countBg;
    private GameObject _noBtn;
    private GameObject _yesBtn;
    private GameObject _nextBtn;
    private GameObject _closeBtn;
    private InputJson qandAJson = new();
    private int questNum;
    private string _answerYes = "";
    private string _answerNo = "";
    private bool _bound;

    /// <summary>Not used; kept as a scene setting.</summary>
    public float ParticleScale = 1f;

    public int QuestNum => questNum;
    public string Title => _titleLabel?.text;
    public string QuestionText => _questionLabel?.text;
    public string CountText => _QandACountLabel?.text;
    public bool IsNextShown => _nextBtn != null && _nextBtn.activeSelf;
    public bool IsCloseShown => _closeBtn != null && _closeBtn.activeSelf;

    /// <summary>
    /// The advert step after an answer: counts the answer and decides between the bottom rectangle, a trap advert
    /// (every <paramref name="qaTrapCount"/> answers, when traps are on and the question is not the sixth) and none.
    /// </summary>
    public static AnswerAdvert AdvertStep(IAdvertisingFacade ads, long qaTrapCount, long trapOn, int questNum)
    {
        ads.QATrapCount += 1;
        if (ads.QATrapCount < qaTrapCount) return AnswerAdvert.Rectangle;
        ads.QATrapCount = 0;
        return trapOn == 1 && questNum != NoTrapQuestion ? AnswerAdvert.Trap : AnswerAdvert.None;
    }

    public override void Create()
    {
        base.Create();
        _titleLabel = DialogSupport.Find<Text>(transform, "title");
        _questionLabel = DialogSupport.Find<Text>(transform, "question");
        _yesLabel = DialogSupport.Find<Text>(transform, "btn_yes/Text");
        _noLabel = DialogSupport.Find<Text>(transform, "btn_no/Text");
        _optionLabel = DialogSupport.Find<Text>(transform, "option");
        _QandACountLabel = DialogSupport.Find<Text>(transform, "count/Text");
        _countBg = DialogSupport.FindObject(transform, "count");
        _noBtn = DialogSupport.FindObject(transform, "btn_no");
        _yesBtn = DialogSupport.FindObject(transform, "btn_yes");
        _nextBtn = DialogSupport.FindObject(transform, "btn_next");
        _closeBtn = DialogSupport.FindObject(transform, "btn_close");
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_no", () => ShowCushion(_answerNo));
        SetPointerClick("btn_yes", () => ShowCushion(_answerYes));
        SetPointerClick("btn_next", SetQuestion);
        SetPointerClick("btn_close", OnPointerBtnClose);
    }

    public override void Initialize()
    {
        base.Initialize();
        var asset = DialogSupport.Game?.QandAData;
        if (asset == null) Debug.LogError("### QandADialog: no questionnaire asset is set.");
        qandAJson = InputJson.FromText(asset?.text);
        questNum = 0;
        AdvertisingFacade.Current.AllHide();
        SetQuestion();
        AdvertisingFacade.Current.HideBanner();
    }

    private static long QuestionCount => RemoteDataManager.GetStatus()?.QuestionNum ?? 0;

    public void SetQuestion()
    {
        AdvertisingFacade.Current.ShowRectangle();
        DialogSupport.SetActive(_closeBtn, false);
        DialogSupport.SetActive(_nextBtn, false);
        DialogSupport.SetActive(_optionLabel?.gameObject, false);
        DialogSupport.SetActive(_countBg, true);
        DialogSupport.SetActive(_yesBtn, true);
        DialogSupport.SetActive(_noBtn, true);

        questNum += 1;
        var questions = qandAJson.data;
        var question = questions.Length > 0 ? questions[Engine.Random.Range(0, questions.Length)] : new QandAJson();
        DialogSupport.SetText(_titleLabel, TitleQuestion);
        DialogSupport.SetText(_questionLabel, question.mes);
        DialogSupport.SetText(_yesLabel, question.yes);
        DialogSupport.SetText(_noLabel, question.no);
        _answerYes = question.yes ?? "";
        _answerNo = question.no ?? "";
        DialogSupport.SetText(_QandACountLabel, questNum.ToString(CultureInfo.InvariantCulture) + "/" + QuestionCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Same as <see cref="SetQuestion"/>.</summary>
    public void ShowNext() => SetQuestion();

    /// <summary>After an answer button: the answer's text, then the next button or, after the last, the thanks.</summary>
    public void ShowCushion(string answer)
    {
        DialogSupport.SetActive(_countBg, false);
        DialogSupport.SetActive(_yesBtn, false);
        DialogSupport.SetActive(_noBtn, false);
        DialogSupport.SetActive(_nextBtn, true);
        DialogSupport.SetActive(_optionLabel?.gameObject, true);
        DialogSupport.SetText(_titleLabel, TitleResult);
        DialogSupport.SetText(_optionLabel, NextText);
        DialogSupport.SetText(_questionLabel, answer);
        if (questNum >= QuestionCount)
        {
            DialogSupport.SetActive(_nextBtn, false);
            DialogSupport.SetActive(_closeBtn, true);
            DialogSupport.SetText(_optionLabel, ThanksText);
        }

        var status = RemoteDataManager.GetStatus();
        var ads = AdvertisingFacade.Current;
        switch (AdvertStep(ads, status?.QaTrapCount ?? 0, status?.TrapOn ?? 0, questNum))
        {
            case AnswerAdvert.Rectangle:
                ads.ShowRectangle();
                break;
            case AnswerAdvert.Trap:
                ads.ShowTrapRectangle();
                break;
        }
    }

    public void OnPointerBtnClose()
    {
        var ads = AdvertisingFacade.Current;
        ads.HideRectangle();
        Debug.Log("### QandA MaxAdManager.Instance.ShowBanner");
        ads.ShowBanner();
        Hide(true);
    }
}

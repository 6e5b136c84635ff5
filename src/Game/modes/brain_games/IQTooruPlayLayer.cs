/// <summary>
/// IQ passing animals (game type 9): up to five animals run across from right to left one after another at the pace
/// of the remote switches <c>AnimalSpeed</c> and <c>AnimalTime</c>; then the question and seven numbered choices
/// are shown and one tap decides. The memorise timer is shown full and never runs. The parade stands still while a
/// dialog (the settings) is over the game.
/// </summary>
public class IQTooruPlayLayer : IQGameLayer
{
    public const float StartX = 700f, EndX = -700f, ParkedX = 1000f;

    private readonly List<RectTransform> _animalList = new();
    private readonly List<int> _tempList = new();
    private readonly List<Sequence> _runs = new();
    private int _animalNum;
    private bool _held;

    protected override bool UsesTimer => true;
    protected override bool TimerHasBackground => false;
    protected override string MemoriseTitle => "よ~く見て！";

    public IReadOnlyList<int> Parade => _tempList;

    protected override void BindAnswers()
    {
        for (var a = 1; a <= 5; a++)
        {
            var animal = transform.Find("ImageBox/animal_" + a);
            if (animal != null) _animalList.Add(animal.gameObject.GetComponent<RectTransform>());
        }
        BindChoices("AnswerBox/btn_{0}", 1, 7);
    }

    /// <summary>Seconds of one run and of the pause between starts (a switch the document leaves out gives 2 s and 1 s).</summary>
    public static (float Speed, float Pause) Pace()
    {
        var status = RemoteDataManager.GetStatus();
        var speed = status?.AnimalSpeed ?? 0;
        var pause = status?.AnimalTime ?? 0;
        return (speed > 0 ? speed : 2f, pause > 0 ? pause : 1f);
    }

    protected override void SetUp()
    {
        Show(Child("AnswerBox"), false);
        _tempList.Clear();
        _tempList.AddRange(IQRules.NonZero(Panels(currentSectionData, 5)));
        Timer.SetTimer(false);
        AllHidePanel();
    }

    public override void SetCountDown()
    {
        if (_tempList.Count == 0)
        {
            Debug.LogError($"### {name}: question {currentSectionData.SectionID} has no animal to run; it cannot be played.");
            return;
        }
        _animalNum = 0;
        ShowPanel(_tempList[0] - 1);
    }

    /// <summary>Runs animal i across; when it is the last of the parade the choices follow.</summary>
    public void ShowPanel(int i)
    {
        if (i < 0 || i >= _animalList.Count || _animalList[i] == null)
        {
            Debug.LogError($"### {name}: animal {i + 1} is not on the screen; the parade stops.");
            return;
        }
        var animal = _animalList[i];
        var (speed, pause) = Pace();
        var run = Tweens.Sequence();
        run.AppendCallback(() =>
        {
            animal.gameObject.SetActive(false);
            animal.anchoredPosition = new System.Numerics.Vector2(StartX, animal.anchoredPosition.Y);
        });
        run.AppendInterval(0.1f);
        run.AppendCallback(() =>
        {
            animal.gameObject.SetActive(true);
            animal.MoveAnchoredX(EndX, speed).SetEase(Ease.Linear).SetLink(this);
        });
        run.AppendInterval(pause);
        run.AppendCallback(() =>
        {
            if (_animalNum < _tempList.Count - 1)
            {
                _animalNum++;
                ShowPanel(_tempList[_animalNum] - 1);
                return;
            }
            _isPlaying = true;
            Show(Child("AnswerBox"), true);
            SetTitle(currentSectionData.Question);
        });
        run.SetLink(this);
        if (_held) run.Pause(); // started by a delayed step under a dialog: it waits like the rest
        _runs.Add(run);
    }

    protected override void Update()
    {
        base.Update();
        var held = DialogShown;
        if (held == _held) return;
        _held = held;
        foreach (var run in _runs) if (held) run.Pause(); else run.Play();
        foreach (var animal in _animalList)
        {
            if (animal == null) continue;
            if (held) Tweens.Pause(animal.gameObject);
            else Tweens.Play(animal.gameObject);
        }
    }

    public void AllHidePanel()
    {
        foreach (var animal in _animalList)
        {
            if (animal == null) continue;
            animal.gameObject.KillTweens();
            animal.anchoredPosition = new System.Numerics.Vector2(ParkedX, animal.anchoredPosition.Y);
        }
    }

    protected override IQVerdict Judge(int k)
    {
        var answer = IQScreens.AnswerNumber(currentSectionData);
        return answer == null ? IQVerdict.None : IQRules.OneChoice(answer.Value, k);
    }

    protected override void ResetBoard() => AllHidePanel();

    protected override void OnLeave()
    {
        foreach (var run in _runs) run?.Kill();
        _runs.Clear();
        AllHidePanel();
    }
}

/// <summary>
/// Default picture names of the standard screens, with references to the screens' picture and text controls, all
/// set with the scene. Nothing at run time reads or applies them; <see cref="ResetDefaultPath"/> puts the default
/// tables back.
/// </summary>
public class ResourceSetter : Behaviour
{
    /// <summary>Name of the main font resource.</summary>
    public string MainFont;
    public string _targetPath;

    public TopResource _top = new();
    public StageResource _StageSelect = new();
    public PlayResource _play = new();
    public MissResource _miss = new();
    public RetryResource _retry = new();
    public ClearResource _clear = new();
    public NextResource _next = new();
    public TrapResource _trap = new();
    public QuestionResource _question = new();
    public ConfigResource _config = new();
    public HintResource _hint = new();
    public ReviewResource _review = new();
    public OfflineResource _offline = new();
    public NetworkResource _network = new();
    public QandAResource _qanda = new();

    public TopUI _topUI = new();
    public StageSelectUI _StageSelectUI = new();
    public PlayUI _playUI = new();
    public MissUI _missUI = new();
    public RetryUI _retryUI = new();
    public ClearUI _clearUI = new();
    public NextUI _nextUI = new();
    public TrapUI _trapUI = new();
    public QuestionUI _questionUI = new();
    public ConfigUI _configUI = new();
    public HintUI _hintUI = new();
    public ReviewUI _reviewUI = new();
    public OfflineUI _offlineUI = new();
    public NetworkUI _networkUI = new();
    public QandAUI _qandaUI = new();

    /// <summary>Replaces the fifteen picture tables by new tables holding the default names; the control references stay.</summary>
    public void ResetDefaultPath()
    {
        _top = new();
        _StageSelect = new();
        _play = new();
        _miss = new();
        _retry = new();
        _clear = new();
        _next = new();
        _trap = new();
        _question = new();
        _config = new();
        _hint = new();
        _review = new();
        _offline = new();
        _network = new();
        _qanda = new();
    }

    /// <summary>Kept for the build tools; applies nothing at run time.</summary>
    public void Apply(string basePath) { }
}

/// <summary>An empty scene component beside the resource tables.</summary>
public class ResourcessManager : Behaviour
{
}

// Control references of the standard screens: pictures are image controls, texts are text controls.

public class TopUI
{
    public Image Bg, BtnStart, BtnReview, BtnMusic, BtnI;
    /// <summary>The top screen.</summary>
    public Behaviour TopLayer;
}

public class StageSelectUI
{
    public Image Bg, Header, BtnBack, BtnConfig, StageOpen, StageLock, StageClear, IconOpen, IconLock, IconClear;
    public Text ClearNumber, StageId, StageNaem;
}

public class PlayUI
{
    public Image Bg, Header, StageClear, BtnBack, BtnHint, BntQuestion, BtnConfig, AnswerIcon;
    public Text ClearNumber;
}

public class MissUI { public Image Bg, BtnNext; }

public class RetryUI { public Image Bg, BtnRetry, BtnList, BtnAnswer; }

public class ClearUI { public Image Bg, BtnNext; }

public class NextUI
{
    public Image Bg, BtnList, BtnShare, BtnNext;
    public Text Explane;
}

public class TrapUI { public Image BtnClose_clear, BtnClose_miss, BtnClose_qanda; }

public class QuestionUI
{
    public Image Bg, BtnClose;
    public Text Title, Explan;
}

public class ConfigUI
{
    public Image Bg, BtnReview, BtnMusic, BtnShare, BtnRecruit, BtnClose;
    /// <summary>The settings dialog.</summary>
    public Behaviour Dialog;
    public Text Title;
}

public class HintUI
{
    public Image Bg, BgCover, BtnSee, BtnClose;
    public Text Title, Explane;
}

public class ReviewUI
{
    public Image Bg, BtnReview, BtnNotReview;
    public Text Text;
}

public class OfflineUI
{
    public Image Bg, BtnClose;
    public Text Title, Text;
}

public class NetworkUI
{
    public Image Bg, BtnClose;
    public Text Title, Text;
}

public class QandAUI
{
    public Image Bg, Bgcount, BtnNo, BtnYes, BtnNext, BtnEnd;
    public Text Title, Count, Question, TextNo, TextYes, OptionLbl;
}

/// <summary>The screen names of the chat mode and the small things its screens share.</summary>
public static class LineScreens
{
    public const string Top = "LineTopLayer";
    public const string Play = "LinePlayLayer";
    public const string Clear = "LineClearLayer";
    public const string Miss = "LineMissLayer";
    public const string Next = "LineNextLayer";
    public const string Retry = "LineRetryLayer";
    public const string StageSelect = "LineStageSelectLayer";

    /// <summary>Prepares the named player at once and shows it 0.1 s later, with the retry flag cleared.</summary>
    public static void StartPlay(Behaviour owner, string play)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(play);
        var start = Tweens.Sequence();
        start.AppendInterval(0.1f);
        start.AppendCallback(() =>
        {
            if (Game != null) Game.IsRetry = false;
            Fade(play);
        });
        start.SetLink(owner);
    }

    public static GameManager Game => GameManager.HasInstance ? GameManager.Instance : null;

    public static void Sound(string id)
    {
        if (SoundManager.HasInstance) SoundManager.Instance.Play(id);
    }

    public static void Fade(string name)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.ChangeLayer(name, true);
    }

    public static void StartPlay(Behaviour owner) => StartPlay(owner, Play);

    public static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The names of one chat screen set: the Line set or its exam copy.</summary>
public sealed record LineScreenNames(string Top, string Play, string Clear, string Miss, string Next, string Retry, string StageSelect)
{
    public static readonly LineScreenNames Line = new(LineScreens.Top, LineScreens.Play, LineScreens.Clear, LineScreens.Miss,
        LineScreens.Next, LineScreens.Retry, LineScreens.StageSelect);

    public static readonly LineScreenNames Exam = new("Exam_LineTopLayer", "Exam_LinePlayLayer", "Exam_LineClearLayer",
        "Exam_LineMissLayer", "Exam_LineNextLayer", "Exam_LineRetryLayer", "Exam_LineStageSelectLayer");
}

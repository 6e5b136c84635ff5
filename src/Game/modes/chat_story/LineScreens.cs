using System.Globalization;
using Engine;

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

    public static GameManager Game => GameManager.HasInstance ? GameManager.Instance : null;

    public static void Sound(string id)
    {
        if (SoundManager.HasInstance) SoundManager.Instance.Play(id);
    }

    public static void Fade(string name)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.ChangeLayer(name, true);
    }

    /// <summary>Prepares the player at once and shows it 0.1 s later, with the retry flag cleared.</summary>
    public static void StartPlay(Behaviour owner)
    {
        if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(Play);
        var start = Tweens.Sequence();
        start.AppendInterval(0.1f);
        start.AppendCallback(() =>
        {
            if (Game != null) Game.IsRetry = false;
            Fade(Play);
        });
        start.SetLink(owner);
    }

    public static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The miss screen: plays the failure sound, counts the miss, records the first try of the question as missed
/// unless it already has a record and takes one rank point. "btn_next" leads to the retry screen, or with
/// <see cref="_nextNextLayer"/> straight to the answer screen; after the quiz of the review-mode opening chat,
/// back to that chat.
/// </summary>
public class DavarMissLayer : MissLayerBase
{
    public bool _nextNextLayer;

    /// <summary>The screens "btn_next" leads to: the answer screen and the retry screen.</summary>
    protected virtual string AnswerScreen => DavarScreens.Next;
    protected virtual string RetryScreen => DavarScreens.Retry;

    /// <summary>A wrong answer in the review-mode opening chat's quiz goes back to the chat as it was, to answer
    /// again; any other to the retry screen, or with <see cref="_nextNextLayer"/> to the answer.</summary>
    protected sealed override string NextScreen =>
        ScreenKit.Game is { InOpeningChat: true } ? GameManager.OpeningChatScreen : _nextNextLayer ? AnswerScreen : RetryScreen;

    public override void Initialize()
    {
        base.Initialize();
        SoundManager.PlayIfPresent("stage_failure");
        var game = ScreenKit.Game;
        if (game == null) return;
        ProgressStep.RecordMiss(game, TakeRankPoint);
    }

    /// <summary>Takes one point from the rank ladder of this mode.</summary>
    protected virtual void TakeRankPoint()
    {
        if (DavarManager.HasInstance) DavarManager.Instance.AddClassPoint(-1);
    }
}

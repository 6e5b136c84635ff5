/// <summary>
/// The letter-insertion correct-answer screen: the quiz's clear screen (first-try record, particle, clear sound,
/// review prompt) whose "btn_next" leads to the letter answer screen, or to "MojiCushionLayer" in builds that
/// have one and switch it on.
/// </summary>
public class MojiClearLayer : QuizClearLayer
{
    public bool useCushionLayer;

    protected override string NextScreen =>
        useCushionLayer ? MojiScreens.OrElse(MojiScreens.Cushion, MojiScreens.Next, nameof(MojiClearLayer)) : MojiScreens.Next;
}

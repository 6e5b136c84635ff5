/// <summary>
/// The Taiho retry screen: the Davar one, leading to the Taiho screens, with the rank title of the Taiho ladder.
/// "btn_answer" starts the rewarded video at once, without the confirmation the Davar retry screen asks first;
/// "btn_list" opens the stage list the build asks for.
/// </summary>
public class TaihoRetryLayer : DavarRetryLayer
{
    protected override string PlayScreen => TaihoScreens.Play;
    protected override string ClearScreen => TaihoScreens.Clear;
    protected override string ListScreen => TaihoScreens.ListScreen(ScreenKit.Game);

    protected override void RefreshRank()
    {
        if (TaihoManager.HasInstance) TaihoManager.Instance.SetClass(true);
    }

    protected override void OfferAnswer() => ShowAnswerVideo();
}

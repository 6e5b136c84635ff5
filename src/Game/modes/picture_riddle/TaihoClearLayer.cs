/// <summary>
/// The Taiho clear screen: the Davar one, adding the point to the Taiho ladder. "btn_next" leads back to the
/// picture while targets remain (multi-answer switch off), else to the answer screen; the cushion switch is kept
/// for the scene, but this screen has no cushion screen option.
/// </summary>
public class TaihoClearLayer : DavarClearLayer
{
    protected override void GiveRankPoint()
    {
        if (TaihoManager.HasInstance) TaihoManager.Instance.AddClassPoint(1);
    }

    /// <summary>With the multi-answer switch off and targets left on the picture, back to the same picture
    /// (neither title nor question); otherwise on to the answer screen.</summary>
    protected override void Leave()
    {
        var play = LayerManager.HasInstance ? LayerManager.Instance.GetLayer(TaihoScreens.Play) as TaihoPlayLayer : null;
        var multi = !TaihoManager.HasInstance || TaihoManager.Instance.UseMultiAnswerMode;
        if (!multi && play != null && !play.CheckAnswerCount())
        {
            TaihoScreens.GoToPlaySoon(this);
            return;
        }
        ScreenKit.Go(TaihoScreens.Next);
    }
}

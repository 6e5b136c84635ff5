/// <summary>
/// The Taiho miss screen: the Davar one, leading to the Taiho screens and taking the point from the Taiho ladder.
/// </summary>
public class TaihoMissLayer : DavarMissLayer
{
    protected override string AnswerScreen => TaihoScreens.Next;
    protected override string RetryScreen => TaihoScreens.Retry;

    protected override void TakeRankPoint()
    {
        if (TaihoManager.HasInstance) TaihoManager.Instance.AddClassPoint(-1);
    }
}

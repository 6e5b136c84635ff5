namespace Game.Tests.Extras;

/// <summary>A screen's leaving button tapped twice in one frame, before the cross-fade's cover is up: the screen it
/// leads to is entered once.</summary>
public abstract class DoubleTapTestBase : Quiz.QuizBuildTestBase
{
    protected void Tapped_twice_enters_once(string build, string first, string screen, string target, Action<LayerBase> tap)
    {
        Boot(build, first);
        Run(5f);    // a splash has moved on by then
        Select(0, 0);
        Layers.SetLayer(screen);
        Run(1f);
        var shown = Layers.GetLayer(screen);
        tap(shown);
        tap(shown);
        RunUntil(() => Screen == target, 3f);
        Run(2f);
        Assert.Equal(target, Screen);
        Assert.Equal(screen, Layers.PrevLayerName);
    }
}

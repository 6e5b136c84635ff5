using Engine;

namespace Game.Tests.Spine;

/// <summary>The engine, the preferences and the advert layer are global: these tests run one at a time from nothing.</summary>
[Collection(SpineCollection.Name)]
public abstract class SpineTestBase : IDisposable
{
    protected SpineTestBase()
    {
        EngineLoop.Reset();
        Application.Reset();
        Debug.EchoToConsole = false;
        Debug.Enabled = true;
        Debug.ClearHistory();
    }

    public virtual void Dispose()
    {
        EngineLoop.Reset();
        Application.Reset();
        Debug.Enabled = true;
    }

    protected static T Make<T>(string name, GameObject parent = null) where T : Component, new()
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent.transform);
        return go.AddComponent<T>();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SpineCollection
{
    public const string Name = "spine";
}

using Engine;

namespace Engine.Tests;

/// <summary>Engine state is global: tests that touch it run one at a time and start from nothing.</summary>
[Collection("engine")]
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        EngineLoop.Reset();
        Debug.EchoToConsole = false;
    }

    public void Dispose() => EngineLoop.Reset();
}

[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection { }

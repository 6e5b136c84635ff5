using System.Collections.Concurrent;
using Engine;
using Engine.MonoGame.Hosting;

namespace Render.Tests;

/// <summary>A test that needs a display; skipped when there is none (run the tests under xvfb-run).</summary>
public sealed class RenderFactAttribute : FactAttribute
{
    public RenderFactAttribute()
    {
        if (!GraphicsFixture.HasDisplay) Skip = "no display: run under xvfb-run";
    }
}

public sealed class RenderTheoryAttribute : TheoryAttribute
{
    public RenderTheoryAttribute()
    {
        if (!GraphicsFixture.HasDisplay) Skip = "no display: run under xvfb-run";
    }
}

[CollectionDefinition(Name)]
public sealed class GraphicsCollection : ICollectionFixture<GraphicsFixture>
{
    public const string Name = "graphics";
}

/// <summary>
/// One window host for the whole run, on a thread of its own (the GL context belongs to the thread that made it).
/// Tests send their work to that thread with <see cref="Run{T}"/>.
/// </summary>
public sealed class GraphicsFixture : IDisposable
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private WindowHost _host;
    private Exception _startError;
    private readonly ManualResetEventSlim _ready = new();

    public GraphicsFixture()
    {
        if (!HasDisplay) return;
        _thread = new Thread(Loop) { IsBackground = true, Name = "graphics" };
        _thread.Start();
        _ready.Wait();
        if (_startError != null) throw new InvalidOperationException("the test window could not start", _startError);
    }

    private void Loop()
    {
        try
        {
            _host = new WindowHost(new WindowHostOptions { Title = "render tests", Width = 450, Height = 800 });
            _host.RunOneFrame();
        }
        catch (Exception e)
        {
            _startError = e;
        }
        _ready.Set();
        if (_startError != null) return;
        foreach (var job in _work.GetConsumingEnumerable()) job();
        _host.Dispose();
    }

    /// <summary>Runs <paramref name="work"/> on the graphics thread with a fresh engine world.</summary>
    public T Run<T>(Func<WindowHost, T> work)
    {
        T result = default;
        Exception error = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                EngineLoop.Reset();
                result = work(_host);
            }
            catch (Exception e) { error = e; }
            finally
            {
                _host.BeforePresent = null;
                done.Set();
            }
        });
        if (!done.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the graphics thread did not answer");
        if (error != null) throw new Xunit.Sdk.XunitException("on the graphics thread: " + error);
        return result;
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread?.Join(TimeSpan.FromSeconds(10));
    }
}

using System.Collections.Concurrent;
using Engine.Backends;
using Engine.RaylibBackend;

namespace Engine.Tests.Support;

/// <summary>One raylib window for the whole run, owned by a dedicated thread that every window test runs its work on.</summary>
/// <remarks>raylib's GL context belongs to the thread that opened the window, and xunit runs tests on pool threads.</remarks>
public sealed class RaylibWindowFixture : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    private readonly BlockingCollection<Action> work = [];
    private readonly Thread? thread;
    private EngineBackends? backends;

    public RaylibWindowFixture()
    {
        if (!DisplayProbe.IsAvailable)
            return;
        Exception? failure = null;
        using var ready = new ManualResetEventSlim();
        thread = new Thread(() =>
        {
            try
            {
                backends = RaylibBackends.Create(Width, Height, "engine tests");
            }
            catch (Exception e)
            {
                failure = e;
            }

            ready.Set();
            if (failure != null)
                return;
            foreach (var action in work.GetConsumingEnumerable())
                action();
            backends!.Dispose();
        })
        { IsBackground = true, Name = "raylib window" };
        thread.Start();
        ready.Wait();
        if (failure != null)
            throw new InvalidOperationException("The test window could not be opened.", failure);
    }

    public EngineBackends Backends => backends ?? throw new InvalidOperationException("No window: there is no display.");

    public RaylibWindow Window => (RaylibWindow)Backends.Window;

    /// <summary>Runs the function on the window thread and returns its result (or rethrows its exception).</summary>
    public T Run<T>(Func<EngineBackends, T> function)
    {
        var result = new TaskCompletionSource<T>();
        work.Add(() =>
        {
            try
            {
                result.SetResult(function(Backends));
            }
            catch (Exception e)
            {
                result.SetException(e);
            }
        });
        return result.Task.GetAwaiter().GetResult();
    }

    /// <summary>Runs an action on the window thread.</summary>
    public void Run(Action<EngineBackends> action) => Run(b =>
    {
        action(b);
        return true;
    });

    /// <summary>Presents frames (which is when raylib reads the system's events) until the condition holds or 5 s pass.</summary>
    public bool PumpUntil(Func<EngineBackends, bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (DateTime.UtcNow < deadline)
        {
            var met = Run(b =>
            {
                b.Graphics.BeginFrame(new global::Engine.Mathematics.Color(0, 0, 0));
                b.Graphics.EndFrame();
                b.Window.PollEvents();
                b.Input.Poll();
                return condition(b);
            });
            if (met)
                return true;
            Thread.Sleep(10);
        }

        return false;
    }

    public void Dispose()
    {
        if (thread == null)
            return;
        work.CompleteAdding();
        thread.Join();
    }
}

/// <summary>The tests that share the one window; they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibWindowCollection : ICollectionFixture<RaylibWindowFixture>
{
    public const string Name = "raylib window";
}

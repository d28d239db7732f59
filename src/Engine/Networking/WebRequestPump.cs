using Engine.Core;
using Engine.Loop;

namespace Engine.Networking;

/// <summary>Publishes the state of running web requests to the main thread once per frame.</summary>
internal static class WebRequestPump
{
    private static readonly List<WebRequest> Running = [];

    static WebRequestPump()
    {
        FrameHooks.Install(FramePhase.Input, 100, "Networking.WebRequests", PublishAll);
        World.Resetting += AbortAll;
    }

    /// <summary>The number of requests whose end has not been published yet.</summary>
    public static int RunningCount => Running.Count;

    public static void Add(WebRequest request) => Running.Add(request);

    public static void Remove(WebRequest request) => Running.Remove(request);

    private static void PublishAll()
    {
        foreach (var request in Running.ToArray())
        {
            if (request.Publish())
                Running.Remove(request);
        }
    }

    // A reset world starts without the previous world's transfers; their background tasks clean up on their own.
    private static void AbortAll()
    {
        foreach (var request in Running.ToArray())
            request.Abort();
        Running.Clear();
    }
}

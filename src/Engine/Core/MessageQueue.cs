using System.Collections.Concurrent;
using Engine.Logging;

namespace Engine.Core;

/// <summary>
/// Messages to scene objects by object name and method name, delivered at the start of a later frame on the
/// main thread; never inside the call that posted them. Answers from the native layer arrive this way.
/// </summary>
public static class MessageQueue
{
    private static readonly ConcurrentQueue<(string Target, string Method, string? Argument)> Pending = new();

    /// <summary>Number of messages waiting for delivery.</summary>
    public static int Count => Pending.Count;

    /// <summary>Queues a call of <paramref name="methodName"/> with one string argument on the object named <paramref name="objectName"/>; safe from any thread.</summary>
    public static void Post(string objectName, string methodName, string? argument)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        Pending.Enqueue((objectName, methodName, argument));
    }

    /// <summary>Delivers the messages that were queued before this call; ones they post wait for the next frame.</summary>
    internal static void Deliver()
    {
        var count = Pending.Count;
        for (var i = 0; i < count && Pending.TryDequeue(out var message); i++)
        {
            var target = GameObject.Find(message.Target);
            if (target == null)
            {
                Log.Warning($"SendMessage: object {message.Target} not found!");
                continue;
            }

            if (MessageReceivers.Deliver(target, message.Method, message.Argument ?? string.Empty) == 0)
                Log.Warning($"SendMessage: {message.Target} has no receiver for {message.Method}!");
        }
    }

    internal static void Clear() => Pending.Clear();
}

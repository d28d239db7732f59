using Engine.Core;
using Engine.Logging;
using Engine.Timing;

namespace GameHub.Desktop.Sdk;

/// <summary>
/// The stand-in's answers waiting for their time. Each becomes a message to its scene object when due, so it is
/// delivered on a later frame and never inside the call that caused it.
/// </summary>
public sealed class SdkAnswers
{
    private readonly List<(double Due, long Ticket, Action Send)> pending = [];
    private long nextTicket;

    /// <summary>The answers not yet sent.</summary>
    public int Count => pending.Count;

    /// <summary>Sends a message <paramref name="delaySeconds"/> of game time from now (0: for the next frame); returns a ticket to cancel it, or -1.</summary>
    public long Post(string? target, string method, string message, double delaySeconds)
    {
        if (string.IsNullOrEmpty(target))
        {
            Log.Warning($"SDK stand-in: no callback object for {method}, answer dropped");
            return -1;
        }

        if (delaySeconds > 0)
            return Schedule(() => MessageQueue.Post(target, method, message), delaySeconds);
        MessageQueue.Post(target, method, message);
        return -1;
    }

    /// <summary>Runs a change of the stand-in's own state after <paramref name="delaySeconds"/> of game time.</summary>
    public long Schedule(Action send, double delaySeconds)
    {
        SdkAnswerPump.Ensure(this);
        pending.Add((Time.Seconds + delaySeconds, ++nextTicket, send));
        return nextTicket;
    }

    /// <summary>Drops a scheduled answer.</summary>
    public void Cancel(long ticket) => pending.RemoveAll(p => p.Ticket == ticket);

    /// <summary>Drops every scheduled answer.</summary>
    public void Clear() => pending.Clear();

    /// <summary>Sends the answers that are due, in the order they were scheduled.</summary>
    internal void SendDue()
    {
        var now = Time.Seconds;
        var due = pending.Where(p => p.Due <= now).ToArray();
        pending.RemoveAll(p => p.Due <= now);
        foreach (var p in due)
            p.Send();
    }
}

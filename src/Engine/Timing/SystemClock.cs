/*
 * Reports real seconds elapsed since this instance was created, counted by a Stopwatch.
 */
using System.Diagnostics;

namespace Engine.Timing;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    /// <inheritdoc/>
    public double Now => watch.Elapsed.TotalSeconds;
}

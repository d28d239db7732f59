namespace Engine.Timing;

/// <summary>A clock that moves only when told to; the frame loop advances it by one frame in virtual-time mode.</summary>
public sealed class ManualClock : IClock
{
    /// <inheritdoc/>
    public double Now { get; private set; }

    /// <summary>Moves the clock forward.</summary>
    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }
}

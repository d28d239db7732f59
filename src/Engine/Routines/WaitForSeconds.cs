namespace Engine.Routines;

/// <summary>Yielded from a routine: resumes it after the given seconds of scaled game time (at least one frame later).</summary>
/// <remarks>The instance holds no state, so one can be kept and yielded again and again.</remarks>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>How long to wait, in scaled seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded from a routine: resumes it after the given real seconds, regardless of the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>How long to wait, in real seconds.</summary>
    public float Seconds { get; } = seconds;
}

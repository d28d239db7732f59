namespace Engine.Routines;

/// <summary>Yielded from a routine: resumes it after rendering, at the end of the current frame.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded from a routine: resumes it in the next fixed step, after the step's physics.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

namespace Engine.Routines;

/// <summary>Yielded from a routine: resumes it in the first frame in which the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitable
{
    /// <inheritdoc/>
    public bool KeepWaiting => !condition();
}

/// <summary>Yielded from a routine: resumes it in the first frame in which the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWaitable
{
    /// <inheritdoc/>
    public bool KeepWaiting => condition();
}

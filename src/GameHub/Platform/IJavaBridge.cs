namespace GameHub.Platform;

/// <summary>The seam to the phone's Java side: finds the native SDK's objects by class name.</summary>
/// <remarks>A device build installs the engine's Java bridge here; the desktop installs its stand-in.</remarks>
public interface IJavaBridge
{
    /// <summary>Loads the class and reads one of its static object fields; null when the field holds no object yet.</summary>
    /// <exception cref="JavaException">The class or the field does not exist.</exception>
    IJavaObject? GetStatic(string className, string fieldName);

    /// <summary>The engine's current activity.</summary>
    IJavaObject CurrentActivity { get; }
}

namespace GameHub.Platform;

/// <summary>An object on the Java side whose methods are called by name.</summary>
public interface IJavaObject
{
    /// <summary>Calls the named method with the arguments and returns its result (null for a void method).</summary>
    /// <exception cref="JavaException">The method does not exist or failed on the Java side.</exception>
    object? Call(string methodName, params object?[] args);
}

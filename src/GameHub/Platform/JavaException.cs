namespace GameHub.Platform;

/// <summary>A failure on the Java side: a missing class, field or method, or an exception the SDK threw.</summary>
public sealed class JavaException : Exception
{
    /// <summary>Creates the exception with a message.</summary>
    public JavaException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception with a message and the failure that caused it.</summary>
    public JavaException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>Creates the exception with no message.</summary>
    public JavaException()
    {
    }
}

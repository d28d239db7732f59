namespace GameHub.Services;

public static partial class Vexo_Messenger
{
    /// <summary>Raised when a dispatch's signature differs from the handlers' signature.</summary>
    public class BroadcastException(string message) : Exception(message);

    /// <summary>Raised when a handler is added or removed with another signature than the name's handlers.</summary>
    public class ListenerException(string message) : Exception(message);
}

namespace Engine.Core;

/// <summary>Whether a message sent by method name must find a receiver.</summary>
public enum SendMessageOptions
{
    /// <summary>Log an error when no component has the method.</summary>
    RequireReceiver,

    /// <summary>Skip silently when no component has the method.</summary>
    DontRequireReceiver,
}

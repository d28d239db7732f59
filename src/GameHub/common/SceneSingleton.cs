using Engine.Core;

namespace GameHub.Common;

/// <summary>The one body of the hub managers' <c>Instance</c>: the live manager, made on first use.</summary>
/// <remarks>
/// Each manager records itself in its own static field when it wakes and clears it when it goes; a field that
/// holds nothing or a destroyed manager gets a new manager on an object of its own.
/// </remarks>
internal static class SceneSingleton
{
    /// <summary>The manager in <paramref name="instance"/>, made on a new object named <paramref name="objectName"/> (the engine's default name when null) if there is none alive.</summary>
    /// <remarks>A manager that does not record itself while waking (its start-up closed it again) is still handed out once.</remarks>
    public static T GetOrCreate<T>(ref T? instance, string? objectName = null)
        where T : Behaviour
    {
        if (instance != null)
            return instance;
        var created = (objectName is null ? new GameObject() : new GameObject(objectName)).AddComponent<T>();
        return instance ?? created;
    }
}

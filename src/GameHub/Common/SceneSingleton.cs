using Engine.Core;

namespace GameHub.Common;

/// <summary>The one body of the hub managers' <c>Instance</c>: the live manager, made on first use.</summary>
/// <remarks>
/// Each manager records itself in its own static field when it wakes (<see cref="Claim"/>, which also turns a
/// second one away) and clears it when it goes (<see cref="Release"/>); a field that holds nothing or a destroyed
/// manager gets a new manager on an object of its own.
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

    /// <summary>Records <paramref name="waking"/> in <paramref name="instance"/> unless another manager is alive there, in which case the newcomer's object is destroyed and false returned.</summary>
    public static bool Claim<T>(ref T? instance, T waking)
        where T : Behaviour
    {
        if (instance != null && instance != waking)
        {
            EngineObject.Destroy(waking.GameObject);
            return false;
        }

        instance = waking;
        return true;
    }

    /// <summary>Clears <paramref name="instance"/> when it holds <paramref name="leaving"/>.</summary>
    public static void Release<T>(ref T? instance, T leaving)
        where T : Behaviour
    {
        if (instance == leaving)
            instance = null;
    }
}

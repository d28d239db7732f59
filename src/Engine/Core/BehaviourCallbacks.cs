/*
 * Works out by reflection which per-frame callbacks a Behaviour subclass redefines and keeps the
 * answer as flags per type. For answers from the cache and runs Compute only for a type it lacks.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which per-frame callbacks a behaviour type overrides, so the loop only calls those.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class BehaviourCallbackCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static BehaviourCallbacks Compute(Type type)
    {
        var result = BehaviourCallbacks.None;
        if (Overrides(type, "FixedUpdate"))
            result |= BehaviourCallbacks.FixedUpdate;
        if (Overrides(type, "Update"))
            result |= BehaviourCallbacks.Update;
        if (Overrides(type, "LateUpdate"))
            result |= BehaviourCallbacks.LateUpdate;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        // The empty parameter list keeps an overload such as Update(float) from matching or making
        // the lookup ambiguous.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from a class between Behaviour and the type counts too, since its
        // declaring type is that class.
        return method != null && method.DeclaringType != typeof(Behaviour);
    }
}

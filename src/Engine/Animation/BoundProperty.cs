using System.Collections.Concurrent;
using Engine.Core;
using Engine.Logging;

namespace Engine.Animation;

/// <summary>
/// One animated value of a hierarchy: the object found by path and type name below the animated root, and the
/// accessor for its member. The target is looked up again when it was destroyed, and skipped while missing.
/// </summary>
internal sealed class BoundProperty(string path, string typeName, string propertyName)
{
    private static readonly ConcurrentDictionary<(Type, string), bool> TypeMatches = new();
    private EngineObject? target;
    private PropertyAccessor? accessor;

    /// <summary>True when the value switches instead of blending.</summary>
    public bool IsDiscrete => accessor?.IsDiscrete ?? false;

    /// <summary>Finds the target under <paramref name="root"/> (again, if the old one is gone); false when there is none.</summary>
    public bool Resolve(GameObject root)
    {
        // A live target without an accessor names a member that cannot be animated: it was reported once.
        if (EngineObject.IsAlive(target))
            return accessor != null;
        target = null;
        accessor = null;
        var holder = path.Length == 0 ? root.Transform : root.Transform.Find(path);
        if (holder == null)
            return false;
        target = string.Equals(typeName, nameof(GameObject), StringComparison.Ordinal)
            ? holder.GameObject
            : holder.GameObject.components.FirstOrDefault(c => !c.IsDestroyed && IsOfType(c.GetType(), typeName));
        if (target == null)
            return false;
        accessor = PropertyAccessor.For(target.GetType(), propertyName);
        if (accessor == null)
            Log.Warning($"Animation: {target.GetType().Name} on {holder.GameObject.Name} has no writable number, flag or enumeration '{propertyName}'; the curve is skipped.");
        return accessor != null;
    }

    /// <summary>The current value; call after a successful <see cref="Resolve"/>.</summary>
    public float Read() => accessor!.Read(target!);

    /// <summary>Writes a value; call after a successful <see cref="Resolve"/>.</summary>
    public void Write(float value) => accessor!.Write(target!, value);

    /// <summary>Resolves and writes in one go, doing nothing when the target is missing.</summary>
    public void TryWrite(GameObject root, float value)
    {
        if (Resolve(root))
            Write(value);
    }

    // A binding names the component's class or one of its base classes, by simple or full name.
    private static bool IsOfType(Type type, string name) => TypeMatches.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t != null && t != typeof(Component); t = t.BaseType)
        {
            if (t.Name == key.Item2 || t.FullName == key.Item2)
                return true;
        }

        return false;
    });
}

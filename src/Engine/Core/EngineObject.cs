using Engine.Assets;

namespace Engine.Core;

/// <summary>Base of everything the engine owns: scene objects, components and assets.</summary>
/// <remarks>
/// A destroyed object compares equal to <c>null</c> and converts to <c>false</c>, so code that keeps a
/// reference to it can test for it the same way it tests for a missing one.
/// </remarks>
public abstract class EngineObject
{
    private static int nextInstanceId;
    private string name = string.Empty;

    /// <summary>Creates an object with a fresh instance id.</summary>
    protected EngineObject() => InstanceId = Interlocked.Increment(ref nextInstanceId);

    /// <summary>A number unique to this object for the process's lifetime.</summary>
    public int InstanceId { get; }

    /// <summary>The object's name.</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>True once the object has really been destroyed (not merely scheduled).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once <see cref="Destroy(EngineObject, float)"/> has been called, before the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!IsAlive(obj))
            return;
        World.ScheduleDestroy(obj!, delay);
    }

    /// <summary>Destroys the object now, calling its disable and destroy callbacks before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj))
            return;
        World.DestroyNow(obj!);
    }

    /// <summary>Keeps a root scene object (or the object of a component) alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (IsAlive(go))
            go!.MoveToPersistentScene();
    }

    /// <summary>Clones a scene object or component with its whole hierarchy; see <see cref="ObjectCloner"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject => ObjectCloner.Instantiate(original, parent, worldPositionStays);

    /// <summary>Builds a copy of an object template; see <see cref="ObjectTemplate.Instantiate"/>.</summary>
    public static GameObject Instantiate(ObjectTemplate template, Transform? parent = null, bool worldPositionStays = false) =>
        template.Instantiate(parent, worldPositionStays);

    /// <summary>True when the reference is neither null nor destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroyed objects equal null; otherwise objects are equal only to themselves.</summary>
    public static bool operator ==(EngineObject? left, EngineObject? right)
    {
        if (ReferenceEquals(left, right))
            return true;
        return !IsAlive(left) && !IsAlive(right);
    }

    /// <inheritdoc cref="op_Equality"/>
    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    /// <summary>True when the object exists and is not destroyed.</summary>
    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && !IsAlive(this);

    /// <inheritdoc/>
    public override int GetHashCode() => InstanceId;

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Releases what the object holds; called once when it is destroyed.</summary>
    internal virtual void OnDestroyedByEngine()
    {
    }
}

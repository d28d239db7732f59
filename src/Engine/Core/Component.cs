namespace Engine.Core;

/// <summary>A part of a scene object. Components live exactly as long as their object, or until destroyed.</summary>
public abstract class Component : EngineObject
{
    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>Copies state kept outside saved fields and auto-properties into a freshly cloned copy of this component.</summary>
    internal virtual void CopyRuntimeStateTo(Component copy)
    {
    }

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => GameObject?.Name ?? string.Empty;
        set => GameObject.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Compares the object's tag.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The first component of the type on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component assignable to the type on the same object.</summary>
    public Component? GetComponent(Type type) => GameObject.GetComponent(type);

    /// <summary>All components of the type on the same object.</summary>
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    /// <summary>The first component of the type on the object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>All components of the type on the object and below it.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first component of the type on the object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Calls the named method now on every component of the object that has it.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        GameObject.SendMessage(methodName, value, options);
}

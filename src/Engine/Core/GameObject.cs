using Engine.Scenes;

namespace Engine.Core;

/// <summary>A scene object: a transform, a list of components, a name, a tag, a layer and an active flag.</summary>
public sealed partial class GameObject : EngineObject
{
    internal readonly List<Component> components = [];
    private int layer;

    /// <summary>Creates an active root object in the active scene, with the given components added in order.</summary>
    /// <remarks>A transform subclass among the types (such as a UI rectangle) becomes the object's transform.</remarks>
    public GameObject(string name = "New Game Object", params Type[] componentTypes)
        : this(name, dormant: World.IsActivationSuspended)
    {
        foreach (var type in componentTypes)
            AddComponent(type);
    }

    /// <summary>The object's transform; every scene object has one.</summary>
    public Transform Transform { get; private set; }

    /// <summary>The tag, "Untagged" by default; "MainCamera" marks the main camera.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; }

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; internal set; }

    internal bool activeInHierarchy;

    /// <summary>Compares the tag.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the own active flag; components are enabled or disabled as the hierarchy's state changes.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || ActiveSelf == value)
            return;
        ActiveSelf = value;
        World.RefreshActivation(this);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of the given type; Awake and OnEnable run now when the object is active.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (typeof(Transform).IsAssignableFrom(type))
            return ReplaceTransform(type);
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.GameObject = this;
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of the given type, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }

        return null;
    }

    /// <summary>The first component assignable to the given type, or null.</summary>
    public Component? GetComponent(Type type) =>
        components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    /// <summary>Looks for a component of the given type.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class => (component = GetComponent<T>()) != null;

    /// <summary>All live components of the given type, in order.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>Fills <paramref name="results"/> with the live components of the given type, in order, without allocating a new collection.</summary>
    /// <param name="results">Cleared first; reuse one list for code that runs every frame.</param>
    internal void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
        }
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in Transform.DepthFirst())
        {
            if (!includeInactive && !go.ActiveInHierarchy)
                continue;
            var c = go.GetComponent<T>();
            if (c != null)
                return c;
        }

        return null;
    }

    /// <summary>All components of the type on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        Transform.DepthFirst()
            .Where(go => includeInactive || go.ActiveInHierarchy)
            .SelectMany(go => go.GetComponents<T>())
            .ToArray();

    /// <summary>The first component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
                return c;
        }

        return null;
    }

    /// <summary>Finds an active object by name, or by a path from a root ("Root/Child/Leaf").</summary>
    public static GameObject? Find(string name) => SceneQueries.Find(name);

    /// <summary>Finds the first active object with the tag.</summary>
    public static GameObject? FindWithTag(string tag) => SceneQueries.FindWithTag(tag);

    /// <summary>Finds every active object with the tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => SceneQueries.FindAllWithTag(tag);

    // A transform subclass replaces the plain transform in place, keeping pose, parent, children and sibling index;
    // asking for the kind of transform the object already has returns it.
    private Transform ReplaceTransform(Type type)
    {
        if (type.IsInstanceOfType(Transform))
            return Transform;
        if (Transform.GetType() != typeof(Transform))
            throw new ArgumentException($"{Name} already has a {Transform.GetType().Name}; it cannot become a {type.Name}.", nameof(type));
        var old = Transform;
        var replacement = (Transform)Activator.CreateInstance(type, nonPublic: true)!;
        replacement.GameObject = this;
        Transform = replacement;
        components[components.IndexOf(old)] = replacement;
        replacement.TakePlaceOf(old);
        old.IsDestroyed = true;
        old.IsDestroyPending = true;
        return replacement;
    }

    internal void MoveToPersistentScene()
    {
        if (Transform.Parent != null)
        {
            Engine.Logging.Log.Warning("DontDestroyOnLoad only works for root objects.");
            return;
        }

        World.MoveRoot(this, SceneManager.PersistentScene);
    }
}

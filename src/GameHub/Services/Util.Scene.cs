using Engine.Core;

namespace GameHub.Services;

public static partial class Util
{
    /// <summary>The descendant at the relative path, or null.</summary>
    public static GameObject? Child(GameObject? go, string subnode) => go ? Child(go!.Transform, subnode) : null;

    /// <summary>The descendant at the relative path, or null.</summary>
    public static GameObject? Child(Transform? go, string subnode) => go ? go!.Find(subnode)?.GameObject : null;

    /// <summary>The object at the path relative to the parent, or null (also for a root object).</summary>
    public static GameObject? Peer(GameObject? go, string subnode) => go ? Peer(go!.Transform, subnode) : null;

    /// <summary>The object at the path relative to the parent, or null (also for a root object).</summary>
    public static GameObject? Peer(Transform? go, string subnode) => go && go!.Parent != null ? Child(go.Parent, subnode) : null;

    /// <summary>The component of the type on the descendant at the path, or null.</summary>
    public static T? Get<T>(GameObject? go, string subnode)
        where T : Component => Child(go, subnode)?.GetComponent<T>();

    /// <summary>The component of the type on the descendant at the path below the component's object, or null.</summary>
    public static T? Get<T>(Component? go, string subnode)
        where T : Component => go ? Get<T>(go!.GameObject, subnode) : null;

    /// <summary>Replaces every component of the type on the object with one new one; null without an object.</summary>
    /// <remarks>The old ones go at once, so that looking the type up afterwards finds the new component.</remarks>
    public static T? Add<T>(GameObject? go)
        where T : Component
    {
        if (!go)
            return null;
        foreach (var old in go!.GetComponents<T>())
            EngineObject.DestroyImmediate(old);
        return go.AddComponent<T>();
    }

    /// <summary>Replaces every component of the type on the transform's object with one new one.</summary>
    public static T? Add<T>(Transform? go)
        where T : Component => go ? Add<T>(go!.GameObject) : null;

    /// <summary>Enables or disables a behaviour.</summary>
    public static void Enable(Behaviour? behaviour, bool enable)
    {
        if (behaviour)
            behaviour!.Enabled = enable;
    }

    /// <summary>Destroys every child of the transform, last child first.</summary>
    public static void ClearChild(Transform? go)
    {
        if (!go)
            return;
        for (var i = go!.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(go.GetChild(i).GameObject);
    }
}

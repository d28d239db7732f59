namespace LuaFramework;

/// <summary>A <see cref="LuaComponent"/> that also forwards the visibility and rendering events of its object.</summary>
/// <remarks>
/// The renderer and camera code raise these by name on the object (message receivers); each calls the
/// instance's function of the same name: OnBecameVisible, OnBecameInvisible, OnPostRender, OnPreRender,
/// OnPreCull, OnWillRenderObject, OnRenderObject, and OnRenderImage(source, destination).
/// </remarks>
public class LuaRenderComponent : LuaComponent
{
    /// <summary>The object's renderer became visible to a camera.</summary>
    public void OnBecameVisible() => Forward("OnBecameVisible");

    /// <summary>The object's renderer is no longer visible to any camera.</summary>
    public void OnBecameInvisible() => Forward("OnBecameInvisible");

    /// <summary>A camera on this object has rendered.</summary>
    public void OnPostRender() => Forward("OnPostRender");

    /// <summary>A camera on this object is about to render.</summary>
    public void OnPreRender() => Forward("OnPreRender");

    /// <summary>A camera on this object is about to cull.</summary>
    public void OnPreCull() => Forward("OnPreCull");

    /// <summary>A camera is about to render the object.</summary>
    public void OnWillRenderObject() => Forward("OnWillRenderObject");

    /// <summary>The scene was rendered.</summary>
    public void OnRenderObject() => Forward("OnRenderObject");

    /// <summary>A camera on this object post-processes its image from <paramref name="source"/> into <paramref name="destination"/>.</summary>
    public void OnRenderImage(object? source, object? destination) => Forward("OnRenderImage", source, destination);
}

using Engine.Rendering;

namespace GameHub.Scripting.Bridge;

/// <summary>A <see cref="LuaComponent"/> that also forwards the visibility and rendering events of its object.</summary>
/// <remarks>
/// The render pass raises them through the engine's callback interfaces; each calls the instance's function of
/// the same name. As a camera's post-process step it hands the camera's picture to the script's
/// OnRenderImage(source, destination); a script without one (or one that fails) gets the picture passed through
/// unchanged, so adding the component to a camera never blanks its view.
/// </remarks>
public class LuaRenderComponent : LuaComponent, IVisibilityCallbacks, ICameraPreCull, ICameraPreRender, ICameraPostRender,
    IWillRenderObject, IRenderObject, ICameraRenderImage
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

    /// <summary>A camera finished drawing a scene the object was drawn in.</summary>
    public void OnRenderObject() => Forward("OnRenderObject");

    /// <summary>A camera on this object post-processes its image from <paramref name="source"/> into <paramref name="destination"/> (null: the screen).</summary>
    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (Forward("OnRenderImage", source, destination) != GameHub.Scripting.LuaCallResult.Called)
            Graphics.Blit(source, destination);
    }
}

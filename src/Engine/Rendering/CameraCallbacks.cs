namespace Engine.Rendering;

/// <summary>A component on a camera's object told before the camera culls.</summary>
public interface ICameraPreCull
{
    /// <summary>Called before culling.</summary>
    void OnPreCull();
}

/// <summary>A component on a camera's object told before the camera draws.</summary>
public interface ICameraPreRender
{
    /// <summary>Called after culling, before drawing.</summary>
    void OnPreRender();
}

/// <summary>A component on a camera's object told after the camera drew.</summary>
public interface ICameraPostRender
{
    /// <summary>Called after drawing.</summary>
    void OnPostRender();
}

/// <summary>A component on a camera's object that post-processes the picture.</summary>
public interface ICameraRenderImage
{
    /// <summary>Called with what the camera drew; the component must fill <paramref name="destination"/> (null: the screen), e.g. with a blit.</summary>
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}

/// <summary>A component on a renderer's object told when a camera is about to draw that renderer.</summary>
public interface IWillRenderObject
{
    /// <summary>Called once per camera that draws the renderer; <see cref="Camera.Current"/> is that camera.</summary>
    void OnWillRenderObject();
}

/// <summary>A component on a renderer's object told when no camera saw it before and one does now, and back.</summary>
public interface IVisibilityCallbacks
{
    /// <summary>Called when some camera starts seeing the renderer.</summary>
    void OnBecameVisible();

    /// <summary>Called when no camera sees the renderer any more.</summary>
    void OnBecameInvisible();
}

/// <summary>A component on a renderer's object told after a camera drew the scene that renderer was part of.</summary>
public interface IRenderObject
{
    /// <summary>Called once per camera that drew the renderer, after that camera finished drawing.</summary>
    void OnRenderObject();
}

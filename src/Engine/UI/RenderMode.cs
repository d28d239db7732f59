namespace Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>On top of everything, in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>In front of a camera at a plane distance, filling its view; overlay when no camera is set.</summary>
    ScreenSpaceCamera,

    /// <summary>As an object in the scene, placed by its own transform.</summary>
    WorldSpace,
}

using Engine.Mathematics;

namespace GameHub.Platform;

/// <summary>What the banner squeeze needs of a camera: its projection, and a way back to the default one.</summary>
/// <remarks>The engine's camera component implements this; <see cref="CameraBannerAdjust"/> finds it on its own object.</remarks>
public interface IBannerCamera
{
    /// <summary>The projection the camera renders with.</summary>
    Matrix4x4 projectionMatrix { get; set; }

    /// <summary>Goes back to the projection computed from the camera's own settings.</summary>
    void ResetProjectionMatrix();
}

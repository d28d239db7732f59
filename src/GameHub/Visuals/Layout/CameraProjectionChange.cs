using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;

namespace GameHub.Visuals.Layout;

/// <summary>Switches its camera smoothly between orthographic and perspective projection when asked.</summary>
/// <remarks>
/// Set <see cref="ChangeProjection"/> to start a switch; a request made while one runs is dropped. Leaving
/// orthographic the blend starts slowly (t²), coming back it starts fast (√t), so the picture never jumps.
/// </remarks>
public sealed class CameraProjectionChange : Behaviour
{
    /// <summary>Seconds a switch takes.</summary>
    public float ProjectionChangeTime = 0.5f;

    /// <summary>Set to ask for a switch; cleared once it is taken.</summary>
    public bool ChangeProjection;

    /// <summary>Whether a switch runs.</summary>
    public bool _changing;

    /// <summary>The switch's progress, 0 … 1.</summary>
    public float _currentT;

    /// <summary>Blends two matrices row by row; <paramref name="t"/> is clamped to 0 … 1.</summary>
    public static Matrix4x4 MatrixLerp(Matrix4x4 from, Matrix4x4 to, float t)
    {
        t = Mathf.Clamp01(t);
        var result = default(Matrix4x4);
        for (var i = 0; i < 16; i++)
            result[i] = from[i] + ((to[i] - from[i]) * t);
        return result;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_changing)
        {
            ChangeProjection = false;
        }
        else if (ChangeProjection)
        {
            _changing = true;
            _currentT = 0f;
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!_changing || GetComponent<Camera>() is not { } camera)
            return;
        var wasOrthographic = camera.Orthographic;
        camera.ResetProjectionMatrix();
        camera.Orthographic = true;
        var orthographic = camera.ProjectionMatrix;
        camera.Orthographic = false;
        var perspective = camera.ProjectionMatrix;
        camera.Orthographic = wasOrthographic;
        _currentT += ProjectionChangeTime > 0f ? Time.DeltaTime / ProjectionChangeTime : 1f;
        if (_currentT >= 1f)
        {
            _changing = false;
            camera.Orthographic = !wasOrthographic;
            camera.ResetProjectionMatrix();
            return;
        }

        camera.ProjectionMatrix = wasOrthographic
            ? MatrixLerp(orthographic, perspective, _currentT * _currentT)
            : MatrixLerp(perspective, orthographic, MathF.Sqrt(_currentT));
    }
}

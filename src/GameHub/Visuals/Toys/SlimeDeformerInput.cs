using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using Engine.Timing;
using GameHub.Services;
using PointerInput = Engine.Input.Input;

namespace GameHub.Visuals.Toys;

/// <summary>
/// Turns the held finger into presses and strokes on whichever slime it touches, with a looping squish sound
/// while it touches one.
/// </summary>
/// <remarks>At most one squish sounds at a time; it stops on release, over empty space and when this is disabled.</remarks>
public sealed class SlimeDeformerInput : Behaviour
{
    /// <summary>The frame time the stroke's movement is measured in.</summary>
    public const float ReferenceFrame = 1f / 60f;

    /// <summary>Radius of a press, in the slime's scaled local units.</summary>
    public float pressRadius = 10f;

    /// <summary>Velocity a press gives per second at its centre.</summary>
    public float pressForce = 500f;

    /// <summary>Radius of a stroke's push.</summary>
    public float dragRadius = 20f;

    /// <summary>Push per unit the finger moved in 1/60 s.</summary>
    public float dragForce = 2000f;

    /// <summary>Moves shorter than this per 1/60 s (in the world x–z plane) press without pushing.</summary>
    public float dragThreshold = 1f;

    /// <summary>The squish sound.</summary>
    public AudioClip? audioClip;

    /// <summary>The id of the squish playing now, or null.</summary>
    public string? audioId;

    /// <summary>Where the finger hit the slime in the previous frame.</summary>
    public Vector3? lastPos;

    /// <summary>The slime last touched.</summary>
    public SlimeDeformer? currentDeformer;

    /// <summary>Seconds the button has been held.</summary>
    public float touchTimer;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (PointerInput.GetMouseButton(0))
        {
            HandleInput();
            touchTimer += Time.DeltaTime;
            return;
        }

        lastPos = null;
        StopSound();
        touchTimer = 0f;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        lastPos = null;
        StopSound();
    }

    private void HandleInput()
    {
        var deformer = SlimeUnderPointer(out var p);
        if (deformer == null)
        {
            lastPos = null;
            StopSound();
            return;
        }

        if (lastPos is { } p0)
        {
            deformer.AddPressForce(p, p0, pressRadius, pressForce);
            // Measured per 1/60 s rather than per frame, so a stroke pushes alike at any frame rate.
            var move = new Vector3(p.x - p0.x, p.z - p0.z, 0f) * (ReferenceFrame / MathF.Max(Time.DeltaTime, 1e-4f));
            var length = move.Magnitude;
            if (length > dragThreshold)
                deformer.AddDragForce(p, dragRadius, move / length, dragForce * length);
        }

        lastPos = p;
        StartSound();
        currentDeformer = deformer;
    }

    private static SlimeDeformer? SlimeUnderPointer(out Vector3 point)
    {
        point = default;
        var camera = Camera.Main;
        if (camera == null)
            return null;
        var pointer = PointerInput.MousePosition;
        if (!Physics.Raycast(camera.ScreenPointToRay(new Vector3(pointer.x, pointer.y, 0f)), out var hit))
            return null;
        point = hit.Point;
        return hit.Collider.GetComponent<SlimeDeformer>();
    }

    private void StartSound()
    {
        if (audioId == null && audioClip != null)
            audioId = Vexo_AudioManager.Instance.PlayMusic(audioClip, 1f, true, false);
    }

    private void StopSound()
    {
        if (audioId == null)
            return;
        Vexo_AudioManager.Instance.StopMusicByGUID(audioId);
        audioId = null;
    }
}

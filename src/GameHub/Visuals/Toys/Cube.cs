using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using GameHub.Services;
using PointerInput = Engine.Input.Input;

namespace GameHub.Visuals.Toys;

/// <summary>
/// A 3 × 3 × 3 twisting cube: 27 small cubes made from a template, scrambled when the scene starts; a swipe across
/// its faces turns a layer (5 degrees per physics step, with the effect "sfx_rotate"), a drag beside it orbits the
/// camera, and <see cref="ResetCube"/> brings back the solved cube. It does not judge whether the cube is solved
/// (<see cref="CubeFaces.IsSolved"/> does).
/// </summary>
/// <remarks>
/// Input waits while a layer turns and while the scramble runs, and the scramble waits for a running turn, so no
/// two turns ever mix. Every finished turn snaps the small cubes back onto the grid.
/// </remarks>
public sealed partial class Cube : Behaviour
{
    /// <summary>The axis a layer turns about.</summary>
    public enum Axis
    {
        /// <summary>No turn.</summary>
        None = 0,

        /// <summary>The world x axis.</summary>
        X = 1,

        /// <summary>The world y axis.</summary>
        Y = 2,

        /// <summary>The world z axis.</summary>
        Z = 3,
    }

    /// <summary>Spacing of the small cubes.</summary>
    public const int TRANS = 2;

    /// <summary>Length of the swipe rays.</summary>
    public const float RayLength = 100f;

    /// <summary>The steepest pitch limit: the camera never reaches a pole, where its up axis would flip.</summary>
    public const float MaximumPitch = 89f;

    /// <summary>The effect played when a turn starts.</summary>
    public const string RotateSound = "sfx_rotate";

    /// <summary>The orbiting camera.</summary>
    public Camera? camera;

    /// <summary>Camera position minus the cube parent's position.</summary>
    public Vector3 offset;

    /// <summary>The template of one small cube (with a collider); it may be inactive.</summary>
    public GameObject? cubePrefab;

    /// <summary>Parent and pivot of the small cubes, at the world origin without rotation or scale.</summary>
    public GameObject? cubeParent;

    /// <summary>The small cubes, in index order.</summary>
    public GameObject[] cubes = [];

    /// <summary>Their transforms, same order.</summary>
    public Transform[] matx = [];

    /// <summary>World point where the swipe started.</summary>
    public Vector3 vecs;

    /// <summary>World point the swipe is at now.</summary>
    public Vector3 vece;

    /// <summary>World centre of the small cube where the swipe started.</summary>
    public Vector3 vecms;

    /// <summary>World centre of the small cube the swipe is on now.</summary>
    public Vector3 vecme;

    /// <summary>The small cube where the swipe started, while it is known.</summary>
    public GameObject? pickedNodes;

    /// <summary>The small cube the swipe is on now.</summary>
    public GameObject? pickedNodee;

    /// <summary>The turn in progress.</summary>
    public RotateInfo rotateInfo = new();

    /// <summary>A layer is turning.</summary>
    public bool isRotate;

    /// <summary>Degrees turned so far.</summary>
    public float rotateDegree;

    /// <summary>Degrees per physics step.</summary>
    public float step = 5f;

    /// <summary>Degrees the camera orbits per pixel the pointer moves.</summary>
    public float orbitDegreesPerPixel = 0.4f;

    /// <summary>The camera stays at most this many degrees (up to 89) above or below the cube's equator.</summary>
    public float orbitPitchLimit = 80f;

    /// <summary>Camera placement to restore.</summary>
    public Vector3 cameraPos;

    /// <summary>Camera rotation to restore.</summary>
    public Quaternion cameraRot;

    /// <summary>Raised when a swiped turn has ended and the cubes are back on the grid.</summary>
    public event Action<Cube>? OnRotateEnd;

    /// <inheritdoc/>
    /// <remarks>The camera placement is taken here, after the scene (or the script) has set it up.</remarks>
    protected override void Start()
    {
        RememberCamera();
        CreateCubes();
        AutoMixCube();
    }

    /// <summary>Builds the 27 small cubes, named "Cube1" to "Cube27", on the grid around the cube parent.</summary>
    public void CreateCubes()
    {
        if (cubePrefab == null || cubeParent == null)
        {
            Log.Warning("Cube>>> needs cubePrefab and cubeParent");
            return;
        }

        cubes = new GameObject[27];
        matx = new Transform[27];
        for (var x = -1; x <= 1; x++)
        {
            for (var y = -1; y <= 1; y++)
            {
                for (var z = -1; z <= 1; z++)
                {
                    var index = (9 * (x + 1)) + (3 * (y + 1)) + (z + 1);
                    var small = Instantiate(cubePrefab, cubeParent.Transform, false);
                    small.Name = "Cube" + (index + 1);
                    small.SetActive(true);
                    small.Transform.LocalRotation = Quaternion.Identity;
                    small.Transform.LocalPosition = new Vector3(TRANS * x, TRANS * y, TRANS * z);
                    cubes[index] = small;
                    matx[index] = small.Transform;
                }
            }
        }

        if (camera != null)
            offset = camera.Transform.Position - cubeParent.Transform.Position;
    }

    /// <summary>Stops the scramble and any turn, puts the camera back and rebuilds the solved cube.</summary>
    public void ResetCube()
    {
        StopScramble();
        isRotate = false;
        rotateDegree = 0f;
        rotateInfo = new RotateInfo();
        pickedNodes = pickedNodee = null;
        if (camera != null)
        {
            camera.Transform.Position = cameraPos;
            camera.Transform.Rotation = cameraRot;
        }

        foreach (var small in cubes)
        {
            if (small == null)
                continue;
            small.SetActive(false);
            Destroy(small);
        }

        CreateCubes();
    }

    /// <summary>
    /// Turns by <paramref name="degree"/> degrees every small cube whose coordinate on the info's axis is within 1
    /// of the layer (<c>a</c> × 100), about the world axis times <c>dir</c> through the cube parent.
    /// </summary>
    public void rotate(RotateInfo? info, float degree)
    {
        // A turn without a sense has no axis to turn about.
        if (info == null || info.axis == Axis.None || info.dir == 0f || !float.IsFinite(info.dir) || cubeParent == null)
            return;
        var layer = info.a * 100f;
        var axis = WorldAxis(info.axis) * info.dir;
        var pivot = cubeParent.Transform.Position;
        foreach (var small in matx)
        {
            if (small != null && MathF.Abs(Coordinate(small.LocalPosition, info.axis) - layer) < 1f)
                small.RotateAround(pivot, axis, degree);
        }
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (!isRotate)
            return;
        var degrees = step > 0f ? step : 90f;
        if (rotateDegree + degrees > 90f)
        {
            rotate(rotateInfo, 90f - rotateDegree);
            rotateDegree = 0f;
            isRotate = false;
            SnapToGrid();
            OnRotateEnd?.Invoke(this);
            return;
        }

        rotateDegree += degrees;
        rotate(rotateInfo, degrees);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (isRotate || IsScrambling)
            return;
        if (PointerInput.GetMouseButtonDown(0))
        {
            pickedNodes = null;
            if (SmallCubeUnderPointer(PointerInput.MousePosition, out var hit, out var small))
            {
                (pickedNodes, vecs, vecms) = (small, hit, small.Transform.Position);
                (vece, vecme) = (vecs, vecms);
                Log.Info("Cube>>> swipe from " + small.Name);
            }
        }
        else if (pickedNodes != null && PointerInput.GetMouseButton(0))
        {
            pickedNodee = null;
            var onCube = SmallCubeUnderPointer(PointerInput.MousePosition, out var hit, out var small);
            if (small != null)
                (pickedNodee, vece, vecme) = (small, hit, small.Transform.Position);
            rotateInfo = rotationinfo(vecs, vece, vecms, vecme, onCube);
            if (rotateInfo.axis != Axis.None)
            {
                pickedNodes = null;
                isRotate = true;
                AudioController.Instance?.PlayOnce(RotateSound, 0f);
                // The move that turned the layer is spent: it does not orbit the camera too.
                return;
            }
        }

        Rotate();
    }

    // Orbits the camera about the cube while a drag that did not start on the cube is held.
    private void Rotate()
    {
        if (PointerInput.GetMouseButtonUp(0))
        {
            PointerInput.ResetInputAxes();
            pickedNodes = null;
            return;
        }

        if (pickedNodes != null || !PointerInput.GetMouseButton(0) || PointerInput.GetMouseButtonDown(0) || camera == null || cubeParent == null)
            return;
        var delta = PointerInput.MouseDelta * orbitDegreesPerPixel;
        Orbit(delta.x, delta.y);
    }

    /// <summary>Turns the camera about the cube: <paramref name="yaw"/> degrees about its up axis, <paramref name="pitch"/> about its left axis, within the pitch limit.</summary>
    internal void Orbit(float yaw, float pitch)
    {
        if (camera == null || cubeParent == null)
            return;
        var pivot = cubeParent.Transform.Position;
        var view = camera.Transform;
        view.RotateAround(pivot, view.Up, yaw);
        var elevation = Elevation(view.Position - pivot);
        var limit = Math.Clamp(orbitPitchLimit, 0f, MaximumPitch);
        var allowed = Math.Clamp(elevation - pitch, -limit, limit);
        view.RotateAround(pivot, -view.Right, elevation - allowed);
        offset = view.Position - pivot;
    }

    // Degrees of the camera above the cube's equator.
    private static float Elevation(Vector3 fromPivot) =>
        MathF.Asin(Math.Clamp(fromPivot.Normalized.y, -1f, 1f)) * 180f / MathF.PI;

    private bool SmallCubeUnderPointer(Vector2 screen, out Vector3 point, [NotNullWhen(true)] out GameObject? small)
    {
        point = default;
        small = null;
        var view = Camera.Main ?? camera;
        if (view == null || !Physics.Raycast(view.ScreenPointToRay(new Vector3(screen.x, screen.y, 0f)), out var hit, RayLength))
            return false;
        // A hit on anything but one of this puzzle's cubes (a table, a button) is no swipe.
        var index = Array.IndexOf(cubes, hit.Collider.GameObject);
        if (index < 0)
            return false;
        (point, small) = (hit.Point, cubes[index]);
        return true;
    }

    private void SnapToGrid()
    {
        foreach (var small in matx)
        {
            if (small == null)
                continue;
            var p = small.LocalPosition;
            small.LocalPosition = new Vector3(Snap(p.x), Snap(p.y), Snap(p.z));
            var r = small.LocalRotation;
            small.LocalRotation = Quaternion.LookRotation(NearestAxis(r * Vector3.Forward), NearestAxis(r * Vector3.Up));
        }
    }

    private static float Snap(float v) => MathF.Round(v / TRANS) * TRANS;

    private static Vector3 NearestAxis(Vector3 v)
    {
        var (ax, ay, az) = (MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));
        if (ax >= ay && ax >= az)
            return new Vector3(MathF.Sign(v.x), 0f, 0f);
        return ay >= az ? new Vector3(0f, MathF.Sign(v.y), 0f) : new Vector3(0f, 0f, MathF.Sign(v.z));
    }

    private void RememberCamera()
    {
        camera ??= Camera.Main;
        if (camera == null)
            return;
        cameraPos = camera.Transform.Position;
        cameraRot = camera.Transform.Rotation;
    }

    private static Vector3 WorldAxis(Axis axis) => axis switch
    {
        Axis.X => Vector3.Right,
        Axis.Y => Vector3.Up,
        _ => Vector3.Forward,
    };

    private static float Coordinate(Vector3 v, Axis axis) => axis switch
    {
        Axis.X => v.x,
        Axis.Y => v.y,
        _ => v.z,
    };
}

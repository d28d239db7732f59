using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;

namespace GameHub.Visuals.Toys;

/// <summary>
/// Deforms its object's mesh like a slime: every vertex hangs on a spring towards its rest position, with damping,
/// and presses and strokes push the vertices around it.
/// </summary>
/// <remarks>
/// The mesh lies in the object's local x–y plane and presses act along local z, so the slime is laid flat (local z
/// pointing up or down) and world x–z strokes map onto local x–y. The springs are stepped on the fixed physics step,
/// so the slime behaves the same at any frame rate; after a hitch at most <see cref="maxStepsPerFrame"/> steps run in
/// one frame. The step is skipped while the object's scale is (nearly) zero, so a pop-in from scale 0 leaves the
/// shape intact.
/// </remarks>
public sealed class SlimeDeformer : Behaviour
{
    /// <summary>Scales below this size stop the simulation instead of dividing by it.</summary>
    internal const float MinimumScale = 1e-4f;

    /// <summary>Pull towards the rest shape, per unit of displacement.</summary>
    public float springForce = 20f;

    /// <summary>Share of the velocity lost per second.</summary>
    public float damping = 5f;

    /// <summary>Fixed steps run at most in one frame; the rest of a long hitch is dropped.</summary>
    public int maxStepsPerFrame = 8;

    /// <summary>The object's own copy of its mesh, which this deforms.</summary>
    public Mesh? deformingMesh;

    /// <summary>The rest shape, local space.</summary>
    public Vector3[] originalVertices = [];

    /// <summary>The current shape, local space.</summary>
    public Vector3[] displacedVertices = [];

    /// <summary>The vertices' velocities, local space.</summary>
    public Vector3[] vertexVelocities = [];

    /// <summary>The object's local x scale, read every frame.</summary>
    public float uniformScale = 1f;

    private int stepFrame = -1;
    private int stepsThisFrame;
    private bool moved;

    /// <inheritdoc/>
    protected override void Start()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter?.SharedMesh is not { } shared)
            return;
        deformingMesh = Copy(shared);
        deformingMesh.MarkDynamic();
        filter.SharedMesh = deformingMesh;
        originalVertices = deformingMesh.Vertices;
        displacedVertices = deformingMesh.Vertices;
        vertexVelocities = new Vector3[originalVertices.Length];
        uniformScale = Transform.LocalScale.x;
        foreach (var attachment in GetComponentsInChildren<SlimeAttachment>(true))
            attachment.Attache(deformingMesh);
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        uniformScale = Transform.LocalScale.x;
        if (Time.FrameCount != stepFrame)
            (stepFrame, stepsThisFrame) = (Time.FrameCount, 0);
        if (++stepsThisFrame > maxStepsPerFrame || MathF.Abs(uniformScale) < MinimumScale)
            return;
        var dt = Time.DeltaTime;
        var s = uniformScale;
        var keep = MathF.Max(0f, 1f - (damping * dt));
        for (var i = 0; i < displacedVertices.Length; i++)
        {
            var v = vertexVelocities[i] - ((displacedVertices[i] - originalVertices[i]) * (s * springForce * dt));
            v *= keep;
            vertexVelocities[i] = v;
            displacedVertices[i] += v * (dt / s);
        }

        moved = true;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        uniformScale = Transform.LocalScale.x;
        if (!moved || deformingMesh == null)
            return;
        moved = false;
        deformingMesh.Vertices = displacedVertices;
        deformingMesh.RecalculateNormals();
        deformingMesh.RecalculateBounds();
    }

    /// <summary>
    /// Presses along the stroke from <paramref name="point1"/> to <paramref name="point2"/> (world space): every vertex
    /// within <paramref name="radius"/> of it gains up to <paramref name="force"/> × frame time along local z.
    /// </summary>
    public void AddPressForce(Vector3 point1, Vector3 point2, float radius, float force)
    {
        if (!CanTouch())
            return;
        var s = uniformScale;
        var a = Transform.InverseTransformPoint(point1) * s;
        var b = Transform.InverseTransformPoint(point2) * s;
        var impulse = force * Time.DeltaTime;
        for (var i = 0; i < displacedVertices.Length; i++)
            vertexVelocities[i].z += Falloff(DistanceToLine(displacedVertices[i] * s, a, b), radius) * impulse;
    }

    /// <summary>
    /// Pushes every vertex within <paramref name="radius"/> of <paramref name="point"/> (world space) along
    /// <paramref name="dir"/>, which is used as given (see the remarks on the slime's orientation).
    /// </summary>
    public void AddDragForce(Vector3 point, float radius, Vector3 dir, float force)
    {
        if (!CanTouch())
            return;
        var s = uniformScale;
        var local = Transform.InverseTransformPoint(point);
        var impulse = force * Time.DeltaTime;
        for (var i = 0; i < displacedVertices.Length; i++)
            vertexVelocities[i] += dir * (Falloff(((displacedVertices[i] - local) * s).Magnitude, radius) * impulse);
    }

    /// <summary>1 at the centre, falling off as a quarter cosine to 0 at the radius and beyond.</summary>
    internal static float Falloff(float distance, float radius)
    {
        if (!(radius > 0f))
            return 0f;
        var t = distance / radius;
        return t < 1f ? MathF.Cos(t * MathF.PI / 2f) : 0f;
    }

    /// <summary>The distance from <paramref name="pos"/> to the segment a–b; a segment of no length is its end point.</summary>
    internal static float DistanceToLine(Vector3 pos, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var fromA = pos - a;
        var lengthSquared = Vector3.Dot(ab, ab);
        if (lengthSquared < 1e-12f)
            return fromA.Magnitude;
        if (Mathf.Sign(Vector3.Dot(fromA, ab)) * Mathf.Sign(Vector3.Dot(pos - b, -ab)) < 0f)
            return MathF.Min(fromA.Magnitude, (pos - b).Magnitude);
        var along = Vector3.Dot(fromA, ab);
        return MathF.Sqrt(MathF.Max(0f, Vector3.Dot(fromA, fromA) - (along * along / lengthSquared)));
    }

    private bool CanTouch() => deformingMesh != null && MathF.Abs(uniformScale) >= MinimumScale;

    private static Mesh Copy(Mesh shared)
    {
        var copy = new Mesh
        {
            Name = shared.Name,
            Vertices = shared.Vertices,
            Normals = shared.Normals,
            Uv = shared.Uv,
            Colors = shared.Colors,
        };
        for (var i = 0; i < shared.SubMeshCount; i++)
            copy.SetIndices(shared.GetTriangles(i), shared.GetTopology(i), i);
        copy.RecalculateBounds();
        return copy;
    }
}

using Engine.Mathematics;

namespace GameHub.Visuals.Toys;

public sealed partial class Cube
{
    /// <summary>A layer turn: the axis, its sense and the layer's coordinate on the axis divided by 100.</summary>
    public sealed class RotateInfo
    {
        /// <summary>The axis turned about; <see cref="Axis.None"/> for no turn.</summary>
        public Axis axis;

        /// <summary>+1 or −1, the sense of the turn.</summary>
        public float dir;

        /// <summary>The layer's coordinate on the axis, divided by 100.</summary>
        public float a;

        /// <summary>An empty turn.</summary>
        public RotateInfo()
        {
        }

        /// <summary>A turn of the layer at <paramref name="layer"/> (−2, 0 or 2) about <paramref name="axis"/>.</summary>
        public RotateInfo(Axis axis, float dir, float layer) => (this.axis, this.dir, a) = (axis, dir, layer / 100f);
    }

    private const float Same = 0.01f;
    private const float Apart = 0.1f;
    private const float FaceCoordinate = 3f;

    /// <summary>The turn the swipe in the fields describes; <see cref="Axis.None"/> when it describes none yet.</summary>
    private RotateInfo rotationinfo() => rotationinfo(vecs, vece, vecms, vecme, pickedNodee != null);

    /// <summary>
    /// The turn a swipe describes: from <paramref name="vecs"/> on the cube centred at <paramref name="vecms"/> to
    /// <paramref name="vece"/> on the one at <paramref name="vecme"/>; with <paramref name="onCube"/> false the finger
    /// has left the cube and <paramref name="vece"/> is the last point it touched.
    /// </summary>
    /// <remarks>A swipe whose sense comes out as zero, or that left the cube from its middle row, turns nothing.</remarks>
    internal static RotateInfo rotationinfo(Vector3 vecs, Vector3 vece, Vector3 vecms, Vector3 vecme, bool onCube)
    {
        var info = onCube ? AcrossTheCube(vecs, vece, vecms, vecme) : LeavingTheCube(vecs, vece, vecms);
        return info.dir == 0f ? new RotateInfo() : info;
    }

    private static RotateInfo AcrossTheCube(Vector3 vecs, Vector3 vece, Vector3 vecms, Vector3 vecme)
    {
        var none = new RotateInfo();
        if (!Equal(vecms, vecme))
        {
            var moved = OneAxisApart(vecms, vecme);
            var face = FaceOf(vecs);
            if (moved < 0 || face < 0 || FaceOf(vece) != face)
                return none;
            var delta = vece[moved] - vecs[moved];
            return (moved, face) switch
            {
                (2, 0) => new RotateInfo(Axis.Y, -Sgn(vece.x * delta), vecme.y),
                (2, 1) => new RotateInfo(Axis.X, Sgn(vece.y * delta), vecme.x),
                (1, 0) => new RotateInfo(Axis.Z, Sgn(vece.x * delta), vecme.z),
                (1, 2) => new RotateInfo(Axis.X, -Sgn(vece.z * delta), vecme.x),
                (0, 1) => new RotateInfo(Axis.Z, -Sgn(vece.y * delta), vecme.z),
                (0, 2) => new RotateInfo(Axis.Y, Sgn(vece.z * delta), vecme.y),
                _ => none,
            };
        }

        // The same cube: a swipe over one of its edges, from a face of one kind onto one of another.
        var (start, end) = (FaceOf(vecs), FaceOf(vece));
        if (start < 0 || end < 0 || start == end)
            return none;
        var (first, second) = (Math.Min(start, end), Math.Max(start, end));
        if (MathF.Abs(vecs[first] - vece[first]) <= Apart || MathF.Abs(vecs[second] - vece[second]) <= Apart)
            return none;
        return (first, second) switch
        {
            (0, 1) => new RotateInfo(Axis.Z, Sgn(vecs.x * vece.y * (MathF.Abs(vece.y) - MathF.Abs(vecs.y))), vecme.z),
            (0, 2) => new RotateInfo(Axis.Y, Sgn(vecs.z * vece.x * (MathF.Abs(vece.x) - MathF.Abs(vecs.x))), vecme.y),
            _ => new RotateInfo(Axis.X, Sgn(vecs.y * vece.z * (MathF.Abs(vece.z) - MathF.Abs(vecs.z))), vecme.x),
        };
    }

    // The finger left the cube: the start face and the edge it left by decide. Leaving from the middle of a face
    // (a tap that slipped off, or no movement at all) gives no sense, so no turn.
    private static RotateInfo LeavingTheCube(Vector3 vecs, Vector3 vece, Vector3 vecms)
    {
        var none = new RotateInfo();
        var (ax, ay, az) = (MathF.Abs(vece.x), MathF.Abs(vece.y), MathF.Abs(vece.z));
        switch (FaceOf(vecs))
        {
            case 0 when MathF.Max(ay, az) > 1f:
                return ay >= az
                    ? new RotateInfo(Axis.Z, Sgn(vecs.x * vece.y), vecms.z)
                    : new RotateInfo(Axis.Y, Sgn(-vecs.x * vece.z), vecms.y);
            case 1 when MathF.Max(ax, az) > 1f:
                return ax >= az
                    ? new RotateInfo(Axis.Z, Sgn(-vecs.y * vece.x), vecms.z)
                    : new RotateInfo(Axis.X, Sgn(vecs.y * vece.z), vecms.x);
            case 2 when MathF.Max(ay, ax) > 1f:
                return ay >= ax
                    ? new RotateInfo(Axis.X, Sgn(-vecs.z * vece.y), vecms.x)
                    : new RotateInfo(Axis.Y, Sgn(vecs.z * vece.x), vecms.y);
            default:
                return none;
        }
    }

    // The kind of face a point lies on: 0 for an x face, 1 for y, 2 for z; −1 for none.
    private static int FaceOf(Vector3 p)
    {
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(MathF.Abs(p[i]) - FaceCoordinate) < Same)
                return i;
        }

        return -1;
    }

    // The one coordinate in which two cube centres differ, or −1 when they differ in none or several.
    private static int OneAxisApart(Vector3 a, Vector3 b)
    {
        var found = -1;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(a[i] - b[i]) < Same)
                continue;
            if (found >= 0)
                return -1;
            found = i;
        }

        return found;
    }

    private static bool Equal(Vector3 a, Vector3 b) => MathF.Abs(a.x - b.x) < Same && MathF.Abs(a.y - b.y) < Same && MathF.Abs(a.z - b.z) < Same;

    // The sign with 0 for 0: a swipe without a sense turns nothing.
    private static float Sgn(float v) => v > 0f ? 1f : v < 0f ? -1f : 0f;
}

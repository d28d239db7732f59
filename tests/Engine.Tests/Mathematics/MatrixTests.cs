/*
 * Pins how Matrix4x4 is laid out, composed and inverted, and how its projection and camera helpers
 * map space. Points are multiplied as columns, so in a product the rightmost matrix acts first.
 * Expected values come from a second route where possible, such as quaternion arithmetic or the
 * general inverse. World forward is +Z, but camera space looks down -Z, so visible points have
 * negative z there.
 */
using Engine.Mathematics;
using Engine.Tests.Support;

namespace Engine.Tests.Mathematics;

public class MatrixTests
{
    /// <summary>
    /// The pose shared by these tests is uneven on every axis, so a swapped axis or a lost sign
    /// changes the result.
    /// </summary>
    private static readonly Vector3 Position = new(1f, -2f, 3f);
    private static readonly Quaternion Turn = Quaternion.Euler(20f, 130f, -40f);

    [Fact]
    public void TrsScalesThenRotatesThenTranslates()
    {
        var scale = new Vector3(2f, 3f, 0.5f);
        var m = Matrix4x4.TRS(Position, Turn, scale);
        var p = new Vector3(0.3f, -1f, 4f);
        // Built without matrices: scale first, then turn, then move. MultiplyVector below must
        // leave out the move, because directions have no position.
        var expected = Turn * Vector3.Scale(scale, p) + Position;
        MathAssert.Near(expected, m.MultiplyPoint3x4(p));
        MathAssert.Near(expected, m.MultiplyPoint(p));
        MathAssert.Near(Turn * Vector3.Scale(scale, p), m.MultiplyVector(p));
        MathAssert.Near(expected, (Matrix4x4.Translate(Position) * Matrix4x4.Rotate(Turn) * Matrix4x4.Scale(scale)).MultiplyPoint3x4(p));
        MathAssert.Near(scale, m.LossyScale);
        MathAssert.SameRotation(Turn, m.Rotation);
    }

    [Fact]
    public void ElementsAreRowColumnAndIndexIsColumnMajor()
    {
        // Translation sits in the last column. Element m03 is row 0, column 3, and counting down
        // the columns gives it index 3 * 4 + 0 = 12.
        var m = Matrix4x4.Translate(new Vector3(7f, 8f, 9f));
        Assert.Equal(7f, m.m03);
        Assert.Equal(7f, m[0, 3]);
        Assert.Equal(new[] { 7f, 8f, 9f, 1f }, new[] { m[12], m[13], m[14], m[15] });
        Assert.Equal(new Vector4(7f, 8f, 9f, 1f), m.GetColumn(3));
        Assert.Equal(new Vector4(7f, 8f, 9f, 1f), m.Transpose.GetRow(3));
    }

    [Fact]
    public void InverseUndoesAGeneralMatrix()
    {
        // The negative scale mirrors, and the perspective factor changes the bottom row, so an
        // inverse that assumes plain rotation, scale and translation would fail here.
        var m = Matrix4x4.TRS(Position, Turn, new Vector3(2f, -1f, 0.25f)) * Matrix4x4.Perspective(60f, 1.5f, 0.3f, 100f);
        MathAssert.NearIdentity(m * Matrix4x4.Inverse(m), 1e-3f);
        MathAssert.NearIdentity(Matrix4x4.Inverse(m) * m, 1e-3f);
    }

    [Fact]
    public void InverseTrsMatchesGeneralInverse()
    {
        var scale = new Vector3(2f, 3f, 4f);
        var general = Matrix4x4.Inverse(Matrix4x4.TRS(Position, Turn, scale));
        // InverseTRS works from the parts and not from the finished matrix, so agreement in all 16
        // elements checks one against the other.
        var direct = Matrix4x4.InverseTRS(Position, Turn, scale);
        for (var i = 0; i < 16; i++)
            MathAssert.Near(general[i], direct[i], 1e-5f);
    }

    public static TheoryData<Vector3> SingularScales => new()
    {
        new Vector3(0f, 1f, 1f),
        new Vector3(2f, 0f, 3f),
        new Vector3(0f, 0f, 0f),
        new Vector3(1f, 1f, 0f),
    };

    [Theory]
    [MemberData(nameof(SingularScales))]
    public void InverseOfZeroScaleIsFiniteAndInvertsTheOtherAxes(Vector3 scale)
    {
        var m = Matrix4x4.TRS(Position, Turn, scale);
        // A zero scale makes the determinant 0, and dividing by it or by the scale would spread
        // infinities or NaN. Both routes must give 0 on the flattened axis and still invert the
        // others.
        var inverse = Matrix4x4.Inverse(m);
        var direct = Matrix4x4.InverseTRS(Position, Turn, scale);
        MathAssert.Finite(inverse);
        MathAssert.Finite(direct);

        // A local point on the surviving axes comes back; the flattened axes come back as 0.
        var local = Vector3.Scale(new Vector3(1.5f, -2f, 0.75f), new Vector3(scale.x != 0 ? 1 : 0, scale.y != 0 ? 1 : 0, scale.z != 0 ? 1 : 0));
        // With scale (2, 0, 3) the local point is (1.5, 0, 0.75), which the round trip has to
        // return.
        var world = m.MultiplyPoint3x4(local);
        MathAssert.Near(local, inverse.MultiplyPoint3x4(world), 1e-4f);
        MathAssert.Near(local, direct.MultiplyPoint3x4(world), 1e-4f);
    }

    [Fact]
    public void SingularProjectiveMatrixInvertsToZero()
    {
        var m = Matrix4x4.Identity;
        // This leaves the bottom row all zeros, so the matrix is singular and is no scale, turn
        // and move either. The agreed answer is the zero matrix.
        m.m33 = 0f;
        m.m32 = 0f;
        Assert.Equal(Matrix4x4.Zero, Matrix4x4.Inverse(m));
    }

    [Fact]
    public void DeterminantIsProductOfScales()
    {
        MathAssert.Near(24f, Matrix4x4.Scale(new Vector3(2f, 3f, 4f)).Determinant);
        // Turning and moving keep volume, so only the scales count: 1 * -2 * 3 = -6. The sign
        // shows mirroring.
        MathAssert.Near(-6f, Matrix4x4.TRS(Position, Turn, new Vector3(1f, -2f, 3f)).Determinant, 1e-3f);
        Assert.Equal(0f, Matrix4x4.TRS(Position, Turn, new Vector3(1f, 0f, 3f)).Determinant);
    }

    [Fact]
    public void PerspectiveMapsNearAndFarToClipEnds()
    {
        var p = Matrix4x4.Perspective(90f, 2f, 1f, 10f);
        MathAssert.Near(new Vector3(0f, 0f, -1f), p.MultiplyPoint(new Vector3(0f, 0f, -1f)));
        // At the far plane clip z and w are both 10, so the result is 1 only because MultiplyPoint
        // divides by w.
        MathAssert.Near(new Vector3(0f, 0f, 1f), p.MultiplyPoint(new Vector3(0f, 0f, -10f)));

        // 90° vertical field: at distance 1 the top edge is y = 1 and the right edge x = aspect.
        MathAssert.Near(new Vector3(1f, 1f, -1f), p.MultiplyPoint(new Vector3(2f, 1f, -1f)));
    }

    [Fact]
    public void OrthoMapsTheBoxOntoClipCube()
    {
        // Near and far are positive distances, but the box lies on the negative side: z = -0.5
        // maps to -1 and z = -20 to 1.
        var o = Matrix4x4.Ortho(-4f, 4f, -3f, 3f, 0.5f, 20f);
        MathAssert.Near(new Vector3(-1f, -1f, -1f), o.MultiplyPoint(new Vector3(-4f, -3f, -0.5f)));
        MathAssert.Near(new Vector3(1f, 1f, 1f), o.MultiplyPoint(new Vector3(4f, 3f, -20f)));
    }

    [Fact]
    public void CameraHelpersLookDownNegativeZ()
    {
        // LookAt returns the camera's pose in the world, and WorldToCamera turns that into a view
        // matrix. The origin is 10 units ahead of the camera, so it lands at z = -10, while x
        // keeps its sign.
        var camera = Matrix4x4.LookAt(new Vector3(0f, 0f, -10f), Vector3.Zero, Vector3.Up);
        var view = Matrix4x4.WorldToCamera(camera);
        MathAssert.Near(new Vector3(0f, 0f, -10f), view.MultiplyPoint3x4(Vector3.Zero));
        MathAssert.Near(new Vector3(1f, 0f, -10f), view.MultiplyPoint3x4(Vector3.Right));

        var sideways = Matrix4x4.LookAt(Vector3.Zero, new Vector3(5f, 0f, 0f), Vector3.Up);
        MathAssert.Near(Vector3.Right, sideways.MultiplyVector(Vector3.Forward));
    }
}

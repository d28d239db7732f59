/*
 * Checks the layout arithmetic against results worked out independently in the tests: Matrix2D,
 * the Bézier functions, the RectTransform setters and AutoRectTransSize. The matrix and curve
 * tests need no scene objects. The other two build a canvas with a rectangle through the UITest
 * helpers, change it, and read its properties back.
 */
using Engine.Mathematics;
using Engine.Tests.Support;
using GameHub.Visuals.Layout;

namespace GameHub.Tests.Visuals.Layout;

public class LayoutMathsTests : UITest
{
    public static TheoryData<string, float> Operations => new()
    {
        { "rotate", 0.7f },
        { "rotate", -2.1f },
        { "scale", 2f },
        { "translate", 3f },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Matrix2DAppliesEachOperationAfterTheTransformSoFar(string operation, float amount)
    {
        // Starts from a mixed transform, because on an identity matrix it would not show whether a
        // new operation is applied before or after the earlier ones.
        var m = new Matrix2D();
        m.Rotate(0.4f);
        m.Scale(1.5f, 0.5f);
        m.Translate(2f, -1f);
        var points = new[] { new Vector2(1, 0), new Vector2(0, 1), new Vector2(3, -2) };
        // These are the points after the first three operations. The expected values apply the
        // fourth to them by hand, which is what applying it last means.
        var before = points.Select(m.TransformPoint).ToArray();
        switch (operation)
        {
            case "rotate": m.Rotate(amount); break;
            // The axes get different amounts, 2 and 3 for the scale row, so mixing up x and y
            // would show.
            case "scale": m.Scale(amount, amount + 1); break;
            default: m.Translate(amount, -amount); break;
        }

        for (var i = 0; i < points.Length; i++)
        {
            var p = before[i];
            var expected = operation switch
            {
                "rotate" => new Vector2((p.x * MathF.Cos(amount)) - (p.y * MathF.Sin(amount)), (p.x * MathF.Sin(amount)) + (p.y * MathF.Cos(amount))),
                "scale" => new Vector2(p.x * amount, p.y * (amount + 1)),
                _ => new Vector2(p.x + amount, p.y - amount),
            };
            var actual = m.TransformPoint(points[i]);
            MathAssert.Near(expected.x, actual.x);
            MathAssert.Near(expected.y, actual.y);
        }

        m.Identity();
        Assert.Equal(points[2], m.TransformPoint(points[2]));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void TheBezierPointMatchesRepeatedLinearBlending(float t)
    {
        // The curve runs a1, c1, c2, a2, but the functions take each end followed by its control
        // point: a1, c1, a2, c2.
        Vector3 a1 = new(0, 0, 0), c1 = new(1, 3, 2), a2 = new(5, 1, -1), c2 = new(4, -2, 0);
        static Vector3 L(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);
        var q = (L(a1, c1, t), L(c1, c2, t), L(c2, a2, t));
        // Blends four points to three, to two, to one. For t = 0.5 the three are (0.5, 1.5, 1),
        // (2.5, 0.5, 1) and (4.5, −0.5, −0.5), and the result is (2.5, 0.5, 0.625).
        var expected = L(L(q.Item1, q.Item2, t), L(q.Item2, q.Item3, t), t);
        MathAssert.Near(expected, BesizerUtil.GetBezierPoint3D(a1, c1, a2, c2, t));
        var flat = BesizerUtil.GetBezierPoint(a1, c1, a2, c2, t);
        MathAssert.Near(expected.x, flat.x);
        MathAssert.Near(expected.y, flat.y);
    }

    [Fact]
    public void TheRectAndTransformHelpersChangeOneValueAndKeepTheOthers()
    {
        var canvas = MakeCanvas();
        // The anchors span the whole parent, so the offsets are distances from its edges. Right
        // and top point inwards and are therefore stored negated: 20 becomes −20 and 30 becomes
        // −30 in OffsetMax.
        var rect = Rect("r", canvas.Transform, Vector2.Zero, Vector2.One, new Vector2(5, 6), Vector2.Zero);
        rect.SetLeft(10);
        rect.SetRight(20);
        rect.SetTop(30);
        rect.SetBottom(40);
        Assert.Equal((new Vector2(10, 40), new Vector2(-20, -30)), (rect.OffsetMin, rect.OffsetMax));

        rect.SetAnchoredPosX(7);
        rect.SetAnchoredPosY(8);
        Assert.Equal(new Vector2(7, 8), rect.AnchoredPosition);
        rect.SetWidth(100);
        rect.SetHeight(50);
        Assert.Equal(new Vector2(100, 50), rect.SizeDelta);
        rect.SetLocalScaleX(2);
        rect.SetLocalScaleZ(3);
        // Y was never set and must still be 1.
        Assert.Equal(new Vector3(2, 1, 3), rect.LocalScale);
        rect.SetLocalPosZ(4);
        Assert.Equal(4f, rect.LocalPosition.z);
        rect.SetPosY(99);
        MathAssert.Near(99f, rect.Position.y);
    }

    [Theory]
    [InlineData(true, 16f, 9f, 320f, 180f)] // the height follows the width
    [InlineData(false, 1f, 2f, 100f, 200f)] // the width follows the height
    [InlineData(true, 0f, 9f, 320f, 200f)] // no reference: left alone instead of an infinite size
    public void AutoRectTransSizeKeepsTheReferenceAspect(bool alignWay, float width, float height, float w, float h)
    {
        var canvas = MakeCanvas();
        // Starting from 320 × 200, following the width gives 320 · 9 / 16 = 180 for the height,
        // and following the height gives 200 · 1 / 2 = 100 for the width.
        var rect = Rect("r", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(320, 200));
        var auto = rect.GameObject.AddComponent<AutoRectTransSize>();
        auto._width = width;
        auto._height = height;
        auto._alignWay = alignWay;
        Frames();
        // Puts the starting size back and applies once by hand, so the width is derived from a
        // height of 200 whatever the earlier frames did to the rectangle.
        if (!alignWay)
        {
            rect.SizeDelta = new Vector2(320, 200);
            auto.Apply();
        }

        Assert.Equal(new Vector2(w, h), rect.SizeDelta);
    }
}

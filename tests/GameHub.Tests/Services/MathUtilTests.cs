/*
 * Checks the rectangle helpers and the shuffle on plain values, with no engine set up.
 */
using Engine.Mathematics;
using GameHub.Services;

namespace GameHub.Tests.Services;

public class MathUtilTests
{
    /// <summary>
    /// A negative size extends left or down from the corner: (10, 10, -10, -10) covers 0 to 10 on
    /// both axes and so contains (5, 5, 1, 1). Ranges that only meet at 10 do not intersect.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10, 5, 5, 10, 10, true)]
    [InlineData(0, 0, 10, 10, 10, 0, 10, 10, false)]
    [InlineData(0, 0, 10, 10, 0, 10, 10, 10, false)]
    [InlineData(0, 0, 10, 10, 20, 20, 1, 1, false)]
    [InlineData(10, 10, -10, -10, 5, 5, 1, 1, true)]
    [InlineData(10, 0, -10, 10, 10, 0, 5, 5, false)]
    [InlineData(0, 0, 10, 10, 2, 2, 1, 1, true)]
    public void IntersectFlipsNegativeSizesAndIgnoresSharedEdges(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh, bool expected)
    {
        var a = new Rect(ax, ay, aw, ah);
        var b = new Rect(bx, by, bw, bh);

        Assert.Equal(expected, MathUtil.Intersect(a, b));
        // Swapping the arguments must not change the answer.
        Assert.Equal(expected, MathUtil.Intersect(b, a));
    }

    [Fact]
    public void FlipNegativeMovesTheCornerByTheSize()
    {
        var r = MathUtil.FlipNegative(new Rect(10, 20, -4, -6));

        // The corner moves to 10 - 4 = 6 and 20 - 6 = 14, and the sizes turn positive.
        Assert.Equal((6f, 14f, 4f, 6f), (r.x, r.y, r.width, r.height));
    }

    [Fact]
    public void RandomSortGivesANewPermutation()
    {
        var source = Enumerable.Range(0, 50).ToArray();

        var sorted = MathUtil.RandomSort(source);

        Assert.NotSame(source, sorted);
        // The source is ascending, so sorting the result must give it back if nothing was lost or
        // repeated.
        Assert.Equal(source, sorted.Order());
        Assert.Equal(Enumerable.Range(0, 50), source);
        Assert.Empty(MathUtil.RandomSort(Array.Empty<string>()));
    }
}

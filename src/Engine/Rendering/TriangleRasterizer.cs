using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Any triangle: covers the pixels whose centres it contains, perspective-correct. Coverage is decided on vertices
/// snapped to 1/256 pixel with exact integer edge functions; a centre exactly on an edge belongs to the triangle only
/// when that is a left or a bottom edge, so triangles sharing an edge (the two halves of a quad) draw it once.
/// </summary>
internal static class TriangleRasterizer
{
    public static void Fill(in RasterContext c, ScreenVertex a, ScreenVertex b, ScreenVertex v)
    {
        // The clipper has cut away what lies behind the eye; a corner on the eye plane itself cannot be drawn.
        if (!(a.InvW > 0 && b.InvW > 0 && v.InvW > 0 && float.IsFinite(a.InvW + b.InvW + v.InvW)))
            return;
        var area = Edge(a, b, v.FixedX, v.FixedY);
        if (area == 0)
            return;
        // y is up, so a positive area runs counter-clockwise: a back face.
        if ((c.Cull == CullMode.Back && area > 0) || (c.Cull == CullMode.Front && area < 0))
            return;
        if (area < 0)
        {
            // Counter-clockwise from here on: inside is where every edge function is positive.
            (b, v) = (v, b);
            area = -area;
        }

        var minX = Math.Max(c.Clip.x, ScreenVertex.FirstCentreFrom(Math.Min(a.FixedX, Math.Min(b.FixedX, v.FixedX))));
        var maxX = Math.Min(c.Clip.XMax - 1, ScreenVertex.FirstCentreFrom(Math.Max(a.FixedX, Math.Max(b.FixedX, v.FixedX)) + 1) - 1);
        var minY = Math.Max(c.Clip.y, ScreenVertex.FirstCentreFrom(Math.Min(a.FixedY, Math.Min(b.FixedY, v.FixedY))));
        var maxY = Math.Min(c.Clip.YMax - 1, ScreenVertex.FirstCentreFrom(Math.Max(a.FixedY, Math.Max(b.FixedY, v.FixedY)) + 1) - 1);
        if (minX > maxX || minY > maxY)
            return;

        // The weight of each vertex is the edge function of the edge opposite it.
        var e0 = new EdgeStepper(b, v, minX);
        var e1 = new EdgeStepper(v, a, minX);
        var e2 = new EdgeStepper(a, b, minX);
        var invArea = 1f / area;
        var flatColor = a.Color.Equals(b.Color) && a.Color.Equals(v.Color);
        var flatZ = a.Z == b.Z && a.Z == v.Z;
        for (var y = minY; y <= maxY; y++)
        {
            var py = ScreenVertex.PixelCentre(y);
            var (w0, w1, w2) = (e0.AtRow(py), e1.AtRow(py), e2.AtRow(py));
            long lo = 0, hi = maxX - minX;
            e0.Narrow(w0, ref lo, ref hi);
            e1.Narrow(w1, ref lo, ref hi);
            e2.Narrow(w2, ref lo, ref hi);
            for (var k = lo; k <= hi; k++)
            {
                var f0 = (w0 + (e0.StepX * k)) * invArea;
                var f1 = (w1 + (e1.StepX * k)) * invArea;
                var f2 = 1f - f0 - f1;
                var z = flatZ ? a.Z : (f0 * a.Z) + (f1 * b.Z) + (f2 * v.Z);
                var p0 = f0 * a.InvW;
                var p1 = f1 * b.InvW;
                var p2 = f2 * v.InvW;
                var norm = 1f / (p0 + p1 + p2);
                var uv = ((a.Uv * p0) + (b.Uv * p1) + (v.Uv * p2)) * norm;
                var color = flatColor ? a.Color : ((a.Color * p0) + (b.Color * p1) + (v.Color * p2)) * norm;
                var world = c.UsesWorld ? ((a.World * p0) + (b.World * p1) + (v.World * p2)) * norm : default;
                c.Shade(minX + (int)k, y, z, uv, color, world);
            }
        }
    }

    /// <summary>Twice the signed area of (a, b, p) in snapped units: positive when p lies left of a → b.</summary>
    private static long Edge(in ScreenVertex a, in ScreenVertex b, long px, long py) =>
        ((b.FixedX - a.FixedX) * (py - a.FixedY)) - ((b.FixedY - a.FixedY) * (px - a.FixedX));

    /// <summary>One edge function along the rows: its value at the first column and its step per pixel.</summary>
    private readonly struct EdgeStepper
    {
        private readonly long fromX, fromY, dx, dy, firstX;

        // Centres exactly on the edge count only for left edges (going down) and bottom edges (going right).
        private readonly long bias;

        public EdgeStepper(in ScreenVertex from, in ScreenVertex to, int minX)
        {
            (fromX, fromY) = (from.FixedX, from.FixedY);
            firstX = ScreenVertex.PixelCentre(minX);
            dx = to.FixedX - from.FixedX;
            dy = to.FixedY - from.FixedY;
            bias = dy < 0 || (dy == 0 && dx > 0) ? 0 : 1;
            StepX = -dy * ScreenVertex.SubPixels;
        }

        public long StepX { get; }

        public long AtRow(long py) => (dx * (py - fromY)) - (dy * (firstX - fromX));

        /// <summary>Limits the columns [lo, hi] (counted from the first) to those where the edge function reaches the bias.</summary>
        public void Narrow(long atFirst, ref long lo, ref long hi)
        {
            if (StepX > 0)
                lo = Math.Max(lo, ScreenVertex.CeilDiv(bias - atFirst, StepX));
            else if (StepX < 0)
                hi = Math.Min(hi, ScreenVertex.FloorDiv(atFirst - bias, -StepX));
            else if (atFirst < bias)
                hi = -1;
        }
    }
}

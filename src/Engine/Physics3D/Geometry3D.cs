using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>Closest points, ray tests and separating-axis tests on plain 3D primitives.</summary>
internal static class Geometry3D
{
    /// <summary>The closest point on segment ab to p.</summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len = ab.SqrMagnitude;
        if (len < 1e-12f)
            return a;
        return a + ab * Mathf.Clamp01(Vector3.Dot(p - a, ab) / len);
    }

    /// <summary>The closest points between segments p1q1 and p2q2.</summary>
    public static (Vector3 OnFirst, Vector3 OnSecond) ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.SqrMagnitude, e = d2.SqrMagnitude, f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f)
            return (p1, p2);
        if (a < 1e-12f)
        {
            s = 0f;
            t = Mathf.Clamp01(f / e);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < 1e-12f)
            {
                t = 0f;
                s = Mathf.Clamp01(-c / a);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > 1e-12f ? Mathf.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Mathf.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Mathf.Clamp01((b - c) / a);
                }
            }
        }

        return (p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>The closest point of triangle abc to p.</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>
    /// The point of segment ab nearest to a convex set given by its closest-point function, by ternary search:
    /// the distance from a point moving along a segment to a convex set is a convex function of its position.
    /// </summary>
    public static (Vector3 OnSegment, Vector3 OnSet) ClosestToConvex(Vector3 a, Vector3 b, Func<Vector3, Vector3> closest)
    {
        float lo = 0f, hi = 1f;
        if ((b - a).SqrMagnitude > 1e-12f)
        {
            for (var i = 0; i < 40; i++)
            {
                var m1 = lo + (hi - lo) / 3f;
                var m2 = hi - (hi - lo) / 3f;
                var p1 = Vector3.LerpUnclamped(a, b, m1);
                var p2 = Vector3.LerpUnclamped(a, b, m2);
                if ((closest(p1) - p1).SqrMagnitude <= (closest(p2) - p2).SqrMagnitude)
                    hi = m2;
                else
                    lo = m1;
            }
        }

        var p = Vector3.LerpUnclamped(a, b, (lo + hi) * 0.5f);
        return (p, closest(p));
    }

    /// <summary>The entering distance of a ray into a sphere, or false when it misses or starts inside.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 center, float radius, out float t)
    {
        var m = o - center;
        var c = m.SqrMagnitude - radius * radius;
        var b = Vector3.Dot(m, d);
        t = 0f;
        if (c > 0f && b > 0f)
            return false;
        var disc = b * b - c;
        if (disc < 0f || c <= 0f)
            return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>The entering distance of a ray into a capsule (segment ab, radius r), or false when it misses or starts inside.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = float.PositiveInfinity;
        if ((ClosestOnSegment(o, a, b) - o).SqrMagnitude <= r * r)
            return false;
        if (RaySphere(o, d, a, r, out var ta))
            t = ta;
        if (RaySphere(o, d, b, r, out var tb))
            t = MathF.Min(t, tb);
        var axis = b - a;
        var len = axis.Magnitude;
        if (len > 1e-6f)
        {
            var n = axis / len;
            var m = o - a;
            var dp = d - n * Vector3.Dot(d, n);
            var mp = m - n * Vector3.Dot(m, n);
            var qa = dp.SqrMagnitude;
            var qb = 2f * Vector3.Dot(dp, mp);
            var qc = mp.SqrMagnitude - r * r;
            var disc = qb * qb - 4f * qa * qc;
            if (qa > 1e-12f && disc >= 0f)
            {
                var tc = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                var along = Vector3.Dot(m + d * tc, n);
                if (tc >= 0f && along >= 0f && along <= len)
                    t = MathF.Min(t, tc);
            }
        }

        return !float.IsPositiveInfinity(t);
    }

    /// <summary>Möller–Trumbore ray-triangle test; <paramref name="frontOnly"/> skips triangles seen from behind.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, bool frontOnly, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);

        // det is −dot(d, n) for the front normal n = (b − a) × (c − a): positive when the ray meets the front.
        if (frontOnly ? det < 1e-12f : MathF.Abs(det) < 1e-12f)
            return false;
        var inv = 1f / det;
        var s = o - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
            return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f)
            return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>
    /// Separating-axis test between two convex point sets; on overlap gives the axis of least overlap, pointing
    /// from <paramref name="b"/> towards <paramref name="a"/>, and the overlap along it.
    /// </summary>
    public static bool Sat(ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, ReadOnlySpan<Vector3> axes, out Vector3 normal, out float depth)
    {
        normal = Vector3.Up;
        depth = float.PositiveInfinity;
        foreach (var raw in axes)
        {
            var len = raw.Magnitude;
            if (len < 1e-6f)
                continue;
            var axis = raw / len;
            Project(a, axis, out var aMin, out var aMax);
            Project(b, axis, out var bMin, out var bMax);
            var overlap = MathF.Min(aMax - bMin, bMax - aMin);
            if (overlap < 0f)
                return false;
            if (overlap < depth)
            {
                depth = overlap;
                normal = aMax + aMin > bMax + bMin ? axis : -axis;
            }
        }

        return true;
    }

    private static void Project(ReadOnlySpan<Vector3> points, Vector3 axis, out float min, out float max)
    {
        min = max = Vector3.Dot(points[0], axis);
        for (var i = 1; i < points.Length; i++)
        {
            var p = Vector3.Dot(points[i], axis);
            min = MathF.Min(min, p);
            max = MathF.Max(max, p);
        }
    }
}

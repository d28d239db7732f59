using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>Where a ray met a shape.</summary>
internal struct ShapeHit
{
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;
    public int Triangle;
    public Vector3 Barycentric;
    public Vector2 TextureCoord;
}

/// <summary>A collider's geometry in world space, rebuilt when its transform or its settings change.</summary>
internal abstract class Shape3D
{
    public Bounds Bounds;

    /// <summary>The entering hit of a unit-direction ray within the distance; rays starting inside miss.</summary>
    public abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out ShapeHit hit);

    /// <summary>The point of the shape nearest to <paramref name="p"/> (p itself when inside a solid shape).</summary>
    public abstract Vector3 ClosestPoint(Vector3 p);
}

/// <summary>A sphere (both ends equal) or a capsule: the points within a radius of segment AB.</summary>
internal sealed class RoundShape(Vector3 a, Vector3 b, float radius) : Shape3D
{
    public readonly Vector3 A = a;
    public readonly Vector3 B = b;
    public readonly float Radius = radius;

    public static RoundShape Create(Vector3 a, Vector3 b, float radius)
    {
        var shape = new RoundShape(a, b, radius);
        var r = new Vector3(radius, radius, radius);
        shape.Bounds.SetMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return shape;
    }

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        if (!Geometry3D.RayCapsule(origin, direction, A, B, Radius, out var t) || t > maxDistance)
            return false;
        var point = origin + direction * t;
        hit.Distance = t;
        hit.Point = point;
        hit.Normal = (point - Geometry3D.ClosestOnSegment(point, A, B)).Normalized;
        hit.Triangle = -1;
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var onAxis = Geometry3D.ClosestOnSegment(p, A, B);
        var away = p - onAxis;
        return away.SqrMagnitude <= Radius * Radius ? p : onAxis + away.Normalized * Radius;
    }
}

/// <summary>An oriented box: a centre, three unit axes and the half size along each.</summary>
internal sealed class BoxShape : Shape3D
{
    public readonly Vector3 Center;
    public readonly Vector3[] Axes;
    public readonly Vector3 Half;
    public readonly Vector3[] Corners = new Vector3[8];

    public BoxShape(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Center = center;
        Axes = [rotation * Vector3.Right, rotation * Vector3.Up, rotation * Vector3.Forward];
        Half = new Vector3(MathF.Abs(half.x), MathF.Abs(half.y), MathF.Abs(half.z));
        for (var i = 0; i < 8; i++)
        {
            Corners[i] = center + Axes[0] * ((i & 1) == 0 ? -Half.x : Half.x) + Axes[1] * ((i & 2) == 0 ? -Half.y : Half.y)
                + Axes[2] * ((i & 4) == 0 ? -Half.z : Half.z);
        }

        var reach = new Vector3(
            MathF.Abs(Axes[0].x) * Half.x + MathF.Abs(Axes[1].x) * Half.y + MathF.Abs(Axes[2].x) * Half.z,
            MathF.Abs(Axes[0].y) * Half.x + MathF.Abs(Axes[1].y) * Half.y + MathF.Abs(Axes[2].y) * Half.z,
            MathF.Abs(Axes[0].z) * Half.x + MathF.Abs(Axes[1].z) * Half.y + MathF.Abs(Axes[2].z) * Half.z);
        Bounds = new Bounds(center, reach * 2f);
    }

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var rel = origin - Center;
        float near = 0f, far = maxDistance;
        var enterAxis = -1;
        var enterSign = 0f;
        var inside = true;
        for (var i = 0; i < 3; i++)
        {
            var o = Vector3.Dot(rel, Axes[i]);
            var d = Vector3.Dot(direction, Axes[i]);
            var h = Half[i];
            if (MathF.Abs(o) > h)
                inside = false;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (MathF.Abs(o) > h)
                    return false;
                continue;
            }

            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > near)
            {
                near = t1;
                enterAxis = i;
                enterSign = sign;
            }

            far = MathF.Min(far, t2);
            if (near > far)
                return false;
        }

        if (inside || enterAxis < 0)
            return false;
        hit.Distance = near;
        hit.Point = origin + direction * near;
        hit.Normal = Axes[enterAxis] * enterSign;
        hit.Triangle = -1;
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var rel = p - Center;
        var result = Center;
        for (var i = 0; i < 3; i++)
            result += Axes[i] * Mathf.Clamp(Vector3.Dot(rel, Axes[i]), -Half[i], Half[i]);
        return result;
    }

    /// <summary>How deep a point inside the box lies below its nearest face, and that face's outward normal.</summary>
    public (float Depth, Vector3 Normal) FaceDepth(Vector3 p)
    {
        var rel = p - Center;
        var best = float.PositiveInfinity;
        var normal = Axes[1];
        for (var i = 0; i < 3; i++)
        {
            var o = Vector3.Dot(rel, Axes[i]);
            var gap = Half[i] - MathF.Abs(o);
            if (gap < best)
            {
                best = gap;
                normal = Axes[i] * Mathf.Sign(o);
            }
        }

        return (best, normal);
    }
}

/// <summary>A triangle mesh placed in the world by a matrix; its triangles are searched through a tree in mesh space.</summary>
internal sealed class MeshShape : Shape3D
{
    public readonly MeshTriangles Triangles;
    public readonly Matrix4x4 ToWorld;
    public readonly Matrix4x4 ToLocal;

    public MeshShape(MeshTriangles triangles, Matrix4x4 toWorld)
    {
        Triangles = triangles;
        ToWorld = toWorld;
        ToLocal = Matrix4x4.Inverse(toWorld);
        var local = triangles.LocalBounds;
        var min = Vector3.PositiveInfinity;
        var max = Vector3.NegativeInfinity;
        for (var i = 0; i < 8; i++)
        {
            var corner = toWorld.MultiplyPoint3x4(new Vector3(
                (i & 1) == 0 ? local.Min.x : local.Max.x, (i & 2) == 0 ? local.Min.y : local.Max.y, (i & 4) == 0 ? local.Min.z : local.Max.z));
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }

        Bounds.SetMinMax(min, max);
    }

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out ShapeHit hit)
    {
        // An affine map keeps the ray parameter, so distances found in mesh space are world distances. Faces are
        // judged in mesh space, so a mirrored object keeps its mesh's front faces (as drawing does); only the world
        // normal, taken from the mirrored corners, needs turning round.
        var o = ToLocal.MultiplyPoint3x4(origin);
        var d = ToLocal.MultiplyVector(direction);
        var mirrored = ToWorld.Determinant < 0f;
        var best = new ShapeHit { Triangle = -1, Distance = float.PositiveInfinity };
        var tris = Triangles;
        tris.Tree.Raycast(o, d, maxDistance, (tri, limit) =>
        {
            var (a, b, c) = tris.Corners(tri);
            if (!Geometry3D.RayTriangle(o, d, a, b, c, !Physics.QueriesHitBackfaces, out var t, out var u, out var v) || t > limit)
                return limit;
            best.Distance = t;
            best.Triangle = tri;
            best.Barycentric = new Vector3(1f - u - v, u, v);
            return t;
        });
        hit = best;
        if (best.Triangle < 0)
            return false;
        var (wa, wb, wc) = WorldCorners(best.Triangle);
        hit.Point = origin + direction * best.Distance;
        var normal = Vector3.Cross(wb - wa, wc - wa).Normalized;
        hit.Normal = mirrored ? -normal : normal;
        hit.TextureCoord = tris.TextureCoord(best.Triangle, best.Barycentric);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var best = p;
        var bestDistance = float.PositiveInfinity;
        foreach (var tri in TrianglesNear(new Bounds(p, Vector3.Zero), float.PositiveInfinity))
        {
            var (a, b, c) = WorldCorners(tri);
            var q = Geometry3D.ClosestOnTriangle(p, a, b, c);
            var dist = (q - p).SqrMagnitude;
            if (dist < bestDistance)
            {
                bestDistance = dist;
                best = q;
            }
        }

        return best;
    }

    /// <summary>The triangle's corners in world space.</summary>
    public (Vector3 A, Vector3 B, Vector3 C) WorldCorners(int tri)
    {
        var (a, b, c) = Triangles.Corners(tri);
        return (ToWorld.MultiplyPoint3x4(a), ToWorld.MultiplyPoint3x4(b), ToWorld.MultiplyPoint3x4(c));
    }

    /// <summary>Triangles whose mesh-space boxes meet the world box grown by <paramref name="margin"/> (all when the margin is infinite).</summary>
    public List<int> TrianglesNear(Bounds world, float margin)
    {
        var found = new List<int>();
        if (float.IsPositiveInfinity(margin))
        {
            for (var i = 0; i < Triangles.Count; i++)
                found.Add(i);
            return found;
        }

        world.Expand(margin * 2f);
        var min = Vector3.PositiveInfinity;
        var max = Vector3.NegativeInfinity;
        for (var i = 0; i < 8; i++)
        {
            var corner = ToLocal.MultiplyPoint3x4(new Vector3(
                (i & 1) == 0 ? world.Min.x : world.Max.x, (i & 2) == 0 ? world.Min.y : world.Max.y, (i & 4) == 0 ? world.Min.z : world.Max.z));
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }

        Triangles.Tree.Overlapping(min, max, found);
        return found;
    }
}

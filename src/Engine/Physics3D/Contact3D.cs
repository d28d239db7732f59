/*
 * Decides whether two shapes overlap and, if so, gives a normal, a depth and a point with which to
 * separate them. Test drops pairs whose bounds miss, then picks a routine by shape type. Round
 * shapes, seen as a segment with a radius, are solved by closest points and end in Separate,
 * unless the segment reaches into a box. Boxes meet boxes or single mesh triangles through the
 * separating-axis test in Polytopes. Each routine expects its shapes in one order, so Test swaps a
 * reversed pair and flips the resulting normal. Nothing is kept between calls.
 */
using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>A touching pair: the normal points from the second shape to the first; moving the first by normal × depth separates them.</summary>
internal struct ShapeContact
{
    public Vector3 Normal;
    public float Depth;
    public Vector3 Point;
}

/// <summary>Overlap and penetration between any two shapes (mesh against mesh excepted: meshes are surfaces without volume).</summary>
internal static class Contact3D
{
    public static bool Test(Shape3D a, Shape3D b, out ShapeContact contact)
    {
        contact = default;
        if (!a.Bounds.Intersects(b.Bounds))
            return false;
        switch (a, b)
        {
            case (RoundShape ra, _):
                return RoundAgainst(ra, b, out contact);
            case (_, RoundShape rb):
                // The inner call runs first and fills contact, which Flip then changes through the
                // same variable. The swap makes the normal point towards rb, so it must be negated
                // to point towards a.
                return Flip(RoundAgainst(rb, a, out contact), ref contact);
            case (BoxShape ba, BoxShape bb):
                return BoxBox(ba, bb, out contact);
            case (BoxShape ba, MeshShape mb):
                return BoxMesh(ba, mb, out contact);
            case (MeshShape ma, BoxShape bb):
                return Flip(BoxMesh(bb, ma, out contact), ref contact);
            default:
                return false;
        }
    }

    private static bool Flip(bool touching, ref ShapeContact contact)
    {
        contact.Normal = -contact.Normal;
        return touching;
    }

    private static bool RoundAgainst(RoundShape round, Shape3D other, out ShapeContact contact)
    {
        contact = default;
        switch (other)
        {
            case RoundShape r:
                {
                    var (p, q) = Geometry3D.ClosestBetweenSegments(round.A, round.B, r.A, r.B);
                    // Touching means the axes are no further apart than both radii together: radii
                    // of 0.5 and 0.5 with axes 0.8 apart give a depth of 0.2.
                    return Separate(p, q, round.Radius + r.Radius, r.B - r.A, out contact);
                }

            case BoxShape box:
                {
                    var (p, q) = Geometry3D.ClosestToConvex(round.A, round.B, box.ClosestPoint);
                    // A gap of almost zero means the axis reaches the box, so p - q no longer
                    // gives a direction. The face then supplies the normal, and the radius is
                    // added because the round surface extends that far beyond the axis point.
                    if ((p - q).SqrMagnitude > 1e-12f)
                        return Separate(p, q, round.Radius, Vector3.Up, out contact);
                    var (depth, normal) = box.FaceDepth(p);
                    contact = new ShapeContact { Normal = normal, Depth = depth + round.Radius, Point = p };
                    return true;
                }

            case MeshShape mesh:
                {
                    var found = false;
                    foreach (var tri in mesh.TrianglesNear(round.Bounds, 0f))
                    {
                        var (ta, tb, tc) = mesh.WorldCorners(tri);
                        var (p, q) = Geometry3D.ClosestToConvex(round.A, round.B, x => Geometry3D.ClosestOnTriangle(x, ta, tb, tc));
                        var faceNormal = Vector3.Cross(tb - ta, tc - ta).Normalized;
                        // Keeps one contact per mesh, the deepest. The depth to beat starts at 0,
                        // so a triangle touched with depth exactly 0 does not count.
                        if (Separate(p, q, round.Radius, faceNormal, out var c) && c.Depth > contact.Depth)
                        {
                            contact = c;
                            found = true;
                        }
                    }

                    return found;
                }

            default:
                return false;
        }
    }

    // Contact between a point of a round shape's axis and the nearest point of the other shape.
    private static bool Separate(Vector3 onAxis, Vector3 onOther, float radius, Vector3 fallbackNormal, out ShapeContact contact)
    {
        var gap = onAxis - onOther;
        var dist = gap.Magnitude;
        contact = default;
        if (dist > radius)
            return false;
        // Dividing by a tiny distance would give an unreliable direction, so the caller's fallback
        // is used, or up when that is zero.
        var normal = dist > 1e-6f ? gap / dist : fallbackNormal.SqrMagnitude > 0f ? fallbackNormal.Normalized : Vector3.Up;
        contact = new ShapeContact { Normal = normal, Depth = radius - dist, Point = onOther };
        return true;
    }

    private static bool BoxBox(BoxShape a, BoxShape b, out ShapeContact contact)
    {
        // Three face axes from each box plus nine edge cross products. Parallel edges give a zero
        // vector, which Sat skips.
        Span<Vector3> axes = stackalloc Vector3[15];
        for (var i = 0; i < 3; i++)
        {
            axes[i] = a.Axes[i];
            axes[3 + i] = b.Axes[i];
            for (var j = 0; j < 3; j++)
                axes[6 + i * 3 + j] = Vector3.Cross(a.Axes[i], b.Axes[j]);
        }

        return Polytopes(a.Corners, b.Corners, axes, out contact);
    }

    private static bool BoxMesh(BoxShape box, MeshShape mesh, out ShapeContact contact)
    {
        contact = default;
        var found = false;
        // Three box axes, nine box-edge by triangle-edge products (slots 3 to 11) and the
        // triangle's normal in slot 12. Both buffers are allocated outside the loop and refilled
        // for each triangle, so stack use does not grow with the mesh.
        Span<Vector3> axes = stackalloc Vector3[13];
        Span<Vector3> triangle = stackalloc Vector3[3];
        foreach (var tri in mesh.TrianglesNear(box.Bounds, 0f))
        {
            var (ta, tb, tc) = mesh.WorldCorners(tri);
            triangle[0] = ta;
            triangle[1] = tb;
            triangle[2] = tc;
            Vector3 e0 = tb - ta, e1 = tc - tb, e2 = ta - tc;
            for (var i = 0; i < 3; i++)
            {
                axes[i] = box.Axes[i];
                axes[3 + i * 3] = Vector3.Cross(box.Axes[i], e0);
                axes[4 + i * 3] = Vector3.Cross(box.Axes[i], e1);
                axes[5 + i * 3] = Vector3.Cross(box.Axes[i], e2);
            }

            axes[12] = Vector3.Cross(e0, tc - ta);
            if (Polytopes(box.Corners, triangle, axes, out var c) && (!found || c.Depth > contact.Depth))
            {
                contact = c;
                found = true;
            }
        }

        return found;
    }

    private static bool Polytopes(ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, ReadOnlySpan<Vector3> axes, out ShapeContact contact)
    {
        contact = default;
        if (!Geometry3D.Sat(a, b, axes, out var normal, out var depth))
            return false;

        // The contact point: the average of the first shape's points deepest against the normal.
        var deepest = float.PositiveInfinity;
        // The normal points towards a, so the points of a that reach furthest into b have the
        // smallest projection.
        foreach (var p in a)
            deepest = MathF.Min(deepest, Vector3.Dot(p, normal));
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var p in a)
        {
            // The tolerance lets a face lying flat count all four corners, which puts the contact
            // at its centre instead of at one corner.
            if (Vector3.Dot(p, normal) <= deepest + 1e-3f)
            {
                sum += p;
                count++;
            }
        }

        contact = new ShapeContact { Normal = normal, Depth = depth, Point = sum / count };
        return true;
    }
}

using Engine.Core;
using Engine.Mathematics;
using Engine.Physics2D;

namespace GameHub.Input;

/// <summary>The hover and drop queries of the 2D drag components and the messages they send about the result.</summary>
internal static class DragQueries2D
{
    /// <summary>
    /// The 2D colliders at <paramref name="at"/>, front first in draw order, within ±<paramref name="depth"/>:
    /// shape 0 the point, 1 a circle, 2 a box of twice <paramref name="range"/> turned by the trigger's world z angle.
    /// </summary>
    public static Collider2D[] Query(Transform at, int shape, float radius, Vector2 range, int layerMask, float depth)
    {
        var p = at.Position;
        var point = new Vector2(p.x, p.y);
        return shape switch
        {
            1 => Physics2D.OverlapCircleAll(point, radius, layerMask, -depth, depth),
            2 => Physics2D.OverlapBoxAll(point, range * 2f, at.EulerAngles.z, layerMask, -depth, depth),
            _ => Physics2D.OverlapPointAll(point, layerMask, -depth, depth),
        };
    }

    /// <summary>The colliders that do not belong to the dragged object's own hierarchy.</summary>
    public static Collider2D[] WithoutOwn(Collider2D[] found, Transform dragged) =>
        found.Where(c => !c.Transform.IsChildOf(dragged)).ToArray();

    /// <summary>
    /// Sends <paramref name="method"/> with the dragged object to each found collider's object (only the first with
    /// <paramref name="firstOnly"/>), then with the collider array to the dragged object. Receivers that lack the
    /// method, or take another argument type, are skipped.
    /// </summary>
    public static void Send(GameObject self, Collider2D[] found, string method, bool firstOnly)
    {
        foreach (var collider in firstOnly ? found.Take(1) : found)
        {
            if (collider.GameObject != self)
                collider.GameObject.SendMessage(method, self, SendMessageOptions.DontRequireReceiver);
        }

        self.SendMessage(method, found, SendMessageOptions.DontRequireReceiver);
    }
}

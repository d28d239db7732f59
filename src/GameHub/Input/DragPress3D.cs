using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using PointerInput = Engine.Input.Input;

namespace GameHub.Input;

/// <summary>The press test and the world-bounds helper of the 3D drag components.</summary>
internal static class DragPress3D
{
    /// <summary>
    /// Takes a press on <paramref name="self"/> unless UI is under the pointer (<paramref name="checkUI"/>) or a flag
    /// says a full-screen UI covers the scene: the pointer's screen point, the hit and the camera-facing plane through it.
    /// </summary>
    /// <remarks>The pointer, hit and plane are written only when the press is taken.</remarks>
    public static bool TryPress(Camera? camera, GameObject self, int mask, bool ignoreTop, bool checkUI, ref Vector3 pointer, ref RaycastHit hit, ref Plane plane)
    {
        if (camera == null || InputUtil.isOnUI || VexoInputUtil.isOnUI_SL || (checkUI && VexoInputUtil.CheckMouseOnUI_SL())
            || !TryFind(camera, self, mask, ignoreTop, out var found))
            return false;
        var p = PointerInput.MousePosition;
        (pointer, hit, plane) = (new Vector3(p.x, p.y, 0f), found, new Plane(camera.Transform.Forward, found.Point));
        return true;
    }

    /// <summary>
    /// Walks the hits of the ray through the pointer, nearest first, for one on <paramref name="self"/>; with
    /// <paramref name="ignoreTop"/> only the nearest hit may be it.
    /// </summary>
    private static bool TryFind(Camera camera, GameObject self, int mask, bool ignoreTop, out RaycastHit found)
    {
        var p = PointerInput.MousePosition;
        foreach (var hit in Physics.RaycastAll(camera.ScreenPointToRay(new Vector3(p.x, p.y, 0f)), 1000f, mask))
        {
            if (hit.Collider.GameObject == self)
            {
                found = hit;
                return true;
            }

            if (ignoreTop)
                break;
        }

        found = default;
        return false;
    }

    /// <summary>The pointer's world point on the camera-facing plane through <paramref name="plane"/>, or the fallback.</summary>
    public static Vector3 PointerOn(Camera? camera, Plane plane, Vector3 fallback)
    {
        if (camera == null)
            return fallback;
        var p = PointerInput.MousePosition;
        var ray = camera.ScreenPointToRay(new Vector3(p.x, p.y, 0f));
        return plane.Raycast(ray, out var distance) ? ray.GetPoint(distance) : fallback;
    }

    /// <summary>The world box around a local box carried by a transform.</summary>
    public static Bounds ToWorld(Bounds local, Transform transform)
    {
        var world = new Bounds(transform.TransformPoint(local.center), Vector3.Zero);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? local.Min.x : local.Max.x,
                (i & 2) == 0 ? local.Min.y : local.Max.y,
                (i & 4) == 0 ? local.Min.z : local.Max.z);
            world.Encapsulate(transform.TransformPoint(corner));
        }

        return world;
    }
}

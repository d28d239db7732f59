using Engine.Mathematics;

namespace GameHub.Input;

/// <summary>The axis locks of the 3D drags: a locked world axis keeps the object's current coordinate.</summary>
internal static class AxisLocks
{
    /// <summary>The destination with each axis whose lock is 1 taken from <paramref name="current"/>.</summary>
    public static Vector3 Apply(Vector3 destination, Vector3 current, int lockX, int lockY, int lockZ) => new(
        lockX == 1 ? current.x : destination.x,
        lockY == 1 ? current.y : destination.y,
        lockZ == 1 ? current.z : destination.z);
}

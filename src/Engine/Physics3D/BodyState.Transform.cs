using Engine.Core;
using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>Keeps a body's pose and its transform in step without touching a transform that nothing moved.</summary>
internal sealed partial class BodyState
{
    private long writtenStamp = -1;
    private Vector3 writtenPosition;
    private Quaternion writtenRotation;

    /// <summary>Teleports the body when code moved the transform since the body last wrote it.</summary>
    public void ReadFrom(Transform transform)
    {
        if (transform.PoseStamp == writtenStamp)
            return;
        Position = transform.Position;
        Rotation = transform.Rotation;
    }

    /// <summary>Writes the pose to the transform, unless it is the pose last written and nothing moved the transform since.</summary>
    /// <remarks>Resting bodies thus leave their transforms unchanged, so change tracking stays quiet.</remarks>
    public void WriteTo(Transform transform)
    {
        if (transform.PoseStamp == writtenStamp && Position.Equals(writtenPosition) && Rotation.Equals(writtenRotation))
            return;
        transform.SetPositionAndRotation(Position, Rotation);
        writtenStamp = transform.PoseStamp;
        writtenPosition = Position;
        writtenRotation = Rotation;
    }
}

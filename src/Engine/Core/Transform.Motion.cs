using Engine.Mathematics;

namespace Engine.Core;

public partial class Transform
{
    /// <summary>A point from local space to world space (position, rotation and scale applied).</summary>
    public Vector3 TransformPoint(Vector3 position) => LocalToWorldMatrix.MultiplyPoint3x4(position);

    /// <summary>A point from local space to world space.</summary>
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    /// <summary>A point from world space to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 position) => WorldToLocalMatrix.MultiplyPoint3x4(position);

    /// <summary>A point from world space to local space.</summary>
    public Vector3 InverseTransformPoint(float x, float y, float z) => InverseTransformPoint(new Vector3(x, y, z));

    /// <summary>A direction from local space to world space: rotation only, the length is kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Rotation * direction;

    /// <summary>A direction from local space to world space: rotation only, the length is kept.</summary>
    public Vector3 TransformDirection(float x, float y, float z) => TransformDirection(new Vector3(x, y, z));

    /// <summary>A direction from world space to local space: rotation only, the length is kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(Rotation) * direction;

    /// <summary>A direction from world space to local space: rotation only, the length is kept.</summary>
    public Vector3 InverseTransformDirection(float x, float y, float z) => InverseTransformDirection(new Vector3(x, y, z));

    /// <summary>A vector from local space to world space: rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => LocalToWorldMatrix.MultiplyVector(vector);

    /// <summary>A vector from local space to world space: rotation and scale, no translation.</summary>
    public Vector3 TransformVector(float x, float y, float z) => TransformVector(new Vector3(x, y, z));

    /// <summary>A vector from world space to local space: rotation and scale, no translation.</summary>
    public Vector3 InverseTransformVector(Vector3 vector) => WorldToLocalMatrix.MultiplyVector(vector);

    /// <summary>A vector from world space to local space: rotation and scale, no translation.</summary>
    public Vector3 InverseTransformVector(float x, float y, float z) => InverseTransformVector(new Vector3(x, y, z));

    /// <summary>Moves by an offset along the own axes (<see cref="Space.Self"/>, unscaled) or the world axes.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.World ? translation : TransformDirection(translation);

    /// <summary>Moves by an offset along the own axes or the world axes.</summary>
    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Moves by an offset along another transform's axes (world axes when it is null).</summary>
    public void Translate(Vector3 translation, Transform? relativeTo) =>
        Position += relativeTo == null ? translation : relativeTo.TransformDirection(translation);

    /// <summary>Turns by Euler angles in degrees about the own axes (<see cref="Space.Self"/>) or the world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self) => Turn(Quaternion.Euler(eulers), relativeTo);

    /// <summary>Turns by Euler angles in degrees about the own axes or the world axes.</summary>
    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) =>
        Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    /// <summary>Turns by an angle in degrees about an axis given in own or world space.</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self) => Turn(Quaternion.AngleAxis(angle, axis), relativeTo);

    /// <summary>Turns about a world-space axis through a world point, moving and rotating the transform.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var turn = Quaternion.AngleAxis(angle, axis);
        var offset = turn * (Position - point);
        Rotation = turn * Rotation;
        Position = point + offset;
    }

    /// <summary>Turns so that the forward axis points at the world position, with the up axis towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - Position;
        if (direction != Vector3.Zero)
            Rotation = Quaternion.LookRotation(direction, worldUp);
    }

    /// <summary>Turns so that the forward axis points at the world position, with world up.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.Up);

    /// <summary>Turns so that the forward axis points at the target's position.</summary>
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.Position, worldUp);

    /// <summary>Turns so that the forward axis points at the target's position, with world up.</summary>
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.Up);

    private void Turn(Quaternion turn, Space relativeTo)
    {
        if (relativeTo == Space.Self)
            LocalRotation = localRotation * turn;
        else
            Rotation = turn * Rotation;
    }
}

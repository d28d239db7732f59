using Engine.Mathematics;

namespace Engine.Core;

/// <remarks>
/// The local pose (position, rotation, scale relative to the parent) is the stored state; world values are derived
/// and cached. A change marks the transform and its whole subtree dirty; caches are rebuilt on the next read.
/// </remarks>
public partial class Transform
{
    private static long changeCounter;

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The Euler angles last assigned to LocalEulerAngles, returned as set while the rotation is unchanged, so that
    // angles near the poles or beyond 360 do not jump when read back.
    private Vector3? localEulerHint;

    private Matrix4x4 localToWorld;
    private Quaternion worldRotation;
    private bool worldDirty = true;
    private Matrix4x4 worldToLocal;
    private bool inverseDirty = true;

    private long lastChange = ++changeCounter;
    private long clearedAt;

    private (Matrix4x4 Matrix, Quaternion Rotation)? poseBeforeReparent;

    /// <summary>Position relative to the parent (the world position for a root).</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkChanged();
            OnLocalPositionAssigned();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            localEulerHint = null;
            MarkChanged();
        }
    }

    /// <summary>Scale along the local axes.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkChanged();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (0 … 360; Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEulerHint is { } hint ? WrapAngles(hint) : localRotation.EulerAngles;
        set
        {
            localRotation = Quaternion.Euler(value);
            localEulerHint = value;
            MarkChanged();
        }
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent == null ? value : Parent.WorldToLocalMatrix.MultiplyPoint3x4(value);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get
        {
            RefreshWorld();
            return worldRotation;
        }

        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees (0 … 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>
    /// Approximate world scale: exact for chains of rotations and axis scales, an approximation once a rotated
    /// parent scales its child unevenly (the result then has skew that a scale cannot express).
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var unrotated = Matrix4x4.Rotate(Quaternion.Inverse(Rotation)) * LocalToWorldMatrix;
            return new Vector3(unrotated.m00, unrotated.m11, unrotated.m22);
        }
    }

    /// <summary>The local x axis in world space; setting it turns the transform the shortest way.</summary>
    public Vector3 Right
    {
        get => Rotation * Vector3.Right;
        set => Rotation = Quaternion.FromToRotation(Vector3.Right, value);
    }

    /// <summary>The local y axis in world space; setting it turns the transform the shortest way.</summary>
    public Vector3 Up
    {
        get => Rotation * Vector3.Up;
        set => Rotation = Quaternion.FromToRotation(Vector3.Up, value);
    }

    /// <summary>The local z axis in world space; setting it looks along the value with world up.</summary>
    public Vector3 Forward
    {
        get => Rotation * Vector3.Forward;
        set => Rotation = Quaternion.LookRotation(value);
    }

    /// <summary>Matrix from local space to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            RefreshWorld();
            return localToWorld;
        }
    }

    /// <summary>Matrix from world space to local space; a zero scale axis maps to 0 instead of infinity.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (inverseDirty)
            {
                var local = Matrix4x4.InverseTRS(localPosition, localRotation, localScale);
                worldToLocal = Parent == null ? local : local * Parent.WorldToLocalMatrix;
                inverseDirty = false;
            }

            return worldToLocal;
        }
    }

    /// <summary>True once the pose (or an ancestor's pose, or the parent) changed since it was last set to false.</summary>
    public bool HasChanged
    {
        get
        {
            for (var t = this; t != null; t = t.Parent)
            {
                if (t.lastChange > clearedAt)
                    return true;
            }

            return false;
        }

        set
        {
            if (value)
                lastChange = ++changeCounter;
            else
                clearedAt = ++changeCounter;
        }
    }

    /// <summary>Sets the world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Sets the local position and rotation together.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        LocalRotation = rotation;
        OnLocalPositionAssigned();
    }

    /// <summary>Reads the world position and rotation together.</summary>
    public void GetPositionAndRotation(out Vector3 position, out Quaternion rotation)
    {
        position = Position;
        rotation = Rotation;
    }

    internal partial void CopyPoseFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        localEulerHint = source.localEulerHint;
        MarkChanged();
        OnLocalPositionAssigned();
        OnPoseCopied(source);
    }

    /// <summary>Called at the end of a pose copy so that subclasses copy their own placement state too.</summary>
    private protected virtual void OnPoseCopied(Transform source)
    {
    }

    partial void OnBeforeReparent(bool worldPositionStays) =>
        poseBeforeReparent = worldPositionStays ? (LocalToWorldMatrix, Rotation) : null;

    partial void OnAfterReparent(bool worldPositionStays)
    {
        if (poseBeforeReparent is var (matrix, rotation))
        {
            poseBeforeReparent = null;
            var toParent = Parent?.WorldToLocalMatrix ?? Matrix4x4.Identity;
            localPosition = toParent.MultiplyPoint3x4(matrix.Translation);
            localRotation = Parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
            localEulerHint = null;

            // The scale that keeps the old world axes' lengths under the new parent, read along the new local axes.
            var local = Matrix4x4.Rotate(Quaternion.Inverse(localRotation)) * toParent * matrix;
            localScale = new Vector3(local.m00, local.m11, local.m22);
            OnLocalPositionAssigned();
        }

        MarkChanged();
    }

    /// <summary>Sets the local position without <see cref="OnLocalPositionAssigned"/>; for subclasses that derive it.</summary>
    private protected void DriveLocalPosition(Vector3 value)
    {
        if (localPosition.Equals(value))
            return;
        localPosition = value;
        MarkChanged();
    }

    /// <summary>Called after code assigned the local position (directly or through a world-space setter).</summary>
    private protected virtual void OnLocalPositionAssigned()
    {
    }

    private void RefreshWorld()
    {
        if (!worldDirty)
            return;
        var local = Matrix4x4.TRS(localPosition, localRotation, localScale);
        if (Parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = Parent.LocalToWorldMatrix * local;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }

        worldDirty = false;
    }

    private void MarkChanged()
    {
        lastChange = ++changeCounter;
        Invalidate();
    }

    // A transform whose caches are both dirty has a fully dirty subtree (reading a child's cache always rebuilds the
    // same cache of every ancestor first), so the walk can stop there; repeated moves stay cheap.
    private void Invalidate()
    {
        if (worldDirty && inverseDirty)
            return;
        worldDirty = true;
        inverseDirty = true;
        foreach (var child in children)
            child.Invalidate();
    }

    private static Vector3 WrapAngles(Vector3 angles) =>
        new(Mathf.Repeat(angles.x, 360f) % 360f, Mathf.Repeat(angles.y, 360f) % 360f, Mathf.Repeat(angles.z, 360f) % 360f);
}

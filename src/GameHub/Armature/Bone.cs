using Engine.Core;
using Engine.Mathematics;

namespace GameHub.Armature;

/// <summary>Makes a bone copy another bone's world rotation or world scale, after the animation posed both.</summary>
public sealed class Bone : Behaviour
{
    /// <summary>The bone whose world rotation this one takes.</summary>
    public Transform? inheritRotation;

    /// <summary>The bone whose world scale this one takes.</summary>
    public Transform? inheritScale;

    /// <summary>Copies rotation and scale now.</summary>
    /// <remarks>
    /// The scale is solved for directly (the other bone's world scale over this one's parent's), instead of moving
    /// the bone under the other's parent and back every frame, which reorders siblings and drifts under skew.
    /// </remarks>
    public void Apply()
    {
        if (inheritRotation != null)
            Transform.Rotation = inheritRotation.Rotation;
        if (inheritScale is not { } source || source.Parent is { } p && (p.LocalScale.x == 0f || p.LocalScale.y == 0f))
            return;
        var world = source.LossyScale;
        var parent = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(
            parent.x != 0f ? world.x / parent.x : world.x,
            parent.y != 0f ? world.y / parent.y : world.y,
            Transform.LocalScale.z);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        ArmatureSystem.EnsureInstalled();
        ArmatureSystem.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => ArmatureSystem.Remove(this);
}

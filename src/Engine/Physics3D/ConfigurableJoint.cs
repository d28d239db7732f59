using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>How a configurable joint treats one degree of freedom.</summary>
public enum ConfigurableJointMotion
{
    /// <summary>No motion.</summary>
    Locked = 0,

    /// <summary>Motion up to the limit.</summary>
    Limited = 1,

    /// <summary>Free motion.</summary>
    Free = 2,
}

/// <summary>
/// A joint with each linear axis locked, limited or free in the frame of <see cref="Joint.Axis"/> and
/// <see cref="SecondaryAxis"/>. Angular motion: all three locked holds the rest rotation, only x free makes a hinge
/// about the main axis, anything else turns freely.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    /// <summary>The second axis of the joint frame, in this body's local space.</summary>
    public Vector3 SecondaryAxis { get; set; } = Vector3.Up;

    /// <summary>Motion along the main axis.</summary>
    public ConfigurableJointMotion XMotion { get; set; } = ConfigurableJointMotion.Free;

    /// <summary>Motion along the secondary axis.</summary>
    public ConfigurableJointMotion YMotion { get; set; } = ConfigurableJointMotion.Free;

    /// <summary>Motion along the third axis.</summary>
    public ConfigurableJointMotion ZMotion { get; set; } = ConfigurableJointMotion.Free;

    /// <summary>Turning about the main axis.</summary>
    public ConfigurableJointMotion AngularXMotion { get; set; } = ConfigurableJointMotion.Free;

    /// <summary>Turning about the secondary axis.</summary>
    public ConfigurableJointMotion AngularYMotion { get; set; } = ConfigurableJointMotion.Free;

    /// <summary>Turning about the third axis.</summary>
    public ConfigurableJointMotion AngularZMotion { get; set; } = ConfigurableJointMotion.Free;

    /// <summary>How far the anchors may part along the limited axes (together, as a radius).</summary>
    public float LinearLimit { get; set; }

    internal override void Solve(float dt)
    {
        if (AngularXMotion == ConfigurableJointMotion.Locked && AngularYMotion == ConfigurableJointMotion.Locked && AngularZMotion == ConfigurableJointMotion.Locked)
            SolveOrientation(dt);
        else if (AngularYMotion == ConfigurableJointMotion.Locked && AngularZMotion == ConfigurableJointMotion.Locked)
            SolveAxis(dt);
        if (XMotion == ConfigurableJointMotion.Free && YMotion == ConfigurableJointMotion.Free && ZMotion == ConfigurableJointMotion.Free)
            return;
        SolveAnchors(dt, 0f, Restrict);
    }

    // The part of the anchor gap that the axis settings forbid.
    private Vector3 Restrict(Vector3 gap)
    {
        var rotation = Body!.state.Rotation;
        var x = (rotation * Axis).Normalized;
        var y = (rotation * SecondaryAxis).Normalized;
        y = (y - x * Vector3.Dot(y, x)).Normalized;
        var z = Vector3.Cross(x, y);
        Span<Vector3> axes = [x, y, z];
        Span<ConfigurableJointMotion> motions = [XMotion, YMotion, ZMotion];
        var locked = Vector3.Zero;
        var limited = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            var part = axes[i] * Vector3.Dot(gap, axes[i]);
            if (motions[i] == ConfigurableJointMotion.Locked)
                locked += part;
            else if (motions[i] == ConfigurableJointMotion.Limited)
                limited += part;
        }

        var reach = limited.Magnitude;
        if (reach > LinearLimit)
            locked += limited * ((reach - LinearLimit) / reach);
        return locked;
    }
}

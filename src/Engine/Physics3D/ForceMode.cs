namespace Engine.Physics3D;

/// <summary>How a force changes a body's velocity in the next fixed step.</summary>
public enum ForceMode
{
    /// <summary>A continuous force: velocity += force / mass × step.</summary>
    Force = 0,

    /// <summary>A continuous acceleration: velocity += value × step, whatever the mass.</summary>
    Acceleration = 5,

    /// <summary>An instant push: velocity += force / mass.</summary>
    Impulse = 1,

    /// <summary>An instant velocity change, whatever the mass.</summary>
    VelocityChange = 2,
}

namespace Engine.Physics2D;

/// <summary>How a 2D body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces, contacts and joints.</summary>
    Dynamic = 0,

    /// <summary>Moved only by code; pushes dynamic bodies without being pushed.</summary>
    Kinematic = 1,

    /// <summary>Never moves.</summary>
    Static = 2,
}

/// <summary>How a 2D force changes a body's velocity.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous force applied over the next fixed step.</summary>
    Force = 0,

    /// <summary>An instant push: velocity += force / mass.</summary>
    Impulse = 1,
}

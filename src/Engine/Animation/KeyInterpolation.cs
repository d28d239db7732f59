namespace Engine.Animation;

/// <summary>How a curve moves from a key to the next one.</summary>
public enum KeyInterpolation
{
    /// <summary>Keeps the key's value until the next key (steps).</summary>
    Constant,

    /// <summary>A straight line to the next key's value.</summary>
    Linear,

    /// <summary>A cubic (Hermite) segment shaped by this key's out tangent and the next key's in tangent.</summary>
    Bezier,
}

namespace Engine.Mathematics;

/// <summary>A linear RGBA colour with components 0..1.</summary>
public partial struct Color(float r, float g, float b, float a = 1f)
{
    /// <summary>Red.</summary>
    public float r = r;

    /// <summary>Green.</summary>
    public float g = g;

    /// <summary>Blue.</summary>
    public float b = b;

    /// <summary>Alpha (opacity).</summary>
    public float a = a;
}

using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals;

/// <summary>One particle effect's settings: angles in radians, times in seconds, sizes in pixels.</summary>
/// <remarks>A variance is the half-width of a uniform spread: value v with variance d becomes v + d × r, r in [−1, 1].</remarks>
[Serializable]
public sealed class VexoParticle2DConfig
{
    /// <summary>The particle image; wins over <see cref="texture"/>.</summary>
    public Sprite? sprite;

    /// <summary>The particle image when there is no sprite.</summary>
    public Texture? texture;

    /// <summary>The motion model (<see cref="Particle2D.EmitterType"/> as a number).</summary>
    public int emitterType;

    /// <summary>The pool size (clamped to 0..16383 when applied).</summary>
    public int maxParticles = 500;

    /// <summary>Spread of the emission point.</summary>
    public float emitterXVariance, emitterYVariance;

    /// <summary>Emission time when not looping.</summary>
    public float defaultDuration = 1f;

    /// <summary>Emit forever.</summary>
    public bool isLooop = true;

    /// <summary>Particle life.</summary>
    public float lifespan = 2f, lifespanVariance = 1.9f;

    /// <summary>Size at birth.</summary>
    public float startSize = 70f, startSizeVariance = 49.53f;

    /// <summary>Size at death.</summary>
    public float endSize = 10f, endSizeVariance = 5f;

    /// <summary>Direction of emission.</summary>
    public float emitAngle = -4.7123f, emitAngleVariance = -0.0349f;

    /// <summary>Quad rotation at birth.</summary>
    public float startRotation, startRotationVariance;

    /// <summary>Whether the rotation changes over life.</summary>
    public bool enableEndRotation = true;

    /// <summary>Quad rotation at death.</summary>
    public float endRotation, endRotationVariance;

    /// <summary>Initial speed (gravity model).</summary>
    public float speed = 100f, speedVariance = 30f;

    /// <summary>Constant acceleration.</summary>
    public float gravityX, gravityY;

    /// <summary>Acceleration away from the emission point.</summary>
    public float radialAcceleration, radialAccelerationVariance;

    /// <summary>Acceleration perpendicular to the direction from the emission point.</summary>
    public float tangentialAcceleration, tangentialAccelerationVariance;

    /// <summary>Radius at birth (radial model).</summary>
    public float maxRadius = 100f, maxRadiusVariance;

    /// <summary>Radius at death (radial model).</summary>
    public float minRadius, minRadiusVariance;

    /// <summary>Angular speed around the emitter (radial model).</summary>
    public float rotatePerSecond, rotatePerSecondVariance;

    /// <summary>Colour at birth.</summary>
    public Color startColor = new(1f, 0.3593508f, 0f, 0.61960787f), startColorVariance = new(0f, 0f, 0f, 0f);

    /// <summary>Colour at death.</summary>
    public Color endColor = new(1f, 0.3593508f, 0f, 1f), endColorVariance = new(0f, 0f, 0f, 0f);

    /// <summary>Multiply by <see cref="lifeColors"/> over each particle's life.</summary>
    public bool enableLifeColor;

    /// <summary>Colours sampled at age ÷ life.</summary>
    public LifeColorGradient? lifeColors;

    /// <summary>Source blend factor read from a designer file; null keeps the material's.</summary>
    public BlendMode? blendSource;

    /// <summary>Destination blend factor read from a designer file; null keeps the material's.</summary>
    public BlendMode? blendDestination;
}

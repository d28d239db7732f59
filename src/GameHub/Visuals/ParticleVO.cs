using Engine.Mathematics;

namespace GameHub.Visuals;

/// <summary>One particle as drawn: position, scale, rotation, colour, age and life.</summary>
public class ParticleVO
{
    /// <summary>Position.</summary>
    public float x, y;

    /// <summary>Image scale.</summary>
    public float scale = 1f;

    /// <summary>Quad rotation in radians.</summary>
    public float rotation;

    /// <summary>Colour.</summary>
    public Color color = Color.White;

    /// <summary>Age in seconds.</summary>
    public float currentTime;

    /// <summary>Life in seconds.</summary>
    public float totalTime = 1f;
}

/// <summary>A simulated particle: <see cref="ParticleVO"/> plus the motion and change per second.</summary>
public sealed class PDParticle : ParticleVO
{
    /// <summary>Current colour and its change per second.</summary>
    public Color colorArgb, colorArgbDelta;

    /// <summary>Emission point.</summary>
    public float startX, startY;

    /// <summary>Velocity (gravity model).</summary>
    public float velocityX, velocityY;

    /// <summary>Accelerations away from and across the emission point.</summary>
    public float radialAcceleration, tangentialAcceleration;

    /// <summary>Radius around the emitter and its change per second (radial model).</summary>
    public float emitRadius, emitRadiusDelta;

    /// <summary>Angle around the emitter and its change per second (radial model).</summary>
    public float emitRotation, emitRotationDelta;

    /// <summary>Quad rotation change per second.</summary>
    public float rotationDelta;

    /// <summary>Scale change per second.</summary>
    public float scaleDelta;
}

/*
 * Moves the particle pool forward in time: each step ages or removes live particles, emits new
 * ones, then has the quads rewritten. The live particles fill the front of the pool, so removal
 * swaps with the last live entry and emission takes the next entry after them. InitParticle draws
 * a particle's random start values and per-second changes, and AdvanceParticle applies them, for
 * old and new particles alike. Removal runs before emission so that freed slots can be reused in
 * the same step and new particles are not aged twice.
 */
using Engine.Mathematics;

namespace GameHub.Visuals;

public sealed partial class Particle2D
{
    /// <summary>Ages live particles, removes dead ones, emits new ones and rewrites the mesh.</summary>
    public void AdvanceTime(float passedTime)
    {
        StepLiveParticles(passedTime);
        Emit(passedTime);
        if (numParticlesValue == 0)
        {
            isOverValue = true;
            return;
        }

        WriteQuads();
        isOverValue = false;
    }

    private void StepLiveParticles(float passedTime)
    {
        var i = 0;
        while (i < numParticlesValue)
        {
            var particle = particles[i];
            // AdvanceParticle stops the age exactly at totalTime, so a particle is kept for the
            // step in which it reaches its end and removed in the next.
            if (particle.currentTime < particle.totalTime)
            {
                AdvanceParticle(particle, passedTime);
                i++;
                continue;
            }

            var last = numParticlesValue - 1;
            if (i != last)
            {
                // The dead object moves to the freed slot for reuse, so the pool never loses an
                // entry. The index stays put because the particle swapped in has not been aged
                // yet. With 5 alive and slot 1 dead, slot 4 moves to 1 and 4 remain.
                particles[i] = particles[last];
                particles[last] = particle;
                CollapseQuad(last);
            }

            numParticlesValue--;
            if (numParticlesValue == 0 && emissionTime == 0)
                OnComplete?.Invoke();
        }
    }

    private void Emit(float passedTime)
    {
        // A rate of 0 would make the emission interval infinite; nothing is emitted then.
        if (!isEmitting)
            return;
        // The remainder carries over between steps. At rate 10, a first step of 0.25 emits
        // particles aged 0.25, 0.15 and 0.05 and leaves -0.05, so the next one waits for its
        // proper moment.
        frameTime += passedTime;
        var interval = 1f / emissionRate;
        while (frameTime > 0)
        {
            if (numParticlesValue < capacityValue)
            {
                var particle = particles[numParticlesValue];
                InitParticle(particle);
                if (particle.totalTime > 0)
                {
                    // Ages the newcomer by the time since it was due, which spaces particles
                    // evenly within a long step; prewarming relies on this to fill a looping
                    // effect in one call.
                    AdvanceParticle(particle, frameTime);
                    numParticlesValue++;
                }
            }

            // Time is used up even when the pool is full, so missed particles are not made up for
            // in a burst later.
            frameTime -= interval;
        }

        if (emissionTime != Forever)
            emissionTime = emissionTime > passedTime ? emissionTime - passedTime : 0;
        if (numParticlesValue == 0 && emissionTime == 0)
            OnComplete?.Invoke();
    }

    /// <summary>
    /// Random draws happen in a fixed order, so moving one changes the look of effects that use a
    /// seeded source.
    /// </summary>
    private void InitParticle(PDParticle p)
    {
        var c = particleConfigVO ?? DefaultConfig;
        var life = c.lifespan + c.lifespanVariance * NextSigned();
        p.currentTime = 0;
        p.totalTime = Math.Max(life, 0f);
        // A life of 0 or less would break the divisions below. The other fields keep old values,
        // so callers check totalTime and do not count such a particle as live.
        if (life <= 0)
            return;

        var (ex, ey) = EmissionPoint();
        p.x = ex + c.emitterXVariance * NextSigned();
        p.y = ey + c.emitterYVariance * NextSigned();
        // Holds the emission point without the spread; AdvanceParticle measures the radial
        // direction from it.
        p.startX = ex;
        p.startY = ey;

        var angle = c.emitAngle + c.emitAngleVariance * NextSigned();
        var speed = c.speed + c.speedVariance * NextSigned();
        p.velocityX = MathF.Cos(angle) * speed;
        p.velocityY = MathF.Sin(angle) * speed;

        var startRadius = c.maxRadius + c.maxRadiusVariance * NextSigned();
        var endRadius = c.minRadius + c.minRadiusVariance * NextSigned();
        p.emitRadius = startRadius;
        p.emitRadiusDelta = (endRadius - startRadius) / life;
        p.emitRotation = c.emitAngle + c.emitAngleVariance * NextSigned();
        p.emitRotationDelta = c.rotatePerSecond + c.rotatePerSecondVariance * NextSigned();
        p.radialAcceleration = c.radialAcceleration + c.radialAccelerationVariance * NextSigned();
        p.tangentialAcceleration = c.tangentialAcceleration + c.tangentialAccelerationVariance * NextSigned();

        if (c.texture != null || c.sprite != null)
        {
            var width = ImageSize().x;
            var start = Math.Max(0.1f, c.startSize + c.startSizeVariance * NextSigned());
            var end = Math.Max(0.1f, c.endSize + c.endSizeVariance * NextSigned());
            // Scale is relative to the image width: size 16 with a 32 pixel image gives 0.5, and
            // WriteQuads then makes the quad 16 wide. The height follows the image's proportions.
            p.scale = start / width;
            p.scaleDelta = (end - start) / life / width;
        }
        else
        {
            p.scale = 1f;
            p.scaleDelta = 0f;
        }

        var startColor = Spread(c.startColor, c.startColorVariance);
        var endColor = Spread(c.endColor, c.endColorVariance);
        p.colorArgb = startColor;
        p.color = startColor;
        p.colorArgbDelta = new Color((endColor.r - startColor.r) / life, (endColor.g - startColor.g) / life,
            (endColor.b - startColor.b) / life, (endColor.a - startColor.a) / life);

        p.rotation = c.startRotation + c.startRotationVariance * NextSigned();
        p.rotationDelta = c.enableEndRotation ? (c.endRotation + c.endRotationVariance * NextSigned() - p.rotation) / life : 0f;
    }

    private void AdvanceParticle(PDParticle p, float dt)
    {
        // Cuts the step to the life left, so the linear changes stop at their end values and the
        // age ratio stays within 0 to 1.
        dt = Math.Min(dt, p.totalTime - p.currentTime);
        p.currentTime += dt;
        if (particleConfigVO is { emitterType: (int)EmitterType.RADIAL })
        {
            p.emitRotation += p.emitRotationDelta * dt;
            p.emitRadius += p.emitRadiusDelta * dt;
            // The position is computed afresh from the emitter, so radial particles move along
            // with it.
            p.x = emitterX - MathF.Cos(p.emitRotation) * p.emitRadius;
            p.y = emitterY - MathF.Sin(p.emitRotation) * p.emitRadius;
        }
        else
        {
            var c = particleConfigVO ?? DefaultConfig;
            var dx = p.x - p.startX;
            var dy = p.y - p.startY;
            // The floor avoids dividing by zero at the start point, where the direction becomes
            // (0, 0) and gravity alone acts.
            var d = Math.Max(MathF.Sqrt(dx * dx + dy * dy), 0.01f);
            var rx = dx / d;
            var ry = dy / d;
            // The tangential direction is the radial one turned a quarter counterclockwise, (-ry,
            // rx). Velocity changes first, and the position then uses the new velocity.
            p.velocityX += dt * (c.gravityX + rx * p.radialAcceleration - ry * p.tangentialAcceleration);
            p.velocityY += dt * (c.gravityY + ry * p.radialAcceleration + rx * p.tangentialAcceleration);
            p.x += p.velocityX * dt;
            p.y += p.velocityY * dt;
        }

        p.scale += p.scaleDelta * dt;
        p.rotation += p.rotationDelta * dt;
        p.colorArgb += p.colorArgbDelta * dt;
        p.color = p.colorArgb;
    }

    // Gravity particles in local space are born at the object's world position (plus the emitter offset) and keep it.
    private (float X, float Y) EmissionPoint()
    {
        if (!FollowsWorld)
            return (emitterX, emitterY);
        var origin = transform!.InverseTransformPoint(0f, 0f, 0f);
        return (emitterX - origin.x, emitterY - origin.y);
    }

    /// <summary>
    /// Radial particles are left out because AdvanceParticle overwrites their position, losing the
    /// shift that WriteQuads would take back.
    /// </summary>
    private bool FollowsWorld => transform != null && simulationSpace == SimulationSpace.Local
        && particleConfigVO is not { emitterType: (int)EmitterType.RADIAL };

    private Color Spread(Color value, Color variance) => new(
        SpreadChannel(value.r, variance.r), SpreadChannel(value.g, variance.g),
        SpreadChannel(value.b, variance.b), SpreadChannel(value.a, variance.a));

    // A channel without variance takes no draw, so adding a spread to one channel leaves the others' sequence alone.
    private float SpreadChannel(float value, float variance) => variance == 0 ? value : value + variance * NextSigned();

    /// <summary>
    /// Shared by all emitters without a configuration, so it must only be read.
    /// </summary>
    private static readonly VexoParticle2DConfig DefaultConfig = new();
}

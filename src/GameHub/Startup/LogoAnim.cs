using Engine.Core;
using Engine.Mathematics;
using Engine.Tweening;

namespace GameHub.Startup;

/// <summary>A logo that pops in after <see cref="delay"/> seconds and then pulses for ever.</summary>
public sealed class LogoAnim : Behaviour
{
    /// <summary>Seconds before the logo pops in (another 0.1 s is added).</summary>
    public float delay;

    private Tween? pop;
    private Tween? pulse;

    /// <inheritdoc/>
    protected override void Awake() => Transform.LocalScale = Vector3.Zero;

    /// <inheritdoc/>
    protected override void Start()
    {
        pop = Transform.ScaleTo(Vector3.One, 0.5f).SetDelay(delay + 0.1f).OnComplete(() =>
            pulse = Transform.ScaleTo(new Vector3(0.9f, 0.9f, 0.9f), 0.5f).SetLoops(-1, LoopType.Yoyo));
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        pop?.Kill();
        pulse?.Kill();
    }
}

using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;

namespace GameHub.Input;

public sealed partial class SpriteDrag
{
    /// <summary>Sends the sprite back with <see cref="backEffect"/>.</summary>
    public void BackPosition() => BackPosition(backEffect);

    /// <summary>Sends the sprite back with <paramref name="effect"/> for this one call.</summary>
    public void BackPosition(DragBackEffect effect) => DragCore.SendBack(this, (DragCore.Back)effect, backDuring, tweenEase);

    /// <summary>Puts the start-up world position back on the target.</summary>
    public void SetDefaultPosition() => dragTarget?.Position = m_defaultPosition;

    /// <summary>Puts the start-up local rotation back on the target.</summary>
    public void SetDefaultRotation() => dragTarget?.LocalEulerAngles = m_defaultRotation;

    /// <summary>Puts the start-up local scale back on the target.</summary>
    public void SetDefaultScale() => dragTarget?.LocalScale = m_defaultScale;

    void IDragHost.PutDown() => PutDown();

    // Takes the z lift off and gives the renderers their own sorting back.
    private void PutDown()
    {
        if (lifted && dragTarget != null)
            dragTarget.Position -= new Vector3(0f, 0f, dragOffsetZ);
        lifted = false;
        sorting.Restore();
    }

    Transform? IDragHost.Target => dragTarget;

    (Vector3 Position, Vector3 Scale, Vector3 Rotation) IDragHost.Cache => (m_cachePosition, m_cacheScale, m_cacheRotation);

    void IDragHost.Returning(bool returning) => Enabled = m_canDrag = !returning;

    void IDragHost.PlaceHome()
    {
        lifted = false;
        sorting.Restore();
        dragTarget!.Position = m_cachePosition;
    }

    void IDragHost.LeadHome()
    {
    }

    // The way home keeps the lift, so the sprite passes above the others until it lands.
    Tween IDragHost.MoveHome(float seconds)
    {
        var target = dragTarget!;
        return target.MoveTo(new Vector3(m_cachePosition.x, m_cachePosition.y, target.Position.z), seconds);
    }

    Tween IDragHost.FadeOut(float seconds, Ease ease)
    {
        var target = dragTarget!;
        foreach (var renderer in target.GameObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            var faded = renderer.Color;
            faded.a = 0f;
            Tweens.To(() => renderer.Color, c => renderer.Color = c, faded, seconds).SetEase(Ease.Linear).SetTarget(target);
        }

        return DragCore.Linger(target, seconds);
    }

    void IDragHost.ReturnStarted() => OnTweenStartAction?.Invoke(this);

    void IDragHost.ReturnFinished() => OnTweenBackAction?.Invoke(this);
}

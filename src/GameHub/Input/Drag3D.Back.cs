using Engine.Core;
using Engine.Mathematics;
using Engine.Tweening;

namespace GameHub.Input;

public sealed partial class Drag3D
{
    /// <summary>Sends the object back with <see cref="backEffect"/>.</summary>
    public void BackPosition() => BackPosition(backEffect);

    /// <summary>Sends the object back with <paramref name="effect"/> for this one call.</summary>
    public void BackPosition(DragBackEffect effect) => DragCore.SendBack(this, (DragCore.Back)effect, backDuring, tweenEase);

    /// <summary>Puts the start-up local position back on the target.</summary>
    public void SetDefaultPosition() => dragTarget?.LocalPosition = m_defaultPosition;

    /// <summary>Puts the start-up local rotation back on the target.</summary>
    public void SetDefaultRotation() => dragTarget?.LocalEulerAngles = m_defaultRotation;

    /// <summary>Puts the start-up local scale back on the target.</summary>
    public void SetDefaultScale() => dragTarget?.LocalScale = m_defaultScale;

    /// <summary>Does nothing; kept for scripts that call it.</summary>
    public void SetDefaultSibling()
    {
    }

    void IDragHost.PutDown() => PutDown();

    // Takes the drag displacement off once, so a later keep or cut-off does not sink the object further.
    private void PutDown()
    {
        if (lifted && dragTarget != null)
            dragTarget.Position -= dragOffsetZ;
        lifted = false;
    }

    Transform? IDragHost.Target => dragTarget;

    (Vector3 Position, Vector3 Scale, Vector3 Rotation) IDragHost.Cache => (m_cachePosition, m_cacheScale, m_cacheRotation);

    void IDragHost.Returning(bool returning) => Enabled = m_canDrag = !returning;

    void IDragHost.PlaceHome()
    {
        lifted = false;
        dragTarget!.Position = m_cachePosition;
    }

    void IDragHost.LeadHome()
    {
    }

    Tween IDragHost.MoveHome(float seconds) => dragTarget!.MoveTo(m_cachePosition, seconds);

    // A 3D object has no sprites to fade: it lingers for the fade's time, then goes.
    Tween IDragHost.FadeOut(float seconds, Ease ease) => DragCore.Linger(dragTarget!, seconds);

    void IDragHost.ReturnStarted()
    {
    }

    void IDragHost.ReturnFinished() => OnTweenBackAction?.Invoke(this);
}

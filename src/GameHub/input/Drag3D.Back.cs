using Engine.Mathematics;
using Engine.Tweening;

namespace GameHub.Input;

public sealed partial class Drag3D
{
    /// <summary>Sends the object back with <see cref="backEffect"/>.</summary>
    public void BackPosition() => BackPosition(backEffect);

    /// <summary>Sends the object back with <paramref name="effect"/> for this one call.</summary>
    public void BackPosition(DragBackEffect effect)
    {
        if (dragTarget == null)
            return;
        var target = dragTarget;
        switch (effect)
        {
            case DragBackEffect.Keep:
                // Keeping the object still takes the drag displacement off.
                target.Position -= dragOffsetZ;
                break;
            case DragBackEffect.TweenPosition:
                StartReturn();
                target.LocalRotateTo(m_cacheRotation, backDuring).SetEase(tweenEase);
                target.ScaleTo(m_cacheScale, backDuring).SetEase(tweenEase);
                target.MoveTo(m_cachePosition, backDuring).SetEase(tweenEase).OnComplete(() =>
                {
                    target.Position = m_cachePosition;
                    FinishReturn();
                });
                break;
            case DragBackEffect.TweenScale:
                StartReturn();
                target.Position = m_cachePosition;
                target.LocalScale = Vector3.Zero;
                target.LocalEulerAngles = m_cacheRotation;
                target.ScaleTo(m_cacheScale, backDuring).SetEase(tweenEase).OnComplete(FinishReturn);
                break;
            case DragBackEffect.ScaleDestroy:
                StartReturn();
                target.ScaleTo(Vector3.Zero, backDuring).SetEase(tweenEase).OnComplete(() =>
                {
                    Destroy(target.GameObject);
                    OnTweenBackAction?.Invoke(this);
                });
                break;
            case DragBackEffect.FadeOutDestroy:
                StartReturn();
                // Announced like the other destroying effects, so a script waiting for it does not hang.
                Tweens.Value(0f, 1f, backDuring + 0.1f, _ => { }).SetTarget(target).OnComplete(() =>
                {
                    OnTweenBackAction?.Invoke(this);
                    Destroy(target.GameObject);
                });
                break;
            case DragBackEffect.Destroy:
                Destroy(target.GameObject);
                break;
            default:
                target.Position = m_cachePosition;
                target.LocalEulerAngles = m_cacheRotation;
                target.LocalScale = m_cacheScale;
                break;
        }
    }

    /// <summary>Puts the start-up local position back on the target.</summary>
    public void SetDefaultPosition()
    {
        if (dragTarget != null)
            dragTarget.LocalPosition = m_defaultPosition;
    }

    /// <summary>Puts the start-up local rotation back on the target.</summary>
    public void SetDefaultRotation()
    {
        if (dragTarget != null)
            dragTarget.LocalEulerAngles = m_defaultRotation;
    }

    /// <summary>Puts the start-up local scale back on the target.</summary>
    public void SetDefaultScale()
    {
        if (dragTarget != null)
            dragTarget.LocalScale = m_defaultScale;
    }

    /// <summary>Does nothing; kept for scripts that call it.</summary>
    public void SetDefaultSibling()
    {
    }

    private void StartReturn()
    {
        Enabled = false;
        m_canDrag = false;
    }

    private void FinishReturn()
    {
        Enabled = true;
        m_canDrag = true;
        OnTweenBackAction?.Invoke(this);
    }
}

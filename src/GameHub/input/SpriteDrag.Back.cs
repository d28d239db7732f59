using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;

namespace GameHub.Input;

public sealed partial class SpriteDrag
{
    /// <summary>Sends the sprite back with <see cref="backEffect"/>.</summary>
    public void BackPosition() => BackPosition(backEffect);

    /// <summary>Sends the sprite back with <paramref name="effect"/> for this one call.</summary>
    public void BackPosition(DragBackEffect effect)
    {
        if (dragTarget == null)
            return;
        var target = dragTarget;
        if (effect == DragBackEffect.Keep)
        {
            // Keeping the sprite still takes its lift and raised sorting off, so later drags do not stack them.
            PutDown();
            return;
        }

        OnTweenStartAction?.Invoke(this);
        switch (effect)
        {
            case DragBackEffect.TweenPosition:
                StartReturn();
                target.LocalRotateTo(m_cacheRotation, backDuring).SetEase(tweenEase);
                target.ScaleTo(m_cacheScale, backDuring).SetEase(tweenEase);
                target.MoveTo(new Vector3(m_cachePosition.x, m_cachePosition.y, target.Position.z), backDuring).SetEase(tweenEase)
                    .OnComplete(() =>
                    {
                        target.Position = m_cachePosition;
                        lifted = false;
                        sorting.Restore();
                        FinishReturn();
                    });
                break;
            case DragBackEffect.TweenScale:
                StartReturn();
                RestoreAtOnce(target);
                target.LocalScale = Vector3.Zero;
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
                foreach (var renderer in target.GameObject.GetComponentsInChildren<SpriteRenderer>(true))
                {
                    var faded = renderer.Color;
                    faded.a = 0f;
                    Tweens.To(() => renderer.Color, c => renderer.Color = c, faded, backDuring).SetEase(Ease.Linear).SetTarget(target);
                }

                // Raised like the other destroying effects, so a script waiting for it does not hang.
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
                RestoreAtOnce(target);
                target.LocalScale = m_cacheScale;
                break;
        }
    }

    /// <summary>Puts the start-up world position back on the target.</summary>
    public void SetDefaultPosition()
    {
        if (dragTarget != null)
            dragTarget.Position = m_defaultPosition;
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

    private void RestoreAtOnce(Engine.Core.Transform target)
    {
        lifted = false;
        sorting.Restore();
        target.Position = m_cachePosition;
        target.LocalEulerAngles = m_cacheRotation;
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

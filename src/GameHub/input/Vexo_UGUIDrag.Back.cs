/*
 * Sends a dragged UI element home, or removes it, in the way a DragBackEffect selects.
 * BackPosition picks the effect: the animated ones first call StartReturn, which switches the
 * component and dragging off, and end in a completion callback, FinishReturn or DestroyTarget. The
 * default case snaps home without a tween. During a homeward tween BackKeepTop can lift the
 * element above its root canvas, and ReleaseKeepTop undoes that from the shared keepTop fields.
 * The SetDefault methods stand apart and write start-up values directly.
 */
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace GameHub.Input;

public sealed partial class Vexo_UGUIDrag
{
    /// <summary>
    /// Non-null only from BackKeepTop until ReleaseKeepTop; null makes a release do nothing.
    /// </summary>
    private Canvas? keepTopCanvas;
    private bool keepTopAdded;
    /// <summary>
    /// Read back only when the canvas was already there; an added one is destroyed instead.
    /// </summary>
    private (bool Override, string Layer, int Order) keepTopSaved;

    /// <summary>Sends the element back with <see cref="backEffect"/>.</summary>
    public void BackPosition() => BackPosition(backEffect);

    /// <summary>Sends the element back with <paramref name="effect"/> for this one call.</summary>
    public void BackPosition(DragBackEffect effect)
    {
        if (dragTarget == null)
            return;
        if (effect == DragBackEffect.Keep)
        {
            // Keeping the element still puts it down where it was dropped.
            if (m_parent != null && dragTarget.Parent != m_parent)
                SettleAtDrop();
            // Leaves before OnTweenStartAction, so Keep raises neither the start nor the over
            // action here.
            return;
        }

        // Raised for Destroy and the default case too, though neither raises OnTweenOverAction
        // here.
        OnTweenStartAction?.Invoke(this);
        var target = dragTarget;
        switch (effect)
        {
            case DragBackEffect.TweenPosition:
                StartReturn();
                // The cached pose is in local values, so the parent must be back before they are
                // applied or tweened to.
                Reparent();
                target.LocalRotateTo(m_cacheRotation, backDuring).SetEase(tweenEase);
                target.ScaleTo(m_cacheScale, backDuring).SetEase(tweenEase);
                BackKeepTop();
                // All three tweens last backDuring; only this one carries FinishReturn, so it runs
                // once per return.
                target.LocalMoveTo(m_cachePosition, backDuring).SetEase(tweenEase).OnComplete(FinishReturn);
                break;
            case DragBackEffect.TweenScale:
                StartReturn();
                Reparent();
                // Position and rotation jump home at once; only the scale is animated, growing
                // from zero to m_cacheScale.
                target.LocalPosition = m_cachePosition;
                target.LocalScale = Engine.Mathematics.Vector3.Zero;
                target.LocalEulerAngles = m_cacheRotation;
                BackKeepTop();
                target.ScaleTo(m_cacheScale, backDuring).SetEase(tweenEase).OnComplete(FinishReturn);
                break;
            case DragBackEffect.ScaleDestroy:
                StartReturn();
                target.ScaleTo(Engine.Mathematics.Vector3.Zero, backDuring).SetEase(tweenEase).OnComplete(() => DestroyTarget(true));
                break;
            case DragBackEffect.FadeOutDestroy:
                StartReturn();
                var group = target.GameObject.GetComponent<CanvasGroup>() ?? target.GameObject.AddComponent<CanvasGroup>();
                // Lets pointer ray casts pass through the element while it fades.
                group.BlocksRaycasts = false;
                Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, backDuring).SetEase(tweenEase).SetTarget(target)
                    .OnComplete(() => DestroyTarget(true));
                break;
            case DragBackEffect.Destroy:
                DestroyTarget(false);
                break;
            default:
                // No StartReturn ran here, so the steps FinishReturn would do are done inline, and
                // a canvas still raised is released.
                Reparent();
                target.LocalPosition = m_cachePosition;
                target.LocalScale = m_cacheScale;
                target.LocalEulerAngles = m_cacheRotation;
                target.SiblingIndex = m_cacheIndex;
                m_canDrag = true;
                ClearPress();
                ReleaseKeepTop();
                break;
        }
    }

    /// <summary>Puts the start-up local position back on the target.</summary>
    public void SetDefaultPosition()
    {
        // Relative to the parent the target has now; nothing is reparented first.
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

    /// <summary>Puts the start-up sibling index back on the target.</summary>
    public void SetDefaultIndex()
    {
        if (dragTarget != null)
            dragTarget.SiblingIndex = m_defaultIndex;
    }

    private void StartReturn()
    {
        Enabled = false;
        m_canDrag = false;
    }

    private void Reparent()
    {
        if (m_parent != null && dragTarget != null)
            dragTarget.SetParent(m_parent, true);
    }

    private void FinishReturn()
    {
        // Subscribers are told last, so they see the canvas released, dragging allowed and the
        // sibling index restored.
        ReleaseKeepTop();
        Enabled = true;
        m_canDrag = true;
        if (dragTarget != null)
            dragTarget.SiblingIndex = m_cacheIndex;
        OnTweenOverAction?.Invoke(this);
    }

    private void DestroyTarget(bool announce)
    {
        // The target may already be gone when a tween completes; the announcement is made
        // regardless.
        if (dragTarget != null)
            Destroy(dragTarget.GameObject);
        if (announce)
            OnTweenOverAction?.Invoke(this);
    }

    // Draws the returning element above its root canvas; a canvas the author placed keeps its settings afterwards.
    private Canvas? BackKeepTop()
    {
        if (!backKeepTop || dragTarget == null)
            return null;
        var go = dragTarget.GameObject;
        var existing = go.GetComponent<Canvas>();
        // The search starts at the parent, and at the element itself only when it has no parent.
        var root = Canvas.FindFor(dragTarget.Parent?.GameObject ?? go)?.RootCanvas;
        keepTopAdded = existing == null;
        keepTopCanvas = existing ?? go.AddComponent<Canvas>();
        // Must be read before the next lines overwrite these settings.
        keepTopSaved = (keepTopCanvas.OverrideSorting, keepTopCanvas.SortingLayerName, keepTopCanvas.SortingOrder);
        keepTopCanvas.OverrideSorting = true;
        // A root that is the element's own canvas is skipped, keeping its layer and order;
        // otherwise a root order of 5 gives 6.
        if (root != null && root != keepTopCanvas)
        {
            keepTopCanvas.SortingLayerName = root.SortingLayerName;
            keepTopCanvas.SortingOrder = root.SortingOrder + 1;
        }

        return keepTopCanvas;
    }

    private void ReleaseKeepTop()
    {
        if (keepTopCanvas == null)
            return;
        if (keepTopAdded)
        {
            // Removed at once, so a later BackKeepTop does not take it for a canvas that was
            // already there.
            DestroyImmediate(keepTopCanvas);
        }
        else
        {
            keepTopCanvas.OverrideSorting = keepTopSaved.Override;
            keepTopCanvas.SortingLayerName = keepTopSaved.Layer;
            keepTopCanvas.SortingOrder = keepTopSaved.Order;
        }

        keepTopCanvas = null;
    }
}

using Engine.Core;
using Engine.Mathematics;
using Engine.Tweening;
using Engine.UI;

namespace GameHub.Input;

public sealed partial class Vexo_UGUIDrag
{
    private Canvas? keepTopCanvas;
    private bool keepTopAdded;
    private (bool Override, string Layer, int Order) keepTopSaved;
    private bool lifted;

    /// <summary>Sends the element back with <see cref="backEffect"/>.</summary>
    public void BackPosition() => BackPosition(backEffect);

    /// <summary>Sends the element back with <paramref name="effect"/> for this one call.</summary>
    public void BackPosition(DragBackEffect effect) => DragCore.SendBack(this, (DragCore.Back)effect, backDuring, tweenEase);

    /// <summary>Puts the start-up local position back on the target.</summary>
    public void SetDefaultPosition() => dragTarget?.LocalPosition = m_defaultPosition;

    /// <summary>Puts the start-up local rotation back on the target.</summary>
    public void SetDefaultRotation() => dragTarget?.LocalEulerAngles = m_defaultRotation;

    /// <summary>Puts the start-up local scale back on the target.</summary>
    public void SetDefaultScale() => dragTarget?.LocalScale = m_defaultScale;

    /// <summary>Puts the start-up sibling index back on the target.</summary>
    public void SetDefaultIndex() => dragTarget?.SiblingIndex = m_defaultIndex;

    void IDragHost.PutDown() => PutDown();

    // Puts the element down where it was dropped: the lift off, back under its own parent at its own place.
    private void PutDown()
    {
        if (!lifted || dragTarget == null)
            return;
        lifted = false;
        dragTarget.Position -= new Vector3(0f, 0f, dragOffsetZ);
        Reparent();
        dragTarget.SiblingIndex = m_cacheIndex;
        m_canDrag = true;
    }

    Transform? IDragHost.Target => dragTarget;

    (Vector3 Position, Vector3 Scale, Vector3 Rotation) IDragHost.Cache => (m_cachePosition, m_cacheScale, m_cacheRotation);

    void IDragHost.Returning(bool returning) => Enabled = m_canDrag = !returning;

    void IDragHost.PlaceHome()
    {
        lifted = false;
        Reparent();
        dragTarget!.LocalPosition = m_cachePosition;
        dragTarget.SiblingIndex = m_cacheIndex;
        ClearPress();
        ReleaseKeepTop();
    }

    void IDragHost.LeadHome()
    {
        Reparent();
        BackKeepTop();
    }

    Tween IDragHost.MoveHome(float seconds) => dragTarget!.LocalMoveTo(m_cachePosition, seconds);

    Tween IDragHost.FadeOut(float seconds, Ease ease)
    {
        var target = dragTarget!;
        var group = target.GameObject.GetComponent<CanvasGroup>() ?? target.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        return Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, seconds).SetEase(ease).SetTarget(target);
    }

    void IDragHost.ReturnStarted() => OnTweenStartAction?.Invoke(this);

    void IDragHost.ReturnFinished()
    {
        ReleaseKeepTop();
        if (dragTarget != null)
            dragTarget.SiblingIndex = m_cacheIndex;
        OnTweenOverAction?.Invoke(this);
    }

    private void Reparent()
    {
        if (m_parent != null && dragTarget != null)
            dragTarget.SetParent(m_parent, true);
    }

    // Draws the returning element above its root canvas; a canvas the author placed keeps its settings afterwards.
    private void BackKeepTop()
    {
        if (!backKeepTop || dragTarget == null)
            return;
        var go = dragTarget.GameObject;
        var existing = go.GetComponent<Canvas>();
        var root = Canvas.FindFor(dragTarget.Parent?.GameObject ?? go)?.RootCanvas;
        keepTopAdded = existing == null;
        keepTopCanvas = existing ?? go.AddComponent<Canvas>();
        keepTopSaved = (keepTopCanvas.OverrideSorting, keepTopCanvas.SortingLayerName, keepTopCanvas.SortingOrder);
        keepTopCanvas.OverrideSorting = true;
        if (root != null && root != keepTopCanvas)
        {
            keepTopCanvas.SortingLayerName = root.SortingLayerName;
            keepTopCanvas.SortingOrder = root.SortingOrder + 1;
        }
    }

    private void ReleaseKeepTop()
    {
        if (keepTopCanvas == null)
            return;
        if (keepTopAdded)
        {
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

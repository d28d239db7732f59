using Engine.Core;

namespace Engine.UI;

/// <summary>Base of the UI components: a behaviour told about changes of its rectangle and its place in the hierarchy.</summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>The object's UI rectangle, or null when the object has a plain transform.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Called when the size or pivot of the object's rectangle changed.</summary>
    protected virtual void OnRectTransformDimensionsChange()
    {
    }

    /// <summary>Called when the object or one of its ancestors got a new parent.</summary>
    protected virtual void OnTransformParentChanged()
    {
    }

    /// <summary>Called when a direct child was added, removed or reordered.</summary>
    protected virtual void OnTransformChildrenChanged()
    {
    }

    /// <summary>Called when a canvas above the object was added, removed, enabled or disabled.</summary>
    protected virtual void OnCanvasHierarchyChanged()
    {
    }

    internal void CallOnRectTransformDimensionsChange() => OnRectTransformDimensionsChange();

    internal void CallOnTransformParentChanged() => OnTransformParentChanged();

    internal void CallOnTransformChildrenChanged() => OnTransformChildrenChanged();

    internal void CallOnCanvasHierarchyChanged() => OnCanvasHierarchyChanged();

    /// <summary>Tells the UI components of one object about a change.</summary>
    internal static void Notify(GameObject go, Action<UIBehaviour> callback)
    {
        foreach (var c in go.GetComponents<UIBehaviour>())
        {
            if (c.IsActiveAndEnabled)
                World.Call(c, b => callback((UIBehaviour)b));
        }
    }
}

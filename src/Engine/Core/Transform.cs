namespace Engine.Core;

/// <summary>The position of a scene object in the hierarchy: parent, children and sibling order.</summary>
/// <remarks>The spatial half (positions, rotations, scales and their conversions) lives in Transform.Spatial.cs.</remarks>
public partial class Transform : Component
{
    private readonly List<Transform> children = [];

    internal Transform()
    {
    }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The topmost ancestor (this transform when it is a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
                t = t.Parent;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The direct child at the index.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Parent != null ? Parent.children.IndexOf(this) : GameObject.Scene.roots.IndexOf(GameObject);
        set => MoveInSiblings(value);
    }

    /// <summary>Moves to the first place among the siblings.</summary>
    public void SetAsFirstSibling() => MoveInSiblings(0);

    /// <summary>Moves to the last place among the siblings.</summary>
    public void SetAsLastSibling() => MoveInSiblings(int.MaxValue);

    /// <summary>Sets the parent keeping the world pose.</summary>
    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Sets the parent; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent == Parent)
            return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent.Name}.");
        OnBeforeReparent(worldPositionStays);
        var oldParent = Parent;
        if (oldParent != null)
            oldParent.children.Remove(this);
        else
            GameObject.Scene.roots.Remove(GameObject);
        Parent = parent;
        oldParent?.OnChildrenChanged();
        if (parent != null)
        {
            parent.children.Add(this);
            parent.OnChildrenChanged();
            SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene.roots.Add(GameObject);
        }

        OnAfterReparent(worldPositionStays);
        OnParentChanged();
        World.RefreshActivation(GameObject);
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == ancestor)
                return true;
        }

        return false;
    }

    /// <summary>Finds a descendant by a name or a slash-separated path of names, searching direct children at each step.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.GameObject.Name == part && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
                return null;
            current = next;
        }

        return current;
    }

    /// <summary>Detaches every child, making each a root.</summary>
    public void DetachChildren()
    {
        foreach (var child in children.ToArray())
            child.SetParent(null, true);
    }

    /// <summary>This object and all its descendants, depth first in sibling order.</summary>
    internal IEnumerable<GameObject> DepthFirst()
    {
        var stack = new Stack<Transform>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (var i = t.children.Count - 1; i >= 0; i--)
                stack.Push(t.children[i]);
        }
    }

    internal IReadOnlyList<Transform> Children => children;

    internal void RemoveChildForDestroy(Transform child)
    {
        children.Remove(child);
        OnChildrenChanged();
    }

    /// <summary>Takes over the place of another transform of the same object: pose, parent, children, sibling index.</summary>
    /// <remarks>Used when a scene object switches to a transform subclass; the old transform ends up detached.</remarks>
    internal void TakePlaceOf(Transform old)
    {
        Parent = old.Parent;
        if (Parent != null)
            Parent.children[Parent.children.IndexOf(old)] = this;
        foreach (var child in old.children)
        {
            child.Parent = this;
            children.Add(child);
        }

        old.children.Clear();
        old.Parent = null;
        CopyPoseFrom(old);
        OnParentChanged();
    }

    /// <summary>Called after the parent changed (or the transform took another's place).</summary>
    private protected virtual void OnParentChanged()
    {
    }

    /// <summary>Called after a child was added, removed or moved among its siblings.</summary>
    private protected virtual void OnChildrenChanged()
    {
    }

    partial void OnBeforeReparent(bool worldPositionStays);

    partial void OnAfterReparent(bool worldPositionStays);

    /// <summary>Copies the local position, rotation and scale of another transform.</summary>
    internal partial void CopyPoseFrom(Transform source);

    private void MoveInSiblings(int index)
    {
        if (Parent != null)
        {
            Move(Parent.children, this, index);
            Parent.OnChildrenChanged();
        }
        else
        {
            Move(GameObject.Scene.roots, GameObject, index);
        }
    }

    private static void Move<T>(List<T> list, T item, int index)
    {
        list.Remove(item);
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    private void SetSceneRecursive(Scenes.Scene scene)
    {
        foreach (var go in DepthFirst())
            go.Scene = scene;
    }
}

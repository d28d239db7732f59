using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>A collider as a physics world's index sees it: a slot in its list and whether its shape may have moved.</summary>
internal interface IIndexedCollider : ISlotted
{
    /// <summary>Whether the shape may have moved since the world last read it.</summary>
    bool NeedsRefresh { get; }

    /// <summary>Whether the collider only reports overlaps instead of pushing back.</summary>
    bool IsTrigger { get; }
}

/// <summary>A rigid body as a physics world's index sees it: the state the solver moves.</summary>
internal interface IPhysicsBody
{
    BodyState State { get; }
}

/// <summary>
/// What one physics world simulates: its enabled colliders in a search tree that is brought up to date only when a
/// query or step needs it, its bodies and its joints. The first registration hooks the world's step into the
/// fixed-step phase and its reset into the world's reset.
/// </summary>
internal sealed class PhysicsMembers<TCollider, TBody, TJoint>(string name, Func<TCollider, Bounds> boxOf, Action step, Action reset)
    where TCollider : Behaviour, IIndexedCollider
    where TBody : class, IPhysicsBody
{
    // Refits only grow boxes, so after this many the tree is built again from scratch.
    private const int RefitsBeforeRebuild = 100;

    private bool membershipChanged;
    private bool shapesChanged;
    private bool inertiaChanged;
    private long syncedStamp = -1;
    private int refits;
    private bool installed;

    /// <summary>The registered colliders; a collider's slot is its box's index in <see cref="Tree"/>.</summary>
    public SlotList<TCollider> Colliders { get; } = [];

    public List<TBody> Bodies { get; } = [];

    public List<TJoint> Joints { get; } = [];

    public AabbTree Tree { get; } = new();

    public void Add(TCollider collider)
    {
        EnsureInstalled();
        if (Colliders.AddSlotted(collider))
            membershipChanged = inertiaChanged = true;
    }

    public void Remove(TCollider collider)
    {
        if (Colliders.RemoveSlotted(collider))
            membershipChanged = inertiaChanged = true;
    }

    public void AddBody(TBody body)
    {
        EnsureInstalled();
        if (!Bodies.Contains(body))
            Bodies.Add(body);
    }

    public void RemoveBody(TBody body) => Bodies.Remove(body);

    public void AddJoint(TJoint joint)
    {
        EnsureInstalled();
        if (!Joints.Contains(joint))
            Joints.Add(joint);
    }

    public void RemoveJoint(TJoint joint) => Joints.Remove(joint);

    public void MarkShapeChanged(TCollider collider)
    {
        if (collider.Slot >= 0)
            shapesChanged = inertiaChanged = true;
    }

    /// <summary>True once after colliders came, went or changed shape, when bodies must recompute their mass.</summary>
    public bool TakeInertiaChanged()
    {
        var changed = inertiaChanged;
        inertiaChanged = false;
        return changed;
    }

    /// <summary>
    /// Calls <paramref name="touch"/> with each pair of colliders whose boxes overlap and that can touch: the first
    /// has a body, the two have different bodies, a pair of two bodies comes once, and a pair that is not a trigger
    /// has a dynamic body on one side. The last argument tells whether the pair is a trigger.
    /// </summary>
    public void ForEachCandidatePair(Func<TCollider, TBody?> bodyOf, Action<TCollider, TBody, TCollider, TBody?, bool> touch)
    {
        Sync();
        var candidates = new List<int>();
        foreach (var a in Colliders.ToArray())
        {
            var bodyA = bodyOf(a);
            if (bodyA == null)
                continue;
            candidates.Clear();
            var box = boxOf(a);
            Tree.Overlapping(box.Min, box.Max, candidates);
            foreach (var index in candidates)
            {
                var b = Colliders[index];
                var bodyB = bodyOf(b);
                if (b == a || bodyB == bodyA || (bodyB != null && b.InstanceId < a.InstanceId))
                    continue;
                var trigger = a.IsTrigger || b.IsTrigger;
                if (trigger || bodyA.State.IsDynamic || bodyB is { State.IsDynamic: true })
                    touch(a, bodyA, b, bodyB, trigger);
            }
        }
    }

    /// <summary>Brings the tree up to date with moved, changed, added and removed colliders.</summary>
    public void Sync()
    {
        var stamp = Transform.GlobalChangeStamp;
        if (!membershipChanged && !shapesChanged && stamp == syncedStamp)
            return;
        syncedStamp = stamp;
        if (membershipChanged || refits > RefitsBeforeRebuild)
        {
            membershipChanged = shapesChanged = false;
            refits = 0;
            var boxes = new Bounds[Colliders.Count];
            for (var i = 0; i < boxes.Length; i++)
                boxes[i] = boxOf(Colliders[i]);
            Tree.Build(boxes);
            return;
        }

        shapesChanged = false;
        var moved = false;
        foreach (var c in Colliders)
        {
            if (!c.NeedsRefresh)
                continue;
            Tree.SetBox(c.Slot, boxOf(c));
            moved = true;
        }

        if (moved)
        {
            Tree.Refit();
            refits++;
        }
    }

    private void EnsureInstalled()
    {
        if (installed)
            return;
        installed = true;
        FrameHooks.Install(FramePhase.FixedStep, -100, name, step);
        World.Resetting += () =>
        {
            Clear();
            reset();
        };
    }

    private void Clear()
    {
        foreach (var c in Colliders)
            c.Slot = -1;
        Colliders.Clear();
        Bodies.Clear();
        Joints.Clear();
        Tree.Build([]);
        membershipChanged = shapesChanged = inertiaChanged = false;
        syncedStamp = -1;
        refits = 0;
    }
}

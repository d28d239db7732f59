using Engine.Core;
using Engine.Rendering;

namespace Engine.EventSystems;

/// <summary>Finds what a pointer is over, for the event system: UI graphics, 2D or 3D colliders.</summary>
public abstract class BaseRaycaster : Behaviour
{
    private static readonly List<BaseRaycaster> EnabledRaycasters = [];

    /// <summary>The camera hits are seen through, or null for screen space.</summary>
    public abstract ICameraProjection? EventCamera { get; }

    /// <summary>Orders results of different ray casters before their own sorting (greater first); unset is int.MinValue.</summary>
    public virtual int SortOrderPriority => int.MinValue;

    /// <summary>Orders results of different ray casters after <see cref="SortOrderPriority"/> (greater first).</summary>
    public virtual int RenderOrderPriority => int.MinValue;

    internal static IReadOnlyList<BaseRaycaster> All => EnabledRaycasters;

    /// <summary>Adds the hits under the pointer to <paramref name="resultAppendList"/>, front first.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    /// <inheritdoc/>
    protected override void OnEnable() => EnabledRaycasters.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => EnabledRaycasters.Remove(this);

    internal static void Reset() => EnabledRaycasters.Clear();
}

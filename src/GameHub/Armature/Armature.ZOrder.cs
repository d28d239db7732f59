using Engine.Mathematics;

namespace GameHub.Armature;

public sealed partial class Armature
{
    private int[] newSlotOrders = [];
    private Slot?[] slotAtOrder = [];
    private bool canSortAllSlot;
    private readonly List<Slot> sortedSlotsValue = [];

    /// <summary>The slots in draw order, back to front.</summary>
    public IReadOnlyList<Slot> sortedSlots
    {
        get
        {
            if (sortedSlotsValue.Count != slots.Length)
                ResetSortedSlots();
            return sortedSlotsValue;
        }
    }

    /// <summary>
    /// Makes the slots' <c>zOrder</c> a permutation of 0..n−1: duplicates, gaps and values out of range are
    /// replaced by the rank of (zOrder, import index), so the draw-order maths never leaves the slot list.
    /// </summary>
    public void ValidateZOrders()
    {
        var n = slots.Length;
        var seen = new bool[n];
        var valid = true;
        foreach (var slot in slots)
        {
            if (slot == null || (uint)slot.zOrder >= (uint)n || seen[slot.zOrder])
            {
                valid = false;
                break;
            }

            seen[slot.zOrder] = true;
        }

        if (!valid)
        {
            var ranked = slots.Select((s, i) => (Slot: s, i)).Where(p => p.Slot != null).OrderBy(p => p.Slot.zOrder).ThenBy(p => p.i).ToArray();
            for (var rank = 0; rank < ranked.Length; rank++)
                ranked[rank].Slot.zOrder = rank;
        }

        newSlotOrders = new int[n];
        slotAtOrder = new Slot?[n];
        foreach (var slot in slots)
        {
            if (slot != null && (uint)slot.zOrder < (uint)n)
                slotAtOrder[slot.zOrder] = slot;
        }
    }

    /// <summary>Notes that a slot's draw-order offset changed; the order is refreshed after this frame's updates.</summary>
    public void UpdateSlotZOrder(Slot slot) => canSortAllSlot = true;

    /// <summary>Restores the imported draw order and clears every offset (slots with <c>manualZ</c> keep theirs).</summary>
    public void ResetSlotZOrder()
    {
        if (slots.Length == 0)
            return;
        if (slotAtOrder.Length != slots.Length)
            ValidateZOrders();
        foreach (var slot in slots)
        {
            if (slot != null && !slot.manualZ)
                slot.z = 0;
        }

        for (var i = 0; i < newSlotOrders.Length; i++)
            newSlotOrders[i] = slotAtOrder[i] is { } s ? Array.IndexOf(slots, s) : -1;
        ApplyOrder();
        canSortAllSlot = false;
    }

    /// <summary>Re-orders the slots by their offsets, or restores the imported order when none is left.</summary>
    public void ForceSortAll()
    {
        foreach (var slot in slots)
        {
            if (slot != null && slot.__z != 0)
            {
                CalculatZOrder();
                return;
            }
        }

        ResetSlotZOrder();
    }

    /// <summary>
    /// The draw order with offsets: each slot with an offset moves from its place by the offset (kept inside the
    /// list; when the place is taken, to the nearest free one), the others fill the free places in their order.
    /// </summary>
    public void CalculatZOrder()
    {
        var n = slots.Length;
        if (slotAtOrder.Length != n)
            ValidateZOrders();
        Array.Fill(newSlotOrders, -1);
        for (var o = 0; o < n; o++)
        {
            if (slotAtOrder[o] is not { __z: not 0 } moved)
                continue;
            var target = NearestFree(Math.Clamp(o + moved.__z, 0, n - 1));
            newSlotOrders[target] = Array.IndexOf(slots, moved);
        }

        var free = 0;
        for (var o = 0; o < n; o++)
        {
            if (slotAtOrder[o] is not { } still || still.__z != 0)
                continue;
            while (newSlotOrders[free] != -1)
                free++;
            newSlotOrders[free] = Array.IndexOf(slots, still);
        }

        ApplyOrder();
    }

    /// <summary>Runs after the slots each frame: re-sorts when an offset changed, restores on a new whole refresh counter.</summary>
    internal void RefreshDrawOrder()
    {
        foreach (var slot in slots)
        {
            if (slot != null && slot.IsActiveAndEnabled)
                slot.CheckZorderChange();
        }

        var whole = MathF.Abs(m_ZOrderValid - MathF.Truncate(m_ZOrderValid)) <= 0.0001f;
        if (canSortAllSlot)
        {
            ForceSortAll();
            canSortAllSlot = false;
            if (whole)
                __ZOrderValid = (int)MathF.Truncate(m_ZOrderValid);
        }
        else if (whole && (int)MathF.Truncate(m_ZOrderValid) != __ZOrderValid)
        {
            __ZOrderValid = (int)MathF.Truncate(m_ZOrderValid);
            ResetSlotZOrder();
        }
    }

    private int NearestFree(int target)
    {
        for (var d = 0; d < newSlotOrders.Length; d++)
        {
            if (target + d < newSlotOrders.Length && newSlotOrders[target + d] == -1)
                return target + d;
            if (target - d >= 0 && newSlotOrders[target - d] == -1)
                return target - d;
        }

        return target;
    }

    /// <summary>
    /// Applies <see cref="newSlotOrders"/> (slot index per place, back to front): one convention everywhere — a
    /// later place is drawn later, with a higher sorting order, nearer the camera, or after the slots before it among its UI siblings.
    /// </summary>
    private void ApplyOrder()
    {
        sortedSlotsValue.Clear();
        var step = zSpace * FlipSign;
        for (var place = 0; place < newSlotOrders.Length; place++)
        {
            if (newSlotOrders[place] < 0 || slots[newSlotOrders[place]] is not { } slot)
                continue;
            sortedSlotsValue.Add(slot);
            if (m_isUGUI)
            {
                slot.Transform.SetAsLastSibling();
                continue;
            }

            if (!slot.manualZ)
            {
                var p = slot.Transform.LocalPosition;
                slot.Transform.LocalPosition = new Vector3(p.x, p.y, -step * (place + 1));
            }

            slot.UpdateZOrder(sortType == SortType.ZOrder ? m_SortingOrder + place : m_SortingOrder);
        }
    }

    /// <summary>−1 when exactly one flip turns the armature's z around, else 1.</summary>
    private float FlipSign => m_FlipX != m_FlipY ? -1f : 1f;

    private void ResetSortedSlots()
    {
        sortedSlotsValue.Clear();
        if (slotAtOrder.Length != slots.Length)
            ValidateZOrders();
        foreach (var slot in slotAtOrder)
        {
            if (slot != null)
                sortedSlotsValue.Add(slot);
        }
    }
}

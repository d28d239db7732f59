namespace Engine.Physics3D;

/// <summary>An item that knows its place in a <see cref="SlotList{T}"/>, so it can be removed without a search.</summary>
internal interface ISlotted
{
    /// <summary>The item's index in its list, or -1 when it is in none.</summary>
    int Slot { get; set; }
}

/// <summary>A list whose items record their index; removal swaps the last item into the hole.</summary>
internal sealed class SlotList<T> : List<T>
    where T : class, ISlotted
{
    /// <summary>Adds the item unless it is already in a list; true when it was added.</summary>
    public bool AddSlotted(T item)
    {
        if (item.Slot >= 0)
            return false;
        item.Slot = Count;
        Add(item);
        return true;
    }

    /// <summary>Removes the item if it is in the list; true when it was removed.</summary>
    public bool RemoveSlotted(T item)
    {
        var index = item.Slot;
        if (index < 0)
            return false;
        var last = this[^1];
        this[index] = last;
        last.Slot = index;
        RemoveAt(Count - 1);
        item.Slot = -1;
        return true;
    }
}

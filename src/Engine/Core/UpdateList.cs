namespace Engine.Core;

/// <summary>
/// The ordered list of running behaviours. Removal leaves a hole that iteration skips, so behaviours can be
/// enabled, disabled and destroyed while a phase walks the list; holes are compacted between phases.
/// </summary>
internal sealed class UpdateList
{
    private readonly List<Behaviour?> items = [];
    private readonly Dictionary<Behaviour, int> slots = new(ReferenceEqualityComparer.Instance);
    private int holes;

    public int Count => items.Count;

    public int LiveCount => slots.Count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (slots.ContainsKey(b))
            return;
        slots[b] = items.Count;
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        if (!slots.Remove(b, out var slot))
            return;
        items[slot] = null;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0)
            return;
        items.RemoveAll(static b => b == null);
        holes = 0;
        for (var i = 0; i < items.Count; i++)
            slots[items[i]!] = i;
    }

    public void Clear()
    {
        items.Clear();
        slots.Clear();
        holes = 0;
    }
}

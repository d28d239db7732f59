namespace Engine.Rendering;

/// <summary>
/// The named sorting layers shared by sprites, meshes and canvases. Each has a fixed id and a value (its place in
/// the draw order: higher values draw in front). "Default" has id 0 and always exists.
/// </summary>
public readonly record struct SortingLayer(int Id, string Name)
{
    /// <summary>The name of the layer every renderer starts on.</summary>
    public const string DefaultName = "Default";

    private static readonly List<SortingLayer> Order = [new(0, DefaultName)];
    private static int nextId = 1;

    /// <summary>The layers back to front.</summary>
    public static IReadOnlyList<SortingLayer> Layers => Order;

    /// <summary>This layer's place in the draw order.</summary>
    public int Value => GetLayerValueFromID(Id);

    /// <summary>Adds a layer in front of the others (or returns the existing one of that name).</summary>
    public static SortingLayer Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = Order.FindIndex(l => l.Name == name);
        if (existing >= 0)
            return Order[existing];
        var layer = new SortingLayer(nextId++, name);
        Order.Add(layer);
        return layer;
    }

    /// <summary>Replaces the layers with these names, back to front; "Default" goes first unless named; ids of kept names stay.</summary>
    public static void Define(params string[] names)
    {
        var kept = Order.ToDictionary(l => l.Name);
        var ordered = names.Contains(DefaultName) ? names.Distinct() : names.Prepend(DefaultName).Distinct();
        Order.Clear();
        foreach (var name in ordered)
            Order.Add(kept.TryGetValue(name, out var layer) ? layer : new SortingLayer(nextId++, name));
    }

    /// <summary>The id of a layer by name, or 0 ("Default") when there is none of that name.</summary>
    public static int NameToID(string? name) => Order.Find(l => l.Name == name) is { Name: not null } found ? found.Id : 0;

    /// <summary>The name of a layer by id, or null when there is none.</summary>
    public static string? IDToName(int id) => Order.Find(l => l.Id == id).Name;

    /// <summary>True when a layer of that id exists.</summary>
    public static bool IsValid(int id) => Order.Exists(l => l.Id == id);

    /// <summary>The draw-order value of a layer by id; unknown ids count as "Default".</summary>
    public static int GetLayerValueFromID(int id)
    {
        var index = Order.FindIndex(l => l.Id == id);
        return index < 0 ? GetLayerValueFromID(0) : index - Order.FindIndex(l => l.Id == 0);
    }

    /// <summary>The draw-order value of a layer by name; unknown names count as "Default".</summary>
    public static int GetLayerValueFromName(string name) => GetLayerValueFromID(NameToID(name));
}

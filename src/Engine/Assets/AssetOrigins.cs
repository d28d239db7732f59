using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Assets;

/// <summary>Remembers which bundle entry each loaded object came from, so the template writer can refer to it by name.</summary>
internal static class AssetOrigins
{
    private static readonly ConditionalWeakTable<EngineObject, Origin> Table = [];

    public static void Record(EngineObject obj, AssetBundle bundle, string entryName) =>
        Table.AddOrUpdate(obj, new Origin(bundle.Name, entryName));

    public static Origin? Of(EngineObject obj) => Table.TryGetValue(obj, out var origin) ? origin : null;

    public sealed record Origin(string BundleName, string EntryName);
}

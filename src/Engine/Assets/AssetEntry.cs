using System.Text.Json.Nodes;

namespace Engine.Assets;

/// <summary>One asset of a container: its name, the loader's type name, the file holding its data and its import settings.</summary>
/// <param name="Name">The asset's name, a relative path such as "ui/bg.png" or "Comm/Main.lua.bytes".</param>
/// <param name="TypeName">The registered loader's type name, such as "TextAsset" or "Texture2D".</param>
/// <param name="File">The file inside the container that holds the data.</param>
/// <param name="Settings">Import settings handed to the loader as they were written (an empty object when there are none).</param>
public sealed record AssetEntry(string Name, string TypeName, string File, JsonObject Settings)
{
    /// <summary>True when <paramref name="query"/> names this asset (see <see cref="AssetNames.Matches"/>).</summary>
    public bool IsNamed(string query) => AssetNames.Matches(Name, query);
}

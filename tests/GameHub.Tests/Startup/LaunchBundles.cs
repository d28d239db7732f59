using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Assets;

namespace GameHub.Tests.Startup;

/// <summary>Builds the launch content's bundles: object templates written as bundle containers.</summary>
internal static class LaunchBundles
{
    /// <summary>The launch screen template: the controller and an inactive script object with a spy.</summary>
    public const string Launch = """
        { "name": "Launch",
          "components": [ { "type": "MainAppLaunchController", "fields": { "luaCom": { "path": "Launch/Lua" } } } ],
          "children": [ { "name": "Lua", "active": false, "components": [ { "type": "ActivationSpy" } ] } ] }
        """;

    /// <summary>The loading canvas template: a cover image "Block" and an inactive "Script" child with a spy.</summary>
    public const string LoadingCanvas = """
        { "name": "LoadingCanvas",
          "children": [
            { "name": "Block", "active": false, "components": [ { "type": "CoverImage" } ] },
            { "name": "Script", "active": false, "components": [ { "type": "ActivationSpy" } ] } ] }
        """;

    /// <summary>A bundle holding one object template.</summary>
    public static byte[] Template(string bundleName, string templateName, string json) =>
        AssetBundleWriter.Write(
            new BundleIndex(bundleName, [new AssetEntry(templateName + ".prefab", "ObjectTemplate", templateName + ".prefab", new JsonObject())]),
            new Dictionary<string, byte[]> { [templateName + ".prefab"] = Encoding.UTF8.GetBytes(json) });

    /// <summary>Writes a zip package with binary entries.</summary>
    /// <returns>The version list lines of the entries, for the list that ships beside the package.</returns>
    public static string Zip(string path, params (string Name, byte[] Bytes)[] entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var archive = ZipFile.Open(path, ZipArchiveMode.Create, Encoding.UTF8);
        foreach (var (name, bytes) in entries)
        {
            using var stream = archive.CreateEntry(name).Open();
            stream.Write(bytes);
        }
        return string.Concat(entries.Select(e => e.Name + "|" + GameHub.Update.ContentHash.Md5(e.Bytes) + "\n"));
    }
}

/// <summary>A plain graphic standing for the loading canvas's cover image.</summary>
public sealed class CoverImage : Engine.UI.Graphic;

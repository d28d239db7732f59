/*
 * Builds small asset bundles in memory so that tests need no bundle files. Bytes turns the tuples
 * into an index and a matching table of UTF-8 contents, and Load hands the result to the engine,
 * throwing if no bundle comes back.
 */
using System.Text;
using System.Text.Json.Nodes;
using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>Makes bundle bytes in memory: each asset is (name, type, text) stored under "assets/" + name.</summary>
internal static class TestBundles
{
    /// <summary>
    /// The index entry and the content table must use the same key for an asset. Two assets with
    /// one name make ToDictionary throw.
    /// </summary>
    public static byte[] Bytes(string bundleName, params (string Name, string Type, string Content)[] assets) =>
        AssetBundleWriter.Write(
            new BundleIndex(bundleName, assets.Select(a => new AssetEntry(a.Name, a.Type, "assets/" + a.Name, new JsonObject())).ToArray()),
            assets.ToDictionary(a => "assets/" + a.Name, a => Encoding.UTF8.GetBytes(a.Content)));

    public static AssetBundle Load(string bundleName, params (string Name, string Type, string Content)[] assets) =>
        AssetBundle.LoadFromMemory(Bytes(bundleName, assets)) ?? throw new InvalidOperationException("The test bundle did not load.");
}

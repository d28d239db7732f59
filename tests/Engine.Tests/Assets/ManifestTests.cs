/*
 * Tests the bundle manifest, which turns a table of direct dependencies into ordered lists of
 * everything a bundle needs. The tests build it from a table, query it, send it as JSON through a
 * real bundle and check that bad tables are refused while building.
 */
using Engine.Assets;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

public class ManifestTests : EngineTest
{
    // ui uses comm and font; comm uses font and base; font uses base: a diamond with a shared leaf.
    private static readonly Dictionary<string, string[]> Direct = new()
    {
        ["ui.unity3d"] = ["comm.unity3d", "font.unity3d"],
        ["comm.unity3d"] = ["font.unity3d", "base.unity3d"],
        ["font.unity3d"] = ["base.unity3d"],
        ["base.unity3d"] = [],
        ["alone.unity3d"] = [],
    };

    /// <summary>
    /// ui reaches base through both comm and font, yet base is listed once and first, so loading in
    /// list order has every dependency ready before its user. Names ignore case, and an unknown
    /// bundle gives empty lists, not an error.
    /// </summary>
    [Theory]
    [InlineData("ui.unity3d", new[] { "comm.unity3d", "font.unity3d" }, new[] { "base.unity3d", "font.unity3d", "comm.unity3d" })]
    [InlineData("COMM.unity3d", new[] { "font.unity3d", "base.unity3d" }, new[] { "base.unity3d", "font.unity3d" })]
    [InlineData("font.unity3d", new[] { "base.unity3d" }, new[] { "base.unity3d" })]
    [InlineData("alone.unity3d", new string[0], new string[0])]
    [InlineData("missing.unity3d", new string[0], new string[0])]
    public void AllDependenciesListIndirectOnesOnceAndBeforeTheirUsers(string bundle, string[] direct, string[] all)
    {
        var manifest = AssetBundleManifest.FromDirectDependencies(Direct);
        Assert.Equal(direct, manifest.GetDirectDependencies(bundle));
        Assert.Equal(all, manifest.GetAllDependencies(bundle));
    }

    [Fact]
    public void TheManifestTravelsInsideItsFolderBundle()
    {
        var json = AssetBundleManifest.FromDirectDependencies(Direct).ToJson();
        // AssetName serves as both the entry's name and its loader type.
        var bundle = TestBundles.Load("mainapp/mainapp", (AssetBundleManifest.AssetName, AssetBundleManifest.AssetName, json));

        var manifest = bundle.LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;
        bundle.Unload(false);

        // The object converts to true while it is alive, so this shows that the manifest survives
        // Unload(false).
        Assert.True(manifest);
        // The names come back sorted, not in the order of the table.
        Assert.Equal(["alone.unity3d", "base.unity3d", "comm.unity3d", "font.unity3d", "ui.unity3d"], manifest.GetAllAssetBundles());
        Assert.Equal(["base.unity3d", "font.unity3d", "comm.unity3d"], manifest.GetAllDependencies("ui.unity3d"));
    }

    [Theory]
    [InlineData("b", "Bundle dependencies form a cycle: a -> b -> a.")]
    [InlineData("zzz", "Bundle 'a' depends on 'zzz', which is not a bundle of the folder.")]
    public void CyclesAndUnknownDependenciesAreRejected(string aUses, string message)
    {
        // b always uses a, so "b" closes a loop, while "zzz" is a name with no entry in the table.
        var direct = new Dictionary<string, string[]> { ["a"] = [aUses], ["b"] = ["a"] };
        Assert.Equal(message, Assert.Throws<InvalidDataException>(() => AssetBundleManifest.FromDirectDependencies(direct)).Message);
    }
}

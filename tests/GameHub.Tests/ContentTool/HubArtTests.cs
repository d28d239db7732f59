using Engine.Tests.Support;
using GameHub.ContentTool.Armatures;
using GameHub.ContentTool.Pictures;

namespace GameHub.Tests.ContentTool;

public sealed class HubArtTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hubart").FullName;

    [Fact]
    public void The_committed_hub_art_is_what_the_generator_draws_and_stretchable_pictures_have_round_transparent_corners()
    {
        var committed = Path.Combine(EndToEnd.DemoContent.SourceFolder, HubArt.BundleFolder);
        var written = HubArt.WriteAll(folder);

        // Pictures drawn by code stay in step with the code: "hubcontent art" (or "pictures") rewrites the folder.
        // The sun's atlas lives there too; the character tests check it.
        var characterFiles = Characters.Placements.SelectMany(p => p.Make().FileNames).ToHashSet();
        Assert.Equal(written.Select(Path.GetFileName).Order(), Directory.GetFiles(committed, "*.png").Select(Path.GetFileName).Where(n => !characterFiles.Contains(n!)).Order());
        foreach (var path in written)
        {
            var name = Path.GetFileName(path);
            Assert.True(File.ReadAllBytes(path).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(committed, name))), name + " is stale");
            Assert.Equal(File.ReadAllText(path + ".meta.json"), File.ReadAllText(Path.Combine(committed, name + ".meta.json")));
        }

        // The tile stretches by its border: the corners are cut round, the middle is solid.
        var (width, _, rgba) = PngReader.Read(File.ReadAllBytes(Path.Combine(folder, "tile.png")));
        Assert.Equal(0, rgba[3]);
        Assert.Equal(255, rgba[((64 * width) + 64) * 4 + 3]);
    }

    [Fact]
    public void Every_catalogue_entry_has_its_own_icon_drawn_by_the_generator()
    {
        using var lua = new NLua.Lua();
        var catalogue = (NLua.LuaTable)lua.DoFile(Path.Combine(EndToEnd.DemoContent.SourceFolder, "mainapp/lua/Hub/Catalog.lua"))[0];
        var icons = catalogue.Values.Cast<NLua.LuaTable>().Select(entry => entry["icon"] as string).ToList();

        // A missing icon falls back to the star every such tile shares; a shared icon makes two games look alike.
        Assert.All(icons, icon => Assert.Contains(icon + ".png", HubArt.FileNames));
        Assert.Equal(icons.Count, icons.Distinct().Count());
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

using Engine.Imaging;
using Engine.Rendering;
using GameHub.Desktop.Sdk;
using GameHub.Platform;
using GameHub.Scripting;
using GameHub.Tests.Scripting;

namespace GameHub.Tests.Platform;

/// <summary>A picture picked from the stand-in's album reaches the app as a path, then as a texture scripts can use.</summary>
public sealed class PickImageTests : ScriptWorldTest
{
    private readonly List<string> seen = [];
    private readonly SdkStandIn sdk;

    public PickImageTests()
    {
        EntryScript("function Main() end");
        sdk = SdkStandIn.Enable();
        var plugin = PluginManager.Instance;
        plugin.OnPickImageFromAlbum = path => seen.Add("path " + Path.GetFileName(path));
        plugin.OnPickTextureFromAlbum = texture => seen.Add(texture == null ? "no texture" : $"texture {texture.Width}x{texture.Height}");
    }

    public override void Dispose()
    {
        sdk.Dispose();
        GameHub.Platform.NativeSdk.Uninstall();
        base.Dispose();
    }

    private string[] Pick()
    {
        PluginManager.Instance.internalSDk.pickImageFromAlbum();
        // Nothing may arrive during the call itself; the answer comes with the next frames, and
        // two are enough for path and texture.
        Assert.Empty(seen);
        Frames(2);
        return [.. seen];
    }

    [Fact]
    public void WithNoConfiguredFileTheAlbumHandsOutAGeneratedPicture()
    {
        Assert.Equal(["path picked.png", "texture 96x64"], Pick());
    }

    [Theory]
    [InlineData("", new[] { "no texture" })]
    [InlineData("photo.png", new[] { "path photo.png", "texture 5x3" })]
    [InlineData("notes.png", new[] { "path notes.png", "no texture" })]
    [InlineData("missing.png", new[] { "path missing.png", "no texture" })]
    public void TheTextureIsNoneWhenNothingWasPickedOrTheFileIsNoPicture(string file, string[] expected)
    {
        var path = file == string.Empty ? string.Empty : Path.Combine(Bundles.Root, file);
        // Four bytes per pixel, so a 5 by 3 picture needs 60. A text file or a missing one still
        // delivers its path, followed by a null texture.
        PngWriter.Save(Path.Combine(Bundles.Root, "photo.png"), 5, 3, new byte[5 * 3 * 4]);
        File.WriteAllText(Path.Combine(Bundles.Root, "notes.png"), "not a picture");
        sdk.Settings.pickedImagePath = path;

        Assert.Equal(expected, Pick());
    }

    [Fact]
    public void AScriptGetsThePictureAsATextureItCanReadAndTurnIntoASprite()
    {
        // Clears the recording callback set in the constructor, so that only the script's function
        // can handle the texture.
        PluginManager.Instance.OnPickTextureFromAlbum = null;
        LuaManager.Instance.DoLuaString("""
            local PluginManager = GameHub.Platform.PluginManager
            PluginManager.Instance.OnPickTextureFromAlbum = function(texture)
                picked = texture.Width .. 'x' .. texture.Height
                sprite = Sprite.Create(texture, Rect(0, 0, texture.Width, texture.Height), Vector2(0.5, 0.5))
            end
            PluginManager.Instance.internalSDk:pickImageFromAlbum()
            """);
        Frames(2);

        // The function left its results in Lua globals, which Eval reads back after the frames
        // have run.
        Assert.Equal("96x64", Eval("picked"));
        Assert.IsType<Sprite>(Eval("sprite"));
    }
}

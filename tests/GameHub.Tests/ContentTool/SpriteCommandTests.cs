/*
 * Runs the sprite command once for each shape and checks the decoded picture and its sidecar:
 * size, clear corner, solid middle, sprite type and centred pivot.
 */
using System.Text.Json;
using Engine.Imaging;
using GameHub.ContentTool;
using GameHub.Tests.Update;

namespace GameHub.Tests.ContentTool;

public sealed class SpriteCommandTests : IDisposable
{
    private readonly TempFolder temp = new();

    [Theory]
    [InlineData("circle")]
    [InlineData("oval")]
    [InlineData("square")]
    [InlineData("star")]
    [InlineData("back")]
    public async Task A_sprite_is_its_shape_in_the_colour_on_a_clear_square_with_a_centred_sprite_sidecar(string shape)
    {
        var file = temp["art/piece.png"];

        var code = await ContentToolMain.RunAsync(["sprite", "--out", file, "--shape", shape, "--size", "64", "--colour", "E8443A"], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        var image = ImageDecoders.Decode(File.ReadAllBytes(file))!;
        Assert.Equal((64, 64), (image.Width, image.Height));
        // Cuts out the four RGBA bytes of one pixel: (32, 32) starts at (32 * 64 + 32) * 4 = 8320.
        byte[] Pixel(int x, int y) => image.Rgba[(((y * 64) + x) * 4)..(((y * 64) + x) * 4 + 4)];
        // The corner must be clear for the square as well, so no shape may fill the picture to its
        // corners.
        Assert.Equal(0, Pixel(0, 0)[3]);
        // E8443A is red 232, green 68, blue 58, so red passes the test for more than twice the
        // others: 232 against 136 and 116.
        var middle = Pixel(32, 32);
        Assert.Equal(255, middle[3]);
        // The middle is the colour (red here), except on the back button, where the white arrow sits.
        Assert.True(shape == "back" ? middle.All(c => c == 255) : middle[0] > 2 * middle[1] && middle[0] > 2 * middle[2], string.Join(",", middle));
        using var sidecar = JsonDocument.Parse(File.ReadAllText(file + ".meta.json"));
        Assert.Equal("Sprite", sidecar.RootElement.GetProperty("type").GetString());
        Assert.Equal([0.5, 0.5], sidecar.RootElement.GetProperty("settings").GetProperty("pivot").EnumerateArray().Select(v => v.GetDouble()));
    }

    public void Dispose() => temp.Dispose();
}

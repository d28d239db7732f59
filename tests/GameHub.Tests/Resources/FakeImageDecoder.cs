/*
 * Turns short text files into texture and sprite objects, so resource tests can check names, sizes
 * and rectangles without real image data. DecodeTexture parses the text into a FakeTexture,
 * CreateSprite wraps that texture in a FakeSprite, and SizeOf and TextureOf read the values back.
 * Test classes put an instance in the static VexoResManager.Decoder before loading and set a
 * RenderingResDecoder again on disposal.
 */
using System.Text;
using Engine.Core;
using Engine.Mathematics;
using GameHub.Resources;

namespace GameHub.Tests.Resources;

/// <summary>
/// Stands in for the rendering layer until it exists: an "image" is the text "IMG width height";
/// anything else does not decode.
/// </summary>
internal sealed class FakeImageDecoder : IResAssetDecoder
{
    public Type ResourceType(VexoResManager.AssetType kind) => typeof(FakeTexture);

    public EngineObject? DecodeTexture(byte[] bytes, string name, bool readable, VexoResManager.TextureWrapMode wrapMode)
    {
        // "IMG 8 4" splits into three parts and gives an 8 by 4 texture. Another part count or
        // first word gives null, while a size that is not a number throws from int.Parse.
        var parts = Encoding.UTF8.GetString(bytes).Split(' ');
        return parts.Length == 3 && parts[0] == "IMG"
            ? new FakeTexture(name, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)) { Readable = readable, WrapMode = wrapMode }
            : null;
    }

    public (int Width, int Height) SizeOf(EngineObject texture) => (((FakeTexture)texture).Width, ((FakeTexture)texture).Height);

    /// <summary>
    /// Keeps only the name, texture and rect; pivot, pixelsPerUnit, extrude and meshType are
    /// dropped and cannot be checked through this decoder.
    /// </summary>
    public EngineObject CreateSprite(EngineObject texture, Rect rect, Vector2 pivot, float pixelsPerUnit, uint extrude, VexoResManager.SpriteMeshType meshType, string name) =>
        new FakeSprite(name, (FakeTexture)texture, rect);

    public EngineObject? TextureOf(EngineObject sprite) => (sprite as FakeSprite)?.Texture;

    internal sealed class FakeTexture(string name, int width, int height) : Engine.Assets.Asset(name)
    {
        public int Width { get; } = width;

        public int Height { get; } = height;

        public bool Readable { get; init; }

        public VexoResManager.TextureWrapMode WrapMode { get; init; }
    }

    internal sealed class FakeSprite(string name, FakeTexture texture, Rect rect) : Engine.Assets.Asset(name)
    {
        public FakeTexture Texture { get; } = texture;

        public Rect Rect { get; } = rect;
    }
}

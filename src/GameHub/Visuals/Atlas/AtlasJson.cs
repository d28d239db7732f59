using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Serialization;

namespace GameHub.Visuals.Atlas;

/// <summary>
/// Reads texture-atlas descriptions: JSON naming the atlas image beside it and listing its frames with their
/// rectangle (y from the atlas top), whether they are stored turned, and what trimming took off.
/// </summary>
/// <remarks>
/// <code>
/// { "texture": "fish.png", "shader": "Sprites/Default",
///   "frames": [ { "name": "tail", "x": 0, "y": 0, "w": 40, "h": 30, "rotated": false,
///                 "trimX": 2, "trimY": 1, "sourceW": 44, "sourceH": 32 } ] }
/// </code>
/// "trimX"/"trimY" are the pixels trimmed off the left and top, "sourceW"/"sourceH" the untrimmed size (both
/// optional: untrimmed); w and h are the stored size, so a rotated frame lists its turned size. "shader" is optional.
/// </remarks>
public static class AtlasJson
{
    /// <summary>The type name atlas entries load as.</summary>
    public const string TypeName = "TextureFrames";

    // Descriptions come with downloaded content: a key given twice or nesting past the limit is a format error.
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        AllowDuplicateProperties = false,
        MaxDepth = StrictJson.MaxDepth,
    };

    // Bundles may hold texture atlases, which the hub (not the engine) knows how to read: whoever loads the first
    // bundle, the loader is there.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The atlas loader must exist before the first bundle is read.")]
    internal static void Initialize() => Register();

    /// <summary>Registers the loader of "*.atlas" entries (idempotent).</summary>
    public static void Register() => AssetLoaders.Register(TypeName, static (bytes, _, context) =>
    {
        var file = Parse(bytes);
        var texture = context.LoadAsset(file.Texture, typeof(Texture2D)) as Texture2D
            ?? throw new InvalidDataException($"the atlas texture '{file.Texture}' is not in the container");
        return Build(file, texture, AssetNames.WithoutExtension(AssetNames.FileName(context.Entry.Name)));
    });

    /// <summary>The frames of a description over its texture; frames outside the texture are refused.</summary>
    /// <exception cref="InvalidDataException">The JSON is malformed, a frame has no name or size, or lies outside the texture.</exception>
    public static TextureFrames Load(byte[] json, Texture2D texture, string name) => Build(Parse(json), texture, name);

    private static AtlasFile Parse(byte[] bytes)
    {
        try
        {
            var file = JsonSerializer.Deserialize<AtlasFile>(bytes, Options);
            if (file == null || string.IsNullOrEmpty(file.Texture))
                throw new InvalidDataException("an atlas names its \"texture\"");
            return file;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the atlas is not valid JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // A key or text with an escape that is no valid text, such as a lone surrogate.
            throw new InvalidDataException($"the atlas is not valid JSON: {e.Message}", e);
        }
    }

    private static TextureFrames Build(AtlasFile file, Texture2D texture, string name)
    {
        var shaderName = file.Shader ?? BuiltInShaders.SpriteDefault;
        var shader = Shader.Find(shaderName) ?? throw new InvalidDataException($"no shader is named '{shaderName}'");
        var material = new Material(shader) { Name = name, MainTexture = texture };
        var uiMaterial = new Material(Shader.Find(BuiltInShaders.UIDefault)!) { Name = name + " (UI)", MainTexture = texture };
        var frames = new List<TextureFrame>();
        foreach (var f in file.Frames ?? [])
        {
            if (f == null || string.IsNullOrEmpty(f.Name) || f.W <= 0 || f.H <= 0)
                throw new InvalidDataException("every atlas frame has a \"name\" and a positive \"w\" and \"h\"");
            if (f.X < 0 || f.Y < 0 || (long)f.X + f.W > texture.Width || (long)f.Y + f.H > texture.Height)
                throw new InvalidDataException($"atlas frame '{f.Name}' lies outside the {texture.Width}×{texture.Height} texture");
            var (drawnW, drawnH) = f.Rotated ? (f.H, f.W) : (f.W, f.H);
            frames.Add(new TextureFrame
            {
                name = f.Name,
                texture = texture,
                rect = new Rect(f.X, f.Y, f.W, f.H),
                frameSize = new Rect(-f.TrimX, -f.TrimY, f.SourceW > 0 ? f.SourceW : drawnW, f.SourceH > 0 ? f.SourceH : drawnH),
                material = material,
                uiMaterial = uiMaterial,
                atlasTextureSize = new Vector2(texture.Width, texture.Height),
                isRotated = f.Rotated,
            });
        }

        return new TextureFrames { Name = name, frames = [.. frames], materials = [material, uiMaterial] };
    }

    private sealed class AtlasFile
    {
        public string Texture { get; set; } = string.Empty;

        public string? Shader { get; set; }

        public List<AtlasFrame>? Frames { get; set; }
    }

    private sealed class AtlasFrame
    {
        public string Name { get; set; } = string.Empty;

        public int X { get; set; }

        public int Y { get; set; }

        public int W { get; set; }

        public int H { get; set; }

        public bool Rotated { get; set; }

        [JsonPropertyName("trimX")]
        public int TrimX { get; set; }

        [JsonPropertyName("trimY")]
        public int TrimY { get; set; }

        [JsonPropertyName("sourceW")]
        public int SourceW { get; set; }

        [JsonPropertyName("sourceH")]
        public int SourceH { get; set; }
    }
}

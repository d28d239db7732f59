using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Armature;

/// <summary>
/// Reads an atlas description ("X.frames.json" with the sidecar type "TextureFrames"): the atlas texture by asset name
/// and its frames, and makes the atlas's two materials (scene "Sprites/Default", UI "UI/Default") with it.
/// </summary>
public static class TextureFramesLoader
{
    /// <summary>The asset type name sidecars give atlas descriptions.</summary>
    public const string TypeName = "TextureFrames";

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    internal static void Register() => AssetLoaders.Register(TypeName, static (bytes, _, context) =>
        Parse(Encoding.UTF8.GetString(bytes), AssetNames.WithoutExtension(AssetNames.FileName(context.Entry.Name)), name => context.LoadAsset(name, typeof(Texture2D)) as Texture));

    /// <summary>Builds the frame set from its JSON; the texture is looked up by name.</summary>
    /// <exception cref="JsonException">The text is not a frame set.</exception>
    public static TextureFrames Parse(string json, string name, Func<string, Texture?> findTexture)
    {
        ArgumentNullException.ThrowIfNull(findTexture);
        var root = JsonNode.Parse(json, documentOptions: Lenient) as JsonObject ?? throw new JsonException("An atlas description is a JSON object.");
        var textureName = (string?)root["texture"] ?? throw new JsonException("An atlas description names its \"texture\".");
        var texture = findTexture(textureName);
        var scene = new Material(Shader.Find(BuiltInShaders.SpriteDefault)!) { Name = name, MainTexture = texture };
        var ui = new Material(Shader.Find(BuiltInShaders.UIDefault)!) { Name = name + "_UI", MainTexture = texture };
        var size = texture != null ? new Vector2(texture.Width, texture.Height) : Vector2.Zero;
        var frames = new List<TextureFrame>();
        foreach (var node in root["frames"] as JsonArray ?? [])
        {
            if (node is not JsonObject f)
                throw new JsonException("Each frame is a JSON object.");
            var rect = ReadRect(f["rect"]);
            frames.Add(new TextureFrame
            {
                name = (string?)f["name"] ?? throw new JsonException("A frame needs a \"name\"."),
                texture = texture,
                rect = rect,
                frameSize = f["frameSize"] is { } fs ? ReadRect(fs) : new Rect(0, 0, rect.width, rect.height),
                isRotated = (bool?)f["isRotated"] ?? false,
                atlasTextureSize = size,
                material = scene,
                uiMaterial = ui,
            });
        }

        return new TextureFrames(name) { frames = [.. frames], materials = [scene, ui] };
    }

    private static Rect ReadRect(JsonNode? node) => node is JsonArray { Count: 4 } a
        ? new Rect((float)a[0]!, (float)a[1]!, (float)a[2]!, (float)a[3]!)
        : throw new JsonException("A rectangle is [x, y, width, height].");
}

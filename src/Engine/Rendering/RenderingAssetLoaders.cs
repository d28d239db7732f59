using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Core;
using Engine.Imaging;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Loads images, sprites, fonts, materials and meshes (<see cref="MeshFile"/>) out of asset containers. An image entry gives its texture and a
/// sprite over the whole image (or one sprite per listed rectangle), so the same file serves both kinds of request.
/// </summary>
/// <remarks>
/// Settings: "filterMode" ("Point", "Bilinear", "Trilinear"), "wrapMode" ("Repeat", "Clamp", "Mirror"),
/// "pixelsPerUnit" (100), "pivot" [x, y] (0.5, 0.5), "border" [left, bottom, right, top] in pixels, and "sprites":
/// [{ "name", "rect": [x, y, width, height] (origin bottom-left), "pivot", "border" }]. A material entry is JSON:
/// { "shader": name, "floats": {name: v}, "colors": {name: [r, g, b, a]}, "textures": {name: asset name} }.
/// </remarks>
internal static class RenderingAssetLoaders
{
    public static void Register()
    {
        // Pictures decode on a worker when their bundle opens; the loader only makes the texture (and uploads it).
        AssetDecoder decode = static bytes => ImageDecoders.Decode(bytes);
        AssetLoaders.Register("Texture2D", static (bytes, settings, context) => LoadImage(bytes, settings, context, spriteFirst: false), decode);
        AssetLoaders.Register("Sprite", static (bytes, settings, context) => LoadImage(bytes, settings, context, spriteFirst: true), decode);
        AssetLoaders.Register("Font", static (bytes, _, context) => Font.FromBytes(bytes, Stem(context)));
        AssetLoaders.Register("Material", static (bytes, _, context) => LoadMaterial(bytes, context));
        AssetLoaders.Register("Mesh", static (bytes, _, context) => MeshFile.Read(bytes, Stem(context)));
    }

    private static EngineObject LoadImage(byte[] bytes, JsonObject settings, AssetLoadContext context, bool spriteFirst)
    {
        var name = Stem(context);
        var texture = new Texture2D(2, 2) { Name = name };
        if (context.Decoded is DecodedImage decoded)
            texture.LoadImage(decoded);
        else if (!texture.LoadImage(bytes))
            throw new InvalidDataException("the file is not a readable PNG or JPG image");
        if (settings["filterMode"]?.GetValue<string>() is { } filter)
            texture.FilterMode = Enum.Parse<FilterMode>(filter, ignoreCase: true);
        if (settings["wrapMode"]?.GetValue<string>() is { } wrap)
            texture.WrapMode = Enum.Parse<TextureWrapMode>(wrap, ignoreCase: true);

        var pixelsPerUnit = settings["pixelsPerUnit"]?.GetValue<float>() ?? 100f;
        var sprites = new List<Sprite>();
        if (settings["sprites"] is JsonArray sheet)
        {
            foreach (var node in sheet.OfType<JsonObject>())
            {
                var r = Floats(node["rect"], 4) ?? throw new InvalidDataException("a sprite of the sheet has no \"rect\"");
                sprites.Add(MakeSprite(texture, node["name"]?.GetValue<string>() ?? name, new Rect(r[0], r[1], r[2], r[3]), node, pixelsPerUnit));
            }
        }
        else
        {
            sprites.Add(MakeSprite(texture, name, new Rect(0, 0, texture.Width, texture.Height), settings, pixelsPerUnit));
        }

        if (spriteFirst && sprites.Count > 0)
        {
            context.AddSubAsset(texture);
            foreach (var extra in sprites.Skip(1))
                context.AddSubAsset(extra);
            return sprites[0];
        }

        foreach (var sprite in sprites)
            context.AddSubAsset(sprite);
        return texture;
    }

    private static Sprite MakeSprite(Texture2D texture, string name, Rect rect, JsonObject settings, float pixelsPerUnit)
    {
        // A pivot that is missing or does not have exactly two numbers falls back to the centre; a
        // border without exactly four becomes zero.
        var pivot = Floats(settings["pivot"], 2) is { } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
        var border = Floats(settings["border"], 4) is { } b ? new Vector4(b[0], b[1], b[2], b[3]) : default;
        var sprite = Sprite.Create(texture, rect, pivot, pixelsPerUnit, 0, SpriteMeshType.FullRect, border);
        sprite.Name = name;
        return sprite;
    }

    private static Material LoadMaterial(byte[] bytes, AssetLoadContext context)
    {
        var json = AssetJson.ParseObject(System.Text.Encoding.UTF8.GetString(bytes), "a material");
        var shaderName = json["shader"]?.GetValue<string>() ?? throw new InvalidDataException("a material names its \"shader\"");
        var shader = Shader.Find(shaderName) ?? throw new InvalidDataException($"no shader is named '{shaderName}'");
        var material = new Material(shader) { Name = Stem(context) };
        foreach (var (key, value) in json["floats"] as JsonObject ?? [])
            material.SetFloat(key, value!.GetValue<float>());
        foreach (var (key, value) in json["colors"] as JsonObject ?? [])
        {
            var c = Floats(value, 4) ?? throw new InvalidDataException($"colour '{key}' needs [r, g, b, a]");
            material.SetColor(key, new Color(c[0], c[1], c[2], c[3]));
        }

        foreach (var (key, value) in json["textures"] as JsonObject ?? [])
        {
            var textureName = value!.GetValue<string>();
            material.SetTexture(key, context.LoadAsset(textureName, typeof(Texture2D)) as Texture2D
                ?? throw new InvalidDataException($"texture '{textureName}' of '{key}' is not in the container"));
        }

        return material;
    }

    /// <summary>
    /// Null means absent, not an array or the wrong length; callers choose between a default and an
    /// exception.
    /// </summary>
    private static float[]? Floats(JsonNode? node, int count) =>
        node is JsonArray a && a.Count == count ? a.Select(v => v!.GetValue<float>()).ToArray() : null;

    private static string Stem(AssetLoadContext context) => AssetNames.WithoutExtension(AssetNames.FileName(context.Entry.Name));
}

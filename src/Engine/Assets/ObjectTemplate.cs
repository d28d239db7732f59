using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Serialization;

namespace Engine.Assets;

/// <summary>
/// An object template (prefab) as data: a JSON tree of scene objects with their components and field values.
/// Instantiating builds the whole tree with activation held back and then activates it, so Awake and OnEnable run
/// once every object and reference exists, as for a clone. The format is described in docs/content-authoring.md.
/// </summary>
public sealed class ObjectTemplate : Asset
{
    private JsonObject[] roots;

    private ObjectTemplate(string name, JsonObject[] roots, AssetBundle? bundle)
        : base(name)
    {
        this.roots = roots;
        Bundle = bundle;
    }

    /// <summary>The bundle the template was loaded from; its assets are what references without a bundle name mean.</summary>
    public AssetBundle? Bundle { get; }

    /// <summary>Number of root objects (one for a prefab, any number for a scene).</summary>
    public int RootCount => roots.Length;

    /// <summary>Reads a template: one object, or <c>{"roots":[..]}</c> for several; bad JSON throws <see cref="TemplateException"/>.</summary>
    /// <param name="json">The template's text.</param>
    /// <param name="name">The template's name, used in error messages.</param>
    /// <param name="bundle">The bundle whose assets plain asset references name, or null for the built-in resource store.</param>
    public static ObjectTemplate FromJson(string json, string name, AssetBundle? bundle = null)
    {
        JsonNode? node;
        try
        {
            node = StrictJson.ParseNode(json);
        }
        catch (JsonException e)
        {
            throw new TemplateException(name, null, null, null, $"invalid JSON: {e.Message}");
        }

        if (node is not JsonObject top)
            throw new TemplateException(name, null, null, null, "expected a JSON object.");
        var roots = top["roots"] is JsonArray list
            ? list.Select(r => r as JsonObject ?? throw new TemplateException(name, null, null, null, "every root must be an object.")).ToArray()
            : [top];
        return new ObjectTemplate(name, roots, bundle);
    }

    /// <summary>Reads a template file; the template is named after the file.</summary>
    public static ObjectTemplate FromFile(string path, AssetBundle? bundle = null)
    {
        var fileName = Path.GetFileName(path);
        var name = fileName.EndsWith(AssetImportRules.TemplateSuffix, StringComparison.OrdinalIgnoreCase)
            ? fileName[..^AssetImportRules.TemplateSuffix.Length]
            : Path.GetFileNameWithoutExtension(fileName);
        return FromJson(File.ReadAllText(path), name, bundle);
    }

    /// <summary>Captures live objects as a template; assets of <paramref name="home"/> are written without a bundle name.</summary>
    public static ObjectTemplate FromGameObjects(string name, IReadOnlyList<GameObject> roots, AssetBundle? home = null) =>
        FromJson(TemplateWriter.Write(roots, home), name, home);

    /// <summary>Writes the template as indented JSON.</summary>
    public string ToJson() =>
        (roots.Length == 1 ? roots[0].DeepClone() : new JsonObject { ["roots"] = new JsonArray(roots.Select(r => r.DeepClone()).ToArray()) })
            .ToJsonString(AssetJson.Indented);

    /// <summary>Builds the template's single root under <paramref name="parent"/>; the copy is named like the root with "(Clone)".</summary>
    /// <exception cref="TemplateException">The template is invalid; nothing it began to build is left behind.</exception>
    public GameObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        if (roots.Length != 1)
            throw new TemplateException(Name, null, null, null, $"it has {roots.Length} roots; instantiate it with InstantiateAll.");
        return TemplateBuilder.Build(this, roots, parent, worldPositionStays, "(Clone)")[0];
    }

    /// <summary>Builds every root of the template in the active scene, named as written (how scenes are built).</summary>
    /// <exception cref="TemplateException">The template is invalid; nothing it began to build is left behind.</exception>
    public GameObject[] InstantiateAll() => TemplateBuilder.Build(this, roots, null, false, string.Empty);

    /// <inheritdoc/>
    protected override void Release() => roots = [];
}

using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameHub.ContentTool.Armatures;

/// <summary>A generated armature: its atlas, object template and clips, written into a bundle folder.</summary>
public sealed record Character(string Name, string AtlasName, AtlasSheet Atlas, JsonObject Template, IReadOnlyList<ClipBuilder> Clips)
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>The files <see cref="Write"/> makes, relative to the bundle folder.</summary>
    public IEnumerable<string> FileNames =>
        [AtlasName + ".png", AtlasName + ".png.meta.json", AtlasName + ".atlas.json", Name + ".template.json", .. Clips.Select(c => c.Name + ".anim.json")];

    /// <summary>Writes the atlas PNG (imported as a texture), its description, the template and the clips; returns the paths.</summary>
    public IReadOnlyList<string> Write(string bundleFolder)
    {
        Directory.CreateDirectory(bundleFolder);
        var written = new List<string>();
        void Text(string file, JsonNode json)
        {
            var path = Path.Combine(bundleFolder, file);
            File.WriteAllText(path, json.ToJsonString(Indented) + "\n");
            written.Add(path);
        }

        var png = Path.Combine(bundleFolder, AtlasName + ".png");
        Atlas.Picture.Save(png);
        written.Add(png);
        Text(AtlasName + ".png.meta.json", new JsonObject { ["type"] = "Texture2D" });
        Text(AtlasName + ".atlas.json", Atlas.Describe(AtlasName + ".png"));
        Text(Name + ".template.json", Template);
        foreach (var clip in Clips)
            Text(clip.Name + ".anim.json", clip.ToJson());
        return written;
    }
}

using Engine.Rendering;
using GameHub.ContentTool.Audio;
using GameHub.Visuals.Toys;

namespace GameHub.ContentTool.Meshes;

/// <summary>
/// The toys' generated files: the slime's blob mesh and its squish, the puzzle cube's small cube (its six face
/// colours on the stickers) and its turning sound, each into its game's bundle folder.
/// </summary>
public static class ToyFiles
{
    private const string Slime = "slime/bundles/slime_main/";
    private const string Cube = "cube/bundles/cube_main/";

    /// <summary>The files by path inside a content folder.</summary>
    private static readonly IReadOnlyDictionary<string, Func<byte[]>> Files = new Dictionary<string, Func<byte[]>>
    {
        [Slime + "slime" + MeshFile.Extension] = () => MeshFile.Write(SlimeBlob.Make()),
        [Slime + "sfx_squish.wav"] = () => ToneGenerator.Bytes("sfx_squish.wav"),
        [Cube + "cubie" + MeshFile.Extension] = () => MeshFile.Write(ToyMeshes.Cubie()),
        [Cube + "sfx_rotate.wav"] = () => ToneGenerator.Bytes("sfx_rotate.wav"),
    };

    /// <summary>The paths, inside a content folder, of the files <see cref="WriteAll"/> writes.</summary>
    public static IReadOnlyCollection<string> Paths => [.. Files.Keys];

    /// <summary>Writes every file into the content folder; returns the paths written.</summary>
    public static IReadOnlyList<string> WriteAll(string contentFolder)
    {
        var written = new List<string>();
        foreach (var (path, make) in Files)
        {
            var file = Path.Combine(contentFolder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, make());
            written.Add(file);
        }

        return written;
    }
}

/*
 * Draws the painting pictures into a temporary folder and compares them and their sidecars byte
 * for byte with the committed content.
 */
using GameHub.ContentTool.Pictures;
using GameHub.Tests.EndToEnd;

namespace GameHub.Tests.ContentTool;

public sealed class PaintingPicturesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("paintingpictures").FullName;

    [Fact]
    public void The_committed_painting_pictures_and_their_sidecars_are_what_the_generator_draws()
    {
        var written = PaintingPictures.WriteAll(folder).Select(p => Path.GetRelativePath(folder, p)).ToList();

        // "hubcontent pictures" rewrites them; a picture changed in code and not rewritten shows here.
        Assert.Contains(Path.Combine("colouring", "bundles", "colouring_main", "outline.png"), written);
        // The comparison starts from the files just written, so a committed picture that the
        // generator no longer makes goes unnoticed. A file that was never committed makes the read
        // throw instead of being listed as stale.
        var stale = written.SelectMany(p => new[] { p, p + ".meta.json" }).Where(f => !File.ReadAllBytes(Path.Combine(folder, f)).AsSpan()
            .SequenceEqual(File.ReadAllBytes(Path.Combine(DemoContent.SourceFolder, f))));
        Assert.Empty(stale);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

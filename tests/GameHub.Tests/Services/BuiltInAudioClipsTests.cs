/*
 * Checks that a clip is found by its path below the Resources folder, without extension, and that
 * a path leading out of that folder finds nothing. Each test gets its own temporary application
 * folder.
 */
using Engine.Audio;
using Engine.Platform;
using GameHub.Services;

namespace GameHub.Tests.Services;

public sealed class BuiltInAudioClipsTests : IDisposable
{
    /// <summary>
    /// Read before the constructor changes the global path, so Dispose can put it back.
    /// </summary>
    private readonly string savedDataPath = Application.DataPath;
    private readonly string app = Directory.CreateTempSubdirectory("app").FullName;

    public BuiltInAudioClipsTests()
    {
        Application.DataPath = app;
        var folder = Directory.CreateDirectory(Path.Combine(app, "Resources", "sfx")).FullName;
        // 500 mono samples at 1000 per second make the 0.5 s asserted below.
        File.WriteAllBytes(Path.Combine(folder, "ding.wav"), WavWriter.Write(new short[500], 1, 1000));
        // A real file outside Resources, so the "../" cases fail because of the path and not for
        // want of a file.
        File.WriteAllBytes(Path.Combine(app, "secret.wav"), WavWriter.Write(new short[500], 1, 1000));
    }

    [Theory]
    [InlineData("sfx/ding", true)]
    [InlineData("sfx/none", false)]
    [InlineData("../secret", false)]
    [InlineData("sfx/../../secret", false)]
    public void ClipsAreFoundByPathWithoutExtensionInsideTheStoreOnly(string path, bool found)
    {
        var clip = BuiltInAudioClips.FromResourcesFolder(path);

        Assert.Equal(found, clip is not null);
        if (found)
            Assert.Equal(0.5f, clip!.Length);
    }

    public void Dispose()
    {
        Application.DataPath = savedDataPath;
        Directory.Delete(app, recursive: true);
    }
}

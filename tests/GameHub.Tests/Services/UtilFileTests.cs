/*
 * Exercises the file helpers of Util and the path check of ContentRoots against real files in a
 * temporary folder. The constructor points the three static application paths into that folder and
 * plants a file beside them, outside the roots; Dispose puts the paths back before the folder
 * goes. Paths below a root are served, paths elsewhere are refused with a logged error and no
 * exception, and a platform error below a root still reaches the caller.
 */
using Engine.Logging;
using Engine.Platform;
using GameHub.Common;
using GameHub.Services;
using GameHub.Tests.Support;

namespace GameHub.Tests.Services;

public sealed class UtilFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this tuple holds the paths as they
    /// were before the test changed them.
    /// </summary>
    private readonly (string, string, string) saved =
        (Application.PersistentDataPath, Application.StreamingAssetsPath, Application.TemporaryCachePath);
    private readonly LogRecorder logs = new();

    public UtilFileTests()
    {
        Application.PersistentDataPath = folder.Combine("persistent");
        Application.StreamingAssetsPath = folder.Combine("streaming");
        // This root ends in a separator and the other two do not, so the path cases cover both
        // spellings.
        Application.TemporaryCachePath = folder.Combine("cache") + "/";
        Directory.CreateDirectory(Application.PersistentDataPath);
        File.WriteAllText(folder.Combine("outside.txt"), "secret");
    }

    public void Dispose()
    {
        (Application.PersistentDataPath, Application.StreamingAssetsPath, Application.TemporaryCachePath) = saved;
        logs.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Paths count after their dots are resolved: "persistent/games/../a.txt" becomes
    /// "persistent/a.txt" and passes, while "persistent/../outside.txt" leaves the root. A root is
    /// not below itself, and "persistent-other" merely shares its first letters.
    /// </summary>
    [Theory]
    [InlineData("persistent/a.txt", true)]
    [InlineData("persistent/games/x/y.lua", true)]
    [InlineData("streaming/config.json", true)]
    [InlineData("cache/tmp.bin", true)]
    [InlineData("persistent/games/../a.txt", true)]
    [InlineData("persistent", false)]
    [InlineData("persistent/", false)]
    [InlineData("cache", false)]
    [InlineData("persistent/../outside.txt", false)]
    [InlineData("persistent-other/a.txt", false)]
    [InlineData("outside.txt", false)]
    [InlineData("", false)]
    public void ContentRootsAcceptOnlyPathsStrictlyBelowARoot(string relative, bool expected) =>
        Assert.Equal(expected, ContentRoots.Contains(relative.Length == 0 ? "" : folder.Combine(relative)));

    [Theory]
    [InlineData("/")]
    [InlineData("/etc/passwd")]
    [InlineData("relative/path")]
    [InlineData("a\0b")]
    [InlineData(null)]
    public void ContentRootsRefuseForeignPaths(string? path) => Assert.False(ContentRoots.Contains(path));

    [Fact]
    public void WriteBytesCreatesTheDirectoryAndReplacesTheFile()
    {
        var path = folder.Combine("persistent", "new", "deep", "f.bin");

        Util.WriteBytes(path, [1, 2, 3]);
        // Shorter than the first write, so leftovers would show: the file must hold 9 alone, not
        // 9, 2, 3.
        Util.WriteBytes(path, [9]);

        Assert.Equal([9], File.ReadAllBytes(path));
        Assert.True(Util.HaveDirectory(folder.Combine("persistent", "new", "deep")));
    }

    [Fact]
    public void FileHelpersWorkInsideTheRoots()
    {
        var dir = folder.Combine("persistent", "games", "a");
        Util.WriteBytes(Path.Combine(dir, "t.txt"), "héllo"u8.ToArray());

        Assert.Equal("héllo", Util.GetFileText(Path.Combine(dir, "t.txt")));
        Util.DeleteFile(Path.Combine(dir, "t.txt"));
        Assert.False(File.Exists(Path.Combine(dir, "t.txt")));
        Util.DeleteDirectory(folder.Combine("persistent", "games"), true);
        Assert.False(Util.HaveDirectory(dir));
        Assert.Empty(logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void FileHelpersRefuseEverythingOutsideTheRootsWithAnError()
    {
        var outside = folder.Combine("persistent", "..", "outside.txt");

        Assert.Null(Util.GetFileText(outside));
        Util.WriteBytes(outside, [0]);
        Util.DeleteFile(outside);
        // A root itself is refused too, which makes this the fourth refused call and the fourth
        // error counted below.
        Util.DeleteDirectory(Application.PersistentDataPath, true);

        Assert.Equal("secret", File.ReadAllText(folder.Combine("outside.txt")));
        Assert.True(Directory.Exists(Application.PersistentDataPath));
        Assert.Equal(4, logs.Texts(LogLevel.Error).Count(t => t.StartsWith("Util>>> refused a path outside the app's folders: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void PlatformErrorsInsideTheRootsReachTheCaller() =>
        Assert.Throws<FileNotFoundException>(() => Util.GetFileText(folder.Combine("persistent", "missing.txt")));
}

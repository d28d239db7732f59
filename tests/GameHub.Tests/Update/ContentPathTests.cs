/*
 * Checks how ContentPath turns a listed name into a full path below a root folder, and that it
 * refuses names that could lead elsewhere.
 */
using Engine.Logging;
using GameHub.Update;

namespace GameHub.Tests.Update;

public class ContentPathTests
{
    /// <summary>
    /// Backslashes count as separators, and empty or "." segments vanish, so "./a//b/./c.txt"
    /// becomes a/b/c.txt. Three dots are an ordinary name.
    /// </summary>
    [Theory]
    [InlineData("mainapp/mainapp_comm.unity3d", "mainapp/mainapp_comm.unity3d")]
    [InlineData("lua\\lua_comm.unity3d", "lua/lua_comm.unity3d")]
    [InlineData("./a//b/./c.txt", "a/b/c.txt")]
    [InlineData("中文/资源.unity3d", "中文/资源.unity3d")]
    [InlineData("a/...", "a/...")]
    [InlineData("folder/", "folder")]
    public void Safe_names_resolve_under_the_root(string name, string expected)
    {
        using var root = new TempFolder();

        Assert.True(ContentPath.TryResolve(root.Path, name, out var full));

        Assert.Equal(Path.Combine(root.Path, expected.Replace('/', Path.DirectorySeparatorChar)), full);
    }

    /// <summary>
    /// "a/.." is refused although it would only lead back to the root, and "c:x" although it has no
    /// slash after the drive.
    /// </summary>
    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("a/../../evil.txt")]
    [InlineData("a/..")]
    [InlineData("..\\evil.txt")]
    [InlineData("a\\..\\..\\evil.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("\\etc\\passwd")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("C:/Windows/x.dll")]
    [InlineData("c:x")]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("a\0b")]
    [InlineData(null)]
    public void Unsafe_names_are_refused_and_logged(string? name)
    {
        using var root = new TempFolder();
        using var logs = new LogRecorder();

        Assert.False(ContentPath.TryResolve(root.Path, name, out var full));

        // On refusal the out value is an empty string, never null, even for a null name.
        Assert.Equal(string.Empty, full);
        Assert.Contains(logs.Texts(LogLevel.Error), t => t.StartsWith("ContentPath>>> unsafe path rejected: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sibling_folder_sharing_the_root_prefix_is_not_under_it()
    {
        using var root = new TempFolder();

        // A bare string prefix test would accept this path, since it begins with the root's text;
        // the match has to end at a folder boundary.
        Assert.False(ContentPath.IsUnder(root.Path, root.Path + "-other/x"));
        Assert.True(ContentPath.IsUnder(root.Path, root["a/b"]));
    }
}

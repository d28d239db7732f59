using Engine.Storage;
using GameHub.Common;
using GameHub.ContentTool;
using GameHub.ContentTool.Serve;
using GameHub.Tests.Update;
using GameHub.Update;

namespace GameHub.Tests.EndToEnd;

/// <summary>The repository's demo content (the hub and its mini-games), built with the content tool into a temp folder.</summary>
public static class DemoContent
{
    /// <summary>The repository's folder (the one holding GameHub.sln), found upwards from the test binaries.</summary>
    public static string RepositoryFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "GameHub.sln")))
                    return dir.FullName;
            }
            throw new DirectoryNotFoundException("no GameHub.sln above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The repository's "content" folder.</summary>
    public static string SourceFolder => Path.Combine(RepositoryFolder, "content");

    /// <summary>Builds the demo content into <paramref name="outFolder"/> ("server/" and "StreamingAssets/"); fails the test on errors.</summary>
    public static void Build(string outFolder, params string[] extraArgs) => BuildFrom(SourceFolder, outFolder, extraArgs);

    /// <summary>Builds the content of <paramref name="contentFolder"/> into <paramref name="outFolder"/>; fails the test on errors.</summary>
    public static void BuildFrom(string contentFolder, string outFolder, params string[] extraArgs)
    {
        var errors = new StringWriter();
        var code = ContentToolMain.RunAsync(["build", "--content", contentFolder, "--out", outFolder, .. extraArgs], TextWriter.Null, errors)
            .GetAwaiter().GetResult();
        Assert.True(code == 0, "content build failed: " + errors);
    }

    /// <summary>
    /// Builds the demo content into "out" of the temp folder, serves its server tree on loopback and points the app
    /// at it (see <see cref="Serve"/>).
    /// </summary>
    public static ContentServer Publish(TempFolder temp)
    {
        Build(temp["out"]);
        return Serve(temp, temp["out"]);
    }

    /// <summary>
    /// Serves the server tree of built content (<paramref name="outFolder"/>, as "hubcontent build --out" wrote it) on
    /// loopback and points the app at it: mirrors, built-in folder, configuration (update mode, no debug mode) and
    /// the settings file in the temp folder.
    /// </summary>
    public static ContentServer Serve(TempFolder temp, string outFolder)
    {
        var server = ContentServer.Start(Path.Combine(outFolder, "server"));
        ContentMirrors.Override = server.BaseUrl;
        Engine.Platform.Application.StreamingAssetsPath = Path.Combine(outFolder, "StreamingAssets");
        AppConst.SetConfig(File.ReadAllText(Path.Combine(outFolder, "StreamingAssets/config.json")));
        AppConst.UpdateMode = true;
        AppConst.DebugMode = false;
        StoredSettings.FilePath = temp["settings.json"];
        return server;
    }

    /// <summary>Copies a folder's files (sub-folders too) over <paramref name="destination"/>.</summary>
    public static void CopyFolder(string source, string destination)
    {
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(destination, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}

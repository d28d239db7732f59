using Engine.Storage;
using GameHub.ContentTool;
using GameHub.ContentTool.Serve;
using GameHub.Update;
using LuaFramework;

namespace GameHub.Tests.EndToEnd;

/// <summary>The repository's demo content (the hub and its mini-games), built with the content tool into a temp folder.</summary>
public static class DemoContent
{
    /// <summary>The repository's "content" folder, found upwards from the test binaries.</summary>
    public static string SourceFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "GameHub.sln")))
                    return Path.Combine(dir.FullName, "content");
            }
            throw new DirectoryNotFoundException("no GameHub.sln above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Builds the demo content into <paramref name="outFolder"/> ("server/" and "StreamingAssets/"); fails the test on errors.</summary>
    public static void Build(string outFolder, params string[] extraArgs)
    {
        var errors = new StringWriter();
        var code = ContentToolMain.RunAsync(["build", "--content", SourceFolder, "--out", outFolder, .. extraArgs], TextWriter.Null, errors)
            .GetAwaiter().GetResult();
        Assert.True(code == 0, "content build failed: " + errors);
    }

    /// <summary>Builds the demo content into <paramref name="temp"/>'s "out", serves it and points the app's content paths and settings at it.</summary>
    public static ContentServer Serve(Update.TempFolder temp)
    {
        Build(temp["out"]);
        var server = ContentServer.Start(temp["out/server"]);
        ContentMirrors.Override = server.BaseUrl;
        Engine.Platform.Application.StreamingAssetsPath = temp["out/StreamingAssets"];
        AppConst.SetConfig(File.ReadAllText(temp["out/StreamingAssets/config.json"]));
        AppConst.UpdateMode = true;
        AppConst.DebugMode = false;
        StoredSettings.FilePath = temp["settings.json"];
        return server;
    }
}

using Engine.Logging;
using Engine.Platform;
using GameHub.Update;

namespace GameHub.Tests.Update;

public sealed class ReleaseProjectTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly string dataPath = Application.DataPath;

    public ReleaseProjectTests() => Application.DataPath = temp["Assets"];

    public void Dispose()
    {
        Application.DataPath = dataPath;
        temp.Dispose();
    }

    [Fact]
    public void The_release_project_gets_the_generated_data_packages_and_native_folders()
    {
        foreach (var file in new[] { "Data/Raw/lua.zip", "Data/Raw/mainapp.txt", "Data/Raw/lua/x.unity3d", "Data/Raw/a.meta", "Data/app.dat",
                     "Classes/Native/bridge.m", "Libraries/Packages/Packages.manifest", "Libraries/Packages/other.manifest" })
            temp.Write("proj.ios_mac/" + file, "new " + file);
        foreach (var file in new[] { "Data/stale.dat", "Data/Raw/mainappraw.zip", "Classes/Native/old.m", "Classes/Keep/keep.m", "Libraries/Plugins/plugin.a" })
            temp.Write("Release/proj.ios_release/" + file, "old");
        using var logs = new LogRecorder();

        Obfuscator.CopyToReleaseProject();

        Assert.Equal(
            ["Classes/Keep/keep.m", "Classes/Native/bridge.m", "Data/Raw/lua.zip", "Data/Raw/mainapp.txt", "Data/app.dat", "Libraries/Packages/Packages.manifest", "Libraries/Plugins/plugin.a"],
            temp.Files("Release/proj.ios_release"));
        Assert.Equal("new Data/Raw/lua.zip", File.ReadAllText(temp["Release/proj.ios_release/Data/Raw/lua.zip"]));
        Assert.Equal(
            ["MyBuildPostProcess>>>>>>>>>>1. Replaced Release 'Data'", "MyBuildPostProcess>>>>>>>>>>2. Replaced Release 'Raw' Zip",
             "MyBuildPostProcess>>>>>>>>>>3. Replaced Release 'Native'", "MyBuildPostProcess>>>>>>>>>>6. Replaced Release 'Packages'"],
            logs.Texts(LogLevel.Info));
    }

    [Fact]
    public void Without_a_release_project_nothing_happens()
    {
        temp.Write("proj.ios_mac/Data/Raw/lua.zip", "zip");
        using var logs = new LogRecorder();

        Obfuscator.CopyToReleaseProject();

        Assert.Equal(["proj.ios_mac/Data/Raw/lua.zip"], temp.Files());
        Assert.Empty(logs.Entries);
    }
}

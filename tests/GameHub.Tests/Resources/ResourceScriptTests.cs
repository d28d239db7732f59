/*
 * Runs a Lua script that loads a text file and a bundle through the managers, whose callbacks
 * store the results in Lua globals that the test polls frame by frame and then reads back.
 */
using GameHub.Common;
using GameHub.Scripting;

namespace GameHub.Tests.Resources;

public sealed class ResourceScriptTests : ContentRootsTest
{
    [Fact]
    public void ScriptsLoadTextAndBundlesThroughTheManagers()
    {
        WriteFile(Streaming, "cfg/hello.txt", "hello");
        // Folder and bundle name together form the path the script asks for,
        // mainapp/mainapp_comm.unity3d.
        BuildFolder(Streaming, "mainapp", "bundled", ("mainapp_comm", []));
        using var state = new ScriptState();
        state.DoString("""
            local R = LuaFramework.VexoResManager
            local asset = R.Asset('cfg/hello.txt', R.AssetType.Text, R.AssetPath.StreamingAssets, false)
            R.Instance:LoadAsset(asset, function(a) text = a.text end, nil)
            LuaFramework.AssetBundleManager.Instance:LoadAsset('mainapp/mainapp_comm.unity3d', function(b) bundle = b.Name end, nil)
            """);
        // Both globals are nil until their callbacks have run, so the loop ends only when both
        // loads have answered.
        FramesUntil(() => state.DoString("return text ~= nil and bundle ~= nil")?[0] is true);
        Assert.Equal("hello", state.DoString("return text")?[0]);
        Assert.Equal("mainapp/mainapp_comm.unity3d", state.DoString("return bundle")?[0]);
    }
}

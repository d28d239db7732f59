/*
 * Writes a small content tree to a temporary folder in its constructor, so a test gets its own
 * copy to build from and change. Tests put keys and build output in the same folder, next to the
 * content rather than inside it, and Dispose removes it all.
 */
using GameHub.Tests.Update;

namespace GameHub.Tests.ContentTool;

/// <summary>A small content folder: the hub with scripts, assets and raw files (one with a Chinese name) and one sub app.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Temp.Write("content/mainapp/lua/Comm/Main.lua", "function Main() end\n");
        Temp.Write("content/mainapp/lua/Comm/Util.lua", "return {}\n");
        Temp.Write("content/mainapp/lua/Boot.lua", "print('boot')\n");
        Temp.Write("content/mainapp/lua/Game/UI/Panel.lua", "return 1\n");
        Temp.Write("content/mainapp/assets/mainapp_comm.unity3d", "comm bundle");
        Temp.Write("content/mainapp/assets/ui/mainapp_launchpage_assets.unity3d", "launch bundle");
        Temp.Write("content/mainapp/raw/文本.txt", "你好");
        Temp.Write("content/mainapp/assets/.hidden", "ignored");
        Temp.Write("content/abc/lua/abc/Game.lua", "return 'abc'\n");
        Temp.Write("content/abc/assets/abc_main.unity3d", "abc bundle");
        Temp.Write("content/config.json", "{ \"prelaunch\": false, \"testLocalUrl\": true }");
    }

    /// <summary>
    /// Property initializers run before the constructor body, so the folder is set by the time the
    /// first file is written.
    /// </summary>
    public TempFolder Temp { get; } = new();

    public string Content => Temp["content"];

    public void Dispose() => Temp.Dispose();
}

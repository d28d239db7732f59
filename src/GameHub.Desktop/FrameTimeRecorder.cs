using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Scenes;
using GameHub.Startup;

namespace GameHub.Desktop;

/// <summary>
/// Writes how long every frame took, with the screen the scripts were on ("hub", a mini-game's name) and the active
/// scene, as tab-separated lines "frame, milliseconds, module, scene, milliseconds since the process started" for
/// frame-time and start-up benchmarks. The scene tells the launch and transition scenes apart from the script
/// world's, where the module is still the one left.
/// </summary>
internal sealed class FrameTimeRecorder(string path) : IDisposable
{
    // Flushed every frame: the start-up benchmark reads the file while the app runs.
    private readonly StreamWriter file = new(path, append: false) { AutoFlush = true };
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly DateTime processStarted = Process.GetCurrentProcess().StartTime;
    private ModuleManager? modules;

    /// <summary>Records the frame that just ended; hand it to the loop as its after-frame callback.</summary>
    public void AfterFrame(int frame)
    {
        var milliseconds = watch.Elapsed.TotalMilliseconds;
        if (modules == null || modules.IsDestroyed)
            modules = GameObject.Find(ModuleManager.ObjectName)?.GetComponent<ModuleManager>();
        file.Write(frame.ToString(CultureInfo.InvariantCulture));
        file.Write('\t');
        file.Write(milliseconds.ToString("F3", CultureInfo.InvariantCulture));
        file.Write('\t');
        file.Write(modules?.currentModuleName ?? string.Empty);
        file.Write('\t');
        file.Write(SceneManager.GetActiveScene().Name);
        file.Write('\t');
        file.WriteLine((DateTime.Now - processStarted).TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture));
        // Restarted last, so the writing above is not counted in the next frame.
        watch.Restart();
    }

    public void Dispose() => file.Dispose();
}

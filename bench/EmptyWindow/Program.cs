// The baseline of the start-up and frame-time benchmarks: a raw Raylib-cs window that only clears its frames.
// Usage: EmptyWindow FRAMES FILE [WIDTH HEIGHT]: runs FRAMES frames and writes one line per frame to FILE, as the
// hub's --frame-times does: "frame, milliseconds, module, scene, milliseconds since the process started".
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

var frames = int.Parse(args[0], CultureInfo.InvariantCulture);
using var file = new StreamWriter(args[1], append: false) { AutoFlush = true };
var width = args.Length > 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1280;
var height = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 720;
var started = Process.GetCurrentProcess().StartTime;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "Empty window");
var watch = Stopwatch.StartNew();
for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.EndDrawing();
    var milliseconds = watch.Elapsed.TotalMilliseconds;
    var sinceStart = (DateTime.Now - started).TotalMilliseconds;
    file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame}\t{milliseconds:F3}\t\tEmptyWindow\t{sinceStart:F1}"));
    watch.Restart();
}

Raylib.CloseWindow();

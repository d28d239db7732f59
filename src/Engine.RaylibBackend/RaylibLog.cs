using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Logging;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Routes raylib's own log lines into the engine's <see cref="Log"/>.</summary>
/// <remarks>Warnings and errors keep their level; info lines arrive at info unless <see cref="Quiet"/> is set.</remarks>
public static unsafe class RaylibLog
{
    private static bool installed;

    /// <summary>When true, raylib's info lines are dropped; warnings and errors still reach the log.</summary>
    public static bool Quiet { get; set; }

    /// <summary>Installs the callback; safe to call more than once.</summary>
    public static void Install()
    {
        if (installed)
            return;
        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    /// <summary>Maps a raylib log level to the engine's, or null for lines that are dropped.</summary>
    internal static LogLevel? Map(TraceLogLevel level, bool quiet) => level switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Info when !quiet => LogLevel.Info,
        _ => null,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var mapped = Map((TraceLogLevel)level, Quiet);
            if (mapped is { } engineLevel)
                Log.Write(engineLevel, "raylib: " + Raylib_cs.Logging.GetLogMessage((IntPtr)format, (IntPtr)args), null);
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }
}

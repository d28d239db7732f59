using Engine.Logging;

namespace GameHub.Scripting;

/// <summary>Writes script errors to the engine log: the message as the line, the Lua stack as its trace.</summary>
internal static class ScriptErrorLog
{
    private const string StackMarker = "\nstack traceback:";

    /// <summary>Logs an error text as produced by the host's message handler.</summary>
    public static void Write(string text)
    {
        var split = text.IndexOf(StackMarker, StringComparison.Ordinal);
        if (split < 0)
            Log.Write(LogLevel.Error, text, null);
        else
            Log.Write(LogLevel.Error, text[..split], text[(split + 1)..]);
    }
}

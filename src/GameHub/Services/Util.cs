using System.Globalization;
using GameHub.Common;

namespace GameHub.Services;

/// <summary>Small stateless helpers shared by scripts and the app's own code.</summary>
public static partial class Util
{
    /// <summary>The value converted to a 32-bit integer (numbers round half to even; text must be an integer).</summary>
    public static int Int(object o) => Convert.ToInt32(o, CultureInfo.InvariantCulture);

    /// <summary>The value converted to a 64-bit integer (numbers round half to even; text must be an integer).</summary>
    public static long Long(object o) => Convert.ToInt64(o, CultureInfo.InvariantCulture);

    /// <summary>The value converted to a float and rounded to 2 decimals, midpoints to even.</summary>
    public static float Float(object o) => MathF.Round(Convert.ToSingle(o, CultureInfo.InvariantCulture), 2, MidpointRounding.ToEven);

    /// <summary>A uniform integer from <paramref name="min"/> (inclusive) to <paramref name="max"/> (exclusive).</summary>
    /// <remarks>An empty or reversed range gives <paramref name="min"/> instead of failing.</remarks>
    public static int RandomInt(int min, int max) => max <= min ? min : System.Random.Shared.Next(min, max);

    /// <summary>A uniform float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public static float Random(float min, float max)
    {
        // 2^24 + 1 equally spaced steps, so that both ends can come out.
        const int Steps = 1 << 24;
        var t = System.Random.Shared.Next(Steps + 1) / (float)Steps;
        return min + (max - min) * t;
    }

    /// <summary>The text after the last "_", or the whole text when there is none.</summary>
    public static string Uid(string uid) => uid[(uid.LastIndexOf('_') + 1)..];

    /// <summary>A new GUID in its hyphenated form.</summary>
    public static string GUID() => Guid.NewGuid().ToString();

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, rounded half to even, as text.</summary>
    public static string GetTimeString() => TimeString(DateTime.UtcNow);

    /// <summary>Writes an information line.</summary>
    public static void Log(string str) => Engine.Logging.Log.Info(str);

    /// <summary>Writes a warning.</summary>
    public static void LogWarning(string str) => Engine.Logging.Log.Warning(str);

    /// <summary>Writes an error.</summary>
    public static void LogError(string str) => Engine.Logging.Log.Error(str);

    internal static string TimeString(DateTime utc) =>
        ((long)Math.Round((utc - DateTime.UnixEpoch).TotalMilliseconds, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Collects garbage: the managed heap, then the script state's, then the managed heap again.</summary>
    /// <remarks>The Lua collection drops the state's hold on C# objects, which the second managed pass then frees.</remarks>
    public static void ClearMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        if (!ScriptHost.Current.CollectGarbage())
            return;
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    /// <summary>Calls the script function <c>module.func(args...)</c> and returns its results; null without a script host.</summary>
    public static object?[]? CallMethod(string module, string func, params object?[] args) =>
        ScriptHost.Current.CallFunction(module + "." + func, args);

    /// <summary>The font texts use when they name none.</summary>
    public static Engine.Rendering.Font? GetDefaultFont() => Engine.UI.Texts.Text.DefaultFont;
}

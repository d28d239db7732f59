using Engine.RaylibBackend;

namespace Engine.Tests.Support;

/// <summary>A test that needs a live X display (and optionally some command-line tools); skipped otherwise.</summary>
/// <remarks>Opening a window without a display crashes the whole test host, so the display is asked, not assumed.</remarks>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute(params string[] tools)
    {
        if (!DisplayProbe.IsAvailable)
        {
            Skip = "needs an X display (run under xvfb-run)";
            return;
        }

        var missing = tools.FirstOrDefault(t => !ToolExists(t));
        if (missing != null)
            Skip = $"needs {missing} (install it with apt)";
    }

    private static bool ToolExists(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}

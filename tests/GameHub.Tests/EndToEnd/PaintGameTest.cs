using Engine.Mathematics;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// A painting mini-game end to end: the demo content built and served over loopback, the hub installed, the game
/// downloaded from the server and opened by the hub's scripts, then played with recorded pointer strokes.
/// </summary>
public abstract class PaintGameTest : DemoHubTest
{
    protected PaintGameTest()
    {
        // The games' cameras show 10 world units of height: 18 pixels per unit on this screen.
        Window.Width = 320;
        Window.Height = 180;
    }

    /// <summary>Installs the hub, downloads <paramref name="app"/> from the server and opens it through the hub's scripts.</summary>
    protected void InstallAndOpen(string app, string readyLine)
    {
        InstallAndOpen(app);
        RunUntilLogged(readyLine);
    }

    /// <summary>The screen pixel over a world point of the games' cameras (18 pixels per unit, origin in the middle).</summary>
    protected static Vector2 ScreenOf(float x, float y) => new(160 + (x * 18), 90 + (y * 18));

    /// <summary>Zigzag rows across a world rectangle, <paramref name="step"/> units per frame, as screen points.</summary>
    protected static Vector2[] Zigzag(float x0, float y0, float x1, float y1, float rowGap, float step)
    {
        var points = new List<Vector2>();
        var row = 0;
        for (var y = y0; y <= y1 + 1e-3f; y += rowGap, row++)
        {
            for (var t = 0f; t <= x1 - x0 + 1e-3f; t += step)
                points.Add(ScreenOf(row % 2 == 0 ? x0 + t : x1 - t, y));
        }

        return [.. points];
    }

    /// <summary>The progress values a game logged as "&lt;prefix&gt;&gt;&gt; progress p", in order.</summary>
    protected List<float> LoggedProgress(string prefix) =>
        [.. Logs.Entries.Select(e => e.Text).Where(t => t.StartsWith(prefix + ">>> progress ", StringComparison.Ordinal))
            .Select(t => float.Parse(t[(prefix.Length + 13)..], System.Globalization.CultureInfo.InvariantCulture))];
}

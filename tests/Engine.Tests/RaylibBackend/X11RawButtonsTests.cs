using System.Diagnostics;
using Engine.RaylibBackend;
using Engine.Tests.Support;

namespace Engine.Tests.RaylibBackend;

/// <summary>Where raw button events cannot come, the input backend goes on without them (a press and release in one read stays lost there).</summary>
public sealed class X11RawButtonsTests
{
    [Fact]
    public void NoDisplayAnsweringMeansNoRawEvents() => Assert.Null(X11RawButtons.TryOpen("unix:/nonexistent/socket"));

    [FileFact("/usr/bin/Xvfb", "xvfb")]
    public void AServerWithoutGenericEventsMeansNoRawEvents()
    {
        // A display of its own, picked by the server and named on its standard output.
        using var server = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-nolisten", "tcp", "-extension", "Generic Event Extension"])
        {
            RedirectStandardOutput = true,
        })!;
        try
        {
            var number = server.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrEmpty(number), "Xvfb named no display");
            Assert.Null(X11RawButtons.TryOpen(":" + number));
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }
}

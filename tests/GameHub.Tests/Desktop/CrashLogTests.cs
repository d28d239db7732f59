using System.Diagnostics;
using GameHub.Desktop;
using GameHub.Tests.Support;

namespace GameHub.Tests.Desktop;

public sealed class CrashLogTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), $"crash-{Guid.NewGuid():N}.log");

    [Fact]
    public void An_exception_nothing_caught_is_in_the_log_file_with_its_stack_before_the_process_ends()
    {
        Exception thrown;
        try
        {
            throw new InvalidOperationException("the frame loop broke");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        using (var log = new LogOutput(file))
        {
            log.WriteCrash(thrown);
            // Read while the writer is still open: the process may die right after the handler returns.
            using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            var text = reader.ReadToEnd();
            Assert.Contains("[Error] Unhandled exception, the app ends: System.InvalidOperationException: the frame loop broke", text, StringComparison.Ordinal);
            Assert.Contains(nameof(An_exception_nothing_caught_is_in_the_log_file_with_its_stack_before_the_process_ends), text, StringComparison.Ordinal);
        }
    }

    /// <summary>The real process, ended by an exception thrown on a thread of its own, leaves it as its log file's last entry.</summary>
    [Fact]
    public async Task A_process_killed_by_an_unhandled_exception_leaves_it_at_the_end_of_its_log_file()
    {
        var start = HubProcess.StartInfo(["--headless", "--fast", "--log", file]);
        start.Environment[UnhandledExceptionHook.FrameVariable] = "30";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(limit.Token);
        var console = await output + await errors;

        Assert.NotEqual(0, process.ExitCode);
        var text = File.ReadAllText(file);
        var crash = text.LastIndexOf("[Error] Unhandled exception, the app ends: System.InvalidOperationException: " + UnhandledExceptionHook.Message, StringComparison.Ordinal);
        Assert.True(crash >= 0, text + console);
        // Nothing but the exception's stack follows it: it was the last thing the process wrote.
        Assert.DoesNotContain(text[crash..].Split('\n').Skip(1), line => System.Text.RegularExpressions.Regex.IsMatch(line, @"^\d{4}-\d\d-\d\d "));
        Assert.Contains(" at ", text[crash..], StringComparison.Ordinal);
    }

    public void Dispose() => File.Delete(file);
}

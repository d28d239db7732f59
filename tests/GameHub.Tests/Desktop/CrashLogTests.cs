using GameHub.Desktop;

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

    public void Dispose() => File.Delete(file);
}

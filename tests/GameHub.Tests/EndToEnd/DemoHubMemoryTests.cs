using GameHub.Scripting;
using GameHub.Tests.Support;
using Xunit.Abstractions;

namespace GameHub.Tests.EndToEnd;

/// <summary>The demo hub switched to a game and back many times keeps no world behind.</summary>
[Collection(MemoryMeasurementCollection.Name)]
public sealed class DemoHubMemoryTests(ITestOutputHelper output) : DemoHubTest
{
    [Fact]
    public void Switching_worlds_seventy_times_logs_no_error_and_keeps_memory_flat()
    {
        StartHub();
        Click(Tile("Shapes: download"));
        RunUntilLogged("Hub>>> installed shapes");
        var (entered, shown, errors) = (0, 0, new List<string>());
        var measured = new Dictionary<int, long>();
        for (var i = 1; i <= 70; i++)
        {
            Lua(i % 2 == 1 ? "require('Hub/Worlds').Open('shapes')" : "require('Hub/Worlds').BackToHub()");
            Frames(3);
            entered += Logs.Entries.Count(e => e.Text == "Shapes>>> entered");
            shown += Logs.Entries.Count(e => IsHubShown(e.Text));
            errors.AddRange(Logs.Texts(Engine.Logging.LogLevel.Error));
            // What the test itself records (logs, analytics) is let go, so only the app's own memory is measured.
            Logs.Clear();
            Sdk.Analytics.Clear();
            Sdk.CallLog.Clear();
            if (i is 30 or 70)
                measured[i] = ManagedBytesAfterCollection();

        }
        output.WriteLine($"managed memory after GC: {measured[30] / 1024} KiB at switch 30, {measured[70] / 1024} KiB at switch 70");

        Assert.Empty(errors);
        Assert.Equal(35, entered);
        Assert.Equal(36, shown);
        // The first switches warm caches (the script bridge's tables grow to their working size, about 1.7 MiB with
        // eight tiles); forty more switches then keep no world. A hub screen kept per switch (about 100 KiB) would
        // add twice the bound; what the other tests of the run leave behind moves it by up to about 1 MiB.
        Assert.InRange(measured[70] - measured[30], long.MinValue, 2L << 20);
    }

    private static long ManagedBytesAfterCollection()
    {
        // Objects shared by both heaps go in rounds: script handles freed by the managed collector release their
        // script values, whose collection releases the managed objects they pointed at.
        for (var round = 0; round < 3; round++)
        {
            LuaManager.Instance.LuaGC();
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

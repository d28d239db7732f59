/*
 * Tests single streaming downloads and DownloadSingleFiles, which runs groups of them under a
 * limit. Files are placed in the server folder, faults are set by name, and frames are stepped
 * until a request stops waiting or a group calls back. Results are read from the install folder
 * and from the manager's counters.
 */
using Engine.Core;
using GameHub.Update.Downloader;

namespace GameHub.Tests.Update;

/// <summary>The request classes and the group downloader against a real loopback server.</summary>
public sealed class DownloadPrimitiveTests : DownloadTest
{
    /// <summary>
    /// 206 is a success code in HTTP, so a check for any 2xx status would let it through; it must
    /// fail just as 404 does.
    /// </summary>
    [Theory]
    [InlineData(404)]
    [InlineData(206)]
    public void A_streaming_request_answered_with_another_status_fails_and_logs_it(int status)
    {
        Temp.Write("server/file.bin", new byte[1000]);
        Server.Faults.Statuses["file.bin"] = status;
        var request = new SingleStreamingWebRequest(Server.BaseUrl + "file.bin", DataFile("file.bin"), 0);

        RunUntil(() => !request.KeepWaiting);
        request.Dispose();

        Assert.True(request.IsError);
        Assert.True(Logs.Contains("SingleStreamingWebRequest:" + status));
    }

    [Fact]
    public void A_streaming_request_writes_the_body_and_reports_progress_up_to_one()
    {
        // The bytes count up and wrap at 256, so lost or reordered chunks show in the comparison,
        // which a body of zeros would hide.
        var body = Enumerable.Range(0, 600_000).Select(i => (byte)i).ToArray();
        Temp.Write("server/big.bin", body);
        var seen = new List<float>();
        var request = new SingleStreamingWebRequest(Server.BaseUrl + "big.bin", DataFile("big.bin"), 0) { OnProgress = seen.Add };

        RunUntil(() => !request.KeepWaiting);
        request.Dispose();

        Assert.False(request.IsError);
        Assert.Equal(body, File.ReadAllBytes(DataFile("big.bin")));
        Assert.Equal(1f, seen[^1]);
        // Comparing the list with its sorted copy proves that progress never goes backwards.
        Assert.Equal(seen.Order(), seen);
    }

    [Fact]
    public void A_dropped_connection_is_an_error_not_a_success()
    {
        Temp.Write("server/big.bin", new byte[300_000]);
        // The connection breaks after 1,000 of 300,000 bytes. One request is given the full length
        // and the other 0, so the break must be noticed even with no size to compare against.
        Server.Faults.DropAfterByPath["big.bin"] = 1000;
        var request = new SingleStreamingWebRequest(Server.BaseUrl + "big.bin", DataFile("big.bin"), 300_000);
        var unsized = new SingleStreamingWebRequest(Server.BaseUrl + "big.bin", DataFile("unsized.bin"), 0, resume: false, maxBytes: 1_000_000);

        RunUntil(() => !request.KeepWaiting && !unsized.KeepWaiting);
        request.Dispose();
        unsized.Dispose();

        Assert.True(request.IsError);
        Assert.True(unsized.IsError);
    }

    [Fact]
    public void A_group_reports_each_share_then_loads_once_and_replaces_a_stale_file()
    {
        for (var i = 0; i < 4; i++)
            Temp.Write($"server/f{i}.txt", "fresh " + i);
        Temp.Write("data/out/f0.txt", "stale");
        var group = Enumerable.Range(0, 4).Select(i => new DownloadSingleFiles.Asset(Server.BaseUrl + $"f{i}.txt", DataFile($"out/f{i}.txt"))).ToList();
        var progress = new List<float>();
        var loaded = 0;
        DownloadSingleFiles.Instance.LoadGroup(group, _ => loaded++, _ => Assert.Fail("no file fails"), (_, p) => progress.Add(p));

        RunUntil(() => loaded > 0);
        // Extra frames give a wrongly repeated callback the chance to arrive before the count is
        // checked.
        Frames(3);

        // Each of the four files adds 1/4, whatever order they finish in.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], progress);
        Assert.Equal(1, loaded);
        Assert.Equal("fresh 0", File.ReadAllText(DataFile("out/f0.txt")));
        Assert.Equal(0, DownloadSingleFiles.Instance.RunningCount);
    }

    [Fact]
    public void A_group_with_two_failures_reports_the_failure_once_and_frees_the_slots()
    {
        Temp.Write("server/ok.txt", "ok");
        var manager = DownloadSingleFiles.Instance;
        // With two slots, two failed files that kept theirs would leave none for ok.txt, and the
        // wait below would time out.
        manager.maxLoadingCount = 2;
        var group = new[] { "missing1.txt", "missing2.txt", "ok.txt" }
            .Select(n => new DownloadSingleFiles.Asset(Server.BaseUrl + n, DataFile(n))).ToList();
        var failed = 0;
        manager.LoadGroup(group, _ => Assert.Fail("the group cannot load"), _ => failed++, null);

        // Waits for the whole queue to drain and not for the first failure, so a second failure
        // callback would be counted.
        RunUntil(() => File.Exists(DataFile("ok.txt")) && manager.RunningCount == 0 && manager.QueuedCount == 0);

        Assert.Equal(1, failed);
    }

    /// <summary>
    /// The limit is held between 1 and 10: 50 becomes 10, 0 becomes 1, and 4 stays.
    /// </summary>
    [Theory]
    [InlineData(50, 10)]
    [InlineData(0, 1)]
    [InlineData(4, 4)]
    public void The_number_of_transfers_is_clamped(int asked, int used)
    {
        var manager = DownloadSingleFiles.Instance;
        manager.maxLoadingCount = asked;
        // Twenty requests exceed the highest limit of 10, so there is more work than slots in each
        // case.
        for (var i = 0; i < 20; i++)
            manager.LoadAsset(new DownloadSingleFiles.Asset("http://127.0.0.1:1/never", DataFile("x" + i)));

        var most = 0;
        for (var frame = 0; frame < 30; frame++)
        {
            Frames();
            // Keeps the peak over 30 frames, since a limit broken for a single frame would not
            // show at the end.
            most = Math.Max(most, manager.RunningCount);
        }

        Assert.Equal(used, manager.maxLoadingCount);
        Assert.True(most <= used);
        manager.DisposeAll();
        // Disposal gets two frames to take effect. Running transfers and child objects must then
        // be gone, while the manager's own object stays.
        Frames(2);
        Assert.Equal(0, manager.RunningCount);
        Assert.Equal(0, manager.Transform.ChildCount);
        Assert.NotNull(GameObject.Find(DownloadSingleFiles.ObjectName));
    }
}

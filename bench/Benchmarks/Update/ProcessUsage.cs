using System.Runtime.InteropServices;

namespace Benchmarks.Update;

/// <summary>CPU time and peak memory of this process and of the tools it ran, from the kernel's resource usage.</summary>
/// <remarks>
/// Wall time alone hides work spread over threads or child processes; the content benchmarks print the CPU time
/// per operation of both sides, the tools' included, next to BenchmarkDotNet's table.
/// </remarks>
public static partial class ProcessUsage
{
    private const int Self = 0;
    private const int Children = -1;

    /// <summary>User plus system time of this process so far.</summary>
    public static TimeSpan SelfCpu => Cpu(Self);

    /// <summary>User plus system time of the child processes waited for so far.</summary>
    public static TimeSpan ChildrenCpu => Cpu(Children);

    /// <summary>The largest resident set this process has had, in bytes.</summary>
    public static long SelfPeakRss => PeakRss(Self);

    /// <summary>The largest resident set of any child process waited for, in bytes.</summary>
    public static long ChildrenPeakRss => PeakRss(Children);

    private static TimeSpan Cpu(int who)
    {
        Usage(who, out var usage);
        return TimeSpan.FromTicks((usage.UserSeconds + usage.SystemSeconds) * TimeSpan.TicksPerSecond
            + (usage.UserMicroseconds + usage.SystemMicroseconds) * 10);
    }

    private static long PeakRss(int who)
    {
        Usage(who, out var usage);
        return usage.MaxRssKilobytes * 1024;
    }

    private static void Usage(int who, out RUsage usage)
    {
        if (getrusage(who, out usage) != 0)
            throw new InvalidOperationException("getrusage failed: " + Marshal.GetLastPInvokeError());
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int getrusage(int who, out RUsage usage);

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
        public long MaxRssKilobytes;
        public long Ixrss;
        public long Idrss;
        public long Isrss;
        public long Minflt;
        public long Majflt;
        public long Nswap;
        public long Inblock;
        public long Oublock;
        public long Msgsnd;
        public long Msgrcv;
        public long Nsignals;
        public long Nvcsw;
        public long Nivcsw;
    }
}

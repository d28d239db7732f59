namespace Benchmarks.Update;

/// <summary>Adds up the CPU time of measured iterations, this process's and its tools', and prints the mean per operation.</summary>
public sealed class CpuMeter
{
    private TimeSpan selfAtStart;
    private TimeSpan childrenAtStart;
    private TimeSpan self;
    private TimeSpan children;
    private int count;

    /// <summary>Call at the end of the iteration setup.</summary>
    public void Start()
    {
        selfAtStart = ProcessUsage.SelfCpu;
        childrenAtStart = ProcessUsage.ChildrenCpu;
    }

    /// <summary>Call at the start of the iteration clean-up.</summary>
    public void Stop()
    {
        self += ProcessUsage.SelfCpu - selfAtStart;
        children += ProcessUsage.ChildrenCpu - childrenAtStart;
        count++;
    }

    /// <summary>Prints the mean CPU time per operation (warm-up iterations included).</summary>
    public void Report(string what)
    {
        if (count == 0)
            return;
        Console.WriteLine($"// CPU {what}: {(self + children).TotalMilliseconds / count:F1} ms per operation " +
            $"(this process {self.TotalMilliseconds / count:F1} ms, tools {children.TotalMilliseconds / count:F1} ms, {count} operations)");
    }
}

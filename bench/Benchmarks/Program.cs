using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Running;
using Benchmarks;
using Engine.RaylibBackend;

var config = DefaultConfig.Instance;
if (!DisplayProbe.IsAvailable)
{
    // Window benchmarks cannot open a window without an X display; the others still run.
    Console.WriteLine($"{nameof(SpriteBatchBenchmarks)} and {nameof(Benchmarks.Startup.StartupBenchmarks)} skipped: no X display (run under xvfb-run).");
    config = config.AddFilter(new SimpleFilter(b => b.Descriptor.Type != typeof(SpriteBatchBenchmarks) && b.Descriptor.Type != typeof(Benchmarks.Startup.StartupBenchmarks)));
}

BenchmarkSwitcher.FromAssembly(typeof(SpriteBatchBenchmarks).Assembly).Run(args, config);

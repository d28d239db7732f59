using Engine.Backends;
using Engine.Loop;
using Engine.Timing;
using GameHub.Startup;

// Before anything reads configuration, settings or content text.
CultureSetup.UseInvariant();

var loop = new GameLoop(EngineBackends.Headless(), new ManualClock());
loop.Run(args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1);
return 0;

using System.Globalization;
using Engine.Backends;
using Engine.Loop;
using Engine.Timing;
using GameHub.Desktop.Sdk;

// Numbers and dates are written and read the English way from the first line on, whatever the machine's language.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.GetCultureInfo("en");

SdkStandIn? sdk;
try
{
    sdk = SdkCommandLine.Apply(args);
}
catch (Exception e) when (e is InvalidDataException or ArgumentException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

using (sdk)
{
    var loop = new GameLoop(EngineBackends.Headless(), new ManualClock());
    loop.Run(args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1);
}

return 0;

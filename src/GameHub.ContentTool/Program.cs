/*
 * Runs the tone generator for exactly "tones --out DIR"; no arguments print the usage with exit
 * code 0, anything else gives 2.
 */
using GameHub.ContentTool.Audio;

GameHub.Startup.CultureSetup.UseInvariant();

const string Usage = "usage: hubcontent tones --out DIR";

if (args.Length == 3 && args[0] == "tones" && args[1] == "--out")
{
    foreach (var path in ToneGenerator.WriteAll(args[2]))
        Console.WriteLine("wrote " + path);
    return 0;
}

if (args.Length == 0)
{
    Console.WriteLine(Usage);
    return 0;
}

Console.Error.WriteLine(Usage);
return 2;

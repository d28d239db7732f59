using GameHub.ContentTool.Bundles;

if (args.Length > 0 && args[0] == "bundles")
    return BundlesCommand.Run(args[1..], Console.Out, Console.Error);
Console.WriteLine("usage: hubcontent <command>");
Console.WriteLine("  bundles --src DIR --out DIR   build a content folder into asset bundles");
return 0;

/*
 * Reads a source and a target folder from the arguments, hands them to BundleBuilder.Build and
 * prints the target path of each file name that comes back. Parsing finishes first, so bad usage
 * returns 2 before anything is built. A ContentBuildException becomes a message and 1, success
 * returns 0, and other exceptions pass on to the caller.
 */
namespace GameHub.ContentTool.Bundles;

/// <summary>The "bundles" command: <c>hubcontent bundles --src DIR --out DIR</c>.</summary>
public static class BundlesCommand
{
    /// <summary>The command's line in the tool's usage text.</summary>
    public const string Usage = "bundles --src DIR --out DIR   build a content folder into asset bundles";

    /// <summary>Parses the arguments, builds, prints each written file; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? source = null, target = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // The guard demands a following value, so a trailing "--src" falls to the default
                // case and is reported as unknown. A repeated option keeps its last value.
                case "--src" when i + 1 < args.Count:
                    source = args[++i];
                    break;
                case "--out" when i + 1 < args.Count:
                    target = args[++i];
                    break;
                default:
                    errors.WriteLine($"unknown argument '{args[i]}'");
                    return PrintUsage(errors);
            }
        }

        if (source == null || target == null)
            return PrintUsage(errors);
        try
        {
            // The loop sits inside the try, so a failure raised while the result is still being
            // enumerated is reported too.
            foreach (var file in BundleBuilder.Build(source, target))
                output.WriteLine(Path.Combine(target, file));
            return 0;
        }
        catch (ContentBuildException e)
        {
            errors.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    private static int PrintUsage(TextWriter errors)
    {
        errors.WriteLine("usage: hubcontent " + Usage);
        return 2;
    }
}

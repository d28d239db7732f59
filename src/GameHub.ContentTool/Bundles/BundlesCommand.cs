using GameHub.ContentTool.Commands;

namespace GameHub.ContentTool.Bundles;

/// <summary>The "bundles" command: <c>hubcontent bundles --src DIR --out DIR</c>.</summary>
public static class BundlesCommand
{
    /// <summary>Builds, prints each written file; returns the exit code.</summary>
    public static int Run(CommandArgs args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        var source = args.Required("src");
        var target = args.Required("out");
        try
        {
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
}

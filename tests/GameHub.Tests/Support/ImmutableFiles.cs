using System.ComponentModel;
using System.Diagnostics;

namespace GameHub.Tests.Support;

/// <summary>Makes files immutable with chattr, so that even root may not write them.</summary>
public static class ImmutableFiles
{
    /// <summary>Whether files under the temp folder can be made immutable here (root on a file system that has the flag).</summary>
    public static bool Supported { get; } = Probe();

    /// <summary>Sets or clears the immutable flag; false when chattr is missing or refuses.</summary>
    public static bool Set(string path, bool immutable)
    {
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [immutable ? "+i" : "-i", path]) { RedirectStandardError = true });
            chattr!.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }

    private static bool Probe()
    {
        var file = Path.Combine(Path.GetTempPath(), "gamehub-immutable-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "");
        try
        {
            return Set(file, true) && Set(file, false);
        }
        finally
        {
            File.Delete(file);
        }
    }
}

/// <summary>A test that needs immutable files; skipped where chattr cannot set the flag.</summary>
public sealed class ImmutableFilesFactAttribute : FactAttribute
{
    public ImmutableFilesFactAttribute()
    {
        if (!ImmutableFiles.Supported)
            Skip = "needs chattr +i (root on ext4 or a like file system)";
    }
}

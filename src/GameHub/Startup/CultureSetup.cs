using System.Globalization;

namespace GameHub.Startup;

/// <summary>Fixes the process culture before any configuration, settings or content text is read.</summary>
public static class CultureSetup
{
    /// <summary>
    /// Makes the invariant culture current on this thread and the default for every new one, so that numbers in
    /// configuration, stored settings and content files are read and written the same on every machine.
    /// </summary>
    public static void UseInvariant()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using GameHub.Scripting;
using GameHub.Update;

namespace GameHub.Startup;

/// <summary>Lists the launch's managers with the script API; scripts reach them as globals.</summary>
internal static class StartupScriptTypes
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Scripts name these globals from the first state on, whoever opens it.")]
    internal static void Register() => ScriptApiRegistry.AddAfter(typeof(AppBackgroundDownload),
        new(typeof(ModuleManager), "ModuleManager"),
        new(typeof(GlobalManager), "GlobalManager"));
}

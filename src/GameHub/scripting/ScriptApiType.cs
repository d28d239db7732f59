namespace GameHub.Scripting;

/// <summary>One class exposed to scripts: reachable under its full name and, when given, also as a short global.</summary>
/// <param name="Type">The exposed class.</param>
/// <param name="Global">The short global name ("GameObject"), or null for the full name only.</param>
/// <param name="ExtraTable">A further script table the class is placed in by its own name (for example "UI"), or null.</param>
public sealed record ScriptApiType(Type Type, string? Global = null, string? ExtraTable = null)
{
    /// <summary>The dotted name scripts reach the class by: the full name, with "." for nested classes.</summary>
    public string ScriptName => (Type.FullName ?? Type.Name).Replace('+', '.');
}

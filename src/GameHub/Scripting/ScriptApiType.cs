using Engine.Assets;

namespace GameHub.Scripting;

/// <summary>One class exposed to scripts: reachable under its full name and, when given, also as a short global.</summary>
/// <param name="Type">The exposed class.</param>
/// <param name="Global">The short global name ("GameObject"), or null for the full name only.</param>
/// <param name="ExtraTable">A further script table the class is placed in by its own name (for example "UI"), or null.</param>
/// <param name="Name">The dotted name scripts reach the class by, when it is not the class's own full name.</param>
public sealed record ScriptApiType(Type Type, string? Global = null, string? ExtraTable = null, string? Name = null)
{
    /// <summary>
    /// The dotted name scripts reach the class by, unless given: the full name it had before it moved, else its full
    /// name, with "." for nested classes.
    /// </summary>
    public string ScriptName => Name ?? FormerTypeNames.FormerNameOf(Type) ?? (Type.FullName ?? Type.Name).Replace('+', '.');
}

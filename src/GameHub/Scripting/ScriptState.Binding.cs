using GameHub.Scripting.FastPath;

namespace GameHub.Scripting;

public sealed partial class ScriptState
{
    /// <summary>The binding's object accessors used by raw C functions, or null when the fast paths are off.</summary>
    internal BindingObjects? BindingObjects { get; private set; }
}

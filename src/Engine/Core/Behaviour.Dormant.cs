namespace Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>Sets the flag without lifecycle callbacks; used while a clone is still being built.</summary>
    internal void SetEnabledDormant(bool value) => enabled = value;
}

namespace Engine.Core;

/// <summary>Marks a non-public field as part of a component's saved state, copied when the object is instantiated.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

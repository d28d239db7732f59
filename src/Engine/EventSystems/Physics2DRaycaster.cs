namespace Engine.EventSystems;

/// <summary>Ray casts 2D colliders through a camera; hits carry their renderer's sorting layer and order.</summary>
/// <remarks>Finds nothing until the 2D physics module sets <see cref="Picker"/>.</remarks>
public sealed class Physics2DRaycaster : PhysicsRaycaster
{
    /// <summary>The 2D physics query, or null before the physics module is there.</summary>
    public static new IPhysicsPicker? Picker { get; set; }

    /// <inheritdoc/>
    protected override IPhysicsPicker? ActivePicker => Picker;
}

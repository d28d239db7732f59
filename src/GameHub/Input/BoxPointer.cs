using Engine.EventSystems;

namespace GameHub.Input;

/// <summary>Resolves a press for the 3D touch components: the 3D colliders along the pointer's ray, nearest first.</summary>
/// <remarks>The script flag <see cref="InputUtil.isOnUI"/> blocks every press.</remarks>
internal sealed class BoxPointer : PointerRaycast<PhysicsRaycaster>
{
    /// <inheritdoc/>
    protected override bool ScriptFlagBlocks => InputUtil.isOnUI;
}

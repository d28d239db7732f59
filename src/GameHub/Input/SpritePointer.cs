using Engine.Core;
using Engine.EventSystems;
using Engine.Physics2D;

namespace GameHub.Input;

/// <summary>Resolves a press for the sprite-layer components: the 2D colliders under the pointer, front first in draw order.</summary>
/// <remarks>The script flags of both pointer helpers (<see cref="VexoInputUtil.Forced"/>) block every press.</remarks>
internal sealed class SpritePointer : PointerRaycast<Physics2DRaycaster>
{
    /// <inheritdoc/>
    protected override bool ScriptFlagBlocks => VexoInputUtil.Forced;

    /// <inheritdoc/>
    protected override bool Accepts(GameObject hit) => hit.GetComponent<Collider2D>() != null;
}

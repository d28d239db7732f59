using Engine.Core;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Rendering;

namespace GameHub.Input;

/// <summary>
/// Resolves a press for the sprite-layer components through the event system's ray casters, so UI blocks sprites by
/// the event system's own front-to-back rule: a UI graphic in front of the sprite blocks it, one behind does not.
/// </summary>
/// <remarks>
/// The sprites are found by a 2D ray caster of the component's own, kept disabled so that the event system never
/// sends events for its hits and they never count as "pointer over UI". The script flags that say a full-screen UI
/// covers the scene block every press.
/// </remarks>
internal sealed class SpritePointer
{
    private readonly List<RaycastResult> results = [];
    private Physics2DRaycaster? raycaster;

    /// <summary>
    /// Fills <paramref name="sprites"/> with the objects of the 2D colliders under <paramref name="screen"/>, front
    /// first; false, with none, when <paramref name="uiBlocks"/> and UI is in front of them or a script flag is set.
    /// </summary>
    public bool TryCast(Behaviour owner, Camera? camera, Vector2 screen, int mask, bool uiBlocks, List<GameObject> sprites)
    {
        sprites.Clear();
        if (uiBlocks && VexoInputUtil.Forced)
            return false;
        var own = Caster(owner);
        own.Camera = camera;
        own.EventMask = mask;
        own.RaycastWithEventSystem(screen, results);
        foreach (var hit in results)
        {
            if (hit.module == own && hit.gameObject?.GetComponent<Collider2D>() != null)
                sprites.Add(hit.gameObject);
            else if (uiBlocks && hit.module is not PhysicsRaycaster && sprites.Count == 0)
                return false;
        }

        return true;
    }

    private Physics2DRaycaster Caster(Behaviour owner)
    {
        if (raycaster is { IsDestroyed: false })
            return raycaster;
        raycaster = owner.GameObject.AddComponent<Physics2DRaycaster>();
        raycaster.Enabled = false;
        return raycaster;
    }
}

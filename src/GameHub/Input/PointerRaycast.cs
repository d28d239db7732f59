using Engine.Core;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Input;

/// <summary>
/// Resolves a press for a component that reads the pointer itself through the event system's ray casters, so UI
/// blocks its objects by the event system's own front-to-back rule: a UI graphic in front blocks them, one behind
/// does not.
/// </summary>
/// <remarks>
/// The objects are found by a ray caster of the component's own, kept disabled so that the event system never
/// sends events for its hits and they never count as "pointer over UI". Other physics ray casters never block.
/// </remarks>
internal abstract class PointerRaycast<TCaster>
    where TCaster : PhysicsRaycaster
{
    private readonly List<RaycastResult> results = [];
    private TCaster? raycaster;

    /// <summary>The script flag that says a full-screen UI covers the scene, which blocks every press.</summary>
    protected abstract bool ScriptFlagBlocks { get; }

    /// <summary>
    /// Fills <paramref name="hits"/> with the objects under <paramref name="screen"/>, front first; false, with
    /// none, when <paramref name="uiBlocks"/> and UI is in front of them or the script flag is set; the ray reaches
    /// <paramref name="maxDistance"/>, or the ray caster's default when that is null.
    /// </summary>
    public bool TryCast(Behaviour owner, Camera? camera, Vector2 screen, int mask, bool uiBlocks, List<GameObject> hits, float? maxDistance = null)
    {
        hits.Clear();
        if (uiBlocks && ScriptFlagBlocks)
            return false;
        var own = Caster(owner);
        own.Camera = camera;
        own.EventMask = mask;
        if (maxDistance is { } distance)
            own.MaxRayDistance = distance;
        own.RaycastWithEventSystem(screen, results);
        foreach (var hit in results)
        {
            if (hit.module == own && hit.gameObject is { } hitObject && Accepts(hitObject))
                hits.Add(hitObject);
            else if (uiBlocks && hit.module is not PhysicsRaycaster && hits.Count == 0)
                return false;
        }

        return true;
    }

    /// <summary>Whether a hit of the own ray caster counts.</summary>
    protected virtual bool Accepts(GameObject hit) => true;

    private TCaster Caster(Behaviour owner)
    {
        if (raycaster is { IsDestroyed: false })
            return raycaster;
        raycaster = owner.GameObject.AddComponent<TCaster>();
        raycaster.Enabled = false;
        return raycaster;
    }
}

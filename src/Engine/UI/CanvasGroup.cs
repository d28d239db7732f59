using Engine.Core;

namespace Engine.UI;

/// <summary>Fades and switches a whole UI subtree: alpha, interactivity and whether it blocks ray casts.</summary>
public sealed class CanvasGroup : UIBehaviour, ICanvasRaycastFilter
{
    // Reused by GroupsAbove.
    private static readonly List<CanvasGroup> Found = [];
    private static readonly List<CanvasGroup> OnObject = [];

    [SerializeField]
    private float alpha = 1f;

    /// <summary>Opacity multiplied into every graphic below, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the widgets below accept input.</summary>
    [field: SerializeField]
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the graphics below can be hit by ray casts.</summary>
    [field: SerializeField]
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether groups above this one are ignored.</summary>
    [field: SerializeField]
    public bool IgnoreParentGroups { get; set; }

    /// <inheritdoc/>
    public bool IsRaycastLocationValid(Mathematics.Vector2 screenPoint, Rendering.ICameraProjection? eventCamera) => BlocksRaycasts;

    /// <summary>The product of the alphas of the enabled groups on the object and above it.</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        var result = 1f;
        foreach (var group in GroupsAbove(go))
            result *= group.alpha;
        return result;
    }

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool EffectiveInteractable(GameObject go) => GroupsAbove(go).TrueForAll(g => g.Interactable);

    /// <summary>False when an enabled group on the object or above it does not block ray casts.</summary>
    public static bool EffectiveBlocksRaycasts(GameObject go) => GroupsAbove(go).TrueForAll(g => g.BlocksRaycasts);

    // The groups that apply to an object, nearest first, up to the first that ignores its parents' groups. Asked
    // for every graphic in every frame, so the lists are reused (UI runs on the main thread only); the result is
    // valid until the next call.
    private static List<CanvasGroup> GroupsAbove(GameObject go)
    {
        Found.Clear();
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            t.GameObject.GetComponents(OnObject);
            foreach (var group in OnObject)
            {
                if (!group.IsActiveAndEnabled)
                    continue;
                Found.Add(group);
                if (group.IgnoreParentGroups)
                    return Found;
            }
        }

        return Found;
    }
}

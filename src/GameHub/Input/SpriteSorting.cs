using Engine.Core;
using Engine.Rendering;

namespace GameHub.Input;

/// <summary>Raises a dragged sprite hierarchy's sorting and puts each renderer's own layer and order back afterwards.</summary>
internal sealed class SpriteSorting
{
    private readonly List<(SpriteRenderer Renderer, string Layer, int Order)> saved = [];

    /// <summary>True while the hierarchy is raised.</summary>
    public bool Raised => saved.Count > 0;

    /// <summary>Moves every sprite renderer under <paramref name="root"/> to a layer and adds to its order.</summary>
    public void Raise(Transform root, string layer, int addOrder)
    {
        Restore();
        foreach (var renderer in root.GameObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            saved.Add((renderer, renderer.SortingLayerName, renderer.SortingOrder));
            renderer.SortingLayerName = layer;
            renderer.SortingOrder += addOrder;
        }
    }

    /// <summary>Gives every raised renderer its own layer and order back.</summary>
    public void Restore()
    {
        foreach (var (renderer, layer, order) in saved)
        {
            if (renderer.IsDestroyed)
                continue;
            renderer.SortingLayerName = layer;
            renderer.SortingOrder = order;
        }

        saved.Clear();
    }
}

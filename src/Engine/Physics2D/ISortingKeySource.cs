namespace Engine.Physics2D;

/// <summary>
/// Gives the draw order of an object for the front-first order of 2D query results; renderers and canvases
/// implement it. A collider without one on its object counts as sorting layer value 0, order 0.
/// </summary>
public interface ISortingKeySource
{
    /// <summary>The value of the sorting layer; higher layers draw in front.</summary>
    int SortingLayerValue { get; }

    /// <summary>The order within the sorting layer; higher orders draw in front.</summary>
    int SortingOrder { get; }
}

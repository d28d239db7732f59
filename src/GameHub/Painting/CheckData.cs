using Engine.Core;
using Engine.Mathematics;

namespace GameHub.Painting;

/// <summary>Check points of a 2D picture, in local units of the painter's object, a grid step apart.</summary>
public sealed class ScribbleCheckData : EngineObject
{
    /// <summary>Grid step in pixels.</summary>
    public Vector2 gridSize;

    /// <summary>The check points.</summary>
    public List<Vector2> checkPoints = [];
}

/// <summary>Check points of a 3D painter's picture, in canvas pixel space.</summary>
public sealed class PainterCheckData : EngineObject
{
    /// <summary>Stored flag; the checkers do not read it.</summary>
    public bool twoDOrThreeD = true;

    /// <summary>Grid step in pixels.</summary>
    public Vector2 gridSize;

    /// <summary>The check points.</summary>
    public List<Vector2> checkPoints = [];
}

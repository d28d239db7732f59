using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Draws a polyline as a strip facing the camera, its width and colour blending from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private static Material? defaultMaterial;
    private Vector3[] positions = [];

    /// <summary>The number of points; growing it adds points at the origin.</summary>
    public int PositionCount
    {
        get => positions.Length;
        set => Array.Resize(ref positions, Math.Max(0, value));
    }

    /// <summary>Width at the first point.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Colour at the first point.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>True when the points are world positions; false when they are local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <inheritdoc/>
    public override Bounds Bounds
    {
        get
        {
            if (positions.Length == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            var bounds = new Bounds(World(0), Vector3.Zero);
            for (var i = 1; i < positions.Length; i++)
                bounds.Encapsulate(World(i));
            bounds.Expand(MathF.Max(StartWidth, EndWidth));
            return bounds;
        }
    }

    private protected override Material DefaultMaterial => defaultMaterial ??= new Material(Shader.Find(BuiltInShaders.SpriteDefault)!);

    /// <summary>Sets one point.</summary>
    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    /// <summary>One point.</summary>
    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>Replaces all points.</summary>
    public void SetPositions(Vector3[] points) => positions = [.. points];

    internal override void Collect(RenderBuilder builder)
    {
        if (positions.Length < 2 || MaterialAt(0) is not { } material)
            return;
        var start = builder.BeginPiece();
        var indexStart = builder.Indices.Count;
        var facing = builder.Camera.Transform.Forward;
        for (var i = 0; i + 1 < positions.Length; i++)
        {
            var a = World(i);
            var b = World(i + 1);
            var across = Vector3.Cross(b - a, facing).Normalized;
            var ta = i / (float)(positions.Length - 1);
            var tb = (i + 1) / (float)(positions.Length - 1);
            var wa = Mathf.Lerp(StartWidth, EndWidth, ta) * 0.5f;
            var wb = Mathf.Lerp(StartWidth, EndWidth, tb) * 0.5f;
            var ca = Color.Lerp(StartColor, EndColor, ta);
            var cb = Color.Lerp(StartColor, EndColor, tb);
            var first = builder.Positions.Count;
            builder.AddVertex(a - (across * wa), new Vector2(ta, 0), ca);
            builder.AddVertex(a + (across * wa), new Vector2(ta, 1), ca);
            builder.AddVertex(b + (across * wb), new Vector2(tb, 1), cb);
            builder.AddVertex(b - (across * wb), new Vector2(tb, 0), cb);
            builder.AddQuadIndices(first);
        }

        builder.EndPiece(material, null, start, indexStart);
    }

    private Vector3 World(int index) => UseWorldSpace ? positions[index] : Transform.LocalToWorldMatrix.MultiplyPoint3x4(positions[index]);
}

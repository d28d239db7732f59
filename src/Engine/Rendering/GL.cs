using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Immediate-mode drawing into the current target: a matrix stack, pixel and orthographic matrices, and
/// vertices given one by one between <see cref="Begin"/> and <see cref="End"/>, drawn with the current material pass.
/// </summary>
public static class GL
{
    /// <summary>Triangles: three vertices each.</summary>
    public const int TRIANGLES = 4;

    /// <summary>Quads: four vertices each, clockwise.</summary>
    public const int QUADS = 7;

    /// <summary>Lines: two vertices each.</summary>
    public const int LINES = 1;

    private static readonly Stack<Matrix4x4> Stack = new();
    private static readonly List<Vector3> Positions = [];
    private static readonly List<Vector2> Uvs = [];
    private static readonly List<Color> Colors = [];
    private static Material? defaultMaterial;
    private static Material? pass;
    private static Vector2 uv;
    private static Color color = Mathematics.Color.White;
    private static int mode = -1;

    /// <summary>The matrix vertices are taken through: projection × model-view.</summary>
    internal static Matrix4x4 CurrentMatrix { get; private set; } = Matrix4x4.Identity;

    internal static Material DefaultMaterial => defaultMaterial ??= new Material(Shader.Find(BuiltInShaders.SpriteDefault)!);

    /// <summary>Swaps front and back faces for culling in everything drawn while set (mirrors render with it on).</summary>
    public static bool InvertCulling { get; set; }

    /// <summary>Saves the current matrix.</summary>
    public static void PushMatrix() => Stack.Push(CurrentMatrix);

    /// <summary>Restores the last saved matrix.</summary>
    /// <exception cref="InvalidOperationException">Nothing was pushed.</exception>
    public static void PopMatrix()
    {
        if (Stack.Count == 0)
            throw new InvalidOperationException("GL.PopMatrix without a matching PushMatrix.");
        CurrentMatrix = Stack.Pop();
    }

    /// <summary>Pixel coordinates of the current target: (0, 0) bottom-left, (width, height) top-right.</summary>
    public static void LoadPixelMatrix()
    {
        var (width, height) = TargetSize();
        LoadPixelMatrix(0, width, 0, height);
    }

    /// <summary>A pixel matrix of the given extent; pass top &lt; bottom for a y-down canvas (origin top-left).</summary>
    public static void LoadPixelMatrix(float left, float right, float bottom, float top) =>
        CurrentMatrix = Matrix4x4.Ortho(left, right, bottom, top, -1, 1);

    /// <summary>(0, 0) bottom-left to (1, 1) top-right of the current target.</summary>
    public static void LoadOrtho() => CurrentMatrix = Matrix4x4.Ortho(0, 1, 0, 1, -1, 1);

    /// <summary>Replaces the projection with a matrix.</summary>
    public static void LoadProjectionMatrix(Matrix4x4 matrix) => CurrentMatrix = matrix;

    /// <summary>Resets the matrix to identity (clip space).</summary>
    public static void LoadIdentity() => CurrentMatrix = Matrix4x4.Identity;

    /// <summary>Multiplies a model matrix onto the current one.</summary>
    public static void MultMatrix(Matrix4x4 matrix) => CurrentMatrix *= matrix;

    /// <summary>Makes a material the one the next vertices are drawn with.</summary>
    public static void SetPass(Material material) => pass = material;

    /// <summary>Starts a primitive list: <see cref="TRIANGLES"/>, <see cref="QUADS"/> or <see cref="LINES"/>.</summary>
    public static void Begin(int primitive)
    {
        if (primitive is not (TRIANGLES or QUADS or LINES))
            throw new ArgumentOutOfRangeException(nameof(primitive), primitive, "Use GL.TRIANGLES, GL.QUADS or GL.LINES.");
        mode = primitive;
        Positions.Clear();
        Uvs.Clear();
        Colors.Clear();
    }

    /// <summary>The texture coordinate of the next vertices.</summary>
    public static void TexCoord2(float u, float v) => uv = new Vector2(u, v);

    /// <summary>The colour of the next vertices.</summary>
    public static void Color(Color value) => color = value;

    /// <summary>Adds a vertex.</summary>
    public static void Vertex3(float x, float y, float z) => Vertex(new Vector3(x, y, z));

    /// <summary>Adds a vertex.</summary>
    public static void Vertex(Vector3 position)
    {
        if (mode < 0)
            throw new InvalidOperationException("GL.Vertex outside GL.Begin / GL.End.");
        Positions.Add(position);
        Uvs.Add(uv);
        Colors.Add(color);
    }

    /// <summary>Draws the vertices given since <see cref="Begin"/>.</summary>
    public static void End()
    {
        if (mode < 0)
            throw new InvalidOperationException("GL.End without GL.Begin.");
        var indices = Indices(mode, Positions.Count);
        var material = pass ?? DefaultMaterial;
        Graphics.RequireBackend().Draw(new DrawCall
        {
            ViewProjection = CurrentMatrix,
            Positions = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Positions),
            Uvs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Uvs),
            Colors = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Colors),
            Indices = indices,
            Topology = mode == LINES ? MeshTopology.Lines : MeshTopology.Triangles,
            Material = material,
        });
        mode = -1;
    }

    /// <summary>Clears the current target.</summary>
    public static void Clear(bool clearDepth, bool clearColor, Color background) =>
        Graphics.RequireBackend().Clear(clearColor, clearDepth, background);

    /// <summary>Forgets the matrix stack and pass; the frame loop calls it when the world resets.</summary>
    internal static void Reset()
    {
        Stack.Clear();
        CurrentMatrix = Matrix4x4.Identity;
        pass = null;
        mode = -1;
    }

    private static int[] Indices(int primitive, int count)
    {
        switch (primitive)
        {
            case QUADS:
                var quads = new int[count / 4 * 6];
                for (int q = 0, i = 0; q + 3 < count; q += 4)
                {
                    quads[i++] = q;
                    quads[i++] = q + 1;
                    quads[i++] = q + 2;
                    quads[i++] = q;
                    quads[i++] = q + 2;
                    quads[i++] = q + 3;
                }

                return quads;
            case LINES:
                return [.. Enumerable.Range(0, count / 2 * 2)];
            default:
                return [.. Enumerable.Range(0, count / 3 * 3)];
        }
    }

    private static (int Width, int Height) TargetSize()
    {
        if (RenderTexture.Active is { } active)
            return (active.Width, active.Height);
        return Loop.GameLoop.Current?.ScreenSize ?? (1, 1);
    }
}

using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals.Toys;

/// <summary>
/// Lights its object's mesh through the vertex colours every frame: a soft light from above with a bright glossy
/// highlight, so a deforming mesh drawn with <see cref="ToyShaders.VertexColor"/> shows its dents and bulges.
/// The surface colours are the ones the mesh came with (a loaded mesh's own shading), tinted by <see cref="color"/>.
/// </summary>
public sealed class MeshGloss : Behaviour
{
    /// <summary>Tints the mesh's own colours; white keeps them.</summary>
    public Color color = Color.White;

    // The mesh's colours before any lighting, taken from the first mesh met: a copy of it (the deformer's)
    // already carries lit colours, so a mesh of the same size keeps them.
    private Color[] surface = [];

    /// <summary>Direction the light travels, world space.</summary>
    public Vector3 lightDirection = new(0.4f, -1f, 0.5f);

    /// <summary>The unlit share of the colour.</summary>
    public float ambient = 0.45f;

    /// <summary>Strength of the highlight.</summary>
    public float gloss = 0.8f;

    /// <summary>Tightness of the highlight: higher is smaller and sharper.</summary>
    public float shininess = 24f;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (GetComponent<MeshFilter>()?.SharedMesh is not { } mesh || Camera.Main is not { } camera)
            return;
        var normals = mesh.Normals;
        if (normals.Length == 0)
            return;
        var toLight = -lightDirection.Normalized;
        var toEye = -camera.Transform.Forward;
        var half = (toLight + toEye).Normalized;
        if (surface.Length != normals.Length)
            surface = mesh.ColorSpan.Length == normals.Length ? mesh.Colors : [.. Enumerable.Repeat(Color.White, normals.Length)];
        var colors = new Color[normals.Length];
        for (var i = 0; i < normals.Length; i++)
        {
            var n = Transform.TransformDirection(normals[i]);
            var diffuse = MathF.Max(0f, Vector3.Dot(n, toLight));
            var spec = gloss * MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), shininess);
            var tint = surface[i] * color;
            var c = tint * (ambient + ((1f - ambient) * diffuse));
            colors[i] = new Color(MathF.Min(1f, c.r + spec), MathF.Min(1f, c.g + spec), MathF.Min(1f, c.b + spec), tint.a);
        }

        mesh.Colors = colors;
    }
}

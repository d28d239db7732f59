using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Values one renderer draws with on top of its shared materials, leaving the materials themselves untouched.
/// Renderers keep a copy: change a block, then give it back with <see cref="Renderer.SetPropertyBlock"/>.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Vector4> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> matrices = new(StringComparer.Ordinal);

    /// <summary>True when the block sets nothing.</summary>
    public bool IsEmpty => values.Count == 0 && textures.Count == 0 && matrices.Count == 0;

    /// <summary>Bumped by every change, so renderers know when to rebuild what they draw with.</summary>
    internal int Version { get; private set; }

    /// <summary>Sets a float.</summary>
    public void SetFloat(string name, float value) => SetVector(name, new Vector4(value, 0, 0, 0));

    /// <summary>Sets a colour.</summary>
    public void SetColor(string name, Color value) => SetVector(name, value);

    /// <summary>Sets a vector.</summary>
    public void SetVector(string name, Vector4 value)
    {
        values[name] = value;
        Version++;
    }

    /// <summary>Sets a texture.</summary>
    public void SetTexture(string name, Texture? value)
    {
        textures[name] = value;
        Version++;
    }

    /// <summary>Sets a matrix.</summary>
    public void SetMatrix(string name, Matrix4x4 value)
    {
        matrices[name] = value;
        Version++;
    }

    /// <summary>A float; 0 when unset.</summary>
    public float GetFloat(string name) => GetVector(name).x;

    /// <summary>A vector; zero when unset.</summary>
    public Vector4 GetVector(string name) => values.GetValueOrDefault(name);

    /// <summary>A colour; clear when unset.</summary>
    public Color GetColor(string name) => GetVector(name);

    /// <summary>A texture; null when unset.</summary>
    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);

    /// <summary>A matrix; the identity when unset.</summary>
    public Matrix4x4 GetMatrix(string name) => matrices.TryGetValue(name, out var m) ? m : Matrix4x4.Identity;

    /// <summary>Removes every value.</summary>
    public void Clear()
    {
        values.Clear();
        textures.Clear();
        matrices.Clear();
        Version++;
    }

    /// <summary>Makes this block hold exactly what <paramref name="source"/> holds.</summary>
    internal void CopyFrom(MaterialPropertyBlock source)
    {
        if (ReferenceEquals(source, this))
            return;
        Clear();
        foreach (var (name, value) in source.values)
            values[name] = value;
        foreach (var (name, texture) in source.textures)
            textures[name] = texture;
        foreach (var (name, matrix) in source.matrices)
            matrices[name] = matrix;
    }

    /// <summary>Writes the block's values over a material's.</summary>
    internal void ApplyTo(Material material)
    {
        foreach (var (name, value) in values)
            material.SetVector(name, value);
        foreach (var (name, texture) in textures)
            material.SetTexture(name, texture);
        foreach (var (name, matrix) in matrices)
            material.SetMatrix(name, matrix);
    }
}

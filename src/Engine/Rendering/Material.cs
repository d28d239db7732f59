using System.Collections.Concurrent;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A shader with named values: floats, ints, colours, vectors, textures with scale and offset, keywords.</summary>
/// <remarks>Unset properties read the shader's defaults; a property is known when the shader declares it or it was set.</remarks>
public sealed class Material : EngineObject
{
    /// <summary>The main texture's property.</summary>
    public const string MainTextureProperty = "_MainTex";

    /// <summary>The main colour's property.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The source blend factor's property (a <see cref="BlendMode"/> number).</summary>
    public const string BlendSrcProperty = "_BlendSrc";

    /// <summary>The destination blend factor's property (a <see cref="BlendMode"/> number).</summary>
    public const string BlendDstProperty = "_BlendDst";

    /// <summary>The face-culling property (a <see cref="CullMode"/> number).</summary>
    public const string CullModeProperty = "_CullMode";

    private static readonly ConcurrentDictionary<string, string> StNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> matrices = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private int renderQueue = -1;

    /// <summary>A material of a shader.</summary>
    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = shader.Name;
    }

    /// <summary>A copy of another material: same shader, values, textures and keywords.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>The shader; changing it keeps the values set so far.</summary>
    public Shader Shader { get; set; }

    /// <summary>Changes each time a value changes, so batches and GPU state know to refresh.</summary>
    internal int Version { get; private set; }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>The main texture's scale.</summary>
    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    /// <summary>The main texture's offset.</summary>
    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    /// <summary>The draw queue: below 2500 opaque, from 2500 transparent; the shader's unless set (−1 resets).</summary>
    public int RenderQueue
    {
        get => renderQueue >= 0 ? renderQueue : Shader.RenderQueue;
        set => renderQueue = value;
    }

    /// <summary>The keywords that are on.</summary>
    public string[] ShaderKeywords
    {
        get => [.. keywords.Order(StringComparer.Ordinal)];
        set
        {
            keywords.Clear();
            keywords.UnionWith(value);
            Version++;
        }
    }

    /// <summary>True when the shader declares the property or it was set on this material.</summary>
    public bool HasProperty(string name) => Shader.FindProperty(name) != null || values.ContainsKey(name) || textures.ContainsKey(name);

    /// <summary>Sets a float.</summary>
    public void SetFloat(string name, float value) => Set(name, new Vector4(value, 0, 0, 0));

    /// <summary>Sets an int (kept as a float, as shaders read it).</summary>
    public void SetInt(string name, int value) => SetFloat(name, value);

    /// <summary>Sets a colour.</summary>
    public void SetColor(string name, Color value) => Set(name, value);

    /// <summary>Sets a 4-vector.</summary>
    public void SetVector(string name, Vector4 value) => Set(name, value);

    /// <summary>Sets a texture (null clears it).</summary>
    public void SetTexture(string name, Texture? value)
    {
        textures[name] = value;
        Version++;
    }

    /// <summary>Sets a texture's scale.</summary>
    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = GetVector(StName(name));
        Set(StName(name), new Vector4(scale.x, scale.y, st.z, st.w));
    }

    /// <summary>Sets a texture's offset.</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = GetVector(StName(name));
        Set(StName(name), new Vector4(st.x, st.y, offset.x, offset.y));
    }

    /// <summary>A float, the shader's default, or 0.</summary>
    public float GetFloat(string name) => GetVector(name).x;

    /// <summary>An int, rounded from the stored float.</summary>
    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));

    /// <summary>A colour, the shader's default, or transparent black.</summary>
    public Color GetColor(string name) => GetVector(name);

    /// <summary>A 4-vector, the shader's default, or zero; "X_ST" reads texture X's scale and offset (default 1, 1, 0, 0).</summary>
    public Vector4 GetVector(string name)
    {
        if (values.TryGetValue(name, out var value))
            return value;
        if (Shader.FindProperty(name) is { } declared)
            return declared.Default;
        return name.EndsWith("_ST", StringComparison.Ordinal) ? new Vector4(1, 1, 0, 0) : default;
    }

    /// <summary>A texture, or null.</summary>
    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);

    /// <summary>A texture's scale.</summary>
    public Vector2 GetTextureScale(string name)
    {
        var st = GetVector(StName(name));
        return new Vector2(st.x, st.y);
    }

    /// <summary>A texture's offset.</summary>
    public Vector2 GetTextureOffset(string name)
    {
        var st = GetVector(StName(name));
        return new Vector2(st.z, st.w);
    }

    /// <summary>Turns a keyword on.</summary>
    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword))
            Version++;
    }

    /// <summary>Turns a keyword off.</summary>
    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword))
            Version++;
    }

    /// <summary>True when the keyword is on.</summary>
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Sets a matrix property (a "mat4" uniform on the GPU).</summary>
    public void SetMatrix(string name, Matrix4x4 value)
    {
        matrices[name] = value;
        Version++;
    }

    /// <summary>A matrix property; the identity when unset.</summary>
    public Matrix4x4 GetMatrix(string name) => matrices.TryGetValue(name, out var m) ? m : Matrix4x4.Identity;

    /// <summary>Takes every value, texture and keyword of another material.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var (name, value) in source.values)
            values[name] = value;
        foreach (var (name, texture) in source.textures)
            textures[name] = texture;
        foreach (var (name, matrix) in source.matrices)
            matrices[name] = matrix;
        keywords.UnionWith(source.keywords);
        renderQueue = source.renderQueue;
        Version++;
    }

    /// <summary>The source blend factor: "_BlendSrc" when known, else the shader's.</summary>
    public BlendMode BlendSrc => HasValue(BlendSrcProperty) ? (BlendMode)GetInt(BlendSrcProperty) : Shader.Definition.BlendSrc;

    /// <summary>The destination blend factor: "_BlendDst" when known, else the shader's.</summary>
    public BlendMode BlendDst => HasValue(BlendDstProperty) ? (BlendMode)GetInt(BlendDstProperty) : Shader.Definition.BlendDst;

    /// <summary>The faces culled: "_CullMode" when known, else the shader's.</summary>
    public CullMode Cull => HasValue(CullModeProperty) ? (CullMode)GetInt(CullModeProperty) : Shader.Definition.Cull;

    /// <summary>Fills <paramref name="into"/> with the values a GPU backend uploads: the shader's declared properties and every one set here.</summary>
    /// <remarks>Asked for every draw call, so the caller's list is reused rather than a new sequence made.</remarks>
    internal void GetUniformValues(List<(string Name, Vector4 Value)> into)
    {
        into.Clear();
        foreach (var property in Shader.Definition.Properties)
        {
            var name = property.Type == ShaderPropertyType.Texture ? StName(property.Name) : property.Name;
            if (!values.ContainsKey(name))
                into.Add((name, property.Type == ShaderPropertyType.Texture ? new Vector4(1, 1, 0, 0) : property.Default));
        }

        foreach (var (name, value) in values)
            into.Add((name, value));
    }

    /// <summary>Fills <paramref name="into"/> with the matrices set here.</summary>
    internal void GetUniformMatrices(List<(string Name, Matrix4x4 Value)> into)
    {
        into.Clear();
        foreach (var (name, matrix) in matrices)
            into.Add((name, matrix));
    }

    /// <summary>Fills <paramref name="into"/> with the textures set here, other than the main one.</summary>
    internal void GetExtraTextures(List<(string Name, Texture Texture)> into)
    {
        into.Clear();
        foreach (var (name, texture) in textures)
        {
            if (name != MainTextureProperty && texture is not null && IsAlive(texture))
                into.Add((name, texture));
        }
    }

    // Texture properties' "_ST" names are asked for on every draw call: made once per name.
    private static string StName(string texture) => StNames.GetOrAdd(texture, static t => t + "_ST");

    private bool HasValue(string name) => values.ContainsKey(name) || Shader.FindProperty(name) != null;

    private void Set(string name, Vector4 value)
    {
        values[name] = value;
        Version++;
    }
}

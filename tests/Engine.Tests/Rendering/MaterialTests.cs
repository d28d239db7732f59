/*
 * Covers material properties, built-in shader defaults, keywords and the blend formula, then the
 * sorting layer table. A material answers from values set on it by name and otherwise from its
 * shader or a default, and typed members such as BlendSrc and Cull read those same named values.
 * Sorting layers live in a static table that Define replaces, so their test class resets it in
 * Dispose.
 */
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void PropertiesAreAddressedByNameWithShaderDefaults()
    {
        var material = new Material(Shader.Find(BuiltInShaders.SpriteDefault)!);
        Assert.True(material.HasProperty("_Color"));
        // A name the shader does not declare counts as a property only once a value has been set,
        // as the second check after the setters shows.
        Assert.False(material.HasProperty("_BlendSrc"));
        Assert.Equal(Color.White, material.Color);
        Assert.Equal(Vector2.One, material.MainTextureScale);

        // The numbers are BlendMode values: 5 reads back as SrcAlpha and 10 as OneMinusSrcAlpha,
        // whether stored as a float or an int.
        material.SetFloat("_BlendSrc", 5);
        material.SetInt("_BlendDst", 10);
        material.SetVector("_UV", new Vector4(0.25f, 0.75f, 0, 0));
        material.SetTextureOffset("_MainTex", new Vector2(0.5f, 0));
        Assert.True(material.HasProperty("_BlendSrc"));
        Assert.Equal(BlendMode.SrcAlpha, material.BlendSrc);
        Assert.Equal(BlendMode.OneMinusSrcAlpha, material.BlendDst);
        Assert.Equal(10, material.GetInt("_BlendDst"));
        Assert.Equal(0.75f, material.GetVector("_UV").y);
        // Scale and offset share one vector, scale in x and y and offset in z and w, so setting
        // the offset leaves the default scale of 1 in place.
        Assert.Equal(new Vector4(1, 1, 0.5f, 0), material.GetVector("_MainTex_ST"));
        Assert.Equal(0f, material.GetFloat("_Unknown"));

        var copy = new Material(material);
        // Changing the source after the copy must not reach the copy, which keeps its own values.
        material.SetFloat("_BlendSrc", 0);
        Assert.Equal(BlendMode.SrcAlpha, copy.BlendSrc);
    }

    [Theory]
    [InlineData(BuiltInShaders.SpriteDefault, 3000, CullMode.Off)]
    [InlineData(BuiltInShaders.UIDefault, 3000, CullMode.Off)]
    [InlineData(BuiltInShaders.UnlitTexture, 2000, CullMode.Back)]
    [InlineData(BuiltInShaders.UnlitTransparent, 3000, CullMode.Off)]
    [InlineData(BuiltInShaders.UnlitColor, 2000, CullMode.Back)]
    [InlineData(BuiltInShaders.ParticleAdditive, 3000, CullMode.Off)]
    public void BuiltInShadersHaveTheirQueueAndCulling(string name, int queue, CullMode cull)
    {
        var material = new Material(Shader.Find(name)!);
        Assert.Equal(queue, material.RenderQueue);
        Assert.Equal(cull, material.Cull);
        // A queue set on the material takes precedence over the shader's, and setting _CullMode to
        // 0 turns culling off even where the shader starts with Back.
        material.RenderQueue = 2450;
        Assert.Equal(2450, material.RenderQueue);
        material.SetFloat("_CullMode", 0);
        Assert.Equal(CullMode.Off, material.Cull);
    }

    [Fact]
    public void KeywordsToggle()
    {
        var material = new Material(Shader.Find(BuiltInShaders.UnlitColor)!);
        material.EnableKeyword("MASK_ON");
        material.EnableKeyword("A");
        material.DisableKeyword("A");
        Assert.True(material.IsKeywordEnabled("MASK_ON"));
        Assert.Equal(["MASK_ON"], material.ShaderKeywords);
        Assert.Null(Shader.Find("No/Such"));
    }

    [Theory]
    [InlineData(BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha, 0.5f, 0.6f)]   // pen: half over 0.2 grey → 0.5*1 + 0.5*0.2
    [InlineData(BlendMode.One, BlendMode.Zero, 0.5f, 1f)]                      // copy
    [InlineData(BlendMode.Zero, BlendMode.OneMinusSrcAlpha, 0.5f, 0.1f)]       // eraser
    [InlineData(BlendMode.SrcAlpha, BlendMode.One, 0.5f, 0.7f)]                // additive
    public void BlendFactorsCombineSourceAndDestination(BlendMode src, BlendMode dst, float alpha, float red)
    {
        // The destination is an opaque 0.2 grey. The eraser row gives 1 × 0 + 0.2 × (1 - 0.5) =
        // 0.1, and the additive row 1 × 0.5 + 0.2 = 0.7.
        var result = SoftwareRasterizer.Blend(new Color(1, 1, 1, alpha), new Color(0.2f, 0.2f, 0.2f, 1), src, dst);
        Assert.Equal(red, result.r, 3);
    }
}

public sealed class SortingLayerTests : IDisposable
{
    public void Dispose() => SortingLayer.Define();

    [Fact]
    public void LayersKeepTheirIdsWhenReorderedAndUnknownNamesMeanDefault()
    {
        SortingLayer.Define("Back", "Default", "Front");
        var front = SortingLayer.NameToID("Front");
        // A layer's value is its position relative to Default, so layers listed before it are
        // negative. After the reordering Back comes two places behind Default and has value 2,
        // while the id of Front is unchanged.
        Assert.Equal((-1, 0, 1), (SortingLayer.GetLayerValueFromName("Back"), SortingLayer.GetLayerValueFromName("Default"), SortingLayer.GetLayerValueFromID(front)));
        SortingLayer.Define("Default", "Front", "Back");
        Assert.Equal(front, SortingLayer.NameToID("Front"));
        Assert.Equal(2, SortingLayer.GetLayerValueFromName("Back"));
        // An unknown name yields 0, the id of the default layer, whereas an unknown id yields
        // null.
        Assert.Equal(0, SortingLayer.NameToID("Missing"));
        Assert.Null(SortingLayer.IDToName(999));
    }
}

/*
 * Exercises GL, Graphics.DrawTexture and Graphics.Blit against small render textures and reads the
 * pixels back. Drawing goes to RenderTexture.Active under the matrix loaded between PushMatrix and
 * PopMatrix, so each drawing test sets the target first and clears it afterwards, because it is
 * static state. White supplies a one-pixel texture that leaves the material's colour as the drawn
 * colour.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

/// <summary>Immediate-mode drawing and blits into render textures, as the painters use them headless.</summary>
public sealed class ImmediateModeTests : EngineTest
{
    private static Texture2D White()
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, Color.White);
        texture.Apply();
        return texture;
    }

    [Fact]
    public void ACanvasPixelMatrixWithTheOriginTopLeftStampsWhereThePainterExpects()
    {
        var canvas = new RenderTexture(8, 8);
        RenderTexture.Active = canvas;
        GL.PushMatrix();
        // The arguments are left, right, bottom and top. With bottom 8 and top 0, y runs
        // downwards, so the 2 × 2 stamp at the origin covers the two uppermost rows.
        GL.LoadPixelMatrix(0, 8, 8, 0);
        Graphics.DrawTexture(new Rect(0, 0, 2, 2), White());
        GL.PopMatrix();
        RenderTexture.Active = null;
        var pixels = new Texture2D(8, 8);
        // ReadPixels copies from the active target, so the canvas has to be made active again.
        RenderTexture.Active = canvas;
        pixels.ReadPixels(new Rect(0, 0, 8, 8), 0, 0);
        RenderTexture.Active = null;
        // Canvas (0, 0) is the top-left corner: texture rows 6 and 7.
        Assert.Equal(Color.White, pixels.GetPixel(1, 7));
        Assert.Equal(Color.Clear, pixels.GetPixel(1, 1));
    }

    [Fact]
    public void PenAndEraserBlendFactorsSetByNameChangeTheCanvas()
    {
        var canvas = new RenderTexture(4, 4);
        var pen = new Material(Shader.Find(BuiltInShaders.SpriteDefault)!) { Color = new Color(1, 0, 0, 0.5f) };
        // Factors 1 and 0 replace the canvas instead of mixing with it, so the half alpha is
        // stored as it is: 0.5 × 255 rounds to 128.
        pen.SetFloat("_BlendSrc", 1);
        pen.SetFloat("_BlendDst", 0);
        RenderTexture.Active = canvas;
        GL.PushMatrix();
        GL.LoadPixelMatrix();
        Graphics.DrawTexture(new Rect(0, 0, 4, 4), White(), pen);
        Assert.Equal(new Color32(255, 0, 0, 128), (Color32)canvas.Sample(0.5f, 0.5f));

        // The eraser: source factor 0, destination 1 − source alpha; a full-alpha stamp clears the canvas.
        pen.Color = Color.White;
        pen.SetFloat("_BlendSrc", 0);
        pen.SetFloat("_BlendDst", 10);
        // Covers the left two of four columns. There the canvas is multiplied by 1 - 1 = 0, while
        // the sample at 0.9 lies outside the stamp and keeps the red.
        Graphics.DrawTexture(new Rect(0, 0, 2, 4), White(), pen);
        GL.PopMatrix();
        RenderTexture.Active = null;
        Assert.Equal(Color.Clear, canvas.Sample(0.1f, 0.5f));
        Assert.Equal(new Color32(255, 0, 0, 128), (Color32)canvas.Sample(0.9f, 0.5f));
    }

    [Fact]
    public void QuadsTrianglesAndLinesAreDrawnWithTheCurrentPass()
    {
        var target = new RenderTexture(10, 10);
        var material = new Material(Shader.Find(BuiltInShaders.UIDefault)!);
        RenderTexture.Active = target;
        GL.PushMatrix();
        // Coordinates now run from 0 to 1 across the target, so the quad fills the lower left
        // quarter.
        GL.LoadOrtho();
        GL.SetPass(material);
        GL.Begin(GL.QUADS);
        GL.Color(Color.Green);
        GL.Vertex3(0, 0, 0);
        GL.Vertex3(0, 0.5f, 0);
        GL.Vertex3(0.5f, 0.5f, 0);
        GL.Vertex3(0.5f, 0, 0);
        GL.End();
        GL.Begin(GL.LINES);
        GL.Color(Color.Blue);
        // On a target 10 pixels high, 0.95 is the centre of the top row, which is also where the
        // line is sampled.
        GL.Vertex3(0, 0.95f, 0);
        GL.Vertex3(1, 0.95f, 0);
        GL.End();
        GL.PopMatrix();
        RenderTexture.Active = null;
        Assert.Equal(Color.Green, target.Sample(0.2f, 0.2f));
        Assert.Equal(Color.Blue, target.Sample(0.5f, 0.95f));
        Assert.Equal(Color.Clear, target.Sample(0.8f, 0.5f));
        // The matrix stack is empty again and no Begin is open, so an unmatched PopMatrix and a
        // vertex outside Begin and End must both throw.
        Assert.Throws<InvalidOperationException>(GL.PopMatrix);
        Assert.Throws<InvalidOperationException>(() => GL.Vertex3(0, 0, 0));
    }

    [Fact]
    public void BlitCopiesThroughAMaterialAndRestoresTheActiveTarget()
    {
        var source = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        // Pixels run from the bottom row up, left to right: red is bottom left and white top
        // right. Sampling at 0.25 and 0.75 hits the texel centres of a 2 × 2 texture.
        source.SetPixels([Color.Red, Color.Green, Color.Blue, Color.White]);
        source.Apply();
        var copy = new RenderTexture(2, 2);
        var other = new RenderTexture(2, 2);
        RenderTexture.Active = other;
        Graphics.Blit(source, copy);
        // Blit draws into the copy, yet the target that was active before must be active
        // afterwards.
        Assert.Same(other, RenderTexture.Active);
        RenderTexture.Active = null;
        Assert.Equal(Color.Red, copy.Sample(0.25f, 0.25f));
        Assert.Equal(Color.White, copy.Sample(0.75f, 0.75f));

        var tint = new Material(Shader.Find(BuiltInShaders.UnlitTexture)!) { Color = new Color(0.5f, 0.5f, 0.5f) };
        Graphics.Blit(source, copy, tint);
        // The tint halves red to 128, and its alpha defaults to 1, so the copy stays opaque.
        Assert.Equal(new Color32(128, 0, 0, 255), (Color32)copy.Sample(0.25f, 0.25f));
    }
}

/*
 * Renders masked sprites and images to a 100 × 100 pixel screen and checks which pixels stay lit,
 * along with the values the masks hand to the shaders. Vexo_SpriteMask and Vexo_UIMask write their
 * rectangle into the materials they are given, which affects all users of those materials.
 * Vexo_SpriteMask2 writes to the property block of single renderers instead. A test assigns the
 * mask's fields first and then calls Frames, during which the mask passes its values on.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;
using Engine.UI.Images;
using GameHub.Visuals;
using GameHub.Visuals.Masks;

namespace GameHub.Tests.Visuals;

public sealed class MaskTests : VisualScene
{
    /// <summary>
    /// Registration has to come first, because the tests look the shaders up by name and take the
    /// result as not null.
    /// </summary>
    public MaskTests() => VisualShaders.EnsureRegistered();

    private static Material MaskedSprites() => new(Shader.Find(VisualShaders.MaskedSprite)!);

    // A white square sprite of 1 × 1 unit (100 × 100 px: the whole screen) at the origin.
    private static SpriteRenderer WhiteSquare(Material material, float turn = 0)
    {
        var renderer = new GameObject("square").AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(Picture(4, 4, (_, _) => Color.White), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4);
        renderer.SharedMaterial = material;
        renderer.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        return renderer;
    }

    /// <summary>
    /// Red separates the white shapes from what is clipped away. Rows count upwards: world y −0.2 …
    /// 0.1 lands on rows 30 … 60.
    /// </summary>
    private bool Lit(int x, int y) => Screen.GetPixel(x, y).r > 0.5f;

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]    // a flipped mask gives its corners right to left: still the same rectangle
    [InlineData(1f, -1f)]
    public void ASpriteMaskClipsEveryUserOfItsMaterialToItsRectangle(float scaleX, float scaleY)
    {
        OrthoCamera();
        var material = MaskedSprites();
        WhiteSquare(material);
        var mask = new GameObject("mask").AddComponent<Vexo_SpriteMask>();
        mask.maskSize = new Rect(-0.2f, -0.1f, 0.4f, 0.2f);
        mask.maskMaterials = [material];
        mask.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);

        Frames();

        // 40 × 20 px around the centre (50, 50).
        Assert.True(Lit(31, 41) && Lit(68, 58) && Lit(50, 50));
        // The probes lie a pixel or two beyond the edges at 30, 70, 40 and 60, which leaves room
        // for rounding at the border.
        Assert.False(Lit(29, 50) || Lit(71, 50) || Lit(50, 39) || Lit(50, 61));
        // The vector holds two opposite corners, xy and zw, and they are not sorted: with scaleX =
        // −1 the first has x = 0.2 and the second x = −0.2.
        var (a, b) = (new Vector2(material.GetVector("_MaskClip").x, material.GetVector("_MaskClip").y), new Vector2(material.GetVector("_MaskClip").z, material.GetVector("_MaskClip").w));
        MathAssert.Near(new Vector3(-0.2f * scaleX, -0.1f * scaleY, 0), new Vector3(a.x, a.y, 0));
        MathAssert.Near(new Vector3(0.2f * scaleX, 0.1f * scaleY, 0), new Vector3(b.x, b.y, 0));
        // The UI layout of the same rectangle: position and size, whichever way the corners came.
        var ui = material.GetVector("_UIClipRect");
        Assert.Equal((-0.2f, -0.1f, 0.4f, 0.2f), (MathF.Round(ui.x, 4), MathF.Round(ui.y, 4), MathF.Round(ui.z, 4), MathF.Round(ui.w, 4)));
    }

    [Fact]
    public void AZeroWidthIsStoredAsATenThousandthAndAFrozenMaskStaysWhereItStarted()
    {
        var material = MaskedSprites();
        var mask = new GameObject("mask").AddComponent<Vexo_SpriteMask>();
        mask.maskSize = new Rect(0, 0, 0, 1);
        // The empty slot must be passed over without an exception.
        mask.maskMaterials = [material, null];
        mask.updateAlways = false;
        Frames();
        var first = mask.m_ClipRect_Vexo;

        // With updateAlways off, the rectangle taken during the first frame has to survive this
        // move in both the field and the material.
        mask.Transform.Position = new Vector3(5, 5, 0);
        Frames();

        // The replacement for the zero width is written back to maskSize itself.
        Assert.Equal(0.0001f, mask.maskSize.width);
        Assert.Equal(first, mask.m_ClipRect_Vexo);
        Assert.Equal(first, material.GetVector("_MaskClip"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-60f)]
    public void APerRendererMaskClipsATurnedSpriteInItsOwnSpaceAndLeavesTheSharedMaterialAlone(float turn)
    {
        OrthoCamera();
        var material = MaskedSprites();
        var renderer = WhiteSquare(material, turn);
        // The sprite is scaled as well as turned, so a mask that ignored the scale when going into
        // the sprite's space would cut a rectangle of the wrong size.
        renderer.Transform.LocalScale = new Vector3(2, 2, 1);
        var mask = new GameObject("mask").AddComponent<Vexo_SpriteMask2>();
        mask.maskSize = new Rect(-0.2f, -0.2f, 0.4f, 0.3f);
        mask.maskRenderer = [renderer, null];

        Frames();

        // The world rectangle x −0.2 … 0.2, y −0.2 … 0.1: pixels 30 … 70 by 30 … 60, whatever the sprite's turn.
        Assert.True(Lit(32, 32) && Lit(68, 58) && Lit(32, 58) && Lit(68, 32));
        Assert.False(Lit(28, 45) || Lit(72, 45) || Lit(50, 28) || Lit(50, 62));
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        // The block stores the opposite of the sprite's turn. DeltaAngle compares the angles
        // modulo 360, so 330 counts as −30.
        Assert.Equal(0f, Mathf.DeltaAngle(-turn, block.GetFloat("_Rotation")), 3);
        Assert.False(material.HasProperty("_MaskMatrix"));
        // The shared material keeps its unclipped default, so other sprites drawn with it stay
        // whole.
        Assert.Equal(VisualShaders.Unclipped, material.GetVector("_MaskClip"));
    }

    [Fact]
    public void AUIMaskWritesItsWorldPositionAndScaledSize()
    {
        var material = new Material(Shader.Find(VisualShaders.MaskedUI)!);
        var mask = new GameObject("mask").AddComponent<Vexo_UIMask>();
        mask.maskMaterials = [material];
        mask.Transform.Position = new Vector3(10, 20, 0);
        mask.Transform.LocalScale = new Vector3(2, 2, 2);

        Frames();

        // maskSize is left at its default; scaled by 2 it gives 200 × 200, next to the unscaled
        // position.
        Assert.Equal(new Vector4(10, 20, 200, 200), material.GetVector("_UIClipRect"));
    }

    [Fact]
    public void AUIMaskClipsATurnedImageToItsRectangle()
    {
        var material = new Material(Shader.Find(VisualShaders.MaskedUI)!);
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var rect = (RectTransform)new GameObject("image", typeof(RectTransform)).Transform;
        rect.SetParent(canvas.Transform, false);
        // Both anchors sit in the canvas's lower left corner, so the anchored position counts from
        // there.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(50, 50);
        rect.SizeDelta = new Vector2(80, 80);
        rect.LocalEulerAngles = new Vector3(0, 0, 30);
        var image = rect.GameObject.AddComponent<Image>();
        image.Material = material;
        var mask = new GameObject("mask").AddComponent<Vexo_UIMask>();
        // Covers x 40 … 60 and y 30 … 70. The mask object stays at the origin, so these numbers
        // are screen pixels directly.
        mask.maskSize = new Rect(40, 30, 20, 40);
        mask.maskMaterials = [material];

        Frames();

        Assert.True(Lit(41, 31) && Lit(58, 68) && Lit(50, 50));
        Assert.False(Lit(38, 50) || Lit(62, 50) || Lit(50, 28) || Lit(50, 72));
    }
}

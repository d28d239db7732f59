/*
 * Tests the mirror at two levels: the reflection and oblique projection matrices by plain
 * arithmetic, and whole mirrors by rendering a MirrorScene and reading pixels. A scene test builds
 * the scene, changes the mirror's settings, runs frames and then samples the screen where the card
 * or its reflection must lie. The mirror creates its texture and its reflecting camera while
 * frames render, so these can be looked up only after Frames. The last tests cover how those
 * objects are replaced and freed.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;
using GameHub.Visuals.Mirror;

namespace GameHub.Tests.Visuals;

public sealed class MirrorTests : VisualScene
{
    private Color At(Vector3 screen) => Screen.GetPixel((int)screen.x, (int)screen.y);

    [Fact]
    public void ReflectingAcrossAPlaneMirrorsPointsAndTwiceIsNothing()
    {
        // A plane is a normal n and an offset d with n · p + d = 0, so (1, 0, 0, −2) is x = 2 and
        // the point at x = 1 goes to x = 3.
        var floor = MirrorMath.CalculateReflectionMatrix(new Vector4(0, 1, 0, 0));
        var wall = MirrorMath.CalculateReflectionMatrix(new Vector4(1, 0, 0, -2));   // x = 2

        MathAssert.Near(new Vector3(1, -2, 3), floor.MultiplyPoint(new Vector3(1, 2, 3)));
        MathAssert.Near(new Vector3(3, 5, 6), wall.MultiplyPoint(new Vector3(1, 5, 6)));
        MathAssert.NearIdentity(wall * wall);
        Assert.Equal((1f, -1f, 0f), (MirrorMath.sgn(0.2f), MirrorMath.sgn(-3), MirrorMath.sgn(0)));
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 3f)]     // a plane 3 in front of the camera, facing it
    [InlineData(0.3f, 0.2f, -0.9f, 2f)]
    [InlineData(-0.5f, 0.1f, -0.8f, 4f)]
    public void AnObliqueProjectionPutsItsPlaneAtTheNearDepthAndKeepsXAndY(float nx, float ny, float nz, float distance)
    {
        var projection = Matrix4x4.Perspective(60, 1.5f, 0.3f, 100);
        var n = new Vector3(nx, ny, nz).Normalized;
        var plane = new Vector4(n.x, n.y, n.z, distance);
        var oblique = MirrorMath.CalculateObliqueMatrix(projection, plane);

        // Points of the plane in camera space: −distance·n plus any direction along it.
        var along = Vector3.Cross(n, Vector3.Up).Normalized;
        // Three points that are not on one line, so together they settle the whole plane. The
        // first is the foot of the perpendicular from the camera.
        foreach (var p in new[] { -distance * n, (-distance * n) + (along * 0.5f), (-distance * n) + (Vector3.Cross(n, along) * 0.4f) })
        {
            var clip = oblique * new Vector4(p.x, p.y, p.z, 1);
            var plain = projection * new Vector4(p.x, p.y, p.z, 1);
            // After the division by w the near plane has depth −1. The comparison with the plain
            // projection then shows that the picture itself is not shifted, only its depth.
            MathAssert.Near(-1f, clip.z / clip.w, 1e-3f);
            MathAssert.Near(plain.x / plain.w, clip.x / clip.w);
            MathAssert.Near(plain.y / plain.w, clip.y / clip.w);
        }
    }

    [Fact]
    public void TheMirrorShowsTheCardReflectedWhereItsMirrorImageLiesAndNothingFromBehindTheMirror()
    {
        Window.Width = 160;
        Window.Height = 120;
        var scene = new MirrorScene();

        Frames(2);

        Assert.Equal(Color.Red, At(scene.CardOnScreen));
        // Through the render texture's rows and the projective lookup, and with the reflected card's winding turned
        // around (the unlit shader culls back faces): the card, not the green sheet under the floor.
        Near(Color.Red, At(scene.ReflectedCardOnScreen), 0.05f);
        // This point lies on the mirror but away from the card's reflection. The sheet below the
        // floor would turn it green if the near plane did not cut it off.
        var beside = scene.Camera.WorldToScreenPoint(new Vector3(0.8f, 0, 0.8f));
        Near(MirrorScene.Background, At(beside), 0.05f);
        var texture = scene.Mirror.reflectionTexture!;
        Assert.Equal((128, 128, 16), (texture.Width, texture.Height, texture.Depth));
        // The name joins the ids of the mirror and of the camera it copies. This camera stays
        // disabled and yet the texture gets filled, so it renders on the mirror's request and not
        // as a camera of the scene.
        var reflector = GameObject.Find($"Mirror Refl Camera id{scene.Mirror.InstanceId} for {scene.Camera.InstanceId}")!.GetComponent<Camera>()!;
        Assert.False(reflector.Enabled);
    }

    [Fact]
    public void ObjectsOnTheWaterLayerAreNeverReflected()
    {
        Window.Width = 160;
        Window.Height = 120;
        var scene = new MirrorScene();
        scene.Card.Layer = Vexo_MirrorReflection.ExcludedLayer;
        // −1 sets all layer bits, so the card's layer is asked for and its absence can only come
        // from the fixed exclusion.
        scene.Mirror.m_ReflectLayers = -1;

        Frames(2);

        // The card is still drawn directly; it is missing from the reflection alone.
        Assert.Equal(Color.Red, At(scene.CardOnScreen));
        Near(MirrorScene.Background, At(scene.ReflectedCardOnScreen), 0.05f);
    }

    [Fact]
    public void WithoutACameraToCopyTheMirrorShowsOnlyItsMaterial()
    {
        Window.Width = 160;
        Window.Height = 120;
        var scene = new MirrorScene();
        scene.Mirror.copyCamera = null;

        Frames(2);

        Assert.Null(scene.Mirror.reflectionTexture);
        Assert.Equal(Color.White, At(scene.ReflectedCardOnScreen));
    }

    [Theory]
    [InlineData(64, 32, 32)]
    [InlineData(64, 0, 16)]     // a size of 0 would make no texture: at least 16
    [InlineData(64, -5, 16)]
    public void ChangingTheTextureSizeRemakesTheTextureAtTheNextRender(int first, int then, int made)
    {
        var scene = new MirrorScene();
        scene.Mirror.m_TextureSize = first;
        Frames();
        // Keeps hold of the old texture, to show later that it was destroyed with its width
        // unchanged and not resized in place.
        var before = scene.Mirror.reflectionTexture!;

        scene.Mirror.m_TextureSize = then;
        Frames();

        Assert.Equal(first, before.Width);
        Assert.Equal(made, scene.Mirror.reflectionTexture!.Width);
        Assert.True(before.IsDestroyed);
    }

    [Fact]
    public void TwoFacingMirrorsDoNotReflectEachOtherWithoutEndAndDisablingFreesWhatAMirrorMade()
    {
        var scene = new MirrorScene();
        // Turning by −90° about x points the mirror's up direction, its normal, towards −z and so
        // back to the camera.
        var other = scene.AddMirror(new Vector3(0, 1, 1.5f), new Vector3(-90, 0, 0));

        // Returning from this call is part of the test: mirrors that rendered each other without a
        // limit would never finish.
        Frames(2);

        Assert.NotNull(scene.Mirror.reflectionTexture);
        Assert.NotNull(other.reflectionTexture);
        var texture = other.reflectionTexture!;
        other.Enabled = false;
        // No frame runs in between, so disabling has to free the texture and the camera at once.
        Assert.True(texture.IsDestroyed);
        Assert.Null(GameObject.Find($"Mirror Refl Camera id{other.InstanceId} for {scene.Camera.InstanceId}"));
    }
}

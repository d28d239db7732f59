/*
 * Checks how an armature's display can be given another picture at run time, either by the name of
 * a frame in the atlas or as a whole texture. Rig builds an armature with one slot and one
 * display, in the scene or under a canvas. The tests then address the display by its name,
 * "Slot0_0", through ChangeSpriteFrame or ChangeUIFrame, and read the outcome back from the quad,
 * its mesh or its material.
 */
using Engine.Rendering;
using GameHub.Armature;
using GameHub.Tests.Support;
using GameHub.Visuals.Atlas;
using ArmatureComponent = GameHub.Armature.Armature;

namespace GameHub.Tests.Armature;

public sealed class DisplayReplacementTests : EngineTest
{
    /// <summary>
    /// For a UI rig the canvas has to exist before the build, because the callback parents the root
    /// under it. A scene rig passes null to SetParent and stays at the top level.
    /// </summary>
    private static ArmatureComponent Rig(bool ui)
    {
        var canvas = ui ? ArmatureRig.Canvas() : null;
        var armature = ArmatureRig.Build(1, displays: 1, ui: ui, before: root => root.Transform.SetParent(canvas?.Transform, false));
        // The replacement looks displays up in these lists, so the one that matches the kind of
        // quad is filled by hand.
        if (ui)
            armature.uiAttachments = [armature.GetComponentInChildren<UIFrame>()!];
        else
            armature.attachments = [armature.GetComponentInChildren<MeshRenderer>()!];
        return armature;
    }

    [Fact]
    public void ANamedFrameOfTheAtlasReplacesTheShownOneAndUnknownNamesChangeNothing()
    {
        var scene = Rig(ui: false);
        var quad = scene.GetComponentInChildren<SpriteFrame>()!;
        scene.ChangeSpriteFrame("Slot0_0", "f2");
        Assert.Equal("f2", quad.frame?.name);
        // An unknown frame name and an unknown display name must each leave the earlier frame, f2,
        // in place.
        scene.ChangeSpriteFrame("Slot0_0", "nothing");
        scene.ChangeSpriteFrame("nobody", "f3");
        Assert.Equal("f2", quad.frame?.name);

        var ui = Rig(ui: true);
        var uiQuad = ui.GetComponentInChildren<UIFrame>()!;
        ui.ChangeUIFrame("Slot0_0", "f1");
        Assert.Equal("f1", uiQuad.frame?.name);
    }

    [Fact]
    public void AWholeTextureOnAUiQuadKeepsTheQuadsSizeAndMapsTheWholeTexture()
    {
        var armature = Rig(ui: true);
        var quad = armature.GetComponentInChildren<UIFrame>()!;
        Frames();
        var picture = new Texture2D(40, 20) { Name = "photo" };

        armature.ChangeUIFrame("Slot0_0", picture);
        Frames();

        Assert.Same(picture, quad.MainTexture);
        // The 10 × 10 display keeps its size; the texture coordinates span the whole new picture.
        Assert.Equal(-5f, quad.Mesh.Vertices[0].position.x, 3);
        // Vertex 0 is the lower left corner and vertex 2 the upper right, so a centred quad of 10
        // units runs from -5 to 5, although the picture is 40 × 20.
        Assert.Equal(5f, quad.Mesh.Vertices[2].position.y, 3);
        Assert.Equal(0f, quad.Mesh.Vertices[0].uv0.x, 3);
        Assert.Equal(1f, quad.Mesh.Vertices[2].uv0.x, 3);
        Assert.Equal(1f, quad.Mesh.Vertices[2].uv0.y, 3);
        // The cast selects the texture overload, since a bare null would fit the frame name too. A
        // null texture leaves the last picture showing.
        armature.ChangeUIFrame("Slot0_0", (Texture?)null);
        Assert.Same(picture, quad.MainTexture);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWholeTextureOnASceneQuadGoesThroughThePropertyBlockOrTheMaterial(bool block)
    {
        var armature = Rig(ui: false);
        var renderer = armature.GetComponentInChildren<MeshRenderer>()!;
        var shared = renderer.SharedMaterial!;
        var original = shared.MainTexture;
        var picture = new Texture2D(8, 8);

        armature.ChangeSpriteFrame("Slot0_0", picture, null, block);

        var properties = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(properties);
        // With the block, the picture sits on this renderer alone and the shared material keeps
        // its texture. Without it the block holds no texture and the shared material itself
        // changes.
        Assert.Equal(block ? picture : null, properties.GetTexture(Material.MainTextureProperty));
        Assert.Same(block ? original : picture, shared.MainTexture);
        Assert.Equal(8f, armature.GetComponentInChildren<SpriteFrame>()!.frame!.atlasTextureSize.x);
    }
}

using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI.Images;
using GameHub.Visuals.Atlas;

namespace GameHub.Armature;

public sealed partial class Armature
{
    private MaterialPropertyBlock? matBlock;

    /// <summary>The property block shared by the displays that take a texture through it.</summary>
    public MaterialPropertyBlock materialPropertyBlock => matBlock ??= new MaterialPropertyBlock();

    /// <summary>Shows another frame of the atlas on the named quad; a missing quad or frame changes nothing.</summary>
    public void ChangeSpriteFrame(string name, string newFrameName)
    {
        if (Display<SpriteFrame>(name) is { } quad && textureFrames?.GetTextureFrame(newFrameName) is { } frame)
            quad.frame = frame;
    }

    /// <summary>Shows a whole texture on the named quad (through the shared property block, or as its material's texture).</summary>
    public void ChangeSpriteFrame(string name, Texture? texture, Material? material = null, bool useMaterialBlock = false)
    {
        if (Display<SpriteFrame>(name) is not { } quad || texture == null)
            return;
        if (material != null)
            quad.material = material;
        if (!quad.isCreatedMesh)
            quad.CreateQuad();
        quad.frame = WholeTexture(texture, quad.material, ui: false);
        SetTexture(quad.meshRenderer, texture, useMaterialBlock);
    }

    /// <summary>Cuts the named mesh from another frame of the atlas.</summary>
    public void ChangeSpriteMesh(string name, string newTextureFrameName)
    {
        if (Display<SpriteMesh>(name) is { } mesh && textureFrames?.GetTextureFrame(newTextureFrameName) is { } frame)
            mesh.frame = frame;
    }

    /// <summary>Cuts the named mesh from a whole texture.</summary>
    public void ChangeSpriteMesh(string name, Texture? texture, Material? material = null, bool useMaterialBlock = false)
    {
        if (Display<SpriteMesh>(name) is not { } mesh || texture == null)
            return;
        if (material != null)
            mesh.render.SharedMaterial = material;
        if (!mesh.isCreatedMesh)
            mesh.CreateMesh();
        mesh.frame = WholeTexture(texture, mesh.material, ui: false);
        SetTexture(mesh.render, texture, useMaterialBlock);
    }

    /// <summary>Shows another frame of the atlas on the named UI quad.</summary>
    public void ChangeUIFrame(string name, string newFrameName)
    {
        if (UIDisplay<UIFrame>(name) is { } quad && textureFrames?.GetTextureFrame(newFrameName) is { } frame)
            quad.frame = frame;
    }

    /// <summary>
    /// Shows a whole texture on the named UI quad at the size the quad had: the texture coordinates cover the new
    /// texture, the kept size is carried apart, so a trimmed or differently sized picture is not sampled wrongly.
    /// </summary>
    public void ChangeUIFrame(string name, Texture? texture, Material? material = null)
    {
        if (UIDisplay<UIFrame>(name) is not { } quad || texture == null)
            return;
        quad.m_displaySize = quad.m_Frame != null ? quad.QuadSize : Vector2.Zero;
        if (material != null)
            quad.Material = material;
        quad.frame = WholeTexture(texture, quad.Material, ui: true);
        quad.texture = texture;
        quad.SetAllDirty();
    }

    /// <summary>Cuts the named UI mesh from another frame of the atlas.</summary>
    public void ChangeUIMesh(string name, string newTextureFrameName)
    {
        if (UIDisplay<UIMesh>(name) is { } mesh && textureFrames?.GetTextureFrame(newTextureFrameName) is { } frame)
            mesh.frame = frame;
    }

    /// <summary>Cuts the named UI mesh from a whole texture.</summary>
    public void ChangeUIMesh(string name, Texture? texture, Material? material = null)
    {
        if (UIDisplay<UIMesh>(name) is not { } mesh || texture == null)
            return;
        if (material != null)
            mesh.Material = material;
        mesh.frame = WholeTexture(texture, mesh.Material, ui: true);
        mesh.texture = texture;
    }

    /// <summary>Gives the named plain sprite another sprite (and material).</summary>
    public void ChangeSpriteRenderer(string name, Sprite? sprite, Material? material = null)
    {
        if (GetAttachmentByName(name) is not SpriteRenderer renderer || sprite == null)
            return;
        if (material != null)
            renderer.SharedMaterial = material;
        renderer.Sprite = sprite;
    }

    /// <summary>Gives the named UI image another sprite (and material).</summary>
    public void ChangeImage(string name, Sprite? sprite, Material? material = null)
    {
        if (GetUIAttachmentByName(name) is not Image image || sprite == null)
            return;
        if (material != null)
            image.Material = material;
        image.Sprite = sprite;
    }

    private T? Display<T>(string name)
        where T : class => GetAttachmentByName(name)?.GetComponent<T>();

    private T? UIDisplay<T>(string name)
        where T : class => GetUIAttachmentByName(name) as T;

    private void SetTexture(Renderer renderer, Texture texture, bool useMaterialBlock)
    {
        if (useMaterialBlock)
        {
            var block = materialPropertyBlock;
            renderer.GetPropertyBlock(block);
            block.SetTexture(Material.MainTextureProperty, texture);
            renderer.SetPropertyBlock(block);
        }
        else if (renderer.SharedMaterials[0] is { } material)
        {
            material.MainTexture = texture;
        }
    }

    /// <summary>A frame showing a whole texture, untrimmed and unrotated.</summary>
    private static TextureFrame WholeTexture(Texture texture, Material? material, bool ui)
    {
        var whole = new Rect(0, 0, texture.Width, texture.Height);
        return new TextureFrame
        {
            name = texture.Name,
            texture = texture,
            rect = whole,
            frameSize = whole,
            atlasTextureSize = new Vector2(texture.Width, texture.Height),
            material = ui ? null : material,
            uiMaterial = ui ? material : null,
        };
    }
}

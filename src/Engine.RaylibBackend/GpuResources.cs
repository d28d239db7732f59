using Engine.Logging;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>The GPU copies of engine textures, render textures and shaders, made on first use.</summary>
internal sealed class GpuResources
{
    private readonly Dictionary<Texture, (RlTexture Texture, FilterMode Filter, TextureWrapMode Wrap)> textures = [];
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = [];
    private readonly Dictionary<Rendering.Shader, RlShader> shaders = [];
    private readonly Dictionary<(uint Program, string Name), int> locations = [];

    /// <summary>Uploads a region of a texture's pixels, creating the GPU texture first when there is none.</summary>
    public unsafe void Update(Texture texture, RectInt region)
    {
        if (texture is RenderTexture)
            return;
        var pixels = texture.Pixels;
        if (!textures.TryGetValue(texture, out var entry) || entry.Texture.Width != pixels.Width || entry.Texture.Height != pixels.Height)
        {
            Release(texture);
            fixed (byte* data = pixels.Rgba)
            {
                // GL's first row is v = 0, the bottom, as in engine textures: no flip.
                var id = Rlgl.LoadTexture(data, pixels.Width, pixels.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                entry = (new RlTexture { Id = id, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, (FilterMode)(-1), (TextureWrapMode)(-1));
            }
        }
        else
        {
            Upload(entry.Texture, pixels, region);
        }

        textures[texture] = ApplyModes(texture, entry);
    }

    /// <summary>The GPU texture to sample for an engine texture.</summary>
    /// <remarks>Render textures come through <see cref="Target"/>, which uploads what CPU drawing changed.</remarks>
    public RlTexture Get(Texture texture)
    {
        if (texture is RenderTexture renderTexture)
        {
            var target = Target(renderTexture);
            var entry = textures.TryGetValue(texture, out var known) ? known : (target.Texture, (FilterMode)(-1), (TextureWrapMode)(-1));
            textures[texture] = ApplyModes(texture, entry with { Texture = target.Texture });
            return target.Texture;
        }

        if (!textures.ContainsKey(texture))
            Update(texture, new RectInt(0, 0, texture.Width, texture.Height));
        var current = textures[texture];
        textures[texture] = ApplyModes(texture, current);
        return current.Texture;
    }

    /// <summary>The GPU target of a render texture, made on first use with a depth buffer.</summary>
    /// <remarks>A canvas painted on the CPU first gets its pending changes (all of it on a new target) uploaded.</remarks>
    public RenderTexture2D Target(RenderTexture texture)
    {
        if (!targets.TryGetValue(texture, out var target) || target.Texture.Width != texture.Width || target.Texture.Height != texture.Height)
        {
            Release(texture);
            target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            targets[texture] = target;
            if (texture.PaintedOnCpu)
                texture.MarkCpuChanged(new RectInt(0, 0, texture.Width, texture.Height));
        }

        if (texture.TakeCpuChanges() is { } region)
            Upload(target.Texture, texture.Pixels, region);
        return target;
    }

    /// <summary>The compiled program of a shader; null (with one error logged) when it does not compile.</summary>
    public RlShader? Program(Rendering.Shader shader)
    {
        if (shaders.TryGetValue(shader, out var program))
            return program.Id == 0 ? null : program;
        program = Raylib.LoadShaderFromMemory(shader.Definition.VertexGlsl, shader.Definition.FragmentGlsl);
        if (!Raylib.IsShaderValid(program))
        {
            Log.Error($"Shader '{shader.Name}' does not compile; what it draws is skipped.");
            program = default;
        }

        shaders[shader] = program;
        return program.Id == 0 ? null : program;
    }

    private static unsafe void Upload(RlTexture texture, PixelBuffer pixels, RectInt region)
    {
        var block = new byte[region.width * region.height * 4];
        for (var row = 0; row < region.height; row++)
            pixels.Rgba.AsSpan((((region.y + row) * pixels.Width) + region.x) * 4, region.width * 4).CopyTo(block.AsSpan(row * region.width * 4));
        fixed (byte* data = block)
            Raylib.UpdateTextureRec(texture, new Rectangle(region.x, region.y, region.width, region.height), data);
    }

    /// <summary>The location of a uniform in a program, or -1 when the program has none by that name; asked of GL once per name.</summary>
    public int Location(RlShader program, string name)
    {
        if (!locations.TryGetValue((program.Id, name), out var location))
            locations[(program.Id, name)] = location = Raylib.GetShaderLocation(program, name);
        return location;
    }

    public void Release(Texture texture)
    {
        if (textures.Remove(texture, out var entry) && texture is not RenderTexture)
            Rlgl.UnloadTexture(entry.Texture.Id);
        if (texture is RenderTexture renderTexture && targets.Remove(renderTexture, out var target))
            Raylib.UnloadRenderTexture(target);
    }

    public void ReleaseAll()
    {
        foreach (var texture in textures.Keys.Concat(targets.Keys).Distinct().ToList())
            Release(texture);
        foreach (var program in shaders.Values.Where(p => p.Id != 0))
            Raylib.UnloadShader(program);
        shaders.Clear();
        // GL may give a later program the id of an unloaded one.
        locations.Clear();
    }

    private static (RlTexture, FilterMode, TextureWrapMode) ApplyModes(Texture texture, (RlTexture Texture, FilterMode Filter, TextureWrapMode Wrap) entry)
    {
        if (entry.Filter != texture.FilterMode)
            Raylib.SetTextureFilter(entry.Texture, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        if (entry.Wrap != texture.WrapMode)
        {
            Raylib.SetTextureWrap(entry.Texture, texture.WrapMode switch
            {
                TextureWrapMode.Clamp => TextureWrap.Clamp,
                TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
                _ => TextureWrap.Repeat,
            });
        }

        return (entry.Texture, texture.FilterMode, texture.WrapMode);
    }
}

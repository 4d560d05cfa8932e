using Raylib_cs;
using ETexture = Engine.Texture;
using RImage = Raylib_cs.Image;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures and render targets, one cache for every pass of a window (the
/// 3D scene and the UI draw the same texture from the same copy). A copy is made on first use,
/// refilled when the texture's version changes, made anew when its size does, and freed by the
/// cache's rules (<see cref="GpuCache{TKey, TEntry}"/>) once no longer drawn, so textures built
/// and dropped at run time, and those of an unloaded scene, do not pile up on the GPU.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private sealed class TextureEntry
    {
        public Texture2D texture;
        public int version = int.MinValue;
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D target;
    }

    private static readonly Func<ETexture, TextureEntry> s_newTexture = static _ => new TextureEntry();

    private static readonly Func<RenderTexture, TargetEntry> s_newTarget = static rt =>
    {
        var e = new TargetEntry { target = Raylib.LoadRenderTexture(rt.width, rt.height) };
        Raylib.SetTextureFilter(e.target.Texture, rt.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        return e;
    };

    private readonly GpuCache<ETexture, TextureEntry> _textures;
    private readonly GpuCache<RenderTexture, TargetEntry> _targets;

    public GpuTextures(App app)
    {
        var objects = GpuObjects.Of(app);
        _textures = new GpuCache<ETexture, TextureEntry>(objects, GpuObjectKind.Texture, static e => { if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture); });
        _targets = new GpuCache<RenderTexture, TargetEntry>(objects, GpuObjectKind.Texture, static e => Raylib.UnloadRenderTexture(e.target), gone: static rt => rt.released);
    }

    /// <summary>Counts one frame per application frame, however many passes call it.</summary>
    public void BeginFrame(int appFrame)
    {
        _textures.BeginFrame(appFrame);
        _targets.BeginFrame(appFrame);
    }

    /// <summary>The GPU copy of <paramref name="texture"/>; a render texture gives its target's colour texture.</summary>
    public Texture2D GetTexture(ETexture texture)
    {
        if (texture is RenderTexture rt) return GetTarget(rt).Texture;
        var e = _textures.Use(texture, s_newTexture);
        if (e.version != texture.version)
        {
            if (e.texture.Id != 0 && (e.texture.Width != texture.width || e.texture.Height != texture.height))
            {
                Raylib.UnloadTexture(e.texture);
                e.texture = default;
            }
            if (e.texture.Id == 0) e.texture = Create(texture);
            else UpdatePixels(e.texture, texture);
            e.version = texture.version;
        }
        return e.texture;
    }

    public RenderTexture2D GetTarget(RenderTexture rt)
    {
        var e = _targets.Use(rt, s_newTarget);
        if (e.target.Texture.Width != rt.width || e.target.Texture.Height != rt.height)
        {
            Raylib.UnloadRenderTexture(e.target);
            e.target = Raylib.LoadRenderTexture(rt.width, rt.height);
        }
        return e.target;
    }

    private static unsafe Texture2D Create(ETexture texture)
    {
        // Rows go up bottom first, so texture coordinate v = 0 is the bottom row as in the engine.
        fixed (Color32* p = texture.pixels)
        {
            var image = new RImage
            {
                Data = p,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, texture.wrapMode == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return t;
        }
    }

    private static unsafe void UpdatePixels(Texture2D gpu, ETexture texture)
    {
        fixed (Color32* p = texture.pixels) Raylib.UpdateTexture(gpu, p);
    }

    /// <summary>Frees every copy (the window is closing); the cache stays usable.</summary>
    public void Clear()
    {
        _textures.Clear();
        _targets.Clear();
    }

    public void Dispose()
    {
        _textures.Dispose();
        _targets.Dispose();
    }
}

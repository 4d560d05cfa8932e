using Raylib_cs;
using ETexture = Engine.Texture;
using RImage = Raylib_cs.Image;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures and render targets, one cache for every pass of a window (the
/// 3D scene and the UI draw the same texture from the same copy). A copy is made on first use,
/// refilled when the texture's version changes, made anew when its size does, and freed once not
/// used for a while, so textures built and dropped at run time do not pile up on the GPU.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int EvictAfterFrames = 600;
    private const int EvictEveryFrames = 120;

    private sealed class TextureEntry
    {
        public Texture2D texture;
        public int version;
        public int lastUsed;
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D target;
        public int lastUsed;
    }

    private readonly Dictionary<ETexture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<ETexture> _evict = new();
    private int _frame;
    private int _lastAppFrame = -1;

    /// <summary>Counts one frame per application frame, however many passes call it.</summary>
    public void BeginFrame(int appFrame)
    {
        if (appFrame == _lastAppFrame) return;
        _lastAppFrame = appFrame;
        _frame++;
        if (_frame % EvictEveryFrames == 0) Evict();
    }

    /// <summary>The GPU copy of <paramref name="texture"/>; a render texture gives its target's colour texture.</summary>
    public Texture2D GetTexture(ETexture texture)
    {
        if (texture is RenderTexture rt) return GetTarget(rt).Texture;
        if (!_textures.TryGetValue(texture, out var e))
        {
            e = new TextureEntry { version = int.MinValue };
            _textures[texture] = e;
        }
        e.lastUsed = _frame;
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
        if (!_targets.TryGetValue(rt, out var e))
        {
            e = new TargetEntry { target = Raylib.LoadRenderTexture(rt.width, rt.height) };
            Raylib.SetTextureFilter(e.target.Texture, rt.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            _targets[rt] = e;
        }
        else if (e.target.Texture.Width != rt.width || e.target.Texture.Height != rt.height)
        {
            Raylib.UnloadRenderTexture(e.target);
            e.target = Raylib.LoadRenderTexture(rt.width, rt.height);
        }
        e.lastUsed = _frame;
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

    private void Evict()
    {
        _evict.Clear();
        foreach (var (k, e) in _textures) if (_frame - e.lastUsed > EvictAfterFrames) _evict.Add(k);
        foreach (var (k, e) in _targets) if (_frame - e.lastUsed > EvictAfterFrames || k.released) _evict.Add(k);
        foreach (var k in _evict)
        {
            if (k is RenderTexture rt)
            {
                Raylib.UnloadRenderTexture(_targets[rt].target);
                _targets.Remove(rt);
            }
            else
            {
                Raylib.UnloadTexture(_textures[k].texture);
                _textures.Remove(k);
            }
        }
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.texture);
        foreach (var e in _targets.Values) Raylib.UnloadRenderTexture(e.target);
        _textures.Clear();
        _targets.Clear();
    }
}

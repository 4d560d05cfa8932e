using Raylib_cs;
using ETexture = Engine.Texture;
using RImage = Raylib_cs.Image;

namespace Engine.RaylibBackend;

/// <summary>GPU copies of engine textures used by the UI, uploaded again when a texture's version changes.</summary>
internal sealed class UiTextureCache : IDisposable
{
    private readonly Dictionary<ETexture, (Texture2D gpu, int version, int w, int h)> _loaded = new(ReferenceEqualityComparer.Instance);

    public unsafe uint Get(ETexture t)
    {
        if (_loaded.TryGetValue(t, out var e) && e.version == t.version && e.w == t.width && e.h == t.height) return e.gpu.Id;
        if (_loaded.ContainsKey(t) && e.w == t.width && e.h == t.height)
        {
            fixed (Color32* p = t.pixels) Raylib.UpdateTexture(e.gpu, p);
            _loaded[t] = (e.gpu, t.version, t.width, t.height);
            return e.gpu.Id;
        }
        if (_loaded.ContainsKey(t)) Raylib.UnloadTexture(e.gpu);
        Texture2D gpu;
        // Rows go up bottom first, so texture coordinate v = 0 is the bottom row as in the engine.
        fixed (Color32* p = t.pixels)
        {
            var image = new RImage { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, t.wrapMode == WrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        _loaded[t] = (gpu, t.version, t.width, t.height);
        return gpu.Id;
    }

    public void Dispose()
    {
        foreach (var e in _loaded.Values) Raylib.UnloadTexture(e.gpu);
        _loaded.Clear();
    }
}

using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the application's screen-overlay canvases above the 3D view: image triangles with their
/// textures and colours (canvas-group alpha included) and text in the UI font. The engine's UI
/// runs y up from the bottom of the screen; Raylib's runs down from the top, so y is flipped here.
/// </summary>
public sealed class UiPass : IRaylibPass, IDisposable
{
    public const int Order = 1000;

    private readonly UIDrawList _list = new();
    private readonly GpuTextures _textures;
    private readonly bool _ownsTextures;
    private readonly UiFontCache _fonts = new();

    public UiPass(App app) : this(app, new GpuTextures(app), ownsTextures: true) { }

    /// <summary>A pass drawing with the window's shared texture cache (the 3D pass uses the same one).</summary>
    internal UiPass(App app, GpuTextures textures, bool ownsTextures = false)
    {
        _textures = textures;
        _ownsTextures = ownsTextures;
        GpuObjects.Of(app).Track(GpuObjectKind.Texture, _fonts.CountObjects);
    }

    public int order => Order;

    public void Draw(App app)
    {
        var ui = app.TryGetSystem<UISystem>();
        if (ui is null) return;
        ui.BuildDrawList(_list);
        if (_list.commands.Count == 0) return;
        _textures.BeginFrame(app.time.frameCount);
        float h = app.screen.height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var commands = _list.commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            if (cmd.kind == UIDrawKind.Triangles) DrawTriangles(cmd, h);
            else DrawText(cmd, h);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawTriangles(in UIDrawCommand cmd, float h)
    {
        var tex = cmd.texture is null ? Rlgl.GetTextureIdDefault() : _textures.GetTexture(cmd.texture).Id;
        // Raylib's own textured drawing path: quads, texture set before Begin. Each triangle is a
        // quad with its last corner repeated.
        Rlgl.CheckRenderBatchLimit(cmd.count / 3 * 4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = cmd.start; i + 2 < cmd.start + cmd.count; i += 3)
        {
            Corner(_list.vertices[i], h);
            Corner(_list.vertices[i + 1], h);
            Corner(_list.vertices[i + 2], h);
            Corner(_list.vertices[i + 2], h);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(in UIVertex v, float h)
    {
        var c = v.color.ToColor32();
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(v.position.X, h - v.position.Y);
    }

    private void DrawText(in UIDrawCommand cmd, float h)
    {
        var font = _fonts.Get(cmd.font!, cmd.pixelSize);
        var c = cmd.color.ToColor32();
        var tint = new Raylib_cs.Color(c.r, c.g, c.b, c.a);
        for (var i = cmd.start; i < cmd.start + cmd.count; i++)
        {
            var g = _list.glyphs[i];
            Raylib.DrawTextCodepoint(font, g.codepoint, new Vector2(g.x, h - g.top), cmd.pixelSize, tint);
        }
    }

    public void Dispose()
    {
        if (_ownsTextures) _textures.Clear();
        _fonts.Dispose();
    }
}

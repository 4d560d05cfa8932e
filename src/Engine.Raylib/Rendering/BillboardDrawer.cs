/*
 * Turns lines and particles into textured quads facing the camera. DrawLines and DrawParticles
 * follow the same path: flush what is queued, turn culling off, then for each visible item call
 * Begin, emit four vertices per quad with a Room check after each, and End; Finish flushes and
 * restores state. Init must run before either, since Begin looks textures up in the shared cache.
 * Only culling and blending are switched here, not the depth mask.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Camera-facing geometry built on the CPU each frame in rlgl's immediate batch: line strips
/// (with texture scrolling) and particle quads. Both are unlit and blended (alpha, or additive
/// when the material's "_Additive" is 1) and do not write depth.
/// </summary>
internal sealed class BillboardDrawer
{
    private const int QuadsMode = 0x0007;
    /// <summary>
    /// A multiple of four, so a flush comes after 2000 whole quads.
    /// </summary>
    private const int FlushVertices = 8000;

    private GpuTextures _textures = null!;
    /// <summary>
    /// Scratch space reused by each line in turn; it and the lengths must grow together, as they
    /// share indices.
    /// </summary>
    private Vector3[] _points = new Vector3[64];
    private float[] _lengths = new float[64];
    private uint _texture;
    private int _vertices;

    public void Init(GpuTextures textures) => _textures = textures;

    public void DrawLines(IReadOnlyList<LineRenderer> lines, Camera camera)
    {
        var camPos = camera.transform.position;
        // Batched vertices are drawn with the state in force at the flush, so earlier work must go
        // out before culling changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var n = line.positionCount;
            var mat = line.sharedMaterial;
            // One point makes no segment. The mask has one bit per layer: layer 3 is tested
            // against 8.
            if (n < 2 || mat is null || (camera.cullingMask & (1 << line.sceneObject.layer)) == 0) continue;
            // The extra slot is for a loop's closing point: 64 points need 65 slots and get 130.
            if (_points.Length < n + 1)
            {
                _points = new Vector3[(n + 1) * 2];
                _lengths = new float[(n + 1) * 2];
            }
            var src = line.positionSpan;
            var m = line.transform.localToWorldMatrix;
            for (var i = 0; i < n; i++) _points[i] = line.useWorldSpace ? src[i] : Vector3.Transform(src[i], m);
            // Counting the repeated first point makes a loop of 4 points draw 4 segments.
            if (line.loop) _points[n++] = _points[0];
            _lengths[0] = 0f;
            // Running distance along the line: points at x = 0, 2 and 5 give 0, 2 and 5, so the
            // middle one samples width and colour at 0.4.
            for (var i = 1; i < n; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
            // The floor avoids dividing by zero when all points coincide.
            var total = MathF.Max(_lengths[n - 1], 1e-5f);
            // X and Y scale the texture coordinates, Z and W shift them.
            var st = mat.TryGetVector("_BaseMap_ST", out var v) ? v : new Vector4(1, 1, 0, 0);
            var tint = mat.color;

            Begin(mat, BuiltinTextures.white);
            for (var i = 0; i + 1 < n; i++)
            {
                EmitSegmentQuad(line, i, n, total, st, tint, camPos);
                Room(mat, BuiltinTextures.white);
            }
            End();
        }
        Finish();
    }

    private void EmitSegmentQuad(LineRenderer line, int i, int n, float total, Vector4 st, Color tint, Vector3 camPos)
    {
        var offset = line.textureOffset;
        // Side depends only on the point, so one quad's end edge equals the next one's start edge
        // and the strip has no gaps.
        var (a0, a1) = Side(i, n, line.WidthAt(_lengths[i] / total), camPos);
        var (b0, b1) = Side(i + 1, n, line.WidthAt(_lengths[i + 1] / total), camPos);
        // Subtracting the offset makes the texture slide towards the line's end as the offset
        // grows.
        var ua = U(line, _lengths[i], total, st) - offset.X;
        var ub = U(line, _lengths[i + 1], total, st) - offset.X;
        var ca = RaylibSpace.ToRaylib(line.ColorAt(_lengths[i] / total) * tint);
        var cb = RaylibSpace.ToRaylib(line.ColorAt(_lengths[i + 1] / total) * tint);
        float v0 = st.W - offset.Y, v1 = st.W + st.Y - offset.Y;
        Vertex(a0, ua, v0, ca);
        Vertex(b0, ub, v0, cb);
        Vertex(b1, ub, v1, cb);
        Vertex(a1, ua, v1, ca);
    }

    private static float U(LineRenderer line, float length, float total, Vector4 st) =>
        (line.textureMode == LineTextureMode.Tile ? length : length / total) * st.X + st.Z;

    /// <summary>The two edge points at point <paramref name="i"/>, spread across the line as seen from the camera.</summary>
    private (Vector3, Vector3) Side(int i, int n, float width, Vector3 camPos)
    {
        var p = _points[i];
        // Clamping the neighbours gives end points the direction of their only segment, while
        // inner points take the direction between both neighbours, which mitres the joint.
        var prev = _points[Math.Max(i - 1, 0)];
        var next = _points[Math.Min(i + 1, n - 1)];
        var tangent = next - prev;
        // Coinciding neighbours give no direction, so any fixed axis stands in to keep NaN out of
        // the vertices.
        if (tangent.LengthSquared() < 1e-12f) tangent = Vector3.UnitX;
        var side = Vector3.Cross(tangent, camPos - p);
        // The cross product vanishes where the line points straight at the camera.
        side = side.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(side);
        side *= width * 0.5f;
        return (p - side, p + side);
    }

    public void DrawParticles(IReadOnlyList<ParticleSystem> systems, Camera camera)
    {
        // All quads share the camera's axes, so they lie parallel to its view plane rather than
        // each turning to its position.
        var right = camera.transform.right;
        var up = camera.transform.up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var si = 0; si < systems.Count; si++)
        {
            var ps = systems[si];
            if (ps.particleCount == 0 || (camera.cullingMask & (1 << ps.sceneObject.layer)) == 0) continue;
            var mat = ps.material;
            var tint = mat?.color ?? Color.white;
            var world = ps.main.simulationSpace == ParticleSystemSimulationSpace.World;
            var m = ps.transform.localToWorldMatrix;
            Begin(mat, BuiltinTextures.softDot);
            foreach (ref readonly var p in ps.particles)
            {
                // Local particles move with the transform, but its scale does not change their
                // size, which comes from SizeOf alone.
                var pos = world ? p.position : Vector3.Transform(p.position, m);
                var h = ps.SizeOf(p) * 0.5f;
                var c = RaylibSpace.ToRaylib(ps.ColorOf(p) * tint);
                var r = right * h;
                var u = up * h;
                Vertex(pos - r - u, 0, 0, c);
                Vertex(pos + r - u, 1, 0, c);
                Vertex(pos + r + u, 1, 1, c);
                Vertex(pos - r + u, 0, 1, c);
                Room(mat, BuiltinTextures.softDot);
            }
            End();
        }
        Finish();
    }

    /// <summary>
    /// Draws the batch while this drawer's state still holds. Restoring the blend mode flushes only
    /// when the mode changes, so after alpha-blended quads the batch would otherwise reach the GPU
    /// later, with culling and depth writes back on, and their clear corners would cut quads behind.
    /// </summary>
    private static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    private void Begin(Engine.Material? mat, Engine.Texture fallback)
    {
        // A missing material means alpha blending, with the fallback texture below.
        Rlgl.SetBlendMode(mat is not null && mat.GetFloat("_Additive") >= 0.5f ? BlendMode.Additive : BlendMode.Alpha);
        _texture = _textures.GetTexture(mat?.mainTexture ?? fallback).Id;
        Rlgl.SetTexture(_texture);
        Rlgl.Begin(QuadsMode);
        _vertices = 0;
    }

    /// <summary>Flushes the batch before it overflows; a flush forgets the bound texture, so it is bound again.</summary>
    private void Room(Engine.Material? mat, Engine.Texture fallback)
    {
        // Called only after whole quads, so the split never falls inside one.
        if (_vertices < FlushVertices) return;
        End();
        Rlgl.DrawRenderBatchActive();
        Begin(mat, fallback);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Colour and texture coordinate must be set first, because rlgl stores the current ones with
    /// each vertex.
    /// </summary>
    private void Vertex(Vector3 p, float u, float v, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
        _vertices++;
    }
}

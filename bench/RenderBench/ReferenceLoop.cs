/*
 * Run opens a window of its own, uploads the bench meshes and textures, draws warm-up and measured
 * frames, then frees what it loaded and closes the window, so runs can follow one another in a
 * process. Each frame advances the simulation, draws the opaque meshes, then the additive lines
 * and particles, then the UI. Rlgl queues vertices while state changes act at once, so the
 * explicit flushes between these steps matter. Capture can also be called on its own while a
 * window is open.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.RaylibBackend;
using Raylib_cs;
using EColor32 = Engine.Color32;

namespace RenderBench;

/// <summary>
/// The same primitives drawn straight with Raylib: the same mesh data and lit shader, the same
/// lights, camera-facing line quads with a scrolling texture, billboards for 500 particles
/// simulated in plain arrays, and the bench UI from its element list. No scene graph,
/// components or engine frame.
/// </summary>
internal static unsafe class ReferenceLoop
{
    /// <summary>The GL renderer the last run drew with.</summary>
    public static string? renderer { get; private set; }

    /// <summary>Frame times after the warm-up, and whether the window was multisampled.</summary>
    /// <param name="instanced">Draw the meshes of each kind in one instanced call, as the engine batches them, in place of one call per mesh.</param>
    public static (List<double> samples, bool multisampled) Run(int frames, int warmup, bool? antialiasing, bool ui, bool instanced, string? screenshotPath = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var multisampled = RaylibWindow.Open(BenchLayout.Width, BenchLayout.Height, "reference", antialiasing);
        Raylib.SetTargetFPS(0);
        // Needs the open window's GL context; it is kept in a static property so it can still be
        // read after the window closes.
        renderer = GraphicsInfo.Renderer();
        // The light counts given here must agree with the counts and array lengths SetLights
        // uploads.
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment(1, BenchLayout.PointLights.Length));
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        int baseColor = Raylib.GetShaderLocation(shader, "baseColor"), uv = Raylib.GetShaderLocation(shader, "uvTransform");
        SetLights(shader);
        var instancedShader = Raylib.LoadShaderFromMemory(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment(1, BenchLayout.PointLights.Length));
        // DrawMeshInstanced finds its per-instance matrices through this slot, so it has to hold
        // an attribute location here, not a uniform's.
        instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instancedShader, "instanceTransform");
        var instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instancedShader;
        SetLights(instancedShader);
        // Rounded up to fit the largest of the four kinds: 10 meshes need 3 slots, as kind 0 takes
        // meshes 0, 4 and 8.
        var batch = new Matrix4x4[(BenchLayout.Meshes + 3) / 4];
        var sources = BenchLayout.MakeMeshes();
        var meshes = sources.Select(Upload).ToArray();
        Vector4[] colors = [new(0.9f, 0.4f, 0.3f, 1), new(0.3f, 0.6f, 0.95f, 1), new(0.4f, 0.85f, 0.45f, 1), new(0.85f, 0.55f, 0.95f, 1)];
        var stripes = Load(Engine.BuiltinTextures.stripes);
        var dot = Load(Engine.BuiltinTextures.softDot);
        // Built after the window opens, because it uploads fonts and a texture.
        var overlay = ui ? new ReferenceUi(Load) : null;
        var camera = new Camera3D(BenchLayout.CameraPosition, BenchLayout.CameraTarget, Vector3.UnitY, BenchLayout.FieldOfView, CameraProjection.Perspective);

        var angles = new float[BenchLayout.Meshes];
        var pPos = new Vector3[BenchLayout.Particles];
        var pVel = new Vector3[BenchLayout.Particles];
        var pAge = new float[BenchLayout.Particles];
        // The fixed seed gives every run the same sequence of random numbers.
        var rng = new Random(1);
        // Spread starting ages keep the particles from respawning all in the same frame.
        for (var i = 0; i < pAge.Length; i++) pAge[i] = (float)rng.NextDouble();
        var points = new Vector3[BenchLayout.LinePoints];
        var samples = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        double last = 0;
        float time = 0;
        // Closing the window by hand ends the loop early and leaves fewer samples.
        for (var f = 0; f < frames + warmup && !Raylib.WindowShouldClose(); f++)
        {
            // The first frame has no earlier one to take a duration from, so it gets a nominal
            // step.
            var dt = f == 0 ? 1f / 60f : Raylib.GetFrameTime();
            time += dt;
            // Speeds run from 20 to 80 degrees per second, repeating every seven meshes.
            for (var i = 0; i < angles.Length; i++) angles[i] += (20f + i % 7 * 10f) * dt;
            for (var i = 0; i < pAge.Length; i++)
            {
                pAge[i] += dt;
                if (pAge[i] >= BenchLayout.ParticleLifetime)
                {
                    // Subtracting keeps the overshoot, so timing does not slip: with a lifetime of
                    // 2 s, an age of 2.01 becomes 0.01, not 0.
                    pAge[i] -= BenchLayout.ParticleLifetime;
                    pPos[i] = BenchLayout.SourcePosition(i % BenchLayout.ParticleSources);
                    pVel[i] = new Vector3((float)rng.NextDouble() - 0.5f, 3f, (float)rng.NextDouble() - 0.5f);
                }
                pPos[i] += pVel[i] * dt;
            }

            Raylib.BeginDrawing();
            ScreenClear.Clear(new Raylib_cs.Color(25, 28, 36, 255));
            Raylib.BeginMode3D(camera);
            if (instanced)
            {
                Raylib.SetShaderValue(instancedShader, Raylib.GetShaderLocation(instancedShader, "viewPos"), camera.Position, ShaderUniformDataType.Vec3);
                for (var k = 0; k < 4; k++)
                {
                    var n = 0;
                    // Gathers every fourth mesh from k, so n ends as the size of this kind.
                    // System.Numerics keeps the translation in the last row where raylib wants it
                    // in the last column, hence the transpose.
                    for (var i = k; i < BenchLayout.Meshes; i += 4) batch[n++] = Matrix4x4.Transpose(Model(angles, i));
                    Raylib.SetShaderValue(instancedShader, Raylib.GetShaderLocation(instancedShader, "baseColor"), colors[k], ShaderUniformDataType.Vec4);
                    Raylib.SetShaderValue(instancedShader, Raylib.GetShaderLocation(instancedShader, "uvTransform"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
                    // Passes n, not the array's length: entries beyond n may be left over from the
                    // previous kind.
                    fixed (Matrix4x4* m = batch) Raylib.DrawMeshInstanced(meshes[k], instancedMaterial, m, n);
                }
            }
            else
            {
                Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "viewPos"), camera.Position, ShaderUniformDataType.Vec3);
                for (var i = 0; i < BenchLayout.Meshes; i++)
                {
                    // Uniforms keep their value between draws, so the colour is set before each
                    // mesh.
                    Raylib.SetShaderValue(shader, baseColor, colors[i % 4], ShaderUniformDataType.Vec4);
                    Raylib.SetShaderValue(shader, uv, new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
                    Raylib.DrawMesh(meshes[i % 4], material, Matrix4x4.Transpose(Model(angles, i)));
                }
            }
            // Anything queued is drawn before the depth and culling state changes under it.
            Rlgl.DrawRenderBatchActive();
            // Lines and particles are still tested against the meshes' depth but write none, so
            // they do not hide one another.
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(stripes.Id);
            Rlgl.Begin(0x0007);
            // Wrapped to below 1, which a repeating texture does not show: at 0.5 s the shift is
            // 0.75, at 2 s it is back at 0.
            var scroll = time * 1.5f % 1f;
            for (var l = 0; l < BenchLayout.Lines; l++)
            {
                for (var p = 0; p < points.Length; p++) points[p] = BenchLayout.LinePoint(l, p, time);
                var u = 0f;
                for (var p = 0; p + 1 < points.Length; p++)
                {
                    var a = points[p];
                    var b = points[p + 1];
                    // Perpendicular to both the segment and the view direction, so the strip faces
                    // the camera; 0.1 each way makes it 0.2 wide.
                    var side = Vector3.Normalize(Vector3.Cross(b - a, camera.Position - a)) * 0.1f;
                    // The coordinate grows with length, so the stripes run on evenly across
                    // joints: segments of 0.5 and 0.3 give 0, 0.5 and 0.8.
                    var u2 = u + Vector3.Distance(a, b) * 1f;
                    Quad(a - side, b - side, b + side, a + side, u - scroll, u2 - scroll);
                    u = u2;
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Additive blending gives the same sum in any order, so the particles need no sorting.
            for (var i = 0; i < pPos.Length; i++)
                Raylib.DrawBillboard(camera, dot, pPos[i], 0.4f, new Raylib_cs.Color(255, 153, 64, 255));
            // Flushed while blending, culling and depth writes are still set for these quads; the
            // state is restored only afterwards.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            if (overlay is not null)
            {
                Rlgl.DisableBackfaceCulling();
                overlay.Draw(time);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
            }
            // Taken before EndDrawing, while the finished frame is still in the buffer being read.
            if (screenshotPath is not null && f == frames + warmup - 1) Capture(screenshotPath);
            Raylib.EndDrawing();

            var now = clock.Elapsed.TotalMilliseconds;
            // A sample spans from one EndDrawing to the next. The first one kept is for frame
            // warmup + 1, so 600 frames after 120 of warm-up yield 599 samples.
            if (f > warmup) samples.Add(now - last);
            last = now;
        }
        // GPU resources are released while the GL context still exists, so this all precedes
        // CloseWindow.
        overlay?.Dispose();
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadTexture(stripes);
        Raylib.UnloadTexture(dot);
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(instancedShader);
        Raylib.CloseWindow();
        return (samples, multisampled);
    }

    public static void Capture(string path)
    {
        // Draws still queued would otherwise be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// With row vectors the left factor applies first: the mesh turns about its own axis and is
    /// then moved into place. The other order would swing it around the world's origin.
    /// </summary>
    private static Matrix4x4 Model(float[] angles, int i) =>
        Matrix4x4.CreateRotationY(angles[i] * MathF.PI / 180f) * Matrix4x4.CreateTranslation(BenchLayout.MeshPosition(i));

    /// <summary>
    /// Must be called between Begin and End. The corners go round the quad; ua belongs to the a and
    /// d end, ub to the b and c end.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float ua, float ub)
    {
        Rlgl.Color4ub(153, 217, 255, 255);
        Rlgl.TexCoord2f(ua, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(ub, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(ub, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(ua, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    /// <summary>
    /// The values stay with the shader program, so one call per shader before the loop is enough.
    /// </summary>
    private static void SetLights(Shader s)
    {
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "ambient"), new Vector3(0.3f, 0.32f, 0.38f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "dirCount"), 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "dirDirection"), new[] { BenchLayout.SunDirection }, ShaderUniformDataType.Vec3, 1);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "dirColor"), new[] { new Vector3(0.8f) }, ShaderUniformDataType.Vec3, 1);
        var n = BenchLayout.PointLights.Length;
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "pointCount"), n, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "pointPosition"), BenchLayout.PointLights.Select(p => p.position).ToArray(), ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "pointColor"), BenchLayout.PointLights.Select(p => p.color * 1.5f).ToArray(), ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "pointRange"), Enumerable.Repeat(10f, n).ToArray(), ShaderUniformDataType.Float, n);
    }

    private static Mesh Upload(Engine.Mesh source)
    {
        var m = new Mesh(source.vertexCount, source.triangleSpan.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        source.vertexSpan.CopyTo(m.VerticesAs<Vector3>());
        source.normalSpan.CopyTo(m.NormalsAs<Vector3>());
        source.uvSpan.CopyTo(m.TexCoordsAs<Vector2>());
        // The engine's clockwise front faces, taken straight into raylib's right-handed space, come
        // out mirrored and so counter-clockwise: GL's front faces, with no reordering.
        var idx = m.IndicesAs<ushort>();
        var tris = source.triangleSpan;
        // Raylib's indices are 16 bits wide, so the source mesh must keep its indices at or below
        // 65535.
        for (var i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
        // Passed by reference because the upload writes the GPU buffer ids into the struct that is
        // returned; false asks for static buffers.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static Texture2D Load(Engine.Texture t)
    {
        // The pixels need to stay pinned only for this call, since the upload copies them to the
        // GPU. The image borrows managed memory, so it must not be passed to UnloadImage.
        fixed (EColor32* p = t.pixels)
        {
            var image = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }
}

using System.Diagnostics;
using System.Numerics;
using Engine.RaylibBackend;
using Raylib_cs;

namespace RenderBench;

/// <summary>
/// The least a frame of the game's picture can cost on this display: a plain Raylib loop in the
/// game's 540x960 window that clears, draws 120 small lit boxes (one call each), then 2.3
/// screens of overlapping opaque layers front to back, then one full-screen layer behind them
/// all, every surface lit by one Lambert term (ambient plus sun). The game draws about this many
/// fragments and draws a frame; its ratio to this is what its own work costs on top.
/// </summary>
internal static class FloorLoop
{
    public const int SmallDraws = 120;
    /// <summary>Overlapping layers in front of the full-screen one, each a band of the screen.</summary>
    public const int Layers = 5;
    /// <summary>The screens of fragments the layers cover together.</summary>
    public const float LayerScreens = 2.3f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 baseColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float d = max(dot(n, normalize(vec3(0.3, 0.8, 0.5))), 0.0);
            finalColor = vec4(baseColor.rgb * (vec3(0.35) + vec3(0.75) * d), 1.0);
        }
        """;

    public static List<double> Run(int frames, int warmup, int width, int height, bool? antialiasing, string? screenshotPath = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibWindow.Open(width, height, "floor", antialiasing);
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var color = Raylib.GetShaderLocation(shader, "baseColor");
        var box = Raylib.GenMeshCube(0.4f, 0.4f, 0.4f);
        var plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        // Looking along -Z: a layer at distance d fills the view when it is 2 d tan(fov / 2) high.
        const float fov = 50f;
        var camera = new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, fov, CameraProjection.Perspective);
        var aspect = width / (float)height;
        var tan = MathF.Tan(fov * MathF.PI / 360f);
        Matrix4x4 Layer(float distance, float heightShare, float centre)
        {
            var h = 2 * distance * tan;
            // The plane lies in XZ facing +Y; stand it up to face the camera.
            return Matrix4x4.CreateScale(h * aspect * 1.02f, 1, h * heightShare) * Matrix4x4.CreateRotationX(MathF.PI / 2)
                * Matrix4x4.CreateTranslation(0, h * centre, -distance);
        }
        var layers = new Matrix4x4[Layers];
        var share = LayerScreens / Layers;
        for (var i = 0; i < Layers; i++) layers[i] = Layer(20 + i * 5, share, (i / (float)(Layers - 1) - 0.5f) * (1 - share));
        var back = Layer(60, 1.02f, 0);
        var samples = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (var f = 0; f < frames + warmup && !Raylib.WindowShouldClose(); f++)
        {
            var t = f / 60f;
            Raylib.BeginDrawing();
            ScreenClear.Clear(new Color(120, 160, 200, 255));
            Raylib.BeginMode3D(camera);
            Raylib.SetShaderValue(shader, color, new Vector4(0.8f, 0.5f, 0.3f, 1), ShaderUniformDataType.Vec4);
            for (var i = 0; i < SmallDraws; i++)
            {
                var at = new Vector3((i % 12 - 5.5f) * 0.9f, (i / 12 - 4.5f) * 1.6f, -12);
                Raylib.DrawMesh(box, material, Matrix4x4.Transpose(Matrix4x4.CreateRotationY(t + i) * Matrix4x4.CreateTranslation(at)));
            }
            Raylib.SetShaderValue(shader, color, new Vector4(0.4f, 0.6f, 0.35f, 1), ShaderUniformDataType.Vec4);
            foreach (var m in layers) Raylib.DrawMesh(plane, material, Matrix4x4.Transpose(m));
            Raylib.SetShaderValue(shader, color, new Vector4(0.5f, 0.5f, 0.55f, 1), ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(plane, material, Matrix4x4.Transpose(back));
            Raylib.EndMode3D();
            if (screenshotPath is not null && f == frames + warmup - 1) ReferenceLoop.Capture(screenshotPath);
            Raylib.EndDrawing();
            var now = clock.Elapsed.TotalMilliseconds;
            if (f > warmup) samples.Add(now - last);
            last = now;
        }
        Raylib.UnloadMesh(box);
        Raylib.UnloadMesh(plane);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return samples;
    }
}

using System.Numerics;
using Engine;

/// <summary>
/// Lit windows on the blocks of a level at night: a grid of warm panes on each face, some lit and
/// some dark in a fixed pattern per block, in one mesh per block with a glowing material of its own.
/// </summary>
public static class NightWindows
{
    public const float FloorHeight = 3.2f;
    public const float Bay = 3f;
    private static readonly Vector2 Pane = new(1.4f, 1.6f);
    private static readonly Color Warm = new(1f, 0.83f, 0.5f);

    /// <summary>A look is night when its sky is dark.</summary>
    public static bool IsNight(LookData? look) =>
        look is { } l && 0.2126f * l.sky.r + 0.7152f * l.sky.g + 0.0722f * l.sky.b < 0.2f;

    /// <summary>The glowing panes' material, one per app (unlit, so the night does not darken it).</summary>
    public static Material Glow => App.Current.GetSystem(_ => new Materials()).windows;

    private sealed class Materials
    {
        public readonly Material windows = new(Shaders.Unlit) { name = "Lit Windows", color = Warm };
    }

    /// <summary>Vertices of the windows of a block of <paramref name="size"/> (the panes of <see cref="Build"/>).</summary>
    public static int Vertices(Vector3 size, int index)
    {
        var n = 0;
        ForEachPane(size, index, (_, _, _) => n++);
        return n * 4;
    }

    /// <summary>The lit panes of a block standing on its origin, <paramref name="size"/> big.</summary>
    public static MeshData Build(Vector3 size, int index)
    {
        var mesh = new MeshData();
        ForEachPane(size, index, (centre, right, normal) =>
        {
            var up = new Vector3(0f, Pane.Y * 0.5f, 0f);
            var r = right * (Pane.X * 0.5f);
            mesh.Quad(centre - r - up, centre + r - up, centre + r + up, centre - r + up, normal, Vector2.Zero, Vector2.One);
        });
        return mesh;
    }

    private static void ForEachPane(Vector3 size, int index, Action<Vector3, Vector3, Vector3> pane)
    {
        var floors = (int)MathF.Floor((size.Y - 1f) / FloorHeight);
        // Faces: +Z, -Z, +X, -X, each with its width, outward normal and right direction.
        Span<(float width, Vector3 normal, Vector3 right, float depth)> faces =
        [
            (size.X, Vector3.UnitZ, Vector3.UnitX, size.Z * 0.5f),
            (size.X, -Vector3.UnitZ, -Vector3.UnitX, size.Z * 0.5f),
            (size.Z, Vector3.UnitX, -Vector3.UnitZ, size.X * 0.5f),
            (size.Z, -Vector3.UnitX, Vector3.UnitZ, size.X * 0.5f),
        ];
        var seed = (uint)(index * 7919 + 17);
        for (var f = 0; f < faces.Length; f++)
        {
            var (width, normal, right, depth) = faces[f];
            var bays = (int)MathF.Floor((width - 1f) / Bay);
            for (var floor = 0; floor < floors; floor++)
                for (var b = 0; b < bays; b++)
                {
                    seed = seed * 1664525u + 1013904223u;
                    // About half the rooms are lit.
                    if ((seed >> 24) < 120u) continue;
                    var x = (b - (bays - 1) * 0.5f) * Bay;
                    var y = 1.6f + floor * FloorHeight + FloorHeight * 0.5f;
                    pane(normal * (depth + 0.03f) + right * x + new Vector3(0f, y, 0f), right, normal);
                }
        }
    }
}

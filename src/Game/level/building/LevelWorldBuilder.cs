using System.Numerics;
using Engine;
using Vesk;

/// <summary>The parts of a level template that come alive: hills from heightmaps and flickering lights.</summary>
public static class LevelWorldBuilder
{
    /// <summary>Share of each side over which the hills fall to the ground.</summary>
    private const float RimFraction = 0.22f;

    public static void Terrain(SceneObject root, IReadOnlyList<TerrainData> pieces)
    {
        if (pieces.Count == 0) return;
        var parent = Child(root, "Terrain");
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var o = Child(parent, "Hills " + i);
            o.transform.position = piece.position;
            o.AddComponent<MeshFilter>();
            o.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = o.name, color = piece.color };
            // No collider: the hills are backdrop beside the play area, and a mesh collider of this
            // size costs more to build than the rest of the level together.
            var terrain = o.AddComponent<TerrainGenerator>();
            terrain._heightmap = Heightmap(piece);
            terrain._mapWidth = (int)MathF.Round(piece.size.X);
            terrain._mapHeight = (int)MathF.Round(piece.size.Y);
            terrain._xTileCount = piece.tiles.x;
            terrain._yTileCount = piece.tiles.z;
            terrain._pivotPoint = new Vector2(0.5f, 0.5f);
            terrain._amplitude = piece.height;
            terrain.generateMesh();
        }
    }

    public static void Lights(SceneObject root, IReadOnlyList<LightData> lights)
    {
        if (lights.Count == 0) return;
        var parent = Child(root, "Lights");
        for (var i = 0; i < lights.Count; i++)
        {
            var data = lights[i];
            var o = Child(parent, "Light " + i);
            o.transform.position = data.position;
            var light = o.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = data.color;
            light.intensity = data.intensity;
            light.range = data.range;
            switch (data.flicker)
            {
                case LightFlickerKind.Noise:
                    o.AddComponent<LightFlicker>()._flickerSpeed = data.speed;
                    break;
                case LightFlickerKind.Fire:
                    var fire = o.AddComponent<LightFlicker2>();
                    fire.speed = data.speed;
                    fire.amountIntensity = data.intensity * 0.6f;
                    fire.amountRange = data.range * 0.1f;
                    fire.amountPos = 0.3f;
                    break;
            }
        }
    }

    /// <summary>
    /// One pixel per vertex: two octaves of noise with features about <see cref="TerrainData.featureSize"/>
    /// units across, brought down to nothing at the rim so the hills meet the ground.
    /// </summary>
    public static Texture Heightmap(TerrainData piece)
    {
        var w = piece.tiles.x + 1;
        var h = piece.tiles.z + 1;
        var map = new Texture(w, h) { name = "Heightmap " + piece.seed, filterMode = FilterMode.Bilinear };
        var offset = new Vector2(piece.seed * 17.31f % 251f, piece.seed * 7.13f % 241f);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var u = w == 1 ? 0.5f : x / (float)(w - 1);
                var v = h == 1 ? 0.5f : y / (float)(h - 1);
                var wx = u * piece.size.X / piece.featureSize + offset.X;
                var wz = v * piece.size.Y / piece.featureSize + offset.Y;
                var n = PerlinNoise.Sample(wx, wz) * 0.7f + PerlinNoise.Sample(wx * 2.3f, wz * 2.3f) * 0.3f;
                var rim = Smooth(MathF.Min(u, 1f - u) / RimFraction) * Smooth(MathF.Min(v, 1f - v) / RimFraction);
                map.SetPixel(x, y, new Color(MathEx.Clamp01(n * rim), 0f, 0f));
            }
        map.Apply();
        return map;
    }

    private static float Smooth(float t)
    {
        t = MathEx.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        return o;
    }
}

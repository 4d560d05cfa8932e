using System.Numerics;
using Engine;

/// <summary>
/// The convoy at night: head and tail lights that glow, a pool of headlight on the road ahead of
/// each vehicle and a red glow behind it (soft see-through patches, no real lights), and a rim
/// round the guards' and the boss's paint so they stand out from the dark road. The patches ride
/// on the body, so they go when the vehicle is knocked out.
/// </summary>
public static class NightLights
{
    /// <summary>Vertices each vehicle gains: the headlight pool and the tail glow, one quad each.</summary>
    public const int VerticesPerVehicle = 8;

    public static readonly Color Rim = new(1f, 0.42f, 0.32f);
    private static readonly Color Head = new(1f, 0.95f, 0.75f);
    private static readonly Color Tail = new(1f, 0.12f, 0.08f);

    private sealed class Parts
    {
        public readonly Material headlights = Glowing("Headlights (Night)", Head);
        public readonly Material taillights = Glowing("Taillights (Night)", Tail);
        public readonly Material pool = Patch("Headlight Pool", new Color(1f, 0.93f, 0.72f, 0.55f), Cone);
        public readonly Material glow = Patch("Tail Glow", new Color(1f, 0.15f, 0.1f, 0.5f), Disc);
        public readonly Mesh poolMesh = Quad(4.4f, 11f).ToMesh("Headlight Pool");
        public readonly Mesh glowMesh = Quad(2.6f, 1.8f).ToMesh("Tail Glow");
    }

    private static Parts parts => App.Current.GetSystem(_ => new Parts());

    /// <summary>Lights up every guard and the boss under <paramref name="convoy"/>.</summary>
    public static void Fit(SceneObject convoy)
    {
        foreach (var guard in convoy.GetComponentsInChildren<VehicleHolder>(true))
        {
            Outline(guard.meshRenderer?.sharedMaterial);
            Fit(guard.transform);
        }
        foreach (var boss in convoy.GetComponentsInChildren<BossVehicleHolder>(true))
        {
            foreach (var r in boss.renderers) Outline(r.sharedMaterial);
            Fit(boss.transform);
        }
    }

    private static void Fit(Transform body)
    {
        var p = parts;
        float front = 0f, back = 0f;
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>(true))
        {
            var z = body.InverseTransformPoint(r.transform.position).Z;
            if (r.name == "Headlight")
            {
                r.sharedMaterial = p.headlights;
                front = MathF.Max(front, z);
            }
            else if (r.name == "Taillight")
            {
                r.sharedMaterial = p.taillights;
                back = MathF.Min(back, z);
            }
        }
        Patch(body, "Headlight Pool", p.poolMesh, p.pool, new Vector3(0f, 0.07f, front + 5.6f));
        Patch(body, "Tail Glow", p.glowMesh, p.glow, new Vector3(0f, 0.07f, back - 1f));
    }

    private static void Outline(Material? paint)
    {
        if (paint is null) return;
        paint.SetFloat("_OutlineOn", 1f);
        paint.SetColor("_OutlineColor", Rim);
        paint.SetFloat("_OutlineWidth", 0.05f);
    }

    private static void Patch(Transform body, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(body, false);
        o.transform.localPosition = at;
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static Material Glowing(string name, Color c)
    {
        var m = new Material { name = name, color = c };
        m.SetColor("_EmissionColor", c);
        return m;
    }

    private static Material Patch(string name, Color c, Func<float, float, Color> shape) =>
        new(Shaders.Unlit) { name = name, color = c, transparent = true, mainTexture = BuiltinTextures.Make(name, 64, 64, shape) };

    /// <summary>Brightest at the lamps (v = 0), widening and fading along the road.</summary>
    private static Color Cone(float u, float v)
    {
        var half = 0.3f + 0.2f * v;
        var across = MathF.Abs(u - 0.5f) / half;
        var a = MathEx.Clamp01(1f - across * across) * MathF.Pow(MathEx.Clamp01(1f - v), 0.8f) * MathEx.Clamp01(v * 6f);
        return new Color(1f, 1f, 1f, a);
    }

    private static Color Disc(float u, float v)
    {
        var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        var a = MathEx.Clamp01(1f - d);
        return new Color(1f, 1f, 1f, a * a);
    }

    /// <summary>A flat quad on the ground, <paramref name="width"/> across and <paramref name="length"/> along +Z, v running from its -Z end.</summary>
    private static MeshData Quad(float width, float length)
    {
        var mesh = new MeshData();
        float x = width * 0.5f, z = length * 0.5f;
        mesh.Quad(new Vector3(-x, 0f, -z), new Vector3(x, 0f, -z), new Vector3(x, 0f, z), new Vector3(-x, 0f, z), Vector3.UnitY, new Vector2(0, 0), new Vector2(1, 1));
        return mesh;
    }
}

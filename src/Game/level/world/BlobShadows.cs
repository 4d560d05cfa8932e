using System.Numerics;
using Engine;

/// <summary>
/// A soft round shadow on the ground under every vehicle, passenger, thing to grab and the hand:
/// a dark blurred disc laid where a ray straight down from the object meets the ground (or a
/// roof), turned with it, growing fainter and wider as the object rises, so the player can read
/// how high a held or thrown thing is and where it will come down. Cheap by design: one ray and
/// one small blended quad each (only for what is in the picture), no shadow maps. The objects are looked for twice a second; flat
/// ones (a puddle) are left out.
/// </summary>
public class BlobShadows : Behaviour
{
    public const float RefreshSeconds = 0.5f;
    public const float MaxDrop = 80f;

    /// <summary>How far above the ground the disc lies, so it never flickers into it.</summary>
    public const float Lift = 0.06f;

    /// <summary>The shade right under an object on the ground; it fades to nothing by <see cref="FadeHeight"/>.</summary>
    public const float BaseAlpha = 0.7f;
    public const float FadeHeight = 24f;

    /// <summary>The disc is this much wider than the object's footprint (the blur's soft rim).</summary>
    public const float Spread = 1.8f;

    /// <summary>Objects lower than this (a puddle) cast no shadow.</summary>
    public const float FlatBelow = 0.25f;

    private static readonly int s_groundMask = 1 << 0;

    private sealed class Caster
    {
        public required Transform target;
        public required SceneObject disc;
        public required Material material;
        public Vector2 footprint;
        public float yawAtStart;
        public bool seen;
    }

    private readonly List<Caster> _casters = new();
    // Discs whose object went, kept switched off for the next object that needs one.
    private readonly List<Caster> _spare = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly Dictionary<Transform, Caster> _byTarget = new();
    private readonly List<BaseHoldableObject> _holdables = new();
    private readonly List<VehicleHolder> _guards = new();
    private readonly List<BossVehicleHolder> _bosses = new();
    private readonly List<CharController> _characters = new();
    private readonly List<PlayerController> _hands = new();
    private Mesh? _quad;
    private Material? _shared;
    private float _refreshedAt = float.NegativeInfinity;

    public int count => _casters.Count;

    protected override void LateUpdate()
    {
        if (time.unscaledTime - _refreshedAt >= RefreshSeconds)
        {
            _refreshedAt = time.unscaledTime;
            Refresh();
        }
        for (var i = _casters.Count - 1; i >= 0; i--)
        {
            var c = _casters[i];
            if (!EngineObject.IsAlive(c.target) || !c.target.sceneObject.activeInHierarchy)
            {
                Remove(i);
                continue;
            }
            Place(c);
        }
    }

    private void Refresh()
    {
        foreach (var c in _casters) c.seen = false;
        app.FindObjectsOfType(_holdables);
        foreach (var h in _holdables) Track(h.transform);
        app.FindObjectsOfType(_guards);
        foreach (var g in _guards) Track(g.transform);
        app.FindObjectsOfType(_bosses);
        foreach (var b in _bosses) Track(b.transform);
        app.FindObjectsOfType(_characters);
        foreach (var ch in _characters) Track(ch.transform);
        app.FindObjectsOfType(_hands);
        foreach (var hand in _hands) Track(hand.transform);
        // What is no longer found (given back to a pool, say) loses its shadow.
        for (var i = _casters.Count - 1; i >= 0; i--)
            if (!_casters[i].seen) Remove(i);
    }

    private void Track(Transform target)
    {
        if (_byTarget.TryGetValue(target, out var known))
        {
            known.seen = true;
            return;
        }
        var footprint = Footprint(target);
        if (footprint.X <= 0f) return;
        var caster = TakeSpare(target) ?? NewCaster(target);
        caster.footprint = footprint;
        caster.yawAtStart = target.eulerAngles.Y;
        caster.seen = true;
        _casters.Add(caster);
        _byTarget[target] = caster;
        Place(caster);
    }

    /// <summary>A disc whose object went, renamed for <paramref name="target"/>; null when none is kept.</summary>
    private Caster? TakeSpare(Transform target)
    {
        if (_spare.Count == 0) return null;
        var reused = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        reused.disc.name = "Shadow of " + target.sceneObject.name;
        // Last among the discs, where a new one would go.
        reused.disc.transform.SetAsLastSibling();
        reused.target = target;
        return reused;
    }

    private Caster NewCaster(Transform target)
    {
        _quad ??= MeshFactory.Plane(1f, 1f, 1);
        _shared ??= new Material(Shaders.Unlit) { name = "Blob Shadow", mainTexture = Blob(), transparent = true };
        var disc = new SceneObject(app, "Shadow of " + target.sceneObject.name);
        disc.transform.SetParent(transform, false);
        disc.AddComponent<MeshFilter>().sharedMesh = _quad;
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = _shared;
        return new Caster { target = target, disc = disc, material = renderer.material! };
    }

    /// <summary>A disc dark over most of its width with a soft rim (a plain soft dot leaves too small a core to show beside the object).</summary>
    private static Texture Blob()
    {
        const int size = 64;
        var t = new Texture(size, size) { name = "Blob Shadow" };
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                var a = MathEx.Clamp01((1f - d) / 0.55f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }

    /// <summary>The width and depth on the ground of everything the object draws, as it stands now.</summary>
    private Vector2 Footprint(Transform target)
    {
        var renderers = _renderers;
        target.sceneObject.GetComponentsInChildren(renderers);
        var any = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            if (r.sharedMaterial is { transparent: true }) continue;
            var b = r.bounds;
            min = Vector3.Min(min, b.min);
            max = Vector3.Max(max, b.max);
            any = true;
        }
        renderers.Clear();
        if (!any) return Vector2.Zero;
        var size = max - min;
        // Something flat on the ground (a puddle) casts nothing a player would see.
        return size.Y < FlatBelow ? Vector2.Zero : new Vector2(size.X, size.Z);
    }

    private void Place(Caster c)
    {
        var from = c.target.position + Vector3.UnitY * 0.05f;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, MaxDrop, s_groundMask))
        {
            c.disc.SetActive(false);
            return;
        }
        // Each disc is a draw call of its own: one out of the picture is not drawn at all.
        if (!InView(hit.point))
        {
            c.disc.SetActive(false);
            return;
        }
        var height = MathF.Max(0f, from.Y - hit.point.Y);
        var fade = 1f - MathF.Min(1f, height / FadeHeight);
        if (fade <= 0.01f)
        {
            c.disc.SetActive(false);
            return;
        }
        if (!c.disc.activeSelf) c.disc.SetActive(true);
        var grow = Spread * (1f + height * 0.04f);
        c.disc.transform.position = hit.point + Vector3.UnitY * Lift;
        c.disc.transform.rotation = MathEx.Euler(0f, c.target.eulerAngles.Y - c.yawAtStart, 0f);
        c.disc.transform.localScale = new Vector3(c.footprint.X * grow, 1f, c.footprint.Y * grow);
        c.material.color = new Color(0.02f, 0.03f, 0.06f, BaseAlpha * fade * fade);
    }

    private bool InView(Vector3 point)
    {
        if (Camera.main is not { } cam) return true;
        var s = cam.WorldToScreenPoint(point);
        if (s.Z <= 0f) return false;
        // A margin of about the disc's own size on the screen, so it never pops in at the edge.
        var margin = 0.25f * app.screen.height;
        return s.X > -margin && s.Y > -margin && s.X < app.screen.width + margin && s.Y < app.screen.height + margin;
    }

    private void Remove(int index)
    {
        var c = _casters[index];
        _casters.RemoveAt(index);
        _byTarget.Remove(c.target);
        if (!EngineObject.IsAlive(c.disc)) return;
        c.disc.SetActive(false);
        _spare.Add(c);
    }
}

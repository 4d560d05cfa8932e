using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>Per-frame buckets of model matrices (row vectors, as the engine keeps them) by mesh and material, reused across frames.</summary>
internal sealed class InstanceGroups
{
    public sealed class Group
    {
        public Engine.Mesh mesh = null!;
        public Engine.Material material = null!;
        public Matrix4x4[] transforms = new Matrix4x4[16];
        public int count;
        public int idleFrames;
        public bool drawn;
        public ulong lights;
    }

    private readonly Dictionary<(Engine.Mesh, Engine.Material), Group> _byKey = new();
    private readonly List<Group> _groups = new();

    public IReadOnlyList<Group> groups => _groups;

    public Group Add(Engine.Mesh mesh, Engine.Material material, Matrix4x4 model)
    {
        if (!_byKey.TryGetValue((mesh, material), out var g))
        {
            g = new Group { mesh = mesh, material = material };
            _byKey[(mesh, material)] = g;
            _groups.Add(g);
        }
        if (g.count == g.transforms.Length) Array.Resize(ref g.transforms, g.count * 2);
        g.transforms[g.count++] = model;
        return g;
    }

    /// <summary>Empties the buckets; ones unused for a while are dropped so dead materials are not kept.</summary>
    public void Reset()
    {
        for (var i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            g.idleFrames = g.count == 0 ? g.idleFrames + 1 : 0;
            g.count = 0;
            g.drawn = false;
            g.lights = 0;
            if (g.idleFrames <= 300) continue;
            _byKey.Remove((g.mesh, g.material));
            _groups.RemoveAt(i);
        }
    }
}

namespace Engine;

/// <summary>
/// Whole-scene finds. The walk recurses over the live children lists with a struct visitor: no
/// iterator, closure or list copy per node, so a per-frame search allocates nothing beyond its
/// answer (and nothing at all in the buffer-filling forms). Finds call no hooks, so the lists
/// cannot change under the walk.
/// </summary>
public sealed partial class App
{
    private interface IVisitor
    {
        /// <summary>False stops the walk.</summary>
        bool Visit(SceneObject o);
    }

    /// <summary>Visits every live object of every loaded scene and then the persistent one, parents first.</summary>
    private void Walk<TVisitor>(ref TVisitor visitor, bool includeInactive) where TVisitor : struct, IVisitor
    {
        var loaded = scenes.loadedScenes;
        for (var i = 0; i < loaded.Count; i++)
            if (!WalkScene(loaded[i], ref visitor, includeInactive)) return;
        WalkScene(scenes.persistentScene, ref visitor, includeInactive);
    }

    private static bool WalkScene<TVisitor>(Scene scene, ref TVisitor visitor, bool includeInactive) where TVisitor : struct, IVisitor
    {
        var roots = scene.roots;
        for (var i = 0; i < roots.Count; i++)
            if (!WalkTree(roots[i], ref visitor, includeInactive)) return false;
        return true;
    }

    private static bool WalkTree<TVisitor>(SceneObject o, ref TVisitor visitor, bool includeInactive) where TVisitor : struct, IVisitor
    {
        if (o.isDestroyed) return true;
        // Below an inactive object everything is inactive too.
        if (!includeInactive && !o.activeInHierarchy) return true;
        if (!visitor.Visit(o)) return false;
        var children = o.transform.children;
        for (var i = 0; i < children.Count; i++)
            if (!WalkTree(children[i].sceneObject, ref visitor, includeInactive)) return false;
        return true;
    }

    private static bool Counts(Component c, bool includeInactive) =>
        !c.isDestroyed && (includeInactive || c is not Behaviour { enabled: false });

    private struct FirstOfType<T> : IVisitor where T : class
    {
        public bool includeInactive;
        public T? found;

        public bool Visit(SceneObject o)
        {
            var comps = o.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T t && Counts(comps[i], includeInactive))
                {
                    found = t;
                    return false;
                }
            }
            return true;
        }
    }

    private struct AllOfType<T> : IVisitor where T : class
    {
        public bool includeInactive;
        public List<T> into;

        public bool Visit(SceneObject o)
        {
            var comps = o.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T t && Counts(comps[i], includeInactive)) into.Add(t);
            return true;
        }
    }

    private struct Matching : IVisitor
    {
        public string? tag, name;
        public List<SceneObject>? into;
        public SceneObject? first;

        public bool Visit(SceneObject o)
        {
            if (tag is not null && !o.CompareTag(tag)) return true;
            if (name is not null && o.name != name) return true;
            if (into is null)
            {
                first = o;
                return false;
            }
            into.Add(o);
            return true;
        }
    }

    private struct Everything : IVisitor
    {
        public List<SceneObject> into;

        public bool Visit(SceneObject o)
        {
            into.Add(o);
            return true;
        }
    }

    /// <summary>Every live object, active or not, parents first (a copy: the caller may change the graph while it goes through).</summary>
    internal List<SceneObject> AllObjects()
    {
        var v = new Everything { into = new List<SceneObject>() };
        Walk(ref v, includeInactive: true);
        return v.into;
    }

    internal List<Behaviour> AllBehaviours()
    {
        var list = new List<Behaviour>();
        foreach (var o in AllObjects())
            foreach (var c in o.components)
                if (c is Behaviour b && !b.isDestroyed) list.Add(b);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var v = new FirstOfType<T> { includeInactive = includeInactive };
        Walk(ref v, includeInactive);
        return v.found;
    }

    // Gathers the array form's answer, so the array is its one allocation. Finds call no hooks, so
    // no second find can run while one is using it.
    private readonly List<Component> _findScratch = new();

    private struct AllComponentsOfType<T> : IVisitor where T : class
    {
        public bool includeInactive;
        public List<Component> into;

        public bool Visit(SceneObject o)
        {
            var comps = o.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && Counts(comps[i], includeInactive)) into.Add(comps[i]);
            return true;
        }
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var scratch = _findScratch;
        scratch.Clear();
        var v = new AllComponentsOfType<T> { includeInactive = includeInactive, into = scratch };
        Walk(ref v, includeInactive);
        if (scratch.Count == 0) return [];
        var found = new T[scratch.Count];
        for (var i = 0; i < found.Length; i++) found[i] = (T)(object)scratch[i];
        scratch.Clear();
        return found;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every component of type
    /// <typeparamref name="T"/>, in scene order; returns how many. Nothing is allocated once the
    /// buffer is large enough, which suits a search made every frame.
    /// </summary>
    public int FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var v = new AllOfType<T> { includeInactive = includeInactive, into = results };
        Walk(ref v, includeInactive);
        return results.Count;
    }

    public SceneObject? FindWithTag(string tag)
    {
        var v = new Matching { tag = tag };
        Walk(ref v, includeInactive: false);
        return v.first;
    }

    public SceneObject[] FindObjectsWithTag(string tag)
    {
        var v = new Matching { tag = tag, into = new List<SceneObject>() };
        Walk(ref v, includeInactive: false);
        return v.into!.ToArray();
    }

    /// <summary>Finds an active object by name, or by a path of names from a root ("A/B/C").</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (!nameOrPath.Contains('/'))
        {
            var v = new Matching { name = nameOrPath };
            Walk(ref v, includeInactive: false);
            return v.first;
        }
        var parts = nameOrPath.Split('/', 2);
        foreach (var scene in scenes.SearchOrder())
            foreach (var root in scene.roots)
                if (root.name == parts[0] && root.activeInHierarchy && root.transform.Find(parts[1]) is { } t && t.sceneObject.activeInHierarchy)
                    return t.sceneObject;
        return null;
    }
}

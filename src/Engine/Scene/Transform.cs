/*
 * Stores an object's position, rotation and scale relative to its parent, and derives its world
 * matrix and rotation from them on demand. Setters store local values, converting from world space
 * where needed, then call MarkDirty, which flags the subtree; the next world read calls Refresh,
 * which recomputes through the ancestors. This rests on one invariant: below a dirty transform
 * everything is dirty. SetParent changes the links on both sides, optionally rewrites the local
 * values to hold the world placement, and then lets the SceneObject update its scene and active
 * state.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of a scene object relative to its parent. World values are derived and cached; a
/// change marks the subtree dirty so reads stay cheap when nothing moves.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// The local values are the source of truth; the world matrix and rotation below are caches,
    /// valid only while _dirty is false.
    /// </summary>
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    /// <summary>
    /// Bumped on every change to this transform, and at least once after any change to an ancestor
    /// since this transform's world placement was last read; lets systems skip unchanged objects.
    /// </summary>
    public int version { get; private set; }

    internal Transform() { }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public IReadOnlyList<Transform> children => _children;

    /// <summary>The children as their list, for the engine's own walks: a foreach over it allocates no enumerator.</summary>
    internal List<Transform> childList => _children;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Drops only the parent's side of the link; the child's own _parent is left as it was.
    /// </summary>
    internal void RemoveChildEntry(Transform child)
    {
        _children.Remove(child);
    }

    public int GetSiblingIndex() => _parent is null ? sceneObject.scene?.IndexOfRoot(sceneObject) ?? 0 : _parent._children.IndexOf(this);

    /// <summary>Moves this transform among its siblings; a root moves among its scene's roots.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            sceneObject.scene?.MoveRoot(sceneObject, index);
            return;
        }
        _parent._children.Remove(this);
        // Clamped after the removal, when the list is one shorter: with three siblings,
        // int.MaxValue becomes 2, the last place, which SetAsLastSibling relies on.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            // Checked before storing, since one NaN would spread through the world matrices of the
            // whole subtree.
            RequireFinite(value, nameof(localPosition));
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            if (!MathEx.IsFinite(value)) throw new ArgumentException($"[Transform] {sceneObject.name}: localRotation must be finite.");
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            RequireFinite(value, nameof(localScale));
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => localRotation = MathEx.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            RequireFinite(value, nameof(position));
            // World to parent space: under an unrotated parent at (10,0,0) with scale 2, a world
            // position of (14,0,0) is stored as (2,0,0).
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            if (!MathEx.IsFinite(value)) throw new ArgumentException($"[Transform] {sceneObject.name}: rotation must be finite.");
            var q = Quaternion.Normalize(value);
            // Solves Refresh's world = parent * local for the local rotation, so the inverse of
            // the parent must stand on the left.
            _localRotation = _parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => MathEx.ToEuler(rotation);
        set => rotation = MathEx.Euler(value);
    }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathEx.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix with no inverse, such as one with a zero scale, yields the identity, so
    /// InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>
    /// Applies rotation only, so the length is kept whatever the scale; Translate depends on this
    /// to move by the distance given.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Like <see cref="TransformPoint"/> without translation: scale and rotation apply.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, worldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Two separate writes, each converted through the parent, so version rises by two;
        // SetLocalPositionAndRotation raises it by one.
        this.position = position;
        this.rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        RequireFinite(position, nameof(localPosition));
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathEx.Euler(eulerDegrees);
        // The right-hand factor of a quaternion product acts first: q on the left turns about
        // world axes, q on the right about the object's own axes.
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathEx.Deg2Rad);
        // Turns the offset from the point and adds it back: around the origin, (1,0,0) turned 90
        // degrees about Y lands at (0,0,-1).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        // A target at almost the same place gives no direction to face, so the rotation is left
        // alone.
        if (dir.LengthSquared() < MathEx.Epsilon) return;
        rotation = MathEx.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>
    /// Matches one child name per path part, inactive children included. The first match in sibling
    /// order is followed without going back: if two children are named A and only the second holds
    /// B, "A/B" gives null.
    /// </summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.sceneObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Counts a transform as a child of itself, which lets SetParent reject an object as its own
    /// parent with the same check.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    /// <remarks>
    /// A destroyed parent (or one whose teardown is running) takes the object down with it: left
    /// under it, the object would keep running where no find or scene unload can reach it.
    /// </remarks>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (isDestroyed || ReferenceEquals(newParent, _parent)) return;
        if (newParent is not null && (newParent.isDestroyed || newParent.sceneObject._tearingDown))
        {
            sceneObject.app.log.Error("[Transform::SetParent] {0} was put under {1}, which is destroyed; it is destroyed with it.", sceneObject.name, newParent.sceneObject.name);
            sceneObject.app.lifecycle.DestroyObject(sceneObject);
            return;
        }
        // Tested before any link changes, so a refused call leaves the tree as it was; a cycle
        // would make the walks up the parents endless.
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"[Transform::SetParent] {sceneObject.name} cannot be parented under its own descendant {newParent.sceneObject.name}.");
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            // Must be read before the links change, because world values are computed through the
            // current parent.
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        var oldParent = _parent;
        oldParent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                var ps = newParent.lossyScale;
                // Divides out the parent's scale per axis: a world scale of 3 under a parent scale
                // of 2 becomes 1.5.
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        // Needed even when the placement is kept: the caches were computed through the old parent.
        MarkDirty();
        // Comes last because it can run activation hooks, which should find the links and local
        // values already settled.
        sceneObject.OnParentChanged(oldParent?.sceneObject);
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the world scale is kept as the local one:
    /// Div(3, 0) gives 3.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < MathEx.Epsilon ? a : a / b;

    private void RequireFinite(Vector3 v, string what)
    {
        if (!MathEx.IsFinite(v))
            throw new ArgumentException($"[Transform] {sceneObject.name}: {what} must be finite, got {v}.");
    }

    /// <summary>
    /// A dirty transform's whole subtree is dirty already (a node only turns clean through its own
    /// refresh, which refreshes its ancestors first), so marking stops there: moving one object
    /// many times a frame costs one walk of its subtree, not one per move.
    /// </summary>
    private void MarkDirty()
    {
        // Counted before the early return, so repeated moves still show here. Two moves with no
        // read between them raise this version by two but a child's by one.
        version++;
        if (_dirty) return;
        _dirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Numerics transforms row vectors, so the product applies left to right: scale, then
        // rotation, then translation.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent first, and so on up to the nearest
            // clean ancestor or the root.
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        // Cleared only once the ancestors are clean, which keeps the rule MarkDirty depends on;
        // children stay dirty until they are read themselves.
        _dirty = false;
    }
}

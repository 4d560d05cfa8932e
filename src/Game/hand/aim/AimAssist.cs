using System.Numerics;
using Engine;

/// <summary>
/// The forgiving grab: with the selection ray on nothing grabbable, a grabbable whose box on the
/// screen (its collider and its marker gem, projected, grown by a margin) holds the ring's centre
/// counts as aimed at, the one whose box centre lies nearest winning.
/// </summary>
public static class AimAssist
{
    /// <summary>The screen width the margin is given for; wider screens grow it in proportion.</summary>
    public const float ReferenceWidth = 540f;

    /// <summary>
    /// The selectable holdable among <paramref name="things"/> whose screen box, grown by
    /// <paramref name="margin"/> pixels at <see cref="ReferenceWidth"/>, holds <paramref name="centre"/>; none when no box does.
    /// </summary>
    public static BaseHoldableObject? Nearest(Camera cam, Vector2 centre, float margin, float screenWidth, List<BaseHoldableObject> things)
    {
        var grow = margin * screenWidth / ReferenceWidth;
        BaseHoldableObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var thing in things)
        {
            if (!EngineObject.IsAlive(thing) || !thing.isSelectable) continue;
            if (ScreenBox(cam, thing) is not { } box) continue;
            var grown = new Rect(box.x - grow, box.y - grow, box.width + 2f * grow, box.height + 2f * grow);
            if (!grown.Contains(centre)) continue;
            var d = Vector2.DistanceSquared(box.center, centre);
            if (d >= bestDistance) continue;
            best = thing;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The screen rectangle round the thing's colliders and its marker gem; none when it lies behind the camera.</summary>
    public static Rect? ScreenBox(Camera cam, BaseHoldableObject thing)
    {
        var box = new ScreenBounds();
        Collect(cam, thing.transform, false, ref box);
        return box.rect;
    }

    private static void Collect(Camera cam, Transform t, bool inGem, ref ScreenBounds box)
    {
        var o = t.sceneObject;
        if (!o.activeInHierarchy) return;
        if (o.GetComponent<BoxCollider>() is { enabled: true } b) box.Add(cam, t.localToWorldMatrix, b.center, b.size * 0.5f);
        else if (o.GetComponent<SphereCollider>() is { enabled: true } s) box.Add(cam, t.localToWorldMatrix, s.center, new Vector3(s.radius));
        // The gem floats over the thing; a player aiming at it means the thing.
        inGem |= o.GetComponent<HoldableIndicator>() is not null;
        if (inGem && o.GetComponent<Renderer>() is { } gem) box.Add(cam, Matrix4x4.Identity, gem.bounds.center, gem.bounds.extents);
        for (var i = 0; i < t.childCount; i++) Collect(cam, t.GetChild(i), inGem, ref box);
    }

    private struct ScreenBounds
    {
        private Vector2 _min, _max;
        private bool _any;

        public readonly Rect? rect => _any ? new Rect(_min.X, _min.Y, _max.X - _min.X, _max.Y - _min.Y) : null;

        /// <summary>Takes in the eight corners of a box given in the space of <paramref name="toWorld"/>.</summary>
        public void Add(Camera cam, Matrix4x4 toWorld, Vector3 centre, Vector3 extents)
        {
            for (var i = 0; i < 8; i++)
            {
                var corner = centre + new Vector3((i & 1) == 0 ? -extents.X : extents.X, (i & 2) == 0 ? -extents.Y : extents.Y, (i & 4) == 0 ? -extents.Z : extents.Z);
                var s = cam.WorldToScreenPoint(Vector3.Transform(corner, toWorld));
                if (s.Z <= 0f) continue;
                var p = new Vector2(s.X, s.Y);
                _min = _any ? Vector2.Min(_min, p) : p;
                _max = _any ? Vector2.Max(_max, p) : p;
                _any = true;
            }
        }
    }
}

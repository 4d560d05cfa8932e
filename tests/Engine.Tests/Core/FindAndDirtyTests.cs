/*
 * Checks that scene-wide finds return the right markers in scene order without allocating once
 * warm, and that world placement follows each move of an ancestor. The find and frame tests build
 * on the Crowd scene, whose marker counts their asserts rely on. Allocation is the difference
 * between two readings of the current thread's byte counter, so warm-up calls have to come before
 * the first reading.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>Whole-scene finds without allocation, and world placement after repeated moves.</summary>
public class FindAndDirtyTests
{
    private sealed class Marker : Behaviour { }

    /// <summary>
    /// Even values of i give 10 of the 20 limbs a Marker. With the persistent Keeper that makes 11
    /// active markers, and the inactive Hidden brings the total to 12, so a change here changes the
    /// numbers asserted below.
    /// </summary>
    private static TestApp Crowd(out SceneObject root)
    {
        var t = new TestApp();
        root = new SceneObject(t.app, "Crowd");
        for (var i = 0; i < 20; i++)
        {
            var o = new SceneObject(t.app, "Runner " + i);
            o.transform.SetParent(root.transform);
            var limb = new SceneObject(t.app, "Limb");
            limb.transform.SetParent(o.transform);
            if (i % 2 == 0) limb.AddComponent<Marker>();
        }
        var hidden = new SceneObject(t.app, "Hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var persistent = new SceneObject(t.app, "Keeper");
        persistent.AddComponent<Marker>();
        persistent.DontDestroyOnLoad();
        return t;
    }

    [Fact]
    public void TheBufferFormFillsInSceneOrderAndAllocatesNothingOnceWarm()
    {
        var t = Crowd(out _);
        // The list starts with a null entry that the find has to clear, or the comparison with the
        // array form would fail.
        var buffer = new List<Marker> { null! };
        Assert.Equal(11, t.app.FindObjectsOfType(buffer));
        Assert.Equal(t.app.FindObjectsOfType<Marker>(), buffer);
        Assert.Equal("Keeper", buffer[^1].name); // the persistent scene comes last
        Assert.Equal(12, t.app.FindObjectsOfType(buffer, includeInactive: true));

        // The call with includeInactive has already grown the list to 12 entries, so refilling it
        // with 11 needs no new storage.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            t.app.FindObjectsOfType(buffer);
            _ = t.app.FindObjectOfType<Marker>();
            _ = t.app.FindWithTag("Player");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheArrayFormAllocatesOnlyItsArray()
    {
        var t = Crowd(out _);
        for (var i = 0; i < 3; i++) _ = t.app.FindObjectsOfType<Marker>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var found = t.app.FindObjectsOfType<Marker>();
        var used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(11, found.Length);
        // A bare array of the same length is measured the same way, which spares the test a byte
        // size of its own.
        before = GC.GetAllocatedBytesForCurrentThread();
        _ = new Marker[found.Length];
        Assert.Equal(GC.GetAllocatedBytesForCurrentThread() - before, used);
        Assert.Empty(t.app.FindObjectsOfType<Mover>());
    }

    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Moving the root each frame also changes the world placement of its 40 descendants, so
        /// the steady frame has transform work to do.
        /// </summary>
        protected internal override void Update() => transform.localPosition += new Vector3(0, 0, 0.1f);
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        var t = Crowd(out var root);
        t.app.scenes.Register("level", _ => { });
        root.AddComponent<Mover>();
        t.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void FindsSkipInactiveSubtreesAndDisabledBehavioursUnlessAskedFor()
    {
        var t = Crowd(out var root);
        root.SetActive(false);
        // Hidden is inactive on its own account, so with the root's subtree off only Keeper is
        // left.
        Assert.Equal("Keeper", Assert.Single(t.app.FindObjectsOfType<Marker>()).name);
        t.app.FindObjectOfType<Marker>()!.enabled = false;
        Assert.Null(t.app.FindObjectOfType<Marker>());
        Assert.Equal(12, t.app.FindObjectsOfType<Marker>(includeInactive: true).Length);
    }

    [Fact]
    public void WorldPlacementFollowsEveryMoveOfAnAncestorWhateverWasReadBetween()
    {
        var t = new TestApp();
        var a = new SceneObject(t.app, "a");
        var b = new SceneObject(t.app, "b");
        var c = new SceneObject(t.app, "c");
        b.transform.SetParent(a.transform);
        c.transform.SetParent(b.transform);
        c.transform.localPosition = new Vector3(0, 0, 1);
        var seen = c.transform.version;

        a.transform.position = new Vector3(1, 0, 0);   // c dirty, not read
        a.transform.position = new Vector3(2, 0, 0);   // a already dirty: marking stops there
        b.transform.localRotation = MathEx.Euler(0, 90, 0);
        Assert.NotEqual(seen, c.transform.version);
        // Yaw 90 on b turns c's local +Z offset into +X, so c stands at 2 + 1 = 3.
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), c.transform.position) < 1e-5f);

        // Read, then move again: the change reaches c once more.
        seen = c.transform.version;
        a.transform.position = new Vector3(5, 0, 0);
        Assert.NotEqual(seen, c.transform.version);
        Assert.True(Vector3.Distance(new Vector3(6, 0, 0), c.transform.position) < 1e-5f);
        b.transform.localPosition = new Vector3(0, 1, 0);
        Assert.True(Vector3.Distance(new Vector3(6, 1, 0), c.transform.position) < 1e-5f);
    }
}

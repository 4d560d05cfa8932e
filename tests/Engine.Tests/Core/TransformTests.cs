/*
 * Checks the rotation conventions of MathEx and how transforms behave under parents: placement,
 * conversion between spaces, reparenting and sibling order. Each transform test creates a TestApp
 * before its scene objects, several of which are made without naming an app. Expected positions
 * are worked out by hand from the left-handed frame, in which +Z is forward, +X right and +Y up,
 * and are compared through Near within a small distance.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(80f, 270f, 15f)]
    [InlineData(275f, 120f, 359f)]
    [InlineData(90f, 30f, 0f)] // gimbal lock: yaw and roll share an axis
    [InlineData(270f, 200f, 0f)]
    public void EulerAnglesSurviveARoundTripThroughTheQuaternion(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        var back = MathEx.ToEuler(q);
        // Rotations are compared by the angle between them, since in gimbal lock many triples of
        // angles name the same rotation.
        Assert.InRange(MathEx.Angle(q, MathEx.Euler(back)), 0f, 0.05f);
        foreach (var c in new[] { back.X, back.Y, back.Z }) Assert.InRange(c, 0f, 360f);
        // Single angles are compared only outside gimbal lock, where yaw and roll can be told
        // apart. The other rows keep the pitch within 90 degrees of level (350 is -10, 275 is
        // -85); a pitch of 100 could come back as 80 with yaw and roll turned by 180.
        if (x is not 90f and not 270f)
        {
            // DeltaAngle measures around the circle, so 359.999 and 0 count as close.
            Assert.InRange(MathF.Abs(MathEx.DeltaAngle(x, back.X)), 0f, 0.01f);
            Assert.InRange(MathF.Abs(MathEx.DeltaAngle(y, back.Y)), 0f, 0.01f);
            Assert.InRange(MathF.Abs(MathEx.DeltaAngle(z, back.Z)), 0f, 0.01f);
        }
    }

    [Fact]
    public void EulerAppliesRollThenPitchThenYawInALeftHandedFrame()
    {
        // Yaw 90 turns forward (+Z) to the right (+X); pitch 90 turns forward down (-Y).
        Near(Vector3.UnitX, MathEx.Rotate(MathEx.Euler(0, 90, 0), Vector3.UnitZ));
        Near(-Vector3.UnitY, MathEx.Rotate(MathEx.Euler(90, 0, 0), Vector3.UnitZ));
        // Roll 90 first takes right (+X) to up (+Y); yaw afterwards leaves it up.
        var q = MathEx.Euler(0, 90, 90);
        Near(Vector3.UnitY, MathEx.Rotate(q, Vector3.UnitX));
        // Roll leaves forward alone and yaw then takes it to the right. In the opposite order yaw
        // would take it to +X and roll on to +Y, so this line pins the order.
        Near(Vector3.UnitX, MathEx.Rotate(q, Vector3.UnitZ));
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, 4f, -2f)]
    [InlineData(-1f, -6f, 0.5f)]
    public void LookAtPointsForwardAtTheTargetWithUpKeptUp(float x, float y, float z)
    {
        var t = new TestApp();
        var parent = new SceneObject("rig");
        parent.transform.position = new Vector3(1, 1, 1);
        parent.transform.eulerAngles = new Vector3(0, 40, 0);
        var eye = new SceneObject("eye");
        eye.transform.SetParent(parent.transform, false);
        // Yaw on the rig leaves the Y axis alone, so the eye stands at (1, 3, 1) in the world.
        // None of the targets lies straight above or below that point, where up.Y would be zero
        // and the check below would fail.
        eye.transform.localPosition = new Vector3(0, 2, 0);
        var target = new Vector3(x, y, z);
        eye.transform.LookAt(target);
        Near(Vector3.Normalize(target - eye.transform.position), eye.transform.forward);
        Assert.True(eye.transform.up.Y > 0f);
        // A level right axis means that LookAt added no roll, even under a turned parent.
        Assert.InRange(MathF.Abs(eye.transform.right.Y), 0f, 1e-4f);
    }

    [Fact]
    public void TransformPointAndItsInverseCarryParentScaleRotationAndPosition()
    {
        var t = new TestApp();
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // One unit forward of a parent turned right and scaled 2 is two units along +X.
        Near(new Vector3(12, 0, 0), child.transform.position);
        // Scale comes first, then rotation, then position: (0, 1.5, 1) becomes (0, 3, 2), yaw 90
        // makes it (2, 3, 0), and adding the parent's position gives (12, 3, 0).
        Near(new Vector3(12, 3, 0), parent.transform.TransformPoint(new Vector3(0, 1.5f, 1)));
        var p = new Vector3(-3, 7, 2.5f);
        Near(p, child.transform.InverseTransformPoint(child.transform.TransformPoint(p)));
        // A direction is only rotated and keeps its length. The vector on the next line is scaled
        // as well, and neither gets the parent's position added.
        Near(Vector3.UnitX, parent.transform.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), parent.transform.TransformVector(Vector3.UnitZ));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldPlacementOrTheLocalOne(bool worldPositionStays)
    {
        var t = new TestApp();
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(5, 1, -2);
        parent.transform.eulerAngles = new Vector3(10, 70, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var obj = new SceneObject("o");
        obj.transform.position = new Vector3(1, 2, 3);
        obj.transform.eulerAngles = new Vector3(0, 30, 0);
        var worldPos = obj.transform.position;
        var worldRot = obj.transform.rotation;
        obj.transform.SetParent(parent.transform, worldPositionStays);
        if (worldPositionStays)
        {
            Near(worldPos, obj.transform.position);
            Assert.InRange(MathEx.Angle(worldRot, obj.transform.rotation), 0f, 0.05f);
            // Keeping the world placement includes the size: under a parent scaled 2 the world
            // scale stays 1.
            Near(Vector3.One, obj.transform.lossyScale);
        }
        else
        {
            // Here the local values stay as they were, so the object moves in the world and takes
            // on the parent's scale of 2.
            Near(new Vector3(1, 2, 3), obj.transform.localPosition);
            Near(new Vector3(2, 2, 2), obj.transform.lossyScale);
        }
        // And back out to the root with the world placement kept.
        var before = obj.transform.position;
        obj.transform.SetParent(null, true);
        Near(before, obj.transform.position);
        Assert.Null(obj.transform.parent);
        Assert.Contains(obj, obj.scene!.roots);
    }

    [Fact]
    public void ParentingUnderItsOwnChildIsRefused()
    {
        var t = new TestApp();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.transform.SetParent(a.transform);
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
        // The refused call leaves the hierarchy as it was, with b still under a.
        Assert.Same(a.transform, b.transform.parent);
    }

    [Fact]
    public void SiblingIndexMovesAChildAmongItsSiblingsAndARootAmongItsScenesRoots()
    {
        var t = new TestApp();
        var a = new SceneObject(t.app, "A");
        var b = new SceneObject(t.app, "B");
        var c = new SceneObject(t.app, "C");
        var scene = a.scene!;
        // Joins the root names in order, so one string shows the whole root list.
        string Roots() => string.Join("", scene.roots.Select(r => r.name));
        Assert.Equal("ABC", Roots());
        a.transform.SetAsLastSibling();
        Assert.Equal("BCA", Roots());
        // The index counts from zero, so the last of three roots has 2.
        Assert.Equal(2, a.transform.GetSiblingIndex());
        c.transform.SetAsFirstSibling();
        Assert.Equal("CBA", Roots());

        var x = new SceneObject(t.app, "X");
        var y = new SceneObject(t.app, "Y");
        x.transform.SetParent(b.transform);
        y.transform.SetParent(b.transform);
        x.transform.SetAsLastSibling();
        // Parented in the order X, Y; moving X to the end leaves Y first.
        Assert.Equal(new[] { y.transform, x.transform }, b.transform.children);
        // X and Y left the root list when they were parented, and reordering them under B does not
        // touch the roots.
        Assert.Equal("CBA", Roots());
    }
}

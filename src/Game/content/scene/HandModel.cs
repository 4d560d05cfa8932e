using System.Numerics;
using Engine;
using static ModelParts;

/// <summary>
/// The player's hand: a palm, four fingers of two segments and a thumb, skin-coloured, built
/// under an aiming pivot whose forward the aim controller points at the aim point. The model
/// carries the animator that plays <see cref="HandAnimations"/> and the relay of its events.
/// </summary>
public static class HandModel
{
    public static readonly Color Skin = new(0.94f, 0.74f, 0.6f);
    public static readonly Color Nail = new(0.98f, 0.86f, 0.8f);

    public sealed record Parts(SceneObject pivot, Animator animator, HandAnimHandler animHandler);

    /// <summary>The pivot with the model under it; the fingers point along the pivot's forward.</summary>
    public static Parts Build(Transform parent, Vector3 localPosition)
    {
        var pivot = new SceneObject("Hand Aim Point");
        pivot.transform.SetParent(parent, false);
        pivot.transform.localPosition = localPosition;

        var model = new SceneObject("Hand Model");
        model.transform.SetParent(pivot.transform, false);
        // Tipped up and turned a little, so the back of the hand faces the camera as it reaches out.
        model.transform.localRotation = MathEx.Euler(-38f, 0f, -12f);
        model.transform.localScale = new Vector3(0.62f);

        var skin = new Material { name = "Skin", color = Skin };
        var nail = new Material { name = "Nail", color = Nail };
        var palm = Part(model, "Palm", ModelParts.Sphere(1f, 24, 16), skin, Vector3.Zero, Quaternion.Identity);
        palm.transform.localScale = new Vector3(1.15f, 0.42f, 1.3f);
        Part(model, "Wrist", MeshFactory.Capsule(0.62f, 2.8f, 16, 6), skin, new Vector3(0, -0.05f, -1.9f), MathEx.Euler(90, 0, 0));

        float[] xs = [-0.72f, -0.24f, 0.24f, 0.7f];
        float[] lengths = [1.5f, 1.85f, 1.95f, 1.7f];
        for (var i = 0; i < 4; i++)
        {
            var finger = Finger(model, "Finger " + (i + 1), new Vector3(xs[i], 0.04f, 1.0f), lengths[i], 0.25f, skin, nail);
            finger.transform.localRotation = MathEx.Euler(14f, (i - 1.5f) * 5f, 0f);
        }
        var thumb = Finger(model, "Thumb", new Vector3(-0.95f, -0.08f, -0.15f), 1.45f, 0.29f, skin, nail);
        thumb.transform.localRotation = MathEx.Euler(10f, -52f, 20f);

        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = HandAnimations.Build();
        return new Parts(pivot, animator, model.AddComponent<HandAnimHandler>());
    }

    /// <summary>Where held things settle and where the water ball waits: just ahead of the palm, along the pivot's forward.</summary>
    public static (HoldTargetPoint hold, HoldWaterTargetPoint water) HoldPoints(Parts hand)
    {
        var hold = new SceneObject("Hold Target Point");
        hold.transform.SetParent(hand.pivot.transform, false);
        hold.transform.localPosition = HoldPointOffset;
        var water = new SceneObject("Hold Water Target Point");
        water.transform.SetParent(hand.pivot.transform, false);
        water.transform.localPosition = HoldPointOffset + new Vector3(0f, 0.4f, 0.6f);
        return (hold.AddComponent<HoldTargetPoint>(), water.AddComponent<HoldWaterTargetPoint>());
    }

    /// <summary>The hold point under the pivot: in front of the fingers and a little above them.</summary>
    public static readonly Vector3 HoldPointOffset = new(0f, 0.8f, 2.6f);

    /// <summary>Two segments with a bend between them and a nail on top of the tip.</summary>
    private static SceneObject Finger(SceneObject model, string name, Vector3 knuckle, float length, float radius, Material skin, Material nail)
    {
        var root = new SceneObject(name);
        root.transform.SetParent(model.transform, false);
        root.transform.localPosition = knuckle;
        var lower = length * 0.55f;
        var upper = length * 0.45f;
        Part(root, "Base", MeshFactory.Capsule(radius, lower + radius * 2f, 12, 4), skin, new Vector3(0, 0, lower * 0.5f), MathEx.Euler(90, 0, 0));
        var joint = new SceneObject("Joint");
        joint.transform.SetParent(root.transform, false);
        joint.transform.localPosition = new Vector3(0, 0, lower);
        joint.transform.localRotation = MathEx.Euler(22f, 0, 0);
        Part(joint, "Tip", MeshFactory.Capsule(radius * 0.92f, upper + radius * 2f, 12, 4), skin, new Vector3(0, 0, upper * 0.5f), MathEx.Euler(90, 0, 0));
        Part(joint, "Nail", ModelParts.Box(radius * 1.2f, radius * 0.3f, radius * 1.4f), nail, new Vector3(0, radius * 0.82f, upper * 0.75f), Quaternion.Identity);
        return root;
    }
}

/*
 * Builds the passenger and boss templates, whose factories create a fresh character for each
 * instance. Both go through one builder, which assembles the body from parts, then adds an
 * animator with its own controller and the character's behaviours. The clips find the joints by
 * their path below the root, such as "Model/Body/LeftArm", so the object names in the builder and
 * the paths in the clips must change together. Triggers move the animator from idle to run, and
 * from either of those to jump.
 */
using System.Numerics;
using Engine;
using static ModelParts;

/// <summary>
/// The running characters: people built of simple parts, standing with their feet on their
/// object's origin, with a navigation agent to run over the ground and an animator whose "idle"
/// sway turns into a "run" cycle on the trigger "run". The boss wears a dark suit and a red tie.
/// </summary>
public static class CharacterTemplates
{
    public const string RunTrigger = "run";
    public const string IdleState = "idle";
    public const string RunState = "run";
    public const string JumpTrigger = "jump";
    public const string JumpState = "jump";

    /// <summary>
    /// Five shirts, three skins and two hair colours share no common factor, so a passenger outfit
    /// repeats only after 30 instances. Changing a palette's length changes that cycle.
    /// </summary>
    private static readonly Color[] Shirts =
        [new(0.2f, 0.45f, 0.85f), new(0.85f, 0.3f, 0.25f), new(0.3f, 0.65f, 0.35f), new(0.95f, 0.75f, 0.2f), new(0.55f, 0.35f, 0.7f)];
    private static readonly Color[] Skins = [new(0.95f, 0.78f, 0.65f), new(0.78f, 0.57f, 0.42f), new(0.55f, 0.38f, 0.27f)];

    /// <summary>
    /// A null tie also means no collar and no sunglasses.
    /// </summary>
    private sealed record Outfit(Color shirt, Color trousers, Color skin, Color shoes, Color? tie, Color hair);

    /// <summary>An ordinary passenger; each instance dresses in the next colours of a small wardrobe.</summary>
    public static Template Passenger()
    {
        // The factory captures this counter, so the wardrobe advances with each instance of one
        // template, and every call to Passenger starts again at zero.
        var made = 0;
        return new Template("Char", () =>
        {
            // For n = 7 the shirt is index 2, the skin index 1 and, as 7 is odd, the hair is the
            // darker colour.
            var n = made++;
            var outfit = new Outfit(Shirts[n % Shirts.Length], new Color(0.2f, 0.25f, 0.4f), Skins[n % Skins.Length], new Color(0.12f, 0.1f, 0.1f), null,
                n % 2 == 0 ? new Color(0.25f, 0.16f, 0.1f) : new Color(0.1f, 0.08f, 0.07f));
            return Build("Char", outfit, 1f, 6f);
        });
    }

    /// <summary>
    /// The boss is a tenth larger than a passenger and runs slightly slower, 5.5 against 6.
    /// </summary>
    public static Template Boss() => new("BossChar", () =>
        Build("BossChar", new Outfit(new Color(0.12f, 0.12f, 0.15f), new Color(0.1f, 0.1f, 0.12f), Skins[0], new Color(0.05f, 0.05f, 0.05f), new Color(0.8f, 0.1f, 0.1f), new Color(0.55f, 0.55f, 0.58f)), 1.1f, 5.5f));

    private static SceneObject Build(string name, Outfit outfit, float scale, float runSpeed)
    {
        var root = new SceneObject(name);
        var agent = root.AddComponent<NavAgent>();
        agent.speed = runSpeed;
        agent.acceleration = 20f;
        agent.angularSpeed = 540f;

        // The scale sits on this child, not on the root, so the object that carries the agent
        // keeps its own scale.
        var model = Child(root, "Model", Vector3.Zero);
        model.transform.localScale = new Vector3(scale);
        var shirt = Mat("Shirt", outfit.shirt);
        var trousers = Mat("Trousers", outfit.trousers);
        var skin = Mat("Skin", outfit.skin);
        var shoes = Mat("Shoes", outfit.shoes);

        // The run clip writes this height as an absolute value, so its 0.95 keys must follow any
        // change here or the body jumps when running starts.
        var body = Child(model, "Body", new Vector3(0f, 0.95f, 0f));
        Part(body, "Torso", MeshFactory.Capsule(0.24f, 0.78f, 14, 4), shirt, new Vector3(0f, 0.32f, 0f));
        Part(body, "Hips", ModelParts.Box(0.44f, 0.2f, 0.26f), trousers, new Vector3(0f, 0.02f, 0f));
        if (outfit.tie is { } tieColor)
        {
            Part(body, "Collar", ModelParts.Box(0.16f, 0.36f, 0.02f), Mat("Collar", new Color(0.95f, 0.95f, 0.95f)), new Vector3(0f, 0.5f, 0.225f));
            // Set 0.015 further forward than the collar, so that the tie shows in front of it.
            Part(body, "Tie", ModelParts.Box(0.06f, 0.34f, 0.02f), Mat("Tie", tieColor), new Vector3(0f, 0.46f, 0.24f));
        }
        var head = Child(body, "Head", new Vector3(0f, 0.86f, 0f));
        Part(head, "Face", ModelParts.Sphere(0.17f, 16, 12), skin, Vector3.Zero);
        // Slightly larger than the face, flattened and shifted up and back, which leaves the front
        // of the face uncovered.
        Part(head, "Hair", ModelParts.Sphere(0.175f, 16, 12), Mat("Hair", outfit.hair), new Vector3(0f, 0.05f, -0.03f)).transform.localScale = new Vector3(1f, 0.8f, 1f);
        if (outfit.tie is not null)
            Part(head, "Sunglasses", ModelParts.Box(0.28f, 0.06f, 0.04f), Mat("Sunglasses", new Color(0.03f, 0.03f, 0.03f)), new Vector3(0f, 0.02f, 0.15f));

        // The arms hang from the body and so follow its lean and bounce; the legs hang from the
        // model and stay out of both.
        Limb(body, "LeftArm", new Vector3(-0.32f, 0.62f, 0f), 0.075f, 0.62f, shirt, skin);
        Limb(body, "RightArm", new Vector3(0.32f, 0.62f, 0f), 0.075f, 0.62f, shirt, skin);
        Limb(model, "LeftLeg", new Vector3(-0.12f, 0.92f, 0f), 0.09f, 0.86f, trousers, shoes);
        Limb(model, "RightLeg", new Vector3(0.12f, 0.92f, 0f), 0.09f, 0.86f, trousers, shoes);

        root.AddComponent<Animator>().runtimeAnimatorController = Controller();
        root.AddComponent<CharFSM>();
        root.AddComponent<CharController>();
        return root;
    }

    /// <summary>A limb hanging from its joint: a capsule and a hand or shoe at its end.</summary>
    private static void Limb(SceneObject parent, string name, Vector3 joint, float radius, float length, Material cloth, Material end)
    {
        // The pivot sits at the joint and the parts hang below it, so turning the pivot swings the
        // whole limb from the shoulder or hip.
        var pivot = Child(parent, name, joint);
        Part(pivot, "Upper", MeshFactory.Capsule(radius, length, 10, 3), cloth, new Vector3(0f, -length * 0.5f, 0f));
        // The name's ending picks the end piece: a shoe box pushed forward for "Leg", a sphere for
        // any other name.
        var foot = name.EndsWith("Leg", StringComparison.Ordinal);
        Part(pivot, "End", foot ? ModelParts.Box(0.16f, 0.1f, 0.28f) : ModelParts.Sphere(radius * 1.15f, 10, 8), end,
            foot ? new Vector3(0f, -length + 0.03f, 0.05f) : new Vector3(0f, -length, 0f));
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Char");
        c.AddParameter(RunTrigger, AnimatorControllerParameterType.Trigger);
        c.AddParameter(JumpTrigger, AnimatorControllerParameterType.Trigger);
        var idle = c.AddState(IdleState, Idle());
        var run = c.AddState(RunState, Run());
        var jump = c.AddState(JumpState, Jump());
        // No transition leads back to idle or out of jump, so a character that has started running
        // can only go on to jump.
        idle.AddTransition(run).WhenTrigger(RunTrigger).WithDuration(0.15f);
        run.AddTransition(jump).WhenTrigger(JumpTrigger).WithDuration(0.08f);
        idle.AddTransition(jump).WhenTrigger(JumpTrigger).WithDuration(0.08f);
        c.defaultState = idle;
        return c;
    }

    private static AnimationClip Idle()
    {
        var clip = new AnimationClip(IdleState, loop: true);
        clip.SetCurve("Model/Body", AnimatedProperty.LocalEulerZ, Swing(2f, 2.4f));
        // The explicit start makes the sway uneven, from -6 to 4 and back; the right arm mirrors
        // it with 6 to -4.
        clip.SetCurve("Model/Body/LeftArm", AnimatedProperty.LocalEulerZ, Swing(2.4f, 4f, -6f));
        clip.SetCurve("Model/Body/RightArm", AnimatedProperty.LocalEulerZ, Swing(2.4f, -4f, 6f));
        return clip;
    }

    private static AnimationClip Run()
    {
        const float cycle = 0.5f;
        var clip = new AnimationClip(RunState, loop: true);
        // A negative amplitude starts the swing at the opposite end: at time zero the left leg is
        // at -45 and the right at 45. Each arm is opposed to the leg on its own side, as in a
        // natural stride.
        clip.SetCurve("Model/LeftLeg", AnimatedProperty.LocalEulerX, Swing(cycle, 45f));
        clip.SetCurve("Model/RightLeg", AnimatedProperty.LocalEulerX, Swing(cycle, -45f));
        clip.SetCurve("Model/Body/LeftArm", AnimatedProperty.LocalEulerX, Swing(cycle, -50f));
        clip.SetCurve("Model/Body/RightArm", AnimatedProperty.LocalEulerX, Swing(cycle, 50f));
        // Holds a constant lean of 12 degrees for the whole cycle.
        clip.SetCurve("Model/Body", AnimatedProperty.LocalEulerX, Flat(cycle, 12f));
        // Two bounces per stride, one for each foot.
        clip.SetCurve("Model/Body", AnimatedProperty.LocalPositionY, new AnimationCurve(
            new Keyframe(0f, 0.95f), new Keyframe(cycle * 0.25f, 1.02f), new Keyframe(cycle * 0.5f, 0.95f), new Keyframe(cycle * 0.75f, 1.02f), new Keyframe(cycle, 0.95f)));
        return clip;
    }

    /// <summary>Arms thrown up, knees tucked: the leap into the helicopter.</summary>
    private static AnimationClip Jump()
    {
        const float t = 0.25f;
        // Not looped, as the leap is a single move into a final pose.
        var clip = new AnimationClip(JumpState, loop: false);
        clip.SetCurve("Model/Body/LeftArm", AnimatedProperty.LocalEulerX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(t, -160f)));
        clip.SetCurve("Model/Body/RightArm", AnimatedProperty.LocalEulerX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(t, -160f)));
        clip.SetCurve("Model/LeftLeg", AnimatedProperty.LocalEulerX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(t, -70f)));
        clip.SetCurve("Model/RightLeg", AnimatedProperty.LocalEulerX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(t, -40f)));
        // Starts from the run's lean of 12, so a jump out of a run continues from that angle
        // before tipping back.
        clip.SetCurve("Model/Body", AnimatedProperty.LocalEulerX, new AnimationCurve(new Keyframe(0f, 12f), new Keyframe(t, -8f)));
        return clip;
    }

    /// <summary>From <paramref name="from"/> (or minus the amplitude) to the amplitude and back over one period, easing at the ends.</summary>
    private static AnimationCurve Swing(float period, float amplitude, float? from = null)
    {
        // The first and last keys are equal, so a loop closes without a jump. A period of 2.4 with
        // amplitude 4 and start -6 gives -6 at 0, 4 at 1.2 and -6 at 2.4.
        var a = from ?? -amplitude;
        return new AnimationCurve(new Keyframe(0f, a), new Keyframe(period * 0.5f, amplitude), new Keyframe(period, a));
    }

    /// <summary>
    /// Two equal keys keep the value steady while giving the curve the full length of the period.
    /// </summary>
    private static AnimationCurve Flat(float period, float value) => new(new Keyframe(0f, value), new Keyframe(period, value));
}

/*
 * Assembles crates, barrels, bins, hydrants, cars, barricades and the floating gem from boxes,
 * cylinders and spheres whose sizes and places are written as plain numbers. The ground models
 * hang their parts on a root the caller has already made and return a box in that root's space,
 * from which PropTemplates sets colliders, marker heights and effect positions. Meshes and flat
 * looks come through ModelParts from the shared store, so repeating a part is cheap, but changing
 * one in place would change its twins too. Nothing but the palette is kept between calls.
 */
using System.Numerics;
using Engine;
using static ModelParts;

/// <summary>
/// Models of the loose things and targets in a level, built of simple meshes under a root whose
/// origin sits on the ground. Each builder returns the box that encloses the model, for its collider.
/// </summary>
public static class PropModels
{
    /// <summary>
    /// Measured in the root's space, with size as full extents, not halves: a model standing on the
    /// ground has center.Y equal to size.Y / 2. PropTemplates widens a copy where a collider needs
    /// more room.
    /// </summary>
    public readonly record struct Bounds(Vector3 center, Vector3 size);

    private static readonly Color Wood = new(0.66f, 0.47f, 0.26f);
    private static readonly Color DarkWood = new(0.45f, 0.31f, 0.17f);
    private static readonly Color BarrelBlue = new(0.16f, 0.38f, 0.66f);
    private static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    private static readonly Color BinGreen = new(0.2f, 0.45f, 0.28f);
    private static readonly Color HydrantRed = new(0.82f, 0.14f, 0.1f);
    private static readonly Color Rust = new(0.48f, 0.3f, 0.2f);
    /// <summary>
    /// Opaque like the rest of the palette: Flat sets only a name and a colour, so windows come out
    /// as dark panels, not see-through ones.
    /// </summary>
    private static readonly Color Glass = new(0.2f, 0.27f, 0.32f);
    private static readonly Color Tyre = new(0.1f, 0.1f, 0.11f);

    public static Bounds Crate(Transform root)
    {
        const float s = 1.4f;
        Part(root, "Box", ModelParts.Box(s, s, s), Wood, new Vector3(0, s / 2, 0));
        // Dark slats round the edges of each side, all of one look: alike parts share a draw.
        var dark = ModelParts.Flat("Dark Wood", DarkWood);
        for (var i = 0; i < 4; i++)
        {
            // The same yaw turns the piece and swings its offset round the root, so the layout for
            // the +Z side repeats at 0, 90, 180 and 270 degrees.
            var angle = i * 90f;
            // Passing the colour here would key the look by part name, giving "Slat 0" to "Slat 3"
            // a material each; the ready-made one keeps them on a single look. The rotation and
            // position set below replace the zero offset.
            var side = Part(root, "Slat " + i, ModelParts.Box(s * 1.02f, 0.16f, 0.06f), dark, Vector3.Zero);
            side.transform.localRotation = MathEx.Euler(0, angle, 0);
            side.transform.localPosition = Vector3.Transform(new Vector3(0, s / 2, s / 2 + 0.01f), MathEx.Euler(0, angle, 0));
            // At 45 degrees the brace spans (1.82 + 0.16) × 0.707 = 1.4, just the height of the
            // crate. It sits 0.01 further out than the slat, so their front faces do not coincide
            // and flicker where they cross.
            var brace = Part(root, "Brace " + i, ModelParts.Box(0.16f, s * 1.3f, 0.06f), dark, Vector3.Zero);
            brace.transform.localRotation = MathEx.Euler(0, angle, 45);
            brace.transform.localPosition = Vector3.Transform(new Vector3(0, s / 2, s / 2 + 0.02f), MathEx.Euler(0, angle, 0));
        }
        // The plain cube; slats and braces stand out from it by up to 0.05.
        return new Bounds(new Vector3(0, s / 2, 0), new Vector3(s));
    }

    public static Bounds Barrel(Transform root)
    {
        const float r = 0.55f, h = 1.35f;
        Part(root, "Drum", ModelParts.Cylinder(r, h, 20), BarrelBlue, new Vector3(0, h / 2, 0));
        // Puts hoops at 0.12, 0.675 and 1.23, the outer two equally far from the drum's ends. The
        // shared name and colour give them one material.
        foreach (var y in new[] { 0.12f, h / 2, h - 0.12f })
            Part(root, "Hoop", ModelParts.Cylinder(r + 0.03f, 0.07f, 20), Steel, new Vector3(0, y, 0));
        Part(root, "Cap", ModelParts.Cylinder(0.09f, 0.06f, 8), Steel, new Vector3(0.25f, h + 0.03f, 0.1f));
        // Follows the drum alone, leaving the hoops' extra 0.03 and the cap's 0.06 outside.
        return new Bounds(new Vector3(0, h / 2, 0), new Vector3(r * 2, h, r * 2));
    }

    public static Bounds Bin(Transform root)
    {
        const float r = 0.45f, h = 1.05f;
        Part(root, "Can", ModelParts.Cylinder(r, h, 16), BinGreen, new Vector3(0, h / 2, 0));
        Part(root, "Lid", ModelParts.Cylinder(r + 0.05f, 0.09f, 16), Steel, new Vector3(0, h + 0.04f, 0));
        Part(root, "Handle", ModelParts.Box(0.3f, 0.06f, 0.06f), Steel, new Vector3(0, h + 0.13f, 0));
        Part(root, "Band", ModelParts.Cylinder(r + 0.02f, 0.12f, 16), new Color(0.92f, 0.85f, 0.3f), new Vector3(0, h * 0.7f, 0));
        // As wide as the lid, 2 × 0.45 + 0.1 = 1.0, and 1.15 high, which is where the handle
        // begins.
        return new Bounds(new Vector3(0, (h + 0.1f) / 2, 0), new Vector3(r * 2 + 0.1f, h + 0.1f, r * 2 + 0.1f));
    }

    public static Bounds Hydrant(Transform root)
    {
        Part(root, "Foot", ModelParts.Cylinder(0.32f, 0.14f, 12), HydrantRed, new Vector3(0, 0.07f, 0));
        Part(root, "Body", ModelParts.Cylinder(0.22f, 0.85f, 12), HydrantRed, new Vector3(0, 0.55f, 0));
        Part(root, "Dome", ModelParts.Sphere(0.24f, 12, 8), HydrantRed, new Vector3(0, 0.98f, 0));
        Part(root, "Bolt", ModelParts.Cylinder(0.06f, 0.12f, 6), Steel, new Vector3(0, 1.22f, 0));
        // One cylinder longer than the body is wide serves as both outlets: laid along X it
        // reaches 0.31 to either side, 0.09 past the body's 0.22 radius.
        var nozzle = Part(root, "Nozzle", ModelParts.Cylinder(0.09f, 0.62f, 10), Steel, new Vector3(0, 0.7f, 0));
        nozzle.transform.localRotation = MathEx.Euler(0, 0, 90);
        // The width leaves room for the nozzle's 0.62 and the depth matches the foot's diameter.
        // PropTemplates also takes the water jet's height from this box.
        return new Bounds(new Vector3(0, 0.63f, 0), new Vector3(0.7f, 1.26f, 0.64f));
    }

    /// <summary>A car body about 4.3 long along +Z, with wheels, windows and lights, in <paramref name="paint"/>.</summary>
    public static Bounds Car(Transform root, Color paint, bool wrecked = false)
    {
        // The wreck keeps its paint's hue at 55% brightness. Cabin and dent are shaded from this
        // result, so they darken along with it.
        var body = wrecked ? Shade(paint, 0.55f) : paint;
        var cabinHeight = wrecked ? 0.45f : 0.7f;
        Part(root, "Body", ModelParts.Box(1.9f, 0.7f, 4.3f), body, new Vector3(0, 0.7f, 0));
        // The body's top is at 0.7 + 0.35 = 1.05, so adding half the cabin's height rests the
        // cabin on it at either height. The windows use the same sum and must change with it.
        var cabin = Part(root, "Cabin", ModelParts.Box(1.6f, cabinHeight, 2.1f), Shade(body, 0.9f), new Vector3(0, 1.05f + cabinHeight / 2, -0.2f));
        if (wrecked) cabin.transform.localRotation = MathEx.Euler(4, 0, -7);
        // The cabin's front face is at -0.2 + 1.05 = 0.85; a centre at 0.86 leaves the pane
        // showing just outside it. The other panes and the lights are set 0.01 past their faces in
        // the same way.
        Part(root, "Windscreen", ModelParts.Box(1.5f, cabinHeight * 0.75f, 0.05f), Glass, new Vector3(0, 1.05f + cabinHeight / 2, 0.86f));
        Part(root, "Rear Window", ModelParts.Box(1.5f, cabinHeight * 0.75f, 0.05f), Glass, new Vector3(0, 1.05f + cabinHeight / 2, -1.26f));
        foreach (var x in new[] { -0.81f, 0.81f })
            Part(root, "Side Window", ModelParts.Box(0.05f, cabinHeight * 0.7f, 1.8f), Glass, new Vector3(x, 1.05f + cabinHeight / 2, -0.2f));
        foreach (var (x, z) in new[] { (-0.95f, 1.35f), (0.95f, 1.35f), (-0.95f, -1.35f), (0.95f, -1.35f) })
        {
            var wheel = Part(root, "Wheel", ModelParts.Cylinder(0.38f, 0.3f, 14), Tyre, new Vector3(x, 0.38f, z));
            // Cylinders stand along Y, so a quarter turn about Z lays the axle along X. On a wreck
            // the rear wheel on the -X side gets only 70 degrees and looks knocked askew.
            wheel.transform.localRotation = MathEx.Euler(0, 0, wrecked && x < 0 && z < 0 ? 70 : 90);
        }
        var light = wrecked ? new Color(0.3f, 0.3f, 0.28f) : new Color(1f, 0.95f, 0.7f);
        foreach (var x in new[] { -0.65f, 0.65f })
        {
            Part(root, "Head Light", ModelParts.Box(0.35f, 0.16f, 0.05f), light, new Vector3(x, 0.8f, 2.16f));
            Part(root, "Tail Light", ModelParts.Box(0.35f, 0.14f, 0.05f), new Color(0.8f, 0.1f, 0.08f), new Vector3(x, 0.8f, -2.16f));
        }
        if (wrecked)
        {
            // Dents and rust patches on the crushed shell.
            Part(root, "Rust", ModelParts.Box(0.9f, 0.05f, 1.1f), Rust, new Vector3(0.3f, 1.06f, 1.4f));
            var dent = Part(root, "Dent", ModelParts.Box(0.7f, 0.35f, 0.9f), Shade(body, 0.7f), new Vector3(-0.8f, 0.75f, -1.2f));
            dent.transform.localRotation = MathEx.Euler(0, 20, 15);
        }
        // One box serves both states: its top at 1.6 lies between the wreck's roof, near 1.5, and
        // the intact one at 1.75.
        return new Bounds(new Vector3(0, 0.8f, 0), new Vector3(2.1f, 1.6f, 4.4f));
    }

    /// <summary>A striped road barrier on two trestles, 3.6 wide.</summary>
    public static Bounds Barricade(Transform root)
    {
        var white = new Color(0.94f, 0.94f, 0.92f);
        var red = new Color(0.85f, 0.16f, 0.12f);
        // Six stripes 0.6 wide, centred from -1.5 to 1.5, fill -1.8 to 1.8 without gaps. Both
        // rails start with red, so the colours line up between them.
        foreach (var y in new[] { 0.55f, 1.05f })
            for (var i = 0; i < 6; i++)
                Part(root, "Stripe", ModelParts.Box(0.6f, 0.32f, 0.12f), i % 2 == 0 ? red : white, new Vector3(-1.5f + i * 0.6f, y, 0));
        foreach (var x in new[] { -1.55f, 1.55f })
        {
            // Legs start 0.22 either side of the middle and lean inwards; 0.675 × sin 18° is about
            // 0.21, so each pair nearly meets at the top like a trestle.
            var a = Part(root, "Leg", ModelParts.Box(0.1f, 1.35f, 0.1f), Steel, new Vector3(x, 0.62f, 0.22f));
            a.transform.localRotation = MathEx.Euler(-18, 0, 0);
            var b = Part(root, "Leg", ModelParts.Box(0.1f, 1.35f, 0.1f), Steel, new Vector3(x, 0.62f, -0.22f));
            b.transform.localRotation = MathEx.Euler(18, 0, 0);
        }
        Part(root, "Lamp", ModelParts.Sphere(0.14f, 10, 8), new Color(1f, 0.7f, 0.15f), new Vector3(1.5f, 1.32f, 0));
        return new Bounds(new Vector3(0, 0.7f, 0), new Vector3(3.7f, 1.4f, 0.7f));
    }

    /// <summary>The floating marker: a bright gem pointing down at its holdable, turning slowly.</summary>
    public static SceneObject Marker(string name, Color color)
    {
        // Three levels keep the jobs apart: the outer object carries the placing and switching
        // components, the child turns, and the gem only draws. Handing the switch the child lets
        // the gem be hidden while the outer object stays active.
        var marker = new SceneObject(name);
        var spin = new SceneObject("Spin");
        spin.transform.SetParent(marker.transform, false);
        spin.AddComponent<EffectSpinner>().degreesPerSecond = new Vector3(0f, 120f, 0f);
        // So few segments and rings turn the sphere into a faceted gem. The stretch is baked into
        // the mesh, making it 1.5 tall while the part's scale stays uniform.
        Part(spin.transform, "Gem", ModelParts.Sphere(0.5f, 4, 2, new Vector3(0.9f, 1.5f, 0.9f)), color, Vector3.Zero);
        marker.AddComponent<HoldableMarkerSwitch>().shown = spin;
        return marker;
    }

    /// <summary>
    /// Multiplies the channels by f and caps them at 1, so a factor above 1 brightens without
    /// overflowing; alpha is kept. There is no lower cap, so f should not be negative.
    /// </summary>
    public static Color Shade(Color c, float f) => new(MathF.Min(1f, c.r * f), MathF.Min(1f, c.g * f), MathF.Min(1f, c.b * f), c.a);
}

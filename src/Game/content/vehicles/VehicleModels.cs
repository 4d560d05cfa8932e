/*
 * Assembles cars and wrecks from boxes and cylinders parented under a transform the caller
 * supplies. Car takes the outline from Size, works upwards from the floor height to body and
 * cabin, adds the details of the kind, and passes the same measurements to DoorsOf so that the
 * doors fit the body. BurntShell and Scrapped use Size alone and build no doors, which keeps a
 * wreck on the footprint of the car of its kind. No call clears what is already under the parent,
 * so the caller has to remove or hide an earlier model.
 */
using System.Numerics;
using Engine;
using static ModelParts;

/// <summary>
/// The vehicles' models, built of simple parts with flat colours: cars facing +Z with their
/// wheels on the ground at the origin. Each model takes its paint material from the caller, so
/// one vehicle's paint can darken without touching another's.
/// </summary>
public static class VehicleModels
{
    /// <summary>
    /// A kind added here without its own switch arms gets the sedan's size and proportions and the
    /// guards' light bar, but three doors, because DoorsOf tests for Sedan by name.
    /// </summary>
    public enum Kind { Sedan, Van, Boss }

    /// <summary>Outer size of a car of each kind (width, height, length).</summary>
    public static Vector3 Size(Kind kind) => kind switch
    {
        Kind.Van => new Vector3(2.3f, 2.3f, 5f),
        Kind.Boss => new Vector3(2.4f, 1.75f, 6.4f),
        _ => new Vector3(2.1f, 1.55f, 4.4f),
    };

    /// <summary>
    /// The two arrays run in parallel: hinges[i] and points[i] belong to the same door, in the
    /// order of the places table in DoorsOf.
    /// </summary>
    public sealed record Doors(Transform[] hinges, Transform[] points);

    private static readonly Color Glass = new(0.16f, 0.22f, 0.3f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Rim = new(0.7f, 0.7f, 0.72f);
    private static readonly Color Chrome = new(0.85f, 0.85f, 0.88f);
    private static readonly Color Gold = new(0.95f, 0.75f, 0.2f);

    /// <summary>
    /// Builds the car under <paramref name="parent"/> with its doors (hinges at their front edges)
    /// and a door point beside each, where a passenger steps out. Returns the doors.
    /// </summary>
    public static Doors Car(Transform parent, Kind kind, Material paint, Material? trim = null)
    {
        var s = Size(kind);
        var w = s.X;
        var l = s.Z;
        var wheelR = kind == Kind.Van ? 0.45f : 0.4f;
        // The underside of the body, set below the wheel's centre so the wheels overlap the
        // chassis; for a sedan 0.4 * 0.55 = 0.22.
        var floor = wheelR * 0.55f;
        var bodyH = kind switch { Kind.Van => 1.05f, Kind.Boss => 0.7f, _ => 0.65f };
        Part(parent, "Chassis", ModelParts.Box(w, bodyH, l), paint, new Vector3(0f, floor + bodyH * 0.5f, 0f));
        // The cabin fills what is left between the body and the full height, so a taller body
        // means a lower cabin. For a sedan the body ends at 0.22 + 0.65 = 0.87 and the cabin takes
        // 1.55 - 0.87 = 0.68. The crown or light bar stands above this height.
        var cabinTop = s.Y;
        var cabinY = floor + bodyH;
        var (cabinL, cabinZ) = kind switch { Kind.Van => (l * 0.78f, -l * 0.08f), Kind.Boss => (l * 0.5f, -l * 0.06f), _ => (l * 0.5f, -l * 0.05f) };
        var cabinH = cabinTop - cabinY;
        Part(parent, "Cabin", ModelParts.Box(w * 0.9f, cabinH, cabinL), paint, new Vector3(0f, cabinY + cabinH * 0.5f, cabinZ));
        var glass = Flat("Glass", Glass);
        // The pane is centred 0.01 beyond the cabin's front face, so it shows in front of the
        // paint instead of being buried in it. The other windows use the same offset.
        Part(parent, "Windscreen", ModelParts.Box(w * 0.82f, cabinH * 0.72f, 0.05f), glass, new Vector3(0f, cabinY + cabinH * 0.5f, cabinZ + cabinL * 0.5f + 0.01f));
        Part(parent, "Rear Window", ModelParts.Box(w * 0.8f, cabinH * 0.6f, 0.05f), glass, new Vector3(0f, cabinY + cabinH * 0.55f, cabinZ - cabinL * 0.5f - 0.01f));
        foreach (var side in new[] { -1f, 1f })
            Part(parent, side < 0 ? "Windows Left" : "Windows Right", ModelParts.Box(0.05f, cabinH * 0.6f, cabinL * 0.86f), glass,
                new Vector3(side * (w * 0.45f + 0.01f), cabinY + cabinH * 0.55f, cabinZ));

        var tyre = Flat("Tyre", Tyre);
        var rim = Flat("Rim", Rim);
        var axle = l * 0.33f;
        foreach (var z in new[] { -axle, axle })
            foreach (var side in new[] { -1f, 1f })
            {
                // Centred one radius up, so the tyre just touches the ground. The inset of 0.12 is
                // less than half the tyre's width of 0.34, so each wheel stands 0.05 out from the
                // body.
                var wheel = Part(parent, "Wheel", ModelParts.Cylinder(wheelR, 0.34f, 14), tyre, new Vector3(side * (w * 0.5f - 0.12f), wheelR, z));
                // Turns the cylinder's axis from upright to sideways, along the car's axle.
                wheel.transform.localRotation = MathEx.Euler(0f, 0f, 90f);
                // A child of the wheel, so it inherits that turn; being 0.02 wider than the tyre,
                // it shows on both faces.
                Part(wheel, "Rim", ModelParts.Cylinder(wheelR * 0.55f, 0.36f, 10), rim, Vector3.Zero);
            }

        var lights = Flat("Headlights", new Color(1f, 0.97f, 0.8f));
        var tail = Flat("Taillights", new Color(0.8f, 0.1f, 0.08f));
        foreach (var side in new[] { -1f, 1f })
        {
            Part(parent, "Headlight", ModelParts.Box(0.4f, 0.18f, 0.06f), lights, new Vector3(side * w * 0.33f, floor + bodyH * 0.65f, l * 0.5f + 0.02f));
            Part(parent, "Taillight", ModelParts.Box(0.35f, 0.16f, 0.06f), tail, new Vector3(side * w * 0.36f, floor + bodyH * 0.65f, -l * 0.5f - 0.02f));
        }
        Part(parent, "Bumper Front", ModelParts.Box(w * 1.02f, 0.18f, 0.2f), Flat("Bumper", Chrome), new Vector3(0f, floor + 0.1f, l * 0.5f));
        Part(parent, "Bumper Rear", ModelParts.Box(w * 1.02f, 0.18f, 0.2f), Flat("Bumper", Chrome), new Vector3(0f, floor + 0.1f, -l * 0.5f));

        switch (kind)
        {
            case Kind.Boss:
                {
                    // Only the boss car uses the trim material; the stripes, grille and crown
                    // share it, so changing a material passed in recolours them together.
                    var gold = trim ?? Flat("Gold", Gold);
                    foreach (var side in new[] { -1f, 1f })
                        Part(parent, "Gold Stripe", ModelParts.Box(0.04f, 0.12f, l * 0.96f), gold, new Vector3(side * (w * 0.5f + 0.01f), floor + bodyH * 0.8f, 0f));
                    Part(parent, "Grille", ModelParts.Box(w * 0.5f, bodyH * 0.5f, 0.06f), gold, new Vector3(0f, floor + bodyH * 0.5f, l * 0.5f + 0.03f));
                    foreach (var side in new[] { -1f, 1f })
                        Part(parent, "Flag", ModelParts.Box(0.02f, 0.28f, 0.4f), Flat("Flag", new Color(0.85f, 0.12f, 0.12f)), new Vector3(side * w * 0.42f, floor + bodyH + 0.35f, l * 0.44f));
                    // A crown on the roof: the boss at a glance from above.
                    var crown = Child(parent, "Crown", new Vector3(0f, cabinTop + 0.05f, cabinZ));
                    Part(crown, "Band", ModelParts.Cylinder(0.55f, 0.25f, 16), gold, new Vector3(0f, 0.12f, 0f));
                    for (var i = 0; i < 5; i++)
                    {
                        // Five points 72 degrees apart on a circle of radius 0.45. The yaw is
                        // negative because a positive one turns +X towards -Z, while the angle
                        // here runs towards +Z; so each box faces outwards. For i = 1 the point is
                        // at about (0.14, 0.43) and turned by -72 degrees.
                        var a = i * MathF.Tau / 5f;
                        Part(crown, "Point", ModelParts.Box(0.16f, 0.4f, 0.16f), gold, new Vector3(MathF.Cos(a) * 0.45f, 0.42f, MathF.Sin(a) * 0.45f))
                            .transform.localRotation = MathEx.Euler(0f, -a * MathEx.Rad2Deg, 0f);
                    }
                    break;
                }
            // Sedans and vans both come here.
            default:
                {
                    // The guards' light bar: red and blue.
                    var barY = cabinTop + 0.09f;
                    Part(parent, "Light Bar", ModelParts.Box(w * 0.7f, 0.1f, 0.3f), Flat("Light Bar", new Color(0.15f, 0.15f, 0.17f)), new Vector3(0f, barY, cabinZ));
                    // Each lamp is 0.3 of the width and centred 0.18 from the middle, so the pair
                    // leaves a gap of 0.06 and stays within the bar's 0.7.
                    Part(parent, "Light Red", ModelParts.Box(w * 0.3f, 0.16f, 0.28f), Flat("Light Red", new Color(0.95f, 0.12f, 0.1f)), new Vector3(-w * 0.18f, barY + 0.1f, cabinZ));
                    Part(parent, "Light Blue", ModelParts.Box(w * 0.3f, 0.16f, 0.28f), Flat("Light Blue", new Color(0.15f, 0.35f, 1f)), new Vector3(w * 0.18f, barY + 0.1f, cabinZ));
                    // Slightly wider than the body, about 0.005 a side on a sedan, so the band
                    // shows on both flanks without sharing their surface.
                    Part(parent, "Stripe", ModelParts.Box(w * 1.005f, 0.14f, l * 0.7f), Flat("Stripe", new Color(0.95f, 0.95f, 0.95f)), new Vector3(0f, floor + bodyH * 0.55f, 0f));
                    break;
                }
        }
        return DoorsOf(parent, kind, paint, w, cabinH, cabinZ, cabinL, floor, bodyH);
    }

    /// <summary>
    /// Places the doors relative to the cabin: each entry gives a side (-1 left, 1 right) and a
    /// position along the cabin as a fraction of its length. The panels take the car's own paint,
    /// so they darken with the body.
    /// </summary>
    private static Doors DoorsOf(Transform parent, Kind kind, Material paint, float w, float cabinH, float cabinZ, float cabinL, float floor, float bodyH)
    {
        // The first door is on the left and swings the other way from the rest, which are on the
        // right; the boss car's second door is its rear right, the boss's own.
        var places = kind == Kind.Sedan
            ? new[] { (-1f, 0.25f), (1f, 0.25f) }
            : new[] { (-1f, 0.25f), (1f, -0.25f), (1f, 0.25f) };
        var hinges = new Transform[places.Length];
        var points = new Transform[places.Length];
        // Two doors on one side have centres half a cabin apart, so a length of 0.45 leaves a gap
        // of 0.05 of the cabin, 0.16 on the boss car.
        var doorL = cabinL * 0.45f;
        var doorH = cabinH * 0.6f + bodyH * 0.8f;
        for (var i = 0; i < places.Length; i++)
        {
            var (side, along) = places[i];
            var centreZ = cabinZ + along * cabinL;
            // The hinge sits at the door's front edge and the panel hangs back from it by half its
            // length, so turning the hinge swings the door about that edge. On a sedan the centre
            // is -0.22 + 0.55 = 0.33 and the hinge 0.33 + 0.495 = 0.825. The 0.03 sideways is half
            // the panel's thickness, which lays its inner face on the body's side.
            var hinge = Child(parent, "Door " + i, new Vector3(side * (w * 0.5f + 0.03f), floor + bodyH * 0.2f, centreZ + doorL * 0.5f));
            Part(hinge, "Panel", ModelParts.Box(0.06f, doorH, doorL), paint, new Vector3(0f, doorH * 0.5f, -doorL * 0.5f));
            hinges[i] = hinge.transform;
            // Parented to the car and not to the hinge, so the point stays on the ground 1.2 out
            // from the side while the door swings.
            points[i] = Child(parent, "Door Point " + i, new Vector3(side * (w * 0.5f + 1.2f), 0f, centreZ)).transform;
        }
        return new Doors(hinges, points);
    }

    /// <summary>A burnt-out shell: the car's outline in soot, no glass, wheels gone to rims.</summary>
    public static void BurntShell(Transform parent, Kind kind)
    {
        var s = Size(kind);
        var soot = Flat("Soot", new Color(0.13f, 0.12f, 0.12f));
        var rust = Flat("Rust", new Color(0.36f, 0.2f, 0.12f));
        // The shell spans 0.1 to 0.5 of the height and the cabin frame 0.5 to 0.82, so they meet
        // exactly and the wreck stands lower than the whole car.
        Part(parent, "Shell", ModelParts.Box(s.X, s.Y * 0.4f, s.Z), soot, new Vector3(0f, s.Y * 0.3f, 0f));
        Part(parent, "Cabin Frame", ModelParts.Box(s.X * 0.86f, s.Y * 0.32f, s.Z * 0.5f), rust, new Vector3(0f, s.Y * 0.66f, -s.Z * 0.05f));
        // The same axle positions as in Car, 0.33 of the length from the middle; the height equals
        // the rim's radius, so the rims rest on the ground.
        foreach (var z in new[] { -s.Z * 0.33f, s.Z * 0.33f })
            foreach (var side in new[] { -1f, 1f })
                Part(parent, "Rim", ModelParts.Cylinder(0.25f, 0.3f, 10), rust, new Vector3(side * (s.X * 0.5f - 0.1f), 0.25f, z))
                    .transform.localRotation = MathEx.Euler(0f, 0f, 90f);
    }

    /// <summary>A scrapped car: dented grey body, broken glass, built the right way up (the vehicle flips it).</summary>
    public static void Scrapped(Transform parent, Kind kind)
    {
        var s = Size(kind);
        var metal = Flat("Scrap", new Color(0.45f, 0.44f, 0.42f));
        var dark = Flat("Scrap Dark", new Color(0.25f, 0.24f, 0.23f));
        // The body reaches 0.545 of the height and the cabin starts at 0.54, a small overlap
        // before the cabin is tilted 6 degrees sideways to look crushed.
        Part(parent, "Body", ModelParts.Box(s.X, s.Y * 0.45f, s.Z), metal, new Vector3(0f, s.Y * 0.32f, 0f));
        Part(parent, "Cabin", ModelParts.Box(s.X * 0.88f, s.Y * 0.36f, s.Z * 0.5f), dark, new Vector3(0f, s.Y * 0.72f, -s.Z * 0.05f))
            .transform.localRotation = MathEx.Euler(0f, 0f, 6f);
        foreach (var z in new[] { -s.Z * 0.33f, s.Z * 0.33f })
            foreach (var side in new[] { -1f, 1f })
                Part(parent, "Wheel", ModelParts.Cylinder(0.38f, 0.3f, 12), Flat("Tyre", Tyre), new Vector3(side * (s.X * 0.5f - 0.1f), 0.38f, z))
                    .transform.localRotation = MathEx.Euler(0f, 0f, 90f);
    }
}

using System.Numerics;
using Engine;
using static ModelParts;

/// <summary>
/// The two helicopters: the escape helicopter waiting by the road (its rotor spins once the
/// level is lost) and the camera's helicopter that flies off after a win. Nose towards +Z,
/// skids on the ground at the origin.
/// </summary>
public static class HelicopterModels
{
    /// <summary>Builds a helicopter under <paramref name="parent"/>; returns the main rotor, which spins about its up axis.</summary>
    public static Transform Build(Transform parent, Color paintColor)
    {
        var paint = Mat("Helicopter Paint", paintColor);
        var dark = Flat("Helicopter Dark", new Color(0.12f, 0.12f, 0.14f));
        var glass = Flat("Helicopter Glass", new Color(0.35f, 0.55f, 0.7f));
        var cabin = Part(parent, "Cabin", ModelParts.Sphere(1.6f, 18, 12), paint, new Vector3(0f, 2.1f, 0.3f));
        cabin.transform.localScale = new Vector3(1f, 0.85f, 1.5f);
        Part(parent, "Canopy", ModelParts.Sphere(1.1f, 16, 10), glass, new Vector3(0f, 2.4f, 1.55f)).transform.localScale = new Vector3(1.1f, 0.8f, 0.9f);
        Part(parent, "Tail Boom", ModelParts.Box(0.4f, 0.4f, 4.6f), paint, new Vector3(0f, 2.5f, -3.6f));
        Part(parent, "Tail Fin", ModelParts.Box(0.12f, 1.3f, 0.8f), paint, new Vector3(0f, 3.1f, -5.7f));
        var tailRotor = Child(parent, "Tail Rotor", new Vector3(0.28f, 3.1f, -5.8f));
        Part(tailRotor.transform, "Blade", ModelParts.Box(0.05f, 1.5f, 0.16f), dark, Vector3.Zero);
        foreach (var side in new[] { -1f, 1f })
        {
            Part(parent, "Skid", ModelParts.Box(0.14f, 0.14f, 4f), dark, new Vector3(side * 1.1f, 0.1f, 0.3f));
            Part(parent, "Strut", ModelParts.Box(0.1f, 0.9f, 0.1f), dark, new Vector3(side * 1f, 0.55f, 1.1f));
            Part(parent, "Strut", ModelParts.Box(0.1f, 0.9f, 0.1f), dark, new Vector3(side * 1f, 0.55f, -0.6f));
        }
        Part(parent, "Mast", ModelParts.Cylinder(0.15f, 0.5f, 8), dark, new Vector3(0f, 3.55f, 0.2f));
        var rotor = Child(parent, "Rotor", new Vector3(0f, 3.85f, 0.2f));
        Part(rotor.transform, "Hub", ModelParts.Cylinder(0.3f, 0.18f, 10), dark, Vector3.Zero);
        for (var i = 0; i < 2; i++)
            Part(rotor.transform, "Blade", ModelParts.Box(0.35f, 0.05f, 5.2f), dark, Vector3.Zero)
                .transform.localRotation = MathEx.Euler(0f, i * 90f, 0f);
        return rotor.transform;
    }
}

/*
 * Checks which meshes and materials the model builders hand out again and which they keep apart.
 * Models are built inside a TestApp, then their renderers are compared by reference, since equal
 * values would not prove sharing. Sharing depends on a part's shape, name and outline, and it
 * stays within the app that is current while building. The last test also checks the geometry of a
 * stretched sphere.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Content;

/// <summary>Alike parts of built models share one mesh and one look, so the window can draw them together.</summary>
public class SharedPartsTests
{
    /// <summary>
    /// Inactive parts are included, so a hidden part that failed to share would still be found.
    /// </summary>
    private static MeshRenderer[] Renderers(BaseHoldableObject h) => h.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    /// <summary>
    /// The index sets the place, 5 units apart along x, and is passed on to the template; the other
    /// data is the same for each crate, so differing parts cannot come from differing settings.
    /// </summary>
    private static BaseHoldableObject Crate(int index)
    {
        var d = HoldableDefaults.For(HoldableKind.Crate);
        return PropTemplates.Holdable(null, new HoldableData(HoldableKind.Crate, new Vector3(index * 5f, 0, 0), Vector3.Zero, d.aimTime, 0.5f, d.damage, d.reach, d.health), index);
    }

    [Fact]
    public void TwoCratesShareEveryMeshAndOutlinedLookPartByPart()
    {
        var t = new TestApp();
        var (a, b) = t.Build(() => (Crate(0), Crate(1)));
        t.Step();
        var ra = Renderers(a);
        var rb = Renderers(b);
        // The loop pairs parts by position in the two arrays, so the counts must agree first.
        Assert.Equal(ra.Length, rb.Length);
        for (var i = 0; i < ra.Length; i++)
        {
            Assert.Same(ra[i].mesh, rb[i].mesh);
            Assert.Same(ra[i].sharedMaterial, rb[i].sharedMaterial);
            Assert.True(ra[i].sharedMaterial!.outlined, ra[i].sceneObject.name);
        }
        // The four slats are one mesh.
        Assert.Single(ra.Where(r => r.sceneObject.name.StartsWith("Slat")).Select(r => r.mesh).Distinct());

        // A plain part of the same name and colour keeps the look without the outline.
        var plain = ModelParts.Flat("Box", ra.First(r => r.sceneObject.name == "Box").sharedMaterial!.color);
        Assert.False(plain.outlined);

        // A look changed on one crate's part stays on that part.
        var box = ra.First(r => r.sceneObject.name == "Box");
        box.material!.color = Color.red;
        // Reads the other crate's shared material: had the write to material reached the shared
        // one, this crate would have turned red as well.
        Assert.NotEqual(Color.red, rb.First(r => r.sceneObject.name == "Box").sharedMaterial!.color);
        Assert.True(box.material.outlined);
    }

    [Fact]
    public void CarsShareWheelsAndGlassButEachKeepsItsOwnPaint()
    {
        var t = new TestApp();
        var (one, two) = t.Build(() =>
        {
            var a = new SceneObject(t.app, "A");
            var b = new SceneObject(t.app, "B");
            // Both paints are white and differ only in name, so the test shows that equal colour
            // alone does not make two paints one material.
            VehicleModels.Car(a.transform, VehicleModels.Kind.Sedan, ModelParts.Mat("Paint 0", Color.white));
            VehicleModels.Car(b.transform, VehicleModels.Kind.Sedan, ModelParts.Mat("Paint 1", Color.white));
            return (a, b);
        });
        // Takes the first renderer with the name, which stands for the rest where a car has
        // several alike, and throws if there is none.
        MeshRenderer Part(SceneObject car, string name) => car.GetComponentsInChildren<MeshRenderer>().First(r => r.sceneObject.name == name);
        foreach (var name in new[] { "Wheel", "Rim", "Windscreen", "Headlight" })
        {
            Assert.Same(Part(one, name).mesh, Part(two, name).mesh);
            Assert.Same(Part(one, name).sharedMaterial, Part(two, name).sharedMaterial);
        }
        // The chassis splits the two kinds of sharing: one mesh for both cars, but a material for
        // each.
        Assert.Same(Part(one, "Chassis").mesh, Part(two, "Chassis").mesh);
        Assert.NotSame(Part(one, "Chassis").sharedMaterial, Part(two, "Chassis").sharedMaterial);
        // A van's wheels are bigger: a mesh of their own.
        var van = t.Build(() =>
        {
            var v = new SceneObject(t.app, "Van");
            VehicleModels.Car(v.transform, VehicleModels.Kind.Van, ModelParts.Mat("Paint 2", Color.white));
            return v;
        });
        Assert.NotSame(Part(one, "Wheel").mesh, Part(van, "Wheel").mesh);
    }

    [Fact]
    public void PartsBuiltForOneAppAreNotHandedToAnother()
    {
        var first = new TestApp();
        var second = new TestApp();
        static Mesh BoxIn(TestApp t)
        {
            // Parts are made for whichever app is current, so the using block makes the given app
            // current just for this call.
            using (t.app.BecomeCurrent()) return ModelParts.Box(1f, 2f, 3f);
        }
        var a = BoxIn(first);
        Assert.NotSame(a, BoxIn(second));
        // Asked again after the second app built its own box, the first app still returns its
        // earlier mesh.
        Assert.Same(a, BoxIn(first));
    }

    [Fact]
    public void AStretchedSphereHasTheEllipsoidsNormalsAndIsSharedByItsStretch()
    {
        var t = new TestApp();
        var stretch = new Vector3(0.9f, 1.5f, 0.9f);
        var mesh = t.Build(() => ModelParts.Sphere(0.5f, 8, 6, stretch));
        Assert.Same(mesh, t.Build(() => ModelParts.Sphere(0.5f, 8, 6, stretch)));
        Assert.NotSame(mesh, t.Build(() => ModelParts.Sphere(0.5f, 8, 6)));
        // A radius of 0.5 gives a height of 1 before stretching, so the stretched height equals
        // the factor itself, 1.5.
        Assert.Equal(stretch.Y, mesh.bounds.size.Y, 3);
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        for (var i = 0; i < vertices.Length; i++)
        {
            // On x²/a² + y²/b² + z²/c² = r², the outward normal points along (x/a², y/b², z/c²).
            var expected = Vector3.Normalize(vertices[i] / (stretch * stretch));
            // The dot product of two unit vectors is the cosine of their angle; 0.9999 allows
            // about 0.8 degrees of rounding.
            Assert.True(Vector3.Dot(expected, normals[i]) > 0.9999f, $"vertex {i}: {normals[i]} against {expected}");
        }
    }
}

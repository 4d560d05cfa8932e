/*
 * Keeps the vertex counts stored in VehicleVertices equal to what the vehicle templates really
 * build, by building each vehicle once and counting its mesh vertices.
 */
using Engine;

namespace Game.Tests.Level;

public class VehicleVerticesTests
{
    [Fact]
    public void EachVehiclesCountedVerticesAreTheOnesItBuilds()
    {
        var t = new TestApp();
        var spline = new Spline([new System.Numerics.Vector3(0, 0, 0), new System.Numerics.Vector3(0, 0, 100)]);
        var at = new VehicleTemplates.Placement(spline, 10f, 0f, 0f, 1f);
        // Builds the vehicle under an empty holder and sums the vertices of the mesh filters below
        // it; a filter without a mesh adds zero.
        long Count(Action<Transform> build) =>
            t.app.Instantiate(new Template("measure", () =>
            {
                var holder = new SceneObject("measure");
                build(holder.transform);
                return holder;
            })).GetComponentsInChildren<MeshFilter>().Sum(f => (long)(f.sharedMesh?.vertices.Length ?? 0));

        // Comparing the counts as one tuple lets a failure show all four numbers together.
        Assert.Equal(
            (VehicleVertices.GuardSedan, VehicleVertices.GuardVan, VehicleVertices.Boss, VehicleVertices.Helicopter),
            (Count(h => VehicleTemplates.Guard(h, VehicleModels.Kind.Sedan, Color.white, at, 0)),
             Count(h => VehicleTemplates.Guard(h, VehicleModels.Kind.Van, Color.white, at, 0)),
             Count(h => VehicleTemplates.Boss(h, at)),
             Count(h => HelicopterModels.Build(h, Color.white))));
    }
}

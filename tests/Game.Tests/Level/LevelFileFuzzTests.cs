/*
 * Feeds generated JSON through LevelFileReader.Read and LevelTemplateBuilder.Template. Files makes
 * the texts from Good, either by swapping in random road points or by damaging a few characters.
 * The property then accepts one of two outcomes: a LevelFileException with a short message, or a
 * template that is instantiated and has its meshes and transforms checked.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;

namespace Game.Tests.Level;

/// <summary>
/// Generated level files: whatever a file holds, reading it either gives a level whose geometry is
/// finite and bounded, or one short line naming the file.
/// </summary>
public class LevelFileFuzzTests
{
    /// <summary>
    /// Roads finds the points array by its exact text, spaces included. If that part is reworded
    /// here and not there, Replace matches nothing and each generated road is just the unchanged
    /// file.
    /// </summary>
    private const string Good = """
        { "name": "Fuzz", "ground": { "size": [120, 300], "color": "#6c8f52" },
          "road": { "width": 12, "points": [[0, 0, -100], [8, 0, 0], [0, 0, 100]] },
          "scenery": [ { "kind": "block", "position": [26, 0, -50], "size": [14, 22, 16], "rotationY": 4 },
                       { "kind": "tree", "position": [-20, 0, 10] } ],
          "terrain": [ { "position": [-70, 0, 0], "size": [40, 60], "tiles": [4, 6], "height": 8 } ],
          "lights": [ { "position": [10, 4, 0], "flicker": "fire" } ],
          "guards": { "count": 2, "start": 20, "lateralOffsets": [-2, 2] } }
        """;

    public static class Files
    {
        /// <summary>
        /// Chosen to upset a parser: half surrogate pairs, control characters, unbalanced brackets,
        /// 1e39, which is beyond the range of a float, and 1e-45, which is at its smallest. NaN is
        /// not valid JSON at all.
        /// </summary>
        private static readonly string[] s_pieces =
            ["\"", "\\", "\\ud800", "\\udfff", "\\n", "\\u0007", "{", "}", "[", "]", ",", ":", "-", "1e39", "1e-45", "NaN", "null", "0", "100000", "\u0000", "\"name\"", "\"points\""];

        /// <summary>
        /// Out of seven draws, about four are whole units up to 300, two are hundredths up to 3,
        /// and one is an edge value, so points both far apart and nearly touching turn up.
        /// </summary>
        private static Gen<float> Coordinate() => Gen.Frequency(
            (4, Gen.Choose(-300, 300).Select(i => (float)i)),
            (2, Gen.Choose(-300, 300).Select(i => i / 100f)),
            (1, Gen.Elements(0f, 0.01f, 0.5f, 1f, -100_000f, 100_000f)));

        /// <summary>
        /// The invariant culture keeps the decimal point; a decimal comma would split one
        /// coordinate into two array items.
        /// </summary>
        private static Gen<string> Point() =>
            from x in Coordinate()
            from y in Gen.Choose(-20, 20)
            from z in Coordinate()
            select string.Create(CultureInfo.InvariantCulture, $"[{x},{y},{z}]");

        // Back and forth along one line: the road reverses exactly, its sideways directions cancel.
        private static Gen<string> LinePoint() =>
            Gen.Elements(-40f, 0f, 0.01f, 0.5f, 10f, 50f).Select(z => string.Create(CultureInfo.InvariantCulture, $"[0,0,{z}]"));

        /// <summary>A road of random points: far apart, on top of each other, doubling back.</summary>
        public static Gen<string> Roads() =>
            Gen.Choose(2, 8).SelectMany(n => Gen.ArrayOf(Gen.Frequency((2, Point()), (1, LinePoint())), n))
               .Select(points => Good.Replace("[[0, 0, -100], [8, 0, 0], [0, 0, 100]]", "[" + string.Join(",", points) + "]"));

        /// <summary>The good file with a few characters or tokens inserted, replaced or removed.</summary>
        public static Gen<string> Edits() =>
            Gen.Choose(1, 4).SelectMany(n => Gen.ArrayOf(
                    from at in Gen.Choose(0, Good.Length - 1)
                    from kind in Gen.Choose(0, 2)
                    from piece in Gen.Elements(s_pieces)
                    select (at, kind, piece), n))
               .Select(edits =>
               {
                   var sb = new StringBuilder(Good);
                   foreach (var (at, kind, piece) in edits)
                   {
                       // Positions are drawn for the full length of Good, but earlier edits may
                       // have shortened the text, so the index is held to its end. There an
                       // insertion still works, while replacing and removing are skipped.
                       var i = Math.Min(at, sb.Length);
                       if (kind == 0) sb.Insert(i, piece);
                       else if (kind == 1 && i < sb.Length) sb.Remove(i, 1).Insert(i, piece);
                       else if (i < sb.Length) sb.Remove(i, 1);
                   }
                   return sb.ToString();
               });

        public static Arbitrary<string> Texts() => Gen.OneOf(Roads(), Edits()).ToArbitrary();
    }

    /// <summary>
    /// Guards the property below: if Good itself stopped reading, most cases would end in the
    /// accepted exception and the geometry would hardly be checked.
    /// </summary>
    [Fact]
    public void TheUnchangedFileReads() => Assert.Single(LevelFileReader.Read(Good, "f.json").terrain);

    /// <summary>
    /// The fixed replay seed makes each run use the same 200 texts, so a failure can be repeated.
    /// </summary>
    [Property(Arbitrary = [typeof(Files)], MaxTest = 200, Replay = "(14,23)")]
    public void AFileGivesFiniteGeometryOrOneShortLine(string json)
    {
        LevelData data;
        Template template;
        try
        {
            // Both calls sit in the try because either may refuse the file. Just
            // LevelFileException counts as a refusal; another exception type escapes and fails the
            // test.
            data = LevelFileReader.Read(json, "f.json");
            template = LevelTemplateBuilder.Template(data, "f.json");
        }
        catch (LevelFileException e)
        {
            Assert.StartsWith("f.json: ", e.Message);
            Assert.DoesNotContain('\n', e.Message);
            Assert.InRange(e.Message.Length, 1, 400);
            return;
        }
        var t = new TestApp();
        // Instantiating the template makes the real objects, whose meshes and transforms can then
        // be inspected.
        var root = t.app.Instantiate(template);
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>())
        {
            var mesh = filter.sharedMesh!;
            Assert.All(mesh.vertices, v => Assert.True(MathEx.IsFinite(v), filter.sceneObject.name));
            // A normal must have a length within 0.001 of 1. Roads that double back are the hard
            // case, because their sideways directions can cancel to zero and leave nothing to
            // normalize.
            Assert.All(mesh.normals, n => Assert.True(MathEx.IsFinite(n) && MathF.Abs(n.Length() - 1f) < 1e-3f, filter.sceneObject.name));
        }
        foreach (var transform in root.GetComponentsInChildren<Transform>())
            Assert.True(MathEx.IsFinite(transform.position) && MathEx.IsFinite(transform.lossyScale), transform.sceneObject.name);
        Assert.True(LevelTemplateBuilder.VertexCount(data) <= LevelLimits.MaxVertices);
    }
}

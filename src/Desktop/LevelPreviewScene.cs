using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// A level seen from straight above, for its page and for review: the whole road, each thing to
/// grab under a yellow disc, each guard's start under a blue bar and the boss's under a red one,
/// the finish line under a red band across the road, and the level's name and a key along the
/// top. Nothing moves: game time stands still.
/// </summary>
public static class LevelPreviewScene
{
    public static readonly Color Grab = new(1f, 0.85f, 0.1f);
    public static readonly Color Guard = new(0.2f, 0.45f, 1f);
    public static readonly Color Boss = new(0.9f, 0.1f, 0.1f);

    /// <summary>Share of the picture left round the road and everything on it.</summary>
    private const float Margin = 0.06f;

    public static void Build(Scene scene)
    {
        var app = scene.app;
        var entry = LevelLibrary.For(app).getLevelItemBy(0);
        var data = entry.levelData ?? throw new InvalidOperationException("[LevelPreviewScene] the level has no data.");
        app.Instantiate(entry.levelItemPrefab ?? throw new InvalidOperationException("[LevelPreviewScene] the level has no template."));
        GameView.Sun(app);
        var spline = new Spline(data.road.points);

        var (min, max) = Bounds(data, spline);
        // Room along the top for the key.
        max.Y += (max.Y - min.Y) * 0.14f;
        var top = data.scenery.Select(s => s.position.Y + s.size.Y).Append(20f).Max() + 5f;
        var centre = (min + max) * 0.5f;
        var camera = TopCamera(app, new Vector3(centre.X, top + 100f, centre.Y), top + 200f);
        var halfDepth = (max.Y - min.Y) * 0.5f;
        var halfWidth = (max.X - min.X) * 0.5f;
        camera.orthographicSize = MathF.Max(halfDepth, halfWidth / camera.aspect) * (1f + 2f * Margin);

        // Markers scale with the picture, so a crate still shows on a long road.
        var size = MathF.Max(1.5f, camera.orthographicSize * 0.018f);
        var markers = new SceneObject(app, "Preview Markers");
        foreach (var h in data.holdables)
            Marker(markers, MeshFactory.Cylinder(size, 0.2f, 16), Grab, new Vector3(h.position.X, top, h.position.Z), Quaternion.Identity);
        var view = new ConvoyView(data);
        var i = 0;
        foreach (var (start, lateral, _) in view.Vehicles())
        {
            var boss = i++ == data.guards.count;
            var at = spline.PointAt(start) + spline.RightAt(start) * lateral;
            var heading = MathEx.LookRotation(spline.TangentAt(start), Vector3.UnitY);
            Marker(markers, MeshFactory.Box(size * 1.2f, 0.2f, size * (boss ? 3.2f : 2.4f)), boss ? Boss : Guard, new Vector3(at.X, top, at.Z), heading);
        }
        var finish = spline.PointAt(view.finishDistance);
        Marker(markers, MeshFactory.Box(data.road.width + 4f * size, 0.2f, size), Boss, new Vector3(finish.X, top, finish.Z),
            MathEx.LookRotation(spline.TangentAt(view.finishDistance), Vector3.UnitY));

        Key(app, data);
        markers.AddComponent<StillView>();
    }

    /// <summary>The ground rectangle the road, the things to grab and the helicopter take up, on the x-z plane.</summary>
    private static (Vector2 min, Vector2 max) Bounds(LevelData data, Spline spline)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Take(Vector3 p, float pad)
        {
            min = Vector2.Min(min, new Vector2(p.X - pad, p.Z - pad));
            max = Vector2.Max(max, new Vector2(p.X + pad, p.Z + pad));
        }
        for (var d = 0f; d <= spline.length; d += 2f) Take(spline.PointAt(d), data.road.width * 0.5f + data.road.edgeWidth + 3f);
        Take(spline.PointAt(spline.length), data.road.width);
        foreach (var h in data.holdables) Take(h.position, 2f);
        foreach (var t in data.targets) Take(t.position, 3f);
        if (data.helicopter is { } heli) Take(heli.position, 6f);
        return (min, max);
    }

    private static Camera TopCamera(App app, Vector3 position, float far)
    {
        var o = new SceneObject(app, "Preview Camera") { tag = Camera.MainCameraTag };
        o.transform.position = position;
        // Straight down, with the road's direction (+z) up the picture.
        o.transform.rotation = MathEx.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var camera = o.AddComponent<Camera>();
        camera.orthographic = true;
        camera.farClipPlane = far;
        camera.backgroundColor = GameView.Sky;
        return camera;
    }

    private static void Marker(SceneObject parent, Mesh mesh, Color color, Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject(parent.app, "Marker");
        o.transform.SetParent(parent.transform, false);
        o.transform.SetPositionAndRotation(position, rotation);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Marker", color = color };
    }

    private static void Key(App app, LevelData data)
    {
        var canvas = UiParts.OverlayCanvas("Preview Key", 10);
        var box = UiParts.Box("Key", canvas.transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-40f, 190f), new Vector2(0f, -115f));
        UiParts.Fill(box, new Color(0f, 0f, 0f, 0.55f), raycast: false);
        var text = UiParts.Stretched("Text", box.transform);
        RectTransform.Of(text).sizeDelta = new Vector2(-40f, -20f);
        UiParts.Label(text,
            $"{data.name}\n{data.holdables.Count} things to grab (yellow), {data.guards.count} guards (blue), the boss and the finish (red)",
            34, Color.white, TextAnchor.MiddleLeft);
    }

    /// <summary>Keeps the picture still: no game time passes, and no fog hides the far end.</summary>
    private sealed class StillView : Behaviour
    {
        protected override void Awake() => time.timeScale = 0f;

        protected override void LateUpdate()
        {
            time.timeScale = 0f;
            var registry = RenderRegistry.Of(app);
            registry.fogStart = registry.fogEnd = 0f;
        }
    }
}

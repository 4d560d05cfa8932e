/*
 * Builds the 3D demo once, from top to bottom, and leaves all later movement to behaviours
 * attached on the way: Spinner, Orbiter, ZigzagLine and CameraSwitcher. Build sets the ambient
 * light, then calls one helper per kind of object; Solid makes the lit meshes and Glow the
 * additive materials shared in style by the beams and particles. Objects are created without
 * naming a scene, since the scene argument only serves to reach the app's render settings.
 * Positions are world coordinates with the ground at y = 0, and several helpers rely on numbers
 * chosen in Build, so move related objects together.
 */
using System.Numerics;
using Engine;

namespace Desktop.Showcase;

/// <summary>
/// The 3D half of the showcase: every kind of mesh, a directional and two point lights, an
/// outlined object, a transparent one, scrolling lines, particle effects, a render texture on a
/// screen in the scene, and a main camera blending between two virtual cameras.
/// </summary>
public static class ShowcaseScene
{
    public static void Build(Scene scene)
    {
        RenderRegistry.Of(scene.app).ambientLight = new Color(0.28f, 0.30f, 0.36f);

        // Cuts the UV square into 8 by 8 cells and colours them by the parity of column plus row.
        // At u = 0.2, v = 0.05 the cell is 1 + 0 = 1, which is odd, so it gets the darker grey.
        var checker = BuiltinTextures.Make("Checker", 64, 64, static (u, v) =>
            ((int)(u * 8) + (int)(v * 8)) % 2 == 0 ? new Color(0.78f, 0.80f, 0.84f) : new Color(0.56f, 0.60f, 0.66f));
        var ground = Solid("Ground", MeshFactory.Plane(24, 24, 4), new Color(1, 1, 1), Vector3.Zero);
        ground.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture = checker;
        // x and y scale the UVs, z and w offset them. Three repeats of the 8 cells give 24 squares
        // across a UV span of 0 to 1.
        ground.GetComponent<MeshRenderer>()!.sharedMaterial!.SetVector("_BaseMap_ST", new Vector4(3, 3, 0, 0));

        // The y of each resting mesh is half its height, so it stands on the ground: 1.4 / 2 = 0.7
        // here, 0.8 for the sphere and the cylinder, 1 for the capsule. Change the size and the y
        // together.
        var box = Solid("Box", MeshFactory.Box(1.4f, 1.4f, 1.4f), new Color(0.90f, 0.35f, 0.25f), new Vector3(-4.5f, 0.7f, 1.5f));
        box.AddComponent<Spinner>().degreesPerSecond = new Vector3(0, 40, 0);
        var outlined = Solid("OutlinedSphere", MeshFactory.Sphere(0.8f, 32, 20), new Color(0.30f, 0.65f, 0.95f), new Vector3(-1.5f, 0.8f, 2.5f));
        var om = outlined.GetComponent<MeshRenderer>()!.material!;
        om.SetFloat("_OutlineOn", 1f);
        om.SetFloat("_OutlineWidth", 0.06f);
        om.SetColor("_OutlineColor", new Color(1f, 0.85f, 0.15f));
        Solid("Cylinder", MeshFactory.Cylinder(0.6f, 1.6f, 28), new Color(0.40f, 0.85f, 0.45f), new Vector3(1.5f, 0.8f, 2.5f));
        var capsule = Solid("Capsule", MeshFactory.Capsule(0.5f, 2f, 24, 8), new Color(0.85f, 0.55f, 0.95f), new Vector3(4.5f, 1f, 1.5f));
        capsule.AddComponent<Spinner>().degreesPerSecond = new Vector3(0, 0, 35);
        var glass = Solid("GlassBox", MeshFactory.Box(1.2f, 1.2f, 1.2f), new Color(0.6f, 0.9f, 1f, 0.35f), new Vector3(0f, 0.6f, -1.5f));
        // Goes with the alpha of 0.35 in the glass colour; the opaque meshes leave this flag
        // alone.
        glass.GetComponent<MeshRenderer>()!.sharedMaterial!.transparent = true;
        glass.AddComponent<Spinner>().degreesPerSecond = new Vector3(20, 30, 0);
        // The pyramid's base lies at y = 0 in its own mesh, so it is placed at 0 and not at half
        // its height. White leaves the vertex colours untinted.
        var pyramid = Solid("Pyramid", Pyramid(), Color.white, new Vector3(-3.5f, 0f, -2.5f));
        pyramid.AddComponent<Spinner>().degreesPerSecond = new Vector3(0, -50, 0);

        var sun = new SceneObject("Sun");
        sun.transform.rotation = MathEx.Euler(50, -30, 0);
        var sunLight = sun.AddComponent<Light>();
        sunLight.type = LightType.Directional;
        sunLight.intensity = 0.85f;
        sunLight.color = new Color(1f, 0.96f, 0.88f);
        // Both lights circle the same centre at the same speed, so phases of 0 and 180 degrees
        // keep them on opposite sides.
        PointLight("WarmLight", new Color(1f, 0.55f, 0.2f), new Vector3(0, 0, 0), 0);
        PointLight("CoolLight", new Color(0.3f, 0.6f, 1f), new Vector3(0, 0, 0), 180);

        // The ends float just above the box (top at 1.4) and the sphere (top at 1.6); the second
        // beam does the same for the cylinder and the capsule. Nothing ties them to those objects,
        // so they must be moved by hand.
        Beam("ElectricLine", new Vector3(-4.5f, 1.6f, 1.5f), new Vector3(-1.5f, 1.7f, 2.5f), new Color(0.55f, 0.85f, 1f), 1f, true);
        Beam("FireLine", new Vector3(1.5f, 1.7f, 2.5f), new Vector3(4.5f, 2.1f, 1.5f), new Color(1f, 0.55f, 0.15f), -1f, false);

        Fire(new Vector3(3.2f, 0.05f, -2.2f));
        Sparks(new Vector3(-1.5f, 0.8f, 2.5f));

        // Must come before Monitor, which takes the render texture from this camera to show on its
        // screen.
        var monitorCam = MonitorCamera(outlined.transform);
        Monitor(monitorCam, new Vector3(3.5f, 1.6f, -4.5f));

        MainCamera(new Vector3(0, 0.8f, 0.5f));
    }

    /// <summary>An additive particle material: what it draws adds light.</summary>
    internal static Material Glow(string name, Texture texture)
    {
        var m = new Material(Shaders.Particles) { name = name, mainTexture = texture };
        m.SetFloat("_Additive", 1f);
        return m;
    }

    /// <summary>A flat-coloured mesh at <paramref name="position"/>, local to <paramref name="parent"/> when one is given.</summary>
    internal static SceneObject Solid(string name, Mesh mesh, Color color, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.transform.SetParent(parent, false);
        // Without a parent this is the world position.
        o.transform.localPosition = position;
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        // Each call makes its own material, so Build can change the ground's texture or the
        // glass's transparency through sharedMaterial without touching other objects.
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = name, color = color };
        return o;
    }

    /// <summary>A four-sided pyramid given as raw vertices, triangles and vertex colours.</summary>
    private static Mesh Pyramid()
    {
        var apex = new Vector3(0, 1.4f, 0);
        Vector3[] b = [new(-0.7f, 0, -0.7f), new(0.7f, 0, -0.7f), new(0.7f, 0, 0.7f), new(-0.7f, 0, 0.7f)];
        var verts = new List<Vector3>();
        var cols = new List<Color32>();
        var tris = new List<int>();
        Color32[] palette = [new(255, 90, 90), new(255, 210, 80), new(90, 220, 120), new(90, 160, 255)];
        // Each side gets three vertices of its own, repeating the apex and corners, because a
        // shared vertex could hold only one colour and one normal and the faces would lose their
        // flat look.
        for (var i = 0; i < 4; i++)
        {
            var a = b[i];
            // The modulo closes the ring: side 3 runs from corner 3 back to corner 0.
            var c = b[(i + 1) % 4];
            var start = verts.Count;
            verts.AddRange([a, apex, c]);
            cols.AddRange([palette[i], palette[i], palette[i]]);
            tris.AddRange([start, start + 1, start + 2]);
        }
        // The four sides have used 4 * 3 = 12 vertices, so the base takes 12 to 15. Its two
        // triangles split the square along the diagonal from corner 0 to corner 2.
        var bottom = verts.Count;
        verts.AddRange(b);
        cols.AddRange([new(80, 80, 80), new(80, 80, 80), new(80, 80, 80), new(80, 80, 80)]);
        tris.AddRange([bottom, bottom + 2, bottom + 1, bottom, bottom + 3, bottom + 2]);
        var mesh = new Mesh("Pyramid") { vertices = verts.ToArray() };
        mesh.colors32 = cols.ToArray();
        mesh.triangles = tris.ToArray();
        // Normals are worked out from positions and triangles, so both must be set first.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Puts the light on an Orbiter, which overwrites its position every frame; at 40 degrees a
    /// second a lap takes 9 seconds. The phase is in degrees.
    /// </summary>
    private static void PointLight(string name, Color color, Vector3 center, float phase)
    {
        var o = new SceneObject(name);
        var light = o.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.intensity = 1.6f;
        light.range = 7f;
        var orbit = o.AddComponent<Orbiter>();
        orbit.center = center;
        orbit.radius = 4f;
        orbit.height = 1.8f;
        orbit.phaseDegrees = phase;
        orbit.degreesPerSecond = 40f;
        var bulb = new SceneObject(name + "Bulb");
        // As a child with no offset, the bulb stays at the light's position as it orbits.
        bulb.transform.SetParent(o.transform, false);
        bulb.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Sphere(0.15f, 12, 8);
        // Unlit, so the bulb shows the light's full colour although the light sits inside it.
        var m = new Material(Shaders.Unlit) { color = color };
        bulb.AddComponent<MeshRenderer>().sharedMaterial = m;
    }

    private static void Beam(string name, Vector3 from, Vector3 to, Color color, float speed, bool jagged)
    {
        var o = new SceneObject(name);
        var line = o.AddComponent<LineRenderer>();
        var m = Glow(name, BuiltinTextures.stripes);
        m.color = color;
        // The speed scrolls the stripes only, not the points; its sign sets the direction, so the
        // two beams in Build run opposite ways.
        m.SetVector("_MainSpeed", new Vector4(speed * 1.5f, 0, 0, 0));
        m.SetVector("_BaseMap_ST", new Vector4(1.5f, 1, 0, 0));
        line.sharedMaterial = m;
        line.textureMode = LineTextureMode.Tile;
        line.startWidth = 0.22f;
        line.endWidth = 0.12f;
        if (jagged)
        {
            // The points of a jagged line are left to ZigzagLine, which sets their count and
            // positions in its Update, so none are written here.
            var z = o.AddComponent<ZigzagLine>();
            z.from = from;
            z.to = to;
        }
        else
        {
            line.positionCount = 8;
            for (var i = 0; i < 8; i++)
            {
                // Dividing by 7, one less than the point count, makes t run from 0 to 1 inclusive.
                // The sine is about 0 at both ends, which stay on from and to, and lifts the
                // middle into an arch: at i = 3 the rise is about 0.78.
                var t = i / 7f;
                line.SetPosition(i, Vector3.Lerp(from, to, t) + new Vector3(0, MathF.Sin(t * MathF.PI) * 0.8f, 0));
            }
        }
    }

    private static void Fire(Vector3 at)
    {
        var o = new SceneObject("Fire");
        o.transform.position = at;
        o.transform.rotation = MathEx.Euler(-90, 0, 0); // the cone's +Z points up
        var ps = o.AddComponent<ParticleSystem>();
        // A fixed seed makes the random choices repeatable from run to run.
        ps.randomSeed = 11;
        ps.main.startLifetime = new MinMax(0.8f, 1.4f);
        ps.main.startSpeed = new MinMax(1.2f, 2.2f);
        ps.main.startSize = new MinMax(0.35f, 0.6f);
        ps.main.startColor = new Color(1f, 0.6f, 0.2f);
        // Negative, so gravity pushes the flames gently upwards.
        ps.main.gravityModifier = -0.05f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = 300;
        // At 120 a second and a lifetime of at most 1.4 seconds, about 168 particles are alive at
        // once, well under the limit of 300. Raise that limit too if either number grows much.
        ps.emission.rateOverTime = 120f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 12f;
        ps.shape.radius = 0.35f;
        ps.colorOverLifetime.enabled = true;
        var g = new Gradient();
        // Each key is a value followed by its time in the particle's life. The colour cools from
        // pale yellow to dark red, while alpha rises from 0 to 1 in the first tenth, is 0.7 at 0.6
        // and ends at 0, so particles neither pop in nor vanish abruptly.
        g.SetKeys(
            [new(new Color(1f, 0.95f, 0.6f), 0f), new(new Color(1f, 0.45f, 0.1f), 0.45f), new(new Color(0.5f, 0.1f, 0.05f), 1f)],
            [new(0f, 0f), new(1f, 0.1f), new(0.7f, 0.6f), new(0f, 1f)]);
        ps.colorOverLifetime.color = g;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.start = 1f;
        ps.sizeOverLifetime.end = 0.3f;
        ps.material = Glow("FireParticles", BuiltinTextures.softDot);
    }

    private static void Sparks(Vector3 at)
    {
        var o = new SceneObject("Sparks");
        o.transform.position = at;
        var ps = o.AddComponent<ParticleSystem>();
        ps.randomSeed = 5;
        ps.main.duration = 1.5f;
        ps.main.startLifetime = new MinMax(0.6f, 1.1f);
        ps.main.startSpeed = new MinMax(2.5f, 4f);
        ps.main.startSize = 0.12f;
        ps.main.startColor = new Color(0.7f, 0.9f, 1f);
        ps.main.gravityModifier = 0.6f;
        ps.emission.rateOverTime = 0f;
        // With a rate of 0 this burst is the only source of particles. The longest lifetime, 1.1
        // seconds, is shorter than the 1.5 second duration, so the sparks are gone before the
        // cycle ends.
        ps.emission.AddBurst(new ParticleBurst(0f, 40));
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        // Equals the outlined sphere's radius, and Build passes that sphere's centre, so the
        // sparks start around its surface size. Keep the two in step.
        ps.shape.radius = 0.8f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(Color.white, new Color(0.3f, 0.5f, 1f, 0f));
        ps.material = Glow("Sparks", BuiltinTextures.softDot);
    }

    private static Camera MonitorCamera(Transform target)
    {
        var o = new SceneObject("MonitorCamera");
        // Read once, so the camera does not follow a target that moves later. The position must be
        // set before LookAt, which aims from it.
        o.transform.position = target.position + new Vector3(2.5f, 1.5f, -2.5f);
        o.transform.LookAt(target.position);
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.backgroundColor = new Color(0.08f, 0.10f, 0.14f);
        // Square like the 2.4 by 2.4 screen in Monitor, so the picture is not stretched.
        cam.targetTexture = new RenderTexture(256, 256) { readBack = false };
        return cam;
    }

    private static void Monitor(Camera source, Vector3 at)
    {
        var o = new SceneObject("Monitor");
        o.transform.position = at;
        o.transform.rotation = MathEx.Euler(-90, 0, 0); // the plane faces -Z, towards the cameras
        o.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Plane(2.4f, 2.4f);
        // Unlit, so the scene's lights do not shade the picture a second time.
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shaders.Unlit) { name = "MonitorScreen", mainTexture = source.targetTexture };
        // The box is 0.1 deep and centred 0.08 behind the screen, so its front face lies 0.03
        // behind it and does not cover or flicker against the picture. Its extra 0.3 of size
        // leaves a rim of 0.15 on each side.
        var frame = Solid("MonitorFrame", MeshFactory.Box(2.7f, 2.7f, 0.1f), new Color(0.15f, 0.15f, 0.18f), at + new Vector3(0, 0, 0.08f));
        _ = frame;
    }

    private static void MainCamera(Vector3 focus)
    {
        var pivot = new SceneObject("CameraPivot");
        pivot.transform.position = focus;
        var orbitTarget = new SceneObject("OrbitTarget");
        // An empty object circles the focus once every 30 seconds, 6 above it. With the phase of
        // -100 degrees it starts near (-1.9, 6.8, -10.3) at time 0.
        var orbit = orbitTarget.AddComponent<Orbiter>();
        orbit.center = focus;
        orbit.radius = 11f;
        orbit.height = 6f;
        orbit.degreesPerSecond = 12f;
        orbit.phaseDegrees = -100f;

        var wide = new SceneObject("WideCamera").AddComponent<VirtualCamera>();
        wide.follow = orbitTarget.transform;
        // No offset, so the wide camera sits on the orbiting object itself.
        wide.followOffset = Vector3.Zero;
        wide.lookAt = pivot.transform;
        wide.fieldOfView = 55f;
        // Higher than the close camera's 10, so this view leads first. CameraSwitcher swaps the
        // two numbers, so they must differ or its swap changes nothing.
        wide.priority = 11;

        var close = new SceneObject("CloseCamera").AddComponent<VirtualCamera>();
        close.transform.position = new Vector3(-2.5f, 4.5f, -6.5f);
        close.lookAt = pivot.transform;
        // Shifts the aim from the pivot to (-0.8, 1.1, 2).
        close.lookAtOffset = new Vector3(-0.8f, 0.3f, 1.5f);
        close.fieldOfView = 50f;
        close.priority = 10;

        var camObj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.12f, 0.14f, 0.19f);
        cam.farClipPlane = 200f;
        // The brain sits on the real camera's object and applies the leading virtual camera to it,
        // so do not position this object by hand.
        camObj.AddComponent<CameraBrain>();
        var switcher = camObj.AddComponent<CameraSwitcher>();
        switcher.first = wide;
        switcher.second = close;
    }
}

/*
 * Builds the 3D half of the framework showcase in code and wires it to the 2D half. Build creates
 * the shared services first, then one prop per service through a private helper, and pairs most
 * props with a Label that Follow pins above them. FrameworkShowcaseUi.Build has to run before the
 * joystick ball, the job and the driver are wired, since they take its joystick and captions. The
 * driver comes last because it collects the traffic light, the captions, the spark template and
 * the job manager made earlier. After that the behaviours run on their own and nothing here is
 * called again.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Desktop.Showcase;

/// <summary>
/// The framework's services in the showcase, each labelled with the class that shows it: in the
/// 3D scene (behind the meshes) the state machine, the pool, the light flickers, the terrain, the
/// follower, the animator wrapper and the model orbit; on the right the popup, the UI widgets, the
/// drag hint and the virtual joystick.
/// </summary>
public static class FrameworkShowcase
{
    /// <summary>
    /// Depths of the two rows of props along z; the hills stand behind both at 11.5.
    /// </summary>
    private const float Front = 5.5f;
    private const float Back = 8.5f;

    /// <summary>
    /// Adds everything to the running app; the scene argument is not used.
    /// </summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        var app = App.Current;
        // A fixed seed, so the flickers play the same in every run (the image regression compares frames).
        GameRandom.Of(app).InitState(17);
        // An existing dispatcher is reused, so a second one is not made; the driver sends its
        // screen-change event through Dispatcher.instance.
        if (app.FindObjectOfType<Dispatcher>() is null) new SceneObject("Dispatcher").AddComponent<Dispatcher>();
        new SceneObject("ObjectPool").AddComponent<ObjectPool>();

        var labels = new SceneObject("World Labels");
        var labelCanvas = labels.AddComponent<Canvas>();
        // Draws the labels over the safe area frame's canvas, which has order 4, and under the
        // pointer hand's, which has 30.
        labelCanvas.sortingOrder = 5;

        var fsmCaption = Label(labels, "FSM: STOP");
        var trafficLight = TrafficLight(new Vector3(1.5f, 0, Front), fsmCaption);
        Follow(fsmCaption, trafficLight.transform, 1.9f);

        var campfire = Campfire(new Vector3(-4.5f, 0, Front));
        Follow(Label(labels, "LightFlicker2"), campfire, 1.1f);

        var lamp = Lamp(new Vector3(-4.5f, 0, Back));
        Follow(Label(labels, "Vesk.LightFlicker"), lamp, 1.6f);

        var hills = Hills(new Vector3(0, 0, 11.5f));
        // The hills are centred on x = 0, so a separate empty object holds their label off to the
        // right, at x = 5.
        var hillsMark = new SceneObject("Hills Label Point");
        hillsMark.transform.position = new Vector3(5f, 0, 11.5f);
        Follow(Label(labels, "TerrainGenerator"), hillsMark.transform, 2.6f);
        _ = hills;

        // One empty object serves twice: the pool label hangs over it, and its position becomes
        // the centre of the driver's spark circle.
        var poolSpot = new SceneObject("Pool Spot");
        poolSpot.transform.position = new Vector3(-1.5f, 0.3f, Front);
        var poolCaption = Label(labels, "ObjectPool");
        Follow(poolCaption, poolSpot.transform, 1.5f);

        var bouncer = Bouncer(new Vector3(4.5f, 0, Front));
        Follow(Label(labels, "AnimatorComponent"), bouncer.transform, 2f);

        var drone = Drone();
        Follow(Label(labels, "SmoothFollow"), drone.transform, 0.5f);

        var model = OrbitModel(new Vector3(3f, 0.6f, Back));
        Follow(Label(labels, "MouseDragOrbit (right-drag, wheel)"), model.transform, 1.1f);

        var ball = new SceneObject("Joystick Ball");
        // The centre height equals the 0.45 radius, so the ball touches y = 0; JoystickDriven
        // moves it only in x and z and keeps this height.
        ball.transform.position = new Vector3(-1f, 0.45f, Back);
        ball.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Sphere(0.45f, 20, 14);
        ball.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Joystick Ball", color = new Color(0.95f, 0.8f, 0.2f) };
        Follow(Label(labels, "moved by VirtualJoystick"), ball.transform, 1f);

        // The UI must exist from here on: the ball needs its joystick, and the job listener and
        // the driver write to its captions.
        var ui = FrameworkShowcaseUi.Build();
        ball.AddComponent<JoystickDriven>().joystick = ui.joystick;
        ball.GetComponent<JoystickDriven>()!.caption = ui.joystickCaption;

        var jobs = new SceneObject("Time-Based Jobs").AddComponent<TimeBasedActionManager>();
        // The job's scene matches the ENDGAME value the driver dispatches. The driver counts its
        // level up from 1, one step per dispatch, and the level-based condition is set against
        // that count.
        var job = new TimeBasedActionManager.Job
        {
            jobKey = "showcase",
            jobScene = TimeBasedActionManager.JobScene.ENDGAME,
            condition = new TimeBasedActionManager.Condition
            {
                conditionType = TimeBasedActionManager.Condition.Type.FREQUENCY,
                frequencyCondition = TimeBasedActionManager.Condition.FrequencyConditions.LEVEL_BASED,
            },
            minLevel = 1,
            levelInterval = 3,
        };
        // Replaces the "no job due" caption that the driver writes just before dispatching. It
        // reads the level from dataSo at call time, as the driver puts a new object there for each
        // dispatch, and calls next once the caption is written.
        job.onJobComplete.AddListener(next =>
        {
            ui.jobCaption.text = "TimeBasedActionManager: ran at level " + jobs.dataSo.level;
            next();
        });
        jobs.jobs.Add(job);

        // The fields can be filled after the component is added, because the driver's callbacks
        // read them only when they run.
        var driver = new SceneObject("Framework Demos").AddComponent<FrameworkDemoDriver>();
        driver.trafficLight = trafficLight;
        driver.repeaterCaption = ui.repeaterCaption;
        driver.poolCaption = poolCaption;
        driver.jobCaption = ui.jobCaption;
        driver.benchCaption = ui.benchCaption;
        driver.sparkTemplate = SparkBurst();
        driver.sparkSpot = poolSpot.transform.position;
        driver.jobs = jobs;
    }

    /// <summary>
    /// Makes a label root with two stretched children, a shade and the text over it, and returns
    /// the text. Follow relies on this shape: it reaches the root through the text's parent. The
    /// 300 by 24 size is only a start, which Follow replaces.
    /// </summary>
    private static Text Label(SceneObject canvas, string text)
    {
        var o = new SceneObject("Label " + text);
        o.transform.SetParent(canvas.transform, false);
        var rt = RectTransform.Of(o);
        rt.sizeDelta = new Vector2(300, 24);
        // Created before the text, so that as the earlier sibling it is drawn behind the words.
        var back = new SceneObject("Back");
        back.transform.SetParent(o.transform, false);
        var backRt = RectTransform.Of(back);
        backRt.Stretch();
        var shade = back.AddComponent<Image>();
        shade.color = new Color(0.05f, 0.06f, 0.08f, 0.55f);
        // Shade and text both ignore the pointer, so a label drifting over the screen does not
        // block presses or drags.
        shade.raycastTarget = false;
        var t = new SceneObject("Text");
        t.transform.SetParent(o.transform, false);
        RectTransform.Of(t).Stretch();
        var label = t.AddComponent<Text>();
        label.text = text;
        label.fontSize = 14;
        label.color = new Color(0.97f, 0.97f, 0.99f);
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// Pins a label made by Label to a point the given height above the target. The first width is
    /// the text plus 14, at least 60: a 100 wide text gives 114, a 20 wide one 60. WorldLabel then
    /// sets its own size whenever the target is in view, with a minimum of 40.
    /// </summary>
    private static void Follow(Text label, Transform target, float height)
    {
        // WorldLabel goes on the root, not on the text, because it moves the whole label and
        // switches every graphic below it on or off.
        var root = label.transform.parent!.sceneObject;
        var follow = root.AddComponent<WorldLabel>();
        follow.target = target;
        follow.offset = new Vector3(0, height, 0);
        // The shade fits the words.
        RectTransform.Of(root).sizeDelta = new Vector2(MathF.Max(label.preferredWidth + 14, 60), 22);
    }

    /// <summary>
    /// Builds post, head and lamp as a chain of parents and puts the state machine on the post. The
    /// post is lifted by half its 1.6 height, and the head sits 1 above the post's centre.
    /// </summary>
    private static TrafficLightFsm TrafficLight(Vector3 at, Text caption)
    {
        var post = ShowcaseScene.Solid("Traffic Light", MeshFactory.Cylinder(0.08f, 1.6f, 10), new Color(0.25f, 0.26f, 0.3f), at + new Vector3(0, 0.8f, 0));
        var head = ShowcaseScene.Solid("Head", MeshFactory.Box(0.5f, 0.5f, 0.5f), new Color(0.15f, 0.15f, 0.18f), new Vector3(0, 1f, 0), post.transform);
        // With radius 0.2 and centre at -0.2 the lamp reaches z = -0.4, which is 0.15 beyond the
        // head's face at -0.25, so it shows on the low-z side.
        var lamp = ShowcaseScene.Solid("Lamp", MeshFactory.Sphere(0.2f, 16, 12), Color.red, new Vector3(0, 0, -0.2f), head.transform);
        // An unlit material of its own keeps the state colours readable whatever light falls on
        // the lamp, and recolouring it leaves other props alone.
        var lampMaterial = new Material(Shaders.Unlit) { name = "Lamp", color = Color.red };
        lamp.GetComponent<MeshRenderer>()!.sharedMaterial = lampMaterial;
        var fsm = post.AddComponent<TrafficLightFsm>();
        fsm.lamp = lamp.GetComponent<MeshRenderer>();
        fsm.caption = caption;
        return fsm;
    }

    private static Transform Campfire(Vector3 at)
    {
        var root = new SceneObject("Campfire");
        root.transform.position = at;
        for (var i = 0; i < 3; i++)
        {
            var log = ShowcaseScene.Solid("Log " + i, MeshFactory.Cylinder(0.09f, 0.9f, 8), new Color(0.35f, 0.22f, 0.12f), new Vector3(0, 0.1f, 0), root.transform);
            // The 90 degree tilt lays each log flat; yaws of 0, 60 and 120 spread three logs
            // evenly into a star, since a log looks the same after half a turn.
            log.transform.localRotation = MathEx.Euler(90, i * 60, 0);
        }
        var flames = new SceneObject("Flames");
        flames.transform.SetParent(root.transform, false);
        flames.transform.localPosition = new Vector3(0, 0.1f, 0);
        // Tips the cone's axis from forward to upward, so the flames rise.
        flames.transform.localRotation = MathEx.Euler(-90, 0, 0);
        var ps = flames.AddComponent<ParticleSystem>();
        // A fixed seed gives the same flames in every run, as the seed set in Build does for the
        // flickers.
        ps.randomSeed = 3;
        ps.main.startLifetime = new MinMax(0.4f, 0.8f);
        ps.main.startSpeed = new MinMax(0.8f, 1.5f);
        ps.main.startSize = new MinMax(0.25f, 0.45f);
        ps.main.startColor = new Color(1f, 0.55f, 0.15f);
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // At 60 a second and lives of 0.4 to 0.8 s, about 36 flames are alive at a time.
        ps.emission.rateOverTime = 60f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 10f;
        ps.shape.radius = 0.2f;
        ps.colorOverLifetime.enabled = true;
        // The end colour has alpha 0, so flames fade away instead of vanishing at full strength.
        ps.colorOverLifetime.color = new Gradient(new Color(1f, 0.9f, 0.5f), new Color(0.8f, 0.15f, 0.05f, 0f));
        ps.material = ShowcaseScene.Glow("Campfire", BuiltinTextures.softDot);

        var flicker = PointLight("Fire Light", root.transform, new Vector3(0, 0.7f, 0), new Color(1f, 0.55f, 0.2f), 1.6f, 4f).AddComponent<LightFlicker2>();
        flicker.amountIntensity = 0.9f;
        flicker.amountRange = 0.6f;
        flicker.amountPos = 0.15f;
        return root.transform;
    }

    /// <summary>
    /// Builds the street lamp and returns the pole for its label. The pole's centre is 1.3 above
    /// the spot, so the head ends up at 2.65 and the light at 2.4, just under the head.
    /// </summary>
    private static Transform Lamp(Vector3 at)
    {
        var pole = ShowcaseScene.Solid("Lamp Post", MeshFactory.Cylinder(0.07f, 2.6f, 10), new Color(0.4f, 0.42f, 0.46f), at + new Vector3(0, 1.3f, 0));
        var head = ShowcaseScene.Solid("Lamp Head", MeshFactory.Box(0.5f, 0.15f, 0.3f), new Color(1f, 0.95f, 0.75f), new Vector3(0, 1.35f, 0), pole.transform);
        head.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shaders.Unlit) { name = "Lamp Head", color = new Color(1f, 0.95f, 0.75f) };
        PointLight("Lamp Light", pole.transform, new Vector3(0, 1.1f, 0), new Color(1f, 0.9f, 0.6f), 1.8f, 5f).AddComponent<LightFlicker>()._flickerSpeed = 2.5f;
        return pole.transform;
    }

    /// <summary>
    /// Returns the light's object rather than the light, so callers can add their flicker component
    /// beside it.
    /// </summary>
    private static SceneObject PointLight(string name, Transform parent, Vector3 localPosition, Color color, float intensity, float range)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        o.transform.localPosition = localPosition;
        var light = o.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.intensity = intensity;
        light.range = range;
        return o;
    }

    /// <summary>
    /// Sets up the terrain and builds its mesh once. Both axes use 0.5 wide tiles, 22 / 44 and 4 /
    /// 8, and the same sizes go to the heightmap, so change them together.
    /// </summary>
    private static Transform Hills(Vector3 at)
    {
        var o = new SceneObject("Hills");
        o.transform.position = at;
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Hills", color = new Color(0.45f, 0.6f, 0.35f) };
        var terrain = o.AddComponent<TerrainGenerator>();
        terrain._heightmap = LevelWorldBuilder.Heightmap(new TerrainData(at, new Vector2(22, 4), (44, 8), 2f, 4f, 5, Color.white));
        terrain._mapWidth = 22;
        terrain._mapHeight = 4;
        terrain._xTileCount = 44;
        terrain._yTileCount = 8;
        terrain._pivotPoint = new Vector2(0.5f, 0.5f);
        terrain._amplitude = 2.2f;
        // Called after all the settings above, because the mesh is generated from them.
        terrain.generateMesh();
        return o.transform;
    }

    /// <summary>
    /// Builds a cube animated by a clip made in code. The curves find it by the child name "Cube",
    /// so renaming the child would leave them without a target.
    /// </summary>
    private static AnimatorComponent Bouncer(Vector3 at)
    {
        var o = new SceneObject("Bouncer");
        o.transform.position = at;
        ShowcaseScene.Solid("Cube", MeshFactory.Box(0.7f, 0.7f, 0.7f), new Color(0.55f, 0.45f, 0.95f), new Vector3(0, 0.35f, 0), o.transform);
        var clip = new AnimationClip("bounce", loop: true);
        // The height starts and ends at 0.35, half the cube's size, so it lands on the ground and
        // the loop closes without a jump; the peak is 1.4 at half time.
        clip.SetCurve("Cube", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 0.35f), new Keyframe(0.5f, 1.4f), new Keyframe(1f, 0.35f)));
        // Half a turn per loop is enough, because the box looks the same at 180 degrees as at 0.
        clip.SetCurve("Cube", AnimatedProperty.LocalEulerY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 180f)));
        var controller = new AnimatorController("bouncer");
        controller.AddParameter(AnimatorComponent.kSpeedMultiplier, AnimatorControllerParameterType.Float);
        controller.AddParameter(AnimatorComponent.kCycleOffset, AnimatorControllerParameterType.Float);
        controller.AddState("idle");
        var bounce = controller.AddState("bounce", clip);
        // Ties the state's speed to the parameter the wrapper owns, so changeSpeedMultiplier can
        // alter the bounce.
        bounce.speedParameter = AnimatorComponent.kSpeedMultiplier;
        o.AddComponent<Animator>().runtimeAnimatorController = controller;
        var wrap = o.AddComponent<AnimatorComponent>();
        o.AddComponent<StartBounce>();
        return wrap;
    }

    /// <summary>Starts the bouncer through the wrapper once the animator is there.</summary>
    private sealed class StartBounce : Behaviour
    {
        protected override void Start()
        {
            var wrap = GetComponent<AnimatorComponent>()!;
            // Set before playing, so the first bounce already has the new speed; at 1.5 the
            // one-second clip takes about 0.67 s.
            wrap.changeSpeedMultiplier(1.5f);
            wrap.playAnimation("bounce");
        }
    }

    private static SceneObject Drone()
    {
        // Looks the light up by name, so it must be in the scene before Build runs; without it the
        // drone gets no object to follow.
        var warm = App.Current.FindObjectsOfType<Light>().FirstOrDefault(l => l.name == "WarmLight");
        var drone = ShowcaseScene.Solid("Drone", MeshFactory.Box(0.35f, 0.12f, 0.35f), new Color(0.9f, 0.9f, 0.95f), new Vector3(0, 2.5f, 0));
        var follow = drone.AddComponent<SmoothFollow>();
        follow.followedObject = warm?.transform;
        follow.followDistance = new Vector3(0, 0.8f, 0);
        follow.smoothTime = 0.8f;
        return drone;
    }

    private static SceneObject OrbitModel(Vector3 at)
    {
        var model = new SceneObject("Orbit Model");
        model.transform.position = at;
        ShowcaseScene.Solid("Body", MeshFactory.Box(1.2f, 0.5f, 0.7f), new Color(0.9f, 0.5f, 0.2f), Vector3.Zero, model.transform);
        // The cab's centre at 0.42 is slightly less than the two half heights, 0.25 + 0.175, so it
        // sinks 0.005 into the body and leaves no gap.
        ShowcaseScene.Solid("Cab", MeshFactory.Box(0.6f, 0.35f, 0.6f), new Color(0.3f, 0.6f, 0.9f), new Vector3(-0.1f, 0.42f, 0), model.transform);
        model.AddComponent<MouseDragOrbit>();
        return model;
    }

    /// <summary>
    /// Describes one burst for the driver's pool. It emits 24 sparks at time 0 and nothing after,
    /// and the longest lives 0.8 s, so all are gone before the driver releases the object at 1.2 s.
    /// </summary>
    private static Template SparkBurst() => new("Spark Burst", () =>
    {
        var o = new SceneObject("Spark Burst");
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 1f;
        ps.main.startLifetime = new MinMax(0.4f, 0.8f);
        ps.main.startSpeed = new MinMax(1.5f, 3f);
        ps.main.startSize = 0.1f;
        ps.main.startColor = new Color(0.6f, 0.9f, 1f);
        ps.main.gravityModifier = 0.8f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.AddBurst(new ParticleBurst(0f, 24));
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.15f;
        ps.material = ShowcaseScene.Glow("Spark Burst", BuiltinTextures.softDot);
        return o;
    });
}

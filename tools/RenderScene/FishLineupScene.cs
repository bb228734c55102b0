/*
 * Builds two fish pictures: Build lines up all species in two rows, and BuildBulletTime freezes a
 * bullet's approach to a salmon. Both register the layers and the fish content first, set light
 * and background, and then give each fish a scaled holder with a "modelfather" child that Unpack
 * fills with the model. Two behaviours do the work per frame: Labels writes the names over the
 * lineup, and Flight moves the bullet. The environment variables FISH_CLOSE and FISH_GLOSS change
 * the camera and the gloss in both pictures, FISH_NIGHT the materials of the lineup.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game;

namespace RenderScene;

/// <summary>
/// The eight fish side by side, swimming, lit by a low sun: the upper row in open air, the lower row inside a tank
/// of the water shader, over a sandy floor, each with its name.
/// </summary>
public static class FishLineupScene
{
    /// <summary>
    /// Sizes the holders and also converts a body's middle into world units, so both uses must
    /// share this value.
    /// </summary>
    private const float Scale = 1.75f;

    public static void Build()
    {
        var world = World.Current;
        GameLayers.Define();
        FishContent.Register(world);

        var settings = RenderSettings.current;
        settings.fog = false;
        settings.ambientLight = new Color(0.42f, 0.47f, 0.55f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.Euler(38f, 25f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 1.05f;

        var camGo = new GameObject("SceneCamera") { tag = Camera.MainCameraTag };
        camGo.transform.position = new Vector3(0f, 1.3f, -8.8f);
        camGo.transform.rotation = Quaternion.Euler(2f, 0f, 0f);
        // Five numbers separated by commas: x, y, z, pitch, yaw. "0,1,-4,5,0" puts the camera at
        // (0, 1, -4), tilted by 5 degrees; a list with fewer than five throws.
        if (Environment.GetEnvironmentVariable("FISH_CLOSE") is { Length: > 0 } close)
        {
            var parts = close.Split(',').Select(float.Parse).ToArray();
            camGo.transform.position = new Vector3(parts[0], parts[1], parts[2]);
            camGo.transform.rotation = Quaternion.Euler(parts[3], parts[4], 0f);
        }
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.16f, 0.36f, 0.46f);

        var floor = new GameObject("Sand");
        floor.transform.position = new Vector3(0f, -0.45f, 4f);
        floor.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(16f, 14f, 1, 1);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Lit) { color = new Color(0.72f, 0.64f, 0.46f) };

        var controller = new AnimatorController("fish swim");
        controller.AddTriggers("newswim", "hited", "backtofly");
        controller.AddFloat("flyspeed", 1f);
        // The state names are the same as the slot names given to Unpack below; change them
        // together.
        controller.AddState("1", new AnimationClip("1", 1f));
        controller.AddState("2", new AnimationClip("2", 1f));

        var labels = new GameObject("Labels").AddComponent<Labels>();
        labels.camera = cam;
        for (int i = 0; i < FishSpecies.All.Length; i++)
        {
            var sp = FishSpecies.All[i];
            // Four fish to a row: index 5 gives column 1 of row 1, so x = -3.6 + 2.4 + 0.12 =
            // -1.08 and y = 0.3.
            int col = i % 4, row = i / 4;
            var holder = new GameObject(sp.name);
            // The root bone sits at the holder; the fish's middle lies behind it.
            float middle = new FishBody(sp).middleZ * Scale;
            float x = -3.6f + col * 2.4f + 0.12f, y = row == 0 ? 2.15f : 0.3f;
            // The yaw of 90 degrees turns the fish's z axis along world x, so its middle lands at
            // holder x plus middle. Subtracting middle here centres the body on x: with middle at
            // -0.7 the holder goes to x + 0.7.
            holder.transform.position = new Vector3(x - middle, y, 0f);
            holder.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
            holder.transform.localScale = new Vector3(Scale);
            var father = new GameObject("modelfather");
            father.transform.SetParent(holder.transform, false);
            var data = new MyEnemyData { name = sp.name, skin = sp.skinStem + ".FBX", img = sp.imgStem + ".png", swim = sp.swimStem + ".anim" };
            Unpack(father.transform, data, controller, ["1", "2"]);
            labels.items.Add((sp.name, new Vector3(x, y - 0.5f, 0f)));
        }

        // Any non-empty value switches this on. It has to come after the loop above, because it
        // changes the renderers that exist by now.
        if (Environment.GetEnvironmentVariable("FISH_NIGHT") is { Length: > 0 })
        {
            // The night look the animals switch to: a copy of the night-vision material showing the fish picture.
            var template = Resources.Load<Material>(ContentPaths.AnimalNightVisionMaterial)!;
            foreach (var r in Engine.Core.EngineObject.FindObjectsOfType<SkinnedMeshRenderer>())
            {
                // A material for each renderer, since each one has to keep its own fish picture;
                // sharing the template would leave them all with the last one set.
                var night = new Material(template);
                night.SetTexture("_Albedo", r.sharedMaterial!.GetTexture(Material.MainTextureProperty));
                r.sharedMaterial = night;
            }
        }

        // Centred at 0.3, the height of the lower row, so moving that row means moving the tank as
        // well.
        var water = new GameObject("Tank");
        water.transform.position = new Vector3(0f, 0.3f, 0f);
        water.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(10.2f, 1.7f, 1.4f);
        water.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Water) { color = new Color(0.25f, 0.55f, 0.68f, 0.32f) };
    }

    /// <summary>
    /// Bullet time: the camera rig of a bullet switched on and rolled a little, the bullet flying at a salmon with its
    /// glow and trail, a trout beyond it with a bullet already stuck in its side, under water with fog.
    /// </summary>
    public static void BuildBulletTime()
    {
        var world = World.Current;
        GameLayers.Define();
        FishContent.Register(world);
        var settings = RenderSettings.current;
        settings.fog = true;
        // Linear fog is absent up to 4 units and complete at 40, so something 22 units away is
        // half covered.
        settings.fogMode = FogMode.Linear;
        settings.fogStartDistance = 4f;
        settings.fogEndDistance = 40f;
        settings.fogColor = new Color(0.14f, 0.34f, 0.42f);
        settings.ambientLight = new Color(0.4f, 0.48f, 0.55f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.Euler(50f, 30f, 0f);
        sun.intensity = 1f;

        var floor = new GameObject("Sand");
        floor.transform.position = new Vector3(0f, -1.5f, 15f);
        floor.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(60f, 60f, 1, 1);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Lit) { color = new Color(0.62f, 0.56f, 0.4f) };

        var controller = new AnimatorController("fish swim");
        controller.AddState("1", new AnimationClip("1", 1f));
        // Places one swimming fish and returns its holder, which the caller uses as a target or
        // searches for bones. The slot list has just "1" because this controller has just that
        // state.
        GameObject Fish(FishSpecies sp, Vector3 at, float yaw)
        {
            var holder = new GameObject(sp.name);
            holder.transform.position = at;
            holder.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
            holder.transform.localScale = new Vector3(1.3f);
            var father = new GameObject("modelfather");
            father.transform.SetParent(holder.transform, false);
            var data = new MyEnemyData { name = sp.name, skin = sp.skinStem + ".FBX", img = sp.imgStem + ".png", swim = sp.swimStem + ".anim" };
            Unpack(father.transform, data, controller, ["1"]);
            return holder;
        }
        var target = Fish(FishSpecies.Salmon, new Vector3(0.4f, 0.2f, 9f), 100f);
        var trout = Fish(FishSpecies.Trout, new Vector3(3.2f, 0.9f, 14f), 250f);
        var stuck = EngineObject.Instantiate(Resources.Load<GameObject>(BulletPaths.StuckBullet)!);
        var bone = FishSkinBuilder.FindDepthFirst(trout.transform, "Bone001")!;
        // Hung under a bone rather than the holder, so the bullet moves with the trout's side as
        // it bends. The parent is set before the local position and rotation, which are measured
        // from that bone.
        stuck.transform.SetParent(bone, false);
        stuck.transform.localPosition = new Vector3(0.07f, 0.02f, -0.12f);
        stuck.transform.localRotation = Quaternion.Euler(0f, -80f, 0f);

        var bullet = EngineObject.Instantiate(Resources.Load<GameObject>(BulletPaths.Bullet)!);
        var model = bullet.GetComponent<BulletModel>()!;
        var flight = bullet.AddComponent<Flight>();
        flight.from = new Vector3(-0.6f, 0.6f, -4f);
        // Aims 0.15 above the holder's position. The way is fixed here once; Flight doesn't follow
        // the target afterwards.
        flight.to = target.transform.position + new Vector3(0f, 0.15f, 0f);
        bullet.transform.position = flight.from;
        // The bullet is turned towards its goal once; Flight changes the position alone, which is
        // enough on a straight way.
        bullet.transform.LookAt(flight.to);
        var rig = model.cameraRig;
        rig.gameObject.SetActive(true);
        rig.pas.Play();
        rig.bulletObj.localRotation = Quaternion.Euler(0f, 0f, 24f);
        rig.cameraClone.transform.localRotation = Quaternion.Euler(0f, -10.6f, -24f);
        rig.cameraClone.clearFlags = CameraClearFlags.SolidColor;
        // Same colour as the fog, so distant things fade into the background without a visible
        // edge.
        rig.cameraClone.backgroundColor = settings.fogColor;
        if (Environment.GetEnvironmentVariable("FISH_CLOSE") is { Length: > 0 } close)
        {
            // A free camera instead of the rig's, for looking at any part of the scene.
            var parts = close.Split(',').Select(float.Parse).ToArray();
            var free = new GameObject("FreeCamera").AddComponent<Camera>();
            free.transform.position = new Vector3(parts[0], parts[1], parts[2]);
            free.transform.rotation = Quaternion.Euler(parts[3], parts[4], 0f);
            // Cameras with a higher depth draw later, so this one's picture and solid background
            // cover the rig's.
            free.depth = 50f;
            free.nearClipPlane = 0.05f;
            free.clearFlags = CameraClearFlags.SolidColor;
            free.backgroundColor = settings.fogColor;
        }
    }

    /// <summary>Carries the bullet along its way at a bullet-time pace.</summary>
    public sealed class Flight : Behaviour
    {
        public Vector3 from, to;
        /// <summary>
        /// Share of the way already flown, from 0 at the start to 1 at the goal.
        /// </summary>
        private float t = 0.45f;

        protected override void Update()
        {
            // A fixed step per frame, not per second, so a given frame shows the same moment on
            // any machine. From 0.45 it takes about 27 frames to reach 0.72, where the bullet
            // stays: on the way from z -4 to z 9 that is z 5.36, short of the salmon.
            t = MathF.Min(t + 0.01f, 0.72f);
            transform.position = Vector3.Lerp(from, to, t);
        }
    }

    /// <summary>Builds the record's model into <paramref name="father"/> and lowers it so its root bone sits at the holder.</summary>
    private static void Unpack(Transform father, MyEnemyData data, AnimatorController controller, string[] slots)
    {
        // A missing or unreadable FISH_GLOSS falls back to 0.05; the number is read with a decimal
        // point whatever the system's language.
        float gloss = float.TryParse(Environment.GetEnvironmentVariable("FISH_GLOSS"), System.Globalization.CultureInfo.InvariantCulture, out var g) ? g : 0.05f;
        FishModelBuilder.Build(data, father, gloss, controller, slots);
        // Searched after Build, which creates the bones. The father is moved instead of the bone,
        // so the skeleton keeps its own pose: a bone at height 0.3 lowers the father to -0.3.
        // Without such a bone the father stays where it is.
        if (FishSkinBuilder.FindDepthFirst(father, FishSkinBuilder.RootBoneName) is { } bone)
            father.localPosition = new Vector3(0f, -bone.localPosition.Y, 0f);
    }

    /// <summary>Each fish's name under it.</summary>
    public sealed class Labels : Behaviour
    {
        public Camera camera = null!;
        /// <summary>
        /// Positions are in world space and are projected anew on each draw, so the names follow a
        /// moved camera.
        /// </summary>
        public readonly List<(string text, Vector3 at)> items = new();

        protected override void OnOverlay(IDraw2D draw)
        {
            foreach (var (text, at) in items)
            {
                var p = camera.WorldToScreenPoint(at);
                var size = draw.MeasureText(text, 22f);
                // Screen points count y from the bottom, drawing counts it from the top: at a
                // height of 720, y 700 becomes 20. Half the text's width is taken off to centre
                // it, so a text 100 wide around x 400 starts at 350.
                draw.DrawText(text, p.X - size.X * 0.5f, camera.pixelHeight - p.Y, 22f, new Color(1f, 1f, 1f, 0.9f));
            }
        }
    }
}

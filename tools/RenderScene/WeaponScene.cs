/*
 * Shows the gun models in one of three settings chosen by the scene name. Build sends a stage
 * request to InStage and returns; for other names it defines the layers, registers the weapon
 * content and sets the light, then calls LineUp for the overview or View for one gun. Each path
 * instantiates display models and adjusts them through their WeaponRig, which gives access to the
 * animator, cameras and scope. Poses that develop over time are started here and play on as frames
 * run.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game;

namespace RenderScene;

/// <summary>
/// The gun models: "weapons" lines all twelve up (a row per class, tiers left to right, hands hidden, pistols
/// and sub-machine guns drawn larger); "weapon:NAME" is the first-person view through that gun's camera over a
/// plain field, "weapon-aim:NAME" the same at full aim (a sniper rifle with its scope picture and zoom); "weapon-reload:NAME",
/// "weapon-cycle:NAME" start that state (pick the moment with --shot-frame), "weapon-shoot:NAME" fires at
/// frame 25 from full aim; "weapon-aimbare:NAME" is full aim with nothing else, "weapon-aimzoom:NAME" a rifle's
/// scope picture over the zoomed gun camera alone (no scope camera); "weapon-stage:NAME:N" the gun at the first
/// stand point of stage scene N;
/// "weapon-night:NAME" puts the night-vision look on the gun camera.
/// </summary>
public static class WeaponScene
{
    public static void Build(string scene)
    {
        // Tested first because the general "weapon-" handling below would also match it. InStage
        // does its own registration and uses the stage instead of the plain setting.
        if (scene.StartsWith("weapon-stage:", StringComparison.Ordinal))
        {
            InStage(scene["weapon-stage:".Length..]);
            return;
        }
        GameLayers.Define();
        WeaponContent.Register(World.Current);
        var settings = RenderSettings.current;
        settings.ambientLight = new Color(0.5f, 0.52f, 0.58f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.Euler(40f, -30f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 1.15f;
        if (scene == "weapons") LineUp();
        else
        {
            int colon = scene.IndexOf(':');
            // The pose is the text between "weapon-" and the colon: "weapon-aim:X" has its colon
            // at 10, so [7..10] gives "aim". Plain "weapon:X" gives an empty pose, which View
            // leaves at rest. Names other than "weapons" need the colon.
            string pose = scene.StartsWith("weapon-", StringComparison.Ordinal) ? scene[7..colon] : "";
            View(scene[(colon + 1)..], pose);
        }
    }

    private static GameObject Load(string model) =>
        EngineObject.Instantiate(Resources.Load<GameObject>(WeaponContent.DisplayFolder + model)!);

    private static void LineUp()
    {
        var camGo = new GameObject("LineupCamera");
        camGo.transform.position = new Vector3(0f, 0f, -5f);
        var cam = camGo.AddComponent<Camera>();
        // Without perspective, guns are drawn at their true relative size wherever they stand.
        cam.orthographic = true;
        cam.orthographicSize = 1.12f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.78f, 0.8f, 0.78f);
        cam.cullingMask = 1 << GameLayers.Gun;

        WeaponType[] rows = [WeaponType.Pistol, WeaponType.SMG, WeaponType.ShotGun, WeaponType.SR];
        for (int r = 0; r < rows.Length; r++)
        {
            // Counts only the designs that match this row, so the columns follow their order in
            // WeaponDesign.All without gaps.
            int c = 0;
            foreach (var design in WeaponDesign.All)
            {
                if (design.type != rows[r]) continue;
                var gun = Load(design.modelName);
                var rig = gun.GetComponent<WeaponRig>()!;
                // The model's own camera would draw its view as well as the line-up camera's, and
                // a running animator could overwrite the transforms set below.
                rig.gunCamera.enabled = false;
                rig.animator.enabled = false;
                rig.viewLight.enabled = false;
                // A scale of zero shrinks the arm to a point, which hides it while its object
                // stays active.
                rig.gun.Find("RightArm")!.localScale = Vector3.Zero;
                rig.gun.GetComponentsInChildren<Transform>().First(t => t.name == "LeftArm").localScale = Vector3.Zero;
                float scale = design.type switch { WeaponType.Pistol => 2.6f, WeaponType.SMG => 1.5f, _ => 1f };
                rig.hold.localPosition = Vector3.Zero;
                rig.hold.localRotation = Quaternion.Identity;
                gun.transform.rotation = Quaternion.Euler(-8f, 72f, 0f);
                gun.transform.localScale = new Vector3(scale);
                // Columns lie at x = -1.33, 0 and 1.33, rows at y = 0.78, 0.25, -0.28 and -0.81.
                var cell = new Vector3(-1.33f + c * 1.33f, 0.78f - r * 0.53f, 0f);
                // Read after rotation and scale, which both change the bounds, and while the gun
                // still has its starting position. Subtracting this centre puts the middle of the
                // body, not the model's origin, on the cell.
                var centre = rig.body.bounds.center;
                gun.transform.position = cell - new Vector3(centre.X, centre.Y, 0f);
                c++;
            }
        }
    }

    private static void View(string model, string pose)
    {
        RenderSettings.current.skyColor = new Color(0.6f, 0.76f, 0.92f);
        RenderSettings.current.fog = true;
        RenderSettings.current.fogMode = FogMode.Linear;
        RenderSettings.current.fogStartDistance = 30f;
        RenderSettings.current.fogEndDistance = 220f;
        RenderSettings.current.fogColor = new Color(0.72f, 0.8f, 0.86f);

        var ground = new GameObject("Ground") { layer = GameLayers.Scene };
        ground.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(400f, 400f, 1, 1, new Color(0.42f, 0.56f, 0.28f));
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Lit);
        // The fixed seed puts the trees in the same places on each run.
        var rng = new RandomSource(5);
        var trunk = MeshBuilder.Cylinder(0.3f, 3f, 6, new Color(0.4f, 0.28f, 0.18f));
        var crown = MeshBuilder.Cone(1.8f, 5f, 7, new Color(0.2f, 0.42f, 0.22f));
        for (int i = 0; i < 30; i++)
        {
            var p = new Vector3(rng.Range(-60f, 60f), 0f, rng.Range(15f, 120f));
            // The trunk is 3 high and centred at 1.5, so it stands on the ground; the crown begins
            // at 2.7 and overlaps its top.
            Prop(trunk, p + new Vector3(0f, 1.5f, 0f));
            Prop(crown, p + new Vector3(0f, 5.2f, 0f));
        }
        Prop(MeshBuilder.Box(1.2f, 1.6f, 0.2f, new Color(0.85f, 0.85f, 0.8f)), new Vector3(0f, 1.6f, 25f));   // a target board
        // Slightly thicker and nearer than the board: its front is at 24.84 against 24.9, so the
        // two faces don't flicker into each other.
        Prop(MeshBuilder.Box(0.5f, 0.5f, 0.22f, new Color(0.85f, 0.2f, 0.15f)), new Vector3(0f, 1.6f, 24.95f));

        var sceneCamera = new GameObject("SceneCamera") { tag = Camera.MainCameraTag };
        sceneCamera.transform.position = new Vector3(0f, 1.6f, 0f);
        var sc = sceneCamera.AddComponent<Camera>();
        // Its object serves as the eye point that carries the gun, and the gun's own camera draws
        // the view. At height 1.6 it looks straight at the target.
        sc.enabled = false;

        var gun = EngineObject.Instantiate(Resources.Load<GameObject>(WeaponContent.DisplayFolder + model)!, sceneCamera.transform);
        var rig = gun.GetComponent<WeaponRig>()!;
        rig.gunCamera.transform.localPosition = Vector3.Zero;
        switch (pose)
        {
            // Starts at the beginning of the state, so a frame number picks a repeatable moment of
            // it.
            case "reload": rig.animator.Play("Reload", 0, 0f); break;
            case "cycle": rig.animator.Play("Reload 0", 0, 0f); break;
            case "shoot": gun.AddComponent<ShotAtFrame>().rig = rig; break;
            case "night":
                var tv = rig.gunCamera.gameObject.AddComponent<AnalogTVEffect>();
                tv.scanlinesCount = 2000f;
                tv.scale = 1f;
                tv.noiseIntensity = 0.32f;
                tv.scanlinesIntensity = 0.8f;
                tv.distortion = -0.8f;
                tv.cubicDistortion = 0.97f;
                var wb = rig.gunCamera.gameObject.AddComponent<WhiteBalanceEffect>();
                wb.mode = WhiteBalanceMode.Simple;
                wb.white = new Color(0.98f, 0.47f, 0.88f, 1f);
                break;
        }
        if (pose == "aimbare") rig.animator.SetBool("Aim", true);
        // Applies only to a gun with a scope picture; another gun stays in its resting pose.
        if (pose == "aimzoom" && rig.scopeOverlay is { } zoomed)
        {
            rig.animator.SetBool("Aim", true);
            zoomed.SetActive(true);
            rig.gunCamera.fieldOfView = rig.aimFOV;
        }
        if (pose == "aim")
        {
            rig.animator.SetBool("Aim", true);
            // A gun without a scope picture still aims, but keeps its field of view here. With
            // one, the scope camera is switched on too, which "aimzoom" leaves out.
            if (rig.scopeOverlay is { } overlay)
            {
                overlay.SetActive(true);
                rig.scopeCamera!.enabled = true;
                rig.gunCamera.fieldOfView = rig.aimFOV;
            }
        }
    }

    /// <summary>"weapon-stage:MODEL:N": the gun at the first stand point of stage scene N, as a battle shows it.</summary>
    private static void InStage(string what)
    {
        var parts = what.Split(':');
        GameBoot.RegisterResources(World.Current);
        // The stage number is optional: "X:3" loads stage 3 and "X" loads stage 1. Resources are
        // registered before the load, and the stand point can only be read after it.
        SceneManager.LoadScene(ContentPaths.Scene(parts.Length > 1 ? int.Parse(parts[1]) : 1));
        var stand = StageScene.current!.transforms[0];
        // Made after the load, so unlike the camera in GroundAnimalScene it needs no protection
        // from the scene change.
        var sceneCamera = new GameObject("SceneCamera") { tag = Camera.MainCameraTag };
        sceneCamera.transform.SetPositionAndRotation(stand.position, stand.rotation);
        sceneCamera.AddComponent<Camera>().enabled = false;
        var gun = EngineObject.Instantiate(Resources.Load<GameObject>(WeaponContent.DisplayFolder + parts[0])!, sceneCamera.transform);
        gun.GetComponent<WeaponRig>()!.gunCamera.transform.localPosition = Vector3.Zero;
    }

    /// <summary>Fires once, at full aim, after the first frames (slow while shaders compile) have passed.</summary>
    private sealed class ShotAtFrame : Behaviour
    {
        /// <summary>
        /// Must be set right after the component is added, before the first Update uses it.
        /// </summary>
        public WeaponRig rig = null!;
        private int frame;

        protected override void Update()
        {
            frame++;
            // Aiming starts at frame 2, which leaves 23 frames for the gun to reach full aim
            // before the shot at 25.
            if (frame == 2) rig.animator.SetBool("Aim", true);
            // Tests for equality, so later frames don't fire again.
            if (frame != 25) return;
            rig.animator.SetBool("Aim", false);
            rig.animator.Play("AimShoot", 0, 0f);
            rig.muzzleFlash.Play();
        }
    }

    /// <summary>
    /// The position is the mesh's centre. The colour comes from the mesh, so the material is left
    /// at its defaults.
    /// </summary>
    private static void Prop(Mesh mesh, Vector3 at)
    {
        var go = new GameObject("Prop") { layer = GameLayers.Scene };
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Lit);
    }
}

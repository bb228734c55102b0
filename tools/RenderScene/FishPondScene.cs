/*
 * Puts battle fish into the pond of stage scene 1 and can shoot one of them on a chosen frame.
 * Build prepares the camera and game manager under a persistent root, loads the scene and adds a
 * Pond. Its Start empties the spawner, places the camera and creates the fish; its Update waits
 * for the shot's frame.
 */
using Engine.Core;
using Engine.PhysicsSystem;
using Game;

namespace RenderScene;

/// <summary>
/// Stage scene "场景1" seen from its first stand point with eight battle fish made from the template swimming in
/// the pond. Environment: FISH_CAM "x,y,z,pitch,yaw" moves the camera; FISH_HIT "frame" shoots the first fish then,
/// FISH_POWER the damage of that shot (1 unless given; its full health kills it).
/// </summary>
public static class FishPondScene
{
    public static void Build()
    {
        var world = World.Current;
        GameBoot.RegisterResources(world);
        var root = new GameObject(GameBoot.PersistentRootName);
        EngineObject.DontDestroyOnLoad(root);
        var camGo = new GameObject(GameBoot.SceneCameraName) { tag = Engine.Rendering.Camera.MainCameraTag };
        camGo.transform.SetParent(root.transform, false);
        var cam = camGo.AddComponent<Engine.Rendering.Camera>();
        var managerGo = new GameObject("GameManager");
        managerGo.transform.SetParent(root.transform, false);
        var manager = managerGo.AddComponent<GameManager>();
        manager.sceneCamera = cam;
        world.Scenes.Load(ContentPaths.Scene(1));
        // Added after the load, because Pond.Start reads the spawner and the stand points of the
        // loaded scene.
        new GameObject("FishPond").AddComponent<Pond>();
    }

    private sealed class Pond : Behaviour
    {
        /// <summary>
        /// The counter starts at 0 and rises, so a hitFrame of -1 means no shot.
        /// </summary>
        private int frame, hitFrame = -1;
        private BirdBase? first;

        protected override void Start()
        {
            var spawner = WaveManager._instance!;
            // Copied to a list first, since destroying a child at once changes the collection
            // being walked.
            foreach (var child in spawner.transform.Cast<Transform>().ToList()) DestroyImmediate(child.gameObject);
            var cam = GameManager.Instance.sceneCamera!.transform;
            var stand = StageScene.current!.transforms[0];
            cam.position = stand.position;
            cam.rotation = stand.rotation;
            if (Environment.GetEnvironmentVariable("FISH_CAM") is { Length: > 0 } at)
            {
                // Needs all five numbers; a shorter list throws.
                var p = at.Split(',').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                cam.position = new Vector3(p[0], p[1], p[2]);
                cam.rotation = Quaternion.Euler(p[3], p[4], 0f);
            }
            if (int.TryParse(Environment.GetEnvironmentVariable("FISH_HIT"), out var h)) hitFrame = h;
            MyData.InitMyData();
            var template = Resources.Load<GameObject>(FishTemplate.Path)!;
            for (int id = 19; id <= 26; id++)
            {
                var e = MyData.GetEnemyDataByID(id)!;
                var obj = Instantiate(template);
                var fish = obj.GetComponent<BirdBase>()!;
                fish.SetBirdEnemyData(e.atk, e.fleeRatio, e.attackRatio, e.maxHp, e.id, e.size, e.attackRatio, e.fleeRatio);
                fish.SetBird(e, 20f, 30f, cam.position, 2f, 40f, 4f, 8f, 0f, () => { });
                obj.SetActive(true);
                obj.transform.SetParent(spawner.transform, true);
                // Keeps the first fish made, the one with id 19, as the target of the shot.
                first ??= fish;
            }
        }

        protected override void Update()
        {
            // Compared before counting up, so FISH_HIT "0" shoots on the first Update. The counter
            // moves on even without a fish, and the match comes once.
            if (frame++ == hitFrame && first is not null)
                first.Attacked(int.TryParse(Environment.GetEnvironmentVariable("FISH_POWER"), out var power) ? power : 1, new RaycastHit { point = first.transform.position, collider = first.GetComponent<CapsuleCollider>() });
        }
    }
}

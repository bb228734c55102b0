/*
 * Builds a test view of ground animals in two steps. Build registers resources and enemy data,
 * loads stage 1, sets the camera at the stage's first stand point and hands that point to a
 * Director component. The Director's Start then clears what the wave manager spawned and places
 * its own animals on the terrain. Loading must come first, because the stand point, the ground
 * that is probed for heights and the animal templates and records all depend on it.
 */
using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;
using Game;

namespace RenderScene;

/// <summary>
/// Stage 1 with ground animals from their battle templates, wandering in front of the first stand point, their
/// health bars shown. "ground" looks from the stand point; "ground-close" watches a few walkers from the side, low,
/// to see their feet on the ground. The frame time is held at 0.02 s so a frame number is a moment of the walk.
/// </summary>
public static class GroundAnimalScene
{
    public static void Build(string variant)
    {
        var world = World.Current;
        Time.maximumDeltaTime = 0.02f;
        GameBoot.RegisterResources(world);
        MyData.InitMyData();
        var camGo = new GameObject("SceneCamera") { tag = Camera.MainCameraTag };
        // The camera is made before the stage loads, so it has to survive the scene change.
        EngineObject.DontDestroyOnLoad(camGo);
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Skybox;
        world.Scenes.Load(ContentPaths.Scene(1));
        var stand = StageScene.current!.transforms[0];
        camGo.transform.SetPositionAndRotation(stand.position, stand.rotation);
        cam.fieldOfView = 40f;
        new GameObject("GroundAnimalDirector").AddComponent<Director>().Setup(variant, stand);
    }

    private sealed class Director : Behaviour
    {
        private string variant = "";
        private Transform stand = null!;
        private readonly List<GroundAniBase> animals = new();

        public void Setup(string v, Transform s)
        {
            variant = v;
            stand = s;
        }

        /// <summary>
        /// Setup must have filled the fields before this runs. The children are copied to a list
        /// first, so destroying them can't disturb the loop.
        /// </summary>
        protected override void Start()
        {
            // Whatever the stage spawned itself is removed; these animals are placed here.
            if (WaveManager._instance is { } waves)
                foreach (var child in waves.transform.Cast<Transform>().ToList()) Destroy(child.gameObject);
            var root = new GameObject("Animals").transform;
            float yaw = stand.eulerAngles.Y;
            var names = variant == "ground-close"
                ? new[] { "Deer", "Wolf", "Elephant", "Zebra" }
                : new[] { "Deer", "Wolf", "Elephant", "Zebra", "Rabbit", "Giraffe", "Bear", "Boar" };
            for (int i = 0; i < names.Length; i++)
            {
                bool close = variant == "ground-close";
                // Bearings are degrees off the stand point's yaw. The close set gets -14, -10, -6
                // and -2; the wide set spreads evenly from -30 to +30, about 8.6 apart for eight
                // animals.
                float bearing = close ? -14f + 4f * i : -30f + 60f * i / Math.Max(1, names.Length - 1);
                float distance = close ? 30f + 2.5f * i : 30f + 12f * (i % 3);
                var a = Place(root, names[i], distance, yaw + bearing, yaw);
                if (variant == "ground-close")
                {
                    a.state = AnimalState.still;
                    // The goal lies at the same distance but 25 degrees right of the yaw, so the
                    // animal crosses the view.
                    StartCoroutine(WalkAcross(a, yaw + 25f, distance));
                }
                else a.Attacked(i % 4);
                animals.Add(a);
            }
            if (variant == "ground-close")
            {
                var cam = Camera.main!.transform;
                // Replaces the pose Build gave the camera: 20 units out and 1.3 above the ground.
                cam.position = Ground(stand.position, 20f, yaw) + Vector3.UnitY * 1.3f;
                cam.LookAt(Ground(stand.position, 33f, yaw) + Vector3.UnitY * 0.9f);
                Camera.main.fieldOfView = 55f;
            }
        }

        private System.Collections.IEnumerator WalkAcross(GroundAniBase a, float bearing, float distance)
        {
            yield return new WaitForSeconds(0.8f);
            a.SetDestination(Ground(stand.position, distance, bearing));
            a.SetTrigger("walk");
        }

        private GroundAniBase Place(Transform root, string name, float distance, float bearing, float yaw)
        {
            // Throws if no enemy record has this name.
            var record = MyData.myenemydatas!.First(e => e.name == name);
            var go = Instantiate(Resources.Load<GameObject>(GroundAnimalTemplates.Path(name))!, root);
            var a = go.GetComponent<GroundAniBase>()!;
            a.SetEnemyData(record.atk, record.fleeRatio, record.attackRatio, record.maxHp, record.id, false, 1f);
            a.SetPosData(30f, 50f, stand.position, yaw, 30, 15, 5);
            a.Init(Ground(stand.position, distance, bearing), () => { });
            return a;
        }

        private static Vector3 Ground(Vector3 from, float distance, float bearing)
        {
            // Bearing 0 is +z and 90 is +x, so distance 30 at bearing 90 moves 30 along x.
            float r = bearing * Mathf.Deg2Rad;
            var p = from + new Vector3(distance * MathF.Sin(r), 0f, distance * MathF.Cos(r));
            // Only the Scene layer is probed, from high above. Without a hit the point keeps the
            // height of from.
            return Physics.Raycast(p + Vector3.UnitY * 2000f, Vector3.down, out var hit, 10000f, 1 << GameLayers.Scene) ? hit.point : p;
        }
    }
}

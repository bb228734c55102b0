/*
 * Stages one or two scripted shots for a picture. Build assembles by hand what a shot relies on:
 * the object pool, the scene camera, the game manager with its bullet pool, then stage scene 1 and
 * a gun hung under the camera at the first stand point. It hands the weapon, rig and stand to a
 * Director, whose Update counts frames and spawns the animal and fires on fixed ones. Fire makes
 * up the hit itself instead of casting a ray, so the outcome doesn't depend on aim.
 */
using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;
using Game;

namespace RenderScene;

/// <summary>
/// Shots in stage scene 1 from the first stand point, with an animal 25 units ahead: "bullet-time" fires the sniper
/// rifle at its head at frame 20 (pick the moment of the flight with --shot-frame, about 20 + 2.5 × 50 × share);
/// "bullet-hit" fires the pistol at its body at frame 20 and at its head at frame 32, so the damage numbers of
/// both styles stand over it.
/// </summary>
public static class BulletScene
{
    public static void Build(string scene)
    {
        var world = World.Current;
        GameBoot.RegisterResources(world);
        MyData.InitMyData();
        var root = new GameObject(GameBoot.PersistentRootName);
        EngineObject.DontDestroyOnLoad(root);
        new GameObject("GameObjectPool").AddComponent<GameObjectPool>().transform.SetParent(root.transform, false);
        var cameraObject = new GameObject(GameBoot.SceneCameraName) { tag = Camera.MainCameraTag };
        cameraObject.transform.SetParent(root.transform, false);
        var sceneCamera = cameraObject.AddComponent<Camera>();
        var managerObject = new GameObject("GameManager");
        managerObject.transform.SetParent(root.transform, false);
        // Fire finds this child by its name under the game manager, so name and parent must stay
        // as they are.
        new GameObject("BulletPool").transform.SetParent(managerObject.transform, false);
        var manager = managerObject.AddComponent<GameManager>();
        manager.sceneCamera = sceneCamera;

        SceneManager.LoadScene(ContentPaths.Scene(1));
        // The stand points come from the loaded scene, so this has to follow LoadScene; the
        // camera's root was marked to survive that load.
        var stand = StageScene.current!.transforms[0];
        cameraObject.transform.SetPositionAndRotation(stand.position, stand.rotation);
        // The picture comes from the gun's camera; the scene camera's object stays in use as the
        // gun's parent and so gives it its place.
        sceneCamera.enabled = false;

        bool sniper = scene == "bullet-time";
        var weapon = MyData.GetMyWeaponDataByID(sniper ? 4 : 0)!;
        var gun = EngineObject.Instantiate(Resources.Load<GameObject>(GameManager.WeaponPrefabDirectory + weapon.model_name)!, cameraObject.transform);
        var rig = gun.GetComponent<WeaponRig>()!;
        rig.gunCamera.transform.localPosition = Vector3.Zero;
        manager.gunObj = gun;
        manager.nowWeapon = new Holder { id = weapon.id, mData = weapon, gunCamera = rig.gunCamera };
        SaveData.Instance!.nowSelectWeapon = weapon.id;

        var director = new GameObject("Director").AddComponent<Director>();
        director.weapon = weapon;
        director.rig = rig;
        director.sniper = sniper;
        director.stand = stand;
    }

    private sealed class Holder : IWeaponController
    {
        public int id { get; set; }
        public MyWeaponData? mData { get; set; }
        public Camera? gunCamera { get; set; }
    }

    /// <summary>Places the animal, then fires on the chosen frames as the weapon would.</summary>
    private sealed class Director : Behaviour
    {
        public MyWeaponData weapon = null!;
        public WeaponRig rig = null!;
        public Transform stand = null!;
        public bool sniper;
        private GroundAniBase? animal;
        private int frame;

        protected override void Update()
        {
            // Counted before the checks, so the first Update is frame 1 and the animal exists for
            // 18 frames before the first shot.
            frame++;
            if (frame == 2) animal = Spawn(sniper ? "Bison" : "Elk");
            if (animal is null) return;
            // Keep it still and broadside, so the picture shows the animal and not where it wandered.
            if (frame < 20) animal.transform.rotation = Quaternion.Euler(0f, stand.eulerAngles.Y + 70f, 0f);
            if (frame == 20) Fire(sniper ? Head(animal) : animal.GetComponent<Collider>()!);
            if (!sniper && frame == 32) Fire(Head(animal));
        }

        /// <summary>
        /// Throws when the animal has no collider on an object named exactly "head".
        /// </summary>
        private static Collider Head(Component a) => a.GetComponentsInChildren<Collider>().First(c => c.gameObject.name == "head");

        private GroundAniBase Spawn(string name)
        {
            var record = MyData.myenemydatas!.First(e => e.name == name);
            var go = EngineObject.Instantiate(Resources.Load<GameObject>(GroundAnimalTemplates.Path(name))!, WaveManager._instance!.transform);
            var ani = go.GetComponent<GroundAniBase>()!;
            ani.SetEnemyData(record.atk, record.fleeRatio, record.attackRatio, record.maxHp * 4, record.id, false, 1f);
            ani.SetPosData(30f, 50f, stand.position, stand.eulerAngles.Y, 30, 15, 5);
            // Four degrees to the right of the stand's view and 25 units out: at yaw 0 the offset
            // is about (1.74, 0, 24.94). The downward ray from 2000 units above then supplies the
            // ground height.
            float a = (stand.eulerAngles.Y + 4f) * Mathf.Deg2Rad;
            var p = stand.position + new Vector3(25f * MathF.Sin(a), 0f, 25f * MathF.Cos(a));
            Physics.Raycast(p + new Vector3(0f, 2000f, 0f), Vector3.down, out var hit, 10000f, Physics.AllLayers);
            ani.Init(hit.point, () => { });
            return ani;
        }

        private void Fire(Collider collider)
        {
            var cam = rig.gunCamera.transform;
            var target = collider.transform.position;
            float a = (rig.transform.eulerAngles.Y + 360f) % 360f * Mathf.Deg2Rad;
            var v = cam.position + 5f * new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            // Backs off 5 units from v along the line away from the target. With the camera at the
            // origin, looking along z at a target 25 units ahead and level, v is at z 5 and the
            // start returns to 0; a lower target raises the start above the camera.
            var start = v + 5f * Vector3.Normalize(v - target);
            var obj = GameObjectPool.Instance.CreateObject(Resources.Load<GameObject>(BulletPaths.Bullet)!, start, cam.rotation);
            obj.transform.SetParent(GameManager.Instance.transform.Find("BulletPool"), true);
            var hit = new RaycastHit { point = target, collider = collider };
            obj.GetComponent<BulletScript>()!.Active(target, collider, sniper, weapon.influenceLength, cam, hit);
        }
    }
}

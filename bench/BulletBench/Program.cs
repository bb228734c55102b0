using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.PhysicsSystem;
using Engine.Rendering;
using Game;

// Costs of the bullets as a battle pays them, headless in stage scene 1: the first bullet of a session (template,
// clips, JIT), a new bullet when every pooled one is in use, a pooled bullet taken and sent nowhere, a pistol hit on
// an animal (two hits: at once and on arrival), and the memory a frame with bullets in flight allocates.
// Usage: BulletBench [shots]
int shots = args.Length > 0 && int.TryParse(args[0], out int n0) ? n0 : 200;

using var host = new HeadlessHost(seed: 3) { FrameTime = 0.02f };
var world = host.World;
world.MakeCurrent();
GameBoot.RegisterResources(world);
MyData.InitMyData();
var root = new GameObject(GameBoot.PersistentRootName);
EngineObject.DontDestroyOnLoad(root);
new GameObject("GameObjectPool").AddComponent<GameObjectPool>().transform.SetParent(root.transform, false);
var cameraObject = new GameObject(GameBoot.SceneCameraName) { tag = Camera.MainCameraTag };
cameraObject.transform.SetParent(root.transform, false);
var managerObject = new GameObject("GameManager");
managerObject.transform.SetParent(root.transform, false);
var bulletPool = new GameObject("BulletPool").transform;
bulletPool.SetParent(managerObject.transform, false);
var manager = managerObject.AddComponent<GameManager>();
world.Scenes.Load(ContentPaths.Scene(1));
host.Step();
var spawner = WaveManager._instance!;
foreach (var child in spawner.transform.Cast<Transform>().ToList()) EngineObject.DestroyImmediate(child.gameObject);
var stand = StageScene.current!.transforms[0];
cameraObject.transform.SetPositionAndRotation(stand.position, stand.rotation);
var weapon = MyData.GetMyWeaponDataByID(0)!;
var gun = EngineObject.Instantiate(Resources.Load<GameObject>(GameManager.WeaponPrefabDirectory + weapon.model_name)!, cameraObject.transform);
var gunCamera = gun.GetComponent<WeaponRig>()!.gunCamera;
manager.nowWeapon = new Holder { id = 0, mData = weapon, gunCamera = gunCamera };

var record = MyData.myenemydatas!.First(e => e.name == "Elephant");
var animalObject = EngineObject.Instantiate(Resources.Load<GameObject>(GroundAnimalTemplates.Path(record.name))!, spawner.transform);
var animal = animalObject.GetComponent<GroundAniBase>()!;
animal.SetEnemyData(record.atk, record.fleeRatio, record.attackRatio, 1_000_000, record.id, false, 1f);
animal.SetPosData(30f, 50f, stand.position, stand.eulerAngles.Y, 30, 15, 5);
var ahead = stand.position + stand.forward.WithY(0f) * 30f;
Physics.Raycast(ahead + new Vector3(0f, 2000f, 0f), Vector3.down, out var ground, 10000f, Physics.AllLayers);
animal.Init(ground.point, () => { });
host.Step();
var body = animal.GetComponent<Collider>()!;

BulletScript Take(Vector3 at)
{
    var obj = GameObjectPool.Instance.CreateObject(Resources.Load<GameObject>(BulletPaths.Bullet)!, at, gunCamera.transform.rotation);
    obj.transform.SetParent(bulletPool, true);
    return obj.GetComponent<BulletScript>()!;
}

var sw = Stopwatch.StartNew();
var first = Take(gunCamera.transform.position);
double firstMs = sw.Elapsed.TotalMilliseconds;

// New bullets while every one is in use.
sw.Restart();
for (int i = 0; i < 20; i++) Take(gunCamera.transform.position);
double newMs = sw.Elapsed.TotalMilliseconds / 20;
GameObjectPool.Instance.CloseGameObjectWithKey(BulletPaths.PoolKey);

// Pooled bullets sent nowhere (the ray hit nothing): taken, activated, switched off again.
var empty = new RaycastHit();
sw.Restart();
for (int i = 0; i < shots; i++)
{
    var b = Take(gunCamera.transform.position);
    b.Active(gunCamera.transform.forward * 10000f, null, false, weapon.influenceLength, gunCamera.transform, empty);
    b.Close();
}
double missUs = sw.Elapsed.TotalMilliseconds * 1000 / shots;

// Pistol hits: the immediate hit, then the frames until the flight lands and hits again.
var hit = new RaycastHit { collider = body, point = body.transform.position };
double hitMs = 0, frameMs = 0;
int frames = 0;
long bytes = 0;
for (int i = 0; i < shots; i++)
{
    sw.Restart();
    var b = Take(gunCamera.transform.position);
    b.Active(body.transform.position, body, false, weapon.influenceLength, gunCamera.transform, hit);
    hitMs += sw.Elapsed.TotalMilliseconds;
    long before = GC.GetAllocatedBytesForCurrentThread();
    sw.Restart();
    while (b.isFlying)
    {
        host.Step();
        frames++;
    }
    frameMs += sw.Elapsed.TotalMilliseconds;
    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
}

Console.WriteLine($"first bullet (template, clips, JIT): {firstMs:0.0} ms");
Console.WriteLine($"new bullet with the pool exhausted:  {newMs:0.000} ms");
Console.WriteLine($"pooled miss (take, Active, Close):   {missUs:0.0} us");
Console.WriteLine($"pistol hit at once (take + Active):  {hitMs / shots:0.000} ms");
Console.WriteLine($"flight frames per hit: {(double)frames / shots:0.0}; a whole stage frame with a flight and the arrival hit: {frameMs / frames:0.000} ms, {bytes / Math.Max(1, frames)} bytes allocated");
Console.WriteLine($"bullets in the pool: {GameObjectPool.Instance.gameObjectPool[BulletPaths.PoolKey].Count} (the first: {first.name})");

internal sealed class Holder : IWeaponController
{
    public int id { get; set; }
    public MyWeaponData? mData { get; set; }
    public Camera? gunCamera { get; set; }
}

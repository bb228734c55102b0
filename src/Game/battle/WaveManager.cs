using Engine.Core;
using Engine.Navigation;
using Engine.PhysicsSystem;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The stage scene's spawner: it places all of the stage's animals at once, owns them as its children and keeps
/// what the battle needs of the scene (stand point, ground rectangle, lights, the box of water, the target sum).
/// </summary>
public sealed class WaveManager : Behaviour
{
    /// <summary>The spawner of the current stage scene.</summary>
    public static WaveManager? _instance;

    public const string modelurlDefault = "EnemyPrefab/My/";
    public const string GroundMissText = "生成位置出去了或者在不能行走的地方";
    public const string CompanionMissText = "生成位置出去了";
    public const string GameOverText = "游戏结束";

    /// <summary>
    /// Candidates tried by one ground search before it gives up on the ±40° band. A scene whose band is only one
    /// tenth usable still finds ground in fewer than 1000 tries with a probability of 1 − 0.9^1000 (all but 1e-46),
    /// so reaching the bound means the band has no usable ground at all; 1000 ray casts cost well under a
    /// millisecond, so even a broken scene comes up at once.
    /// </summary>
    public const int GroundSearchAttempts = 1000;

    /// <summary>
    /// Animal draws before the weakest record is taken instead. With at least one allowed record among ids 0..max
    /// (some 30 ids), 1000 draws all miss with a probability below (29/30)^1000 ≈ 2e-15.
    /// </summary>
    public const int DrawAttempts = 1000;

    /// <summary>
    /// What the spawn rays see: every collider but those of the animals (layers Enemy and "fish"), so an animal is
    /// never placed on the back of one spawned before it.
    /// </summary>
    public const int GroundRayMask = ~((1 << GameLayers.Enemy) | (1 << GameLayers.Fish));

    /// <summary>Centre of the ground rectangle; <see cref="sw"/> and <see cref="sh"/> are its half width and depth.</summary>
    public Transform ground = null!;
    public int sw, sh;
    public Transform? playerPos;
    public int sumAttack;
    public ActiveEvent? Event;
    /// <summary>The box of water where fish swim: position = centre, local scale = size.</summary>
    public GameObject scenesize = null!;
    public string modelurl = modelurlDefault;
    public int levelidChoose;
    public Light? mainLight;
    public ParticleSystem? rain, snow;
    /// <summary>Called by an animal when it dies, with the score it earned.</summary>
    public Action<int>? OnDeathEvent;
    public List<Light> lights = new();
    public int camcullmask;

    /// <summary>
    /// The source of the animal draws' whole numbers: given the exclusive upper bound it returns a number from 0;
    /// null draws from the world's random source. Lets a test pick the records a stage spawns.
    /// </summary>
    internal Func<int, int>? drawNumber;

    // Ground points found by the searches of this stage: where a later search that finds nothing falls back to.
    private readonly List<Vector3> foundGround = new();

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnEnable()
    {
        try
        {
            camcullmask = SceneCameraComponent()!.cullingMask;
        }
        catch (Exception)
        {
            // No scene camera: nothing to remember.
        }
    }

    protected override void OnDisable()
    {
        try
        {
            SceneCameraComponent()!.cullingMask = camcullmask;
        }
        catch (Exception)
        {
            // No scene camera: nothing to restore.
        }
    }

    private static Camera? SceneCameraComponent() => GameObject.Find(GameBoot.SceneCameraName)?.GetComponent<Camera>();

    /// <summary>Starts the stage from stand point <paramref name="pos"/>: spawns its animals, then runs <see cref="Event"/>.</summary>
    public void M_Start(Transform pos)
    {
        playerPos = pos;
        levelidChoose = GameManager.Instance.nowLevel;
        InstanceEnemy();
        Event?.Invoke();
    }

    /// <summary>Spawns every animal of the stage <see cref="levelidChoose"/> and computes <see cref="sumAttack"/>.</summary>
    public void InstanceEnemy()
    {
        sumAttack = 0;
        foundGround.Clear();
        if (levelidChoose < 1)
        {
            // Stage ids count from 1: a scene shown without a chosen stage stays empty.
            Log.Info("Init enemy: no stage was chosen (stage id " + levelidChoose + "); the scene has no animals.");
            return;
        }
        if (playerPos == null)
        {
            Log.Error("WaveManager: stage " + levelidChoose + " has no stand point; no animals are spawned.");
            return;
        }
        var stage = MyData.GetSceneDataByID(levelidChoose);
        Log.Info("Init enemy  动物个数 " + stage.count + "   场景id " + levelidChoose);
        int sum = 0;
        for (int i = 0; i < stage.count; i++)
        {
            bool onGround = FindGroundPoint(stage, GroundMissText, out var point);
            var record = DrawAnimal(stage);
            if (record is null) break;
            if (!record.bird)
            {
                if (onGround) sum += SpawnGroundAnimal(stage, record, point);
                else Log.Error($"WaveManager: stage {levelidChoose}: the {record.name} is left out for want of ground.");
            }
            else
            {
                sum += SpawnFish(stage, record);
            }
        }
        sumAttack = (int)(stage.scorebasescale * sum);
    }

    // ---------------------------------------------------------------- the ground search

    /// <summary>The stand point's yaw in degrees (its rotation about the vertical axis).</summary>
    private float PlayerYaw => playerPos!.eulerAngles.Y;

    /// <summary>Angle <paramref name="yaw"/> + <paramref name="offset"/> brought into 0..360 by one wrap either way.</summary>
    public static float WrapAngle(float yaw, int offset)
    {
        float a = yaw + offset;
        if (a >= 360f) a -= 360f;
        if (a < 0f) a += 360f;
        return a;
    }

    /// <summary>
    /// A ground point between <c>dir</c> − 10 and <c>dir</c> + 10 from the stand point, within 40° of its facing,
    /// not on a "rock". After <see cref="GroundSearchAttempts"/> misses it logs an error and falls back to
    /// <see cref="FallbackGround"/>; false only when the scene has no usable ground at all.
    /// </summary>
    private bool FindGroundPoint(MySceneData stage, string missText, out Vector3 point)
    {
        var p = playerPos!.position;
        float yaw = PlayerYaw, d = stage.dir;
        var candidate = p;
        for (int attempt = 0; attempt < GroundSearchAttempts; attempt++)
        {
            float r = Random.Range(d - 10f, d + 10f);
            float a = WrapAngle(yaw, Random.Range(-40, 40)) / 180f * MathF.PI;
            candidate = p + new Vector3(r * MathF.Sin(a), 0f, r * MathF.Cos(a));
            if (!Physics.Raycast(candidate + new Vector3(0f, 2000f, 0f), Vector3.down, out var hit, 10000f, GroundRayMask))
            {
                Log.Error(missText);
                continue;
            }
            if (hit.collider!.CompareTag(SceneBuilder.RockTag)) continue;
            point = hit.point;
            foundGround.Add(point);
            return true;
        }
        bool found = FallbackGround(candidate, d, out point);
        Log.Error($"WaveManager: stage {levelidChoose}, stand point '{playerPos.name}' at {p}: no usable ground in the band " +
                  $"{d - 10f}..{d + 10f} within 40° of yaw {yaw} after {GroundSearchAttempts} tries; " +
                  (found ? $"the animal stands at {point} instead." : "the scene has no usable ground."));
        return found;
    }

    /// <summary>
    /// The nearest usable ground when the band has none: the point found by an earlier search of this stage that
    /// lies nearest to <paramref name="lastCandidate"/>; without one, walkable non-"rock" ground scanned from the
    /// stand point's facing outwards (10° steps to either side up to behind the player, each bearing from the band's
    /// middle inwards, then the far half of the band), and last the ground under the stand point itself.
    /// </summary>
    private bool FallbackGround(Vector3 lastCandidate, float d, out Vector3 point)
    {
        if (foundGround.Count > 0)
        {
            point = foundGround[0];
            foreach (var g in foundGround)
                if (Vector3.DistanceSquared(g, lastCandidate) < Vector3.DistanceSquared(point, lastCandidate)) point = g;
            return true;
        }
        var p = playerPos!.position;
        float yaw = PlayerYaw;
        for (int deviation = 0; deviation <= 180; deviation += 10)
            for (int side = 1; side >= -1; side -= 2)
            {
                if (side < 0 && (deviation == 0 || deviation == 180)) continue;
                float a = (yaw + side * deviation) / 180f * MathF.PI;
                var along = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                for (float r = d; r >= 2f; r -= 2f)
                    if (UsableGround(p + along * r, out point)) return Found(point);
                for (float r = d + 2f; r <= d + 10f; r += 2f)
                    if (UsableGround(p + along * r, out point)) return Found(point);
            }
        if (UsableGround(p, out point)) return Found(point);
        point = p;
        return false;
    }

    private bool Found(Vector3 point)
    {
        foundGround.Add(point);
        return true;
    }

    /// <summary>The hit below <paramref name="xz"/>, when it is not a "rock" and stands on the walkable area.</summary>
    private static bool UsableGround(Vector3 xz, out Vector3 point)
    {
        point = default;
        if (!Physics.Raycast(new Vector3(xz.X, xz.Y + 2000f, xz.Z), Vector3.down, out var hit, 10000f, GroundRayMask)) return false;
        if (hit.collider!.CompareTag(SceneBuilder.RockTag)) return false;
        if (!NavMesh.SamplePosition(hit.point, out var onMesh, 1f)) return false;
        point = new Vector3(hit.point.X, MathF.Max(hit.point.Y, onMesh.position.Y), hit.point.Z);
        return true;
    }

    // ---------------------------------------------------------------- the draw

    /// <summary>
    /// A uniformly drawn animal record allowed on the stage (<c>atk</c> ≤ <c>atkMax</c>); after
    /// <see cref="DrawAttempts"/> rejected draws, the weakest record, with an error. Null only for an empty table.
    /// </summary>
    private MyEnemyData? DrawAnimal(MySceneData stage)
    {
        int bound = MyData.EnemyMaxID() + 1;
        for (int attempt = 0; attempt < DrawAttempts; attempt++)
        {
            int n = drawNumber?.Invoke(bound) ?? Random.Range(0, bound);
            var record = MyData.GetEnemyDataByID(n);
            if (record is not null && record.atk <= stage.atkMax) return record;
        }
        MyEnemyData? weakest = null;
        for (int i = 0; i < MyData.EnemyMaxCount(); i++)
            if (MyData.myenemydatas![i] is { } e && (weakest is null || e.atk < weakest.atk)) weakest = e;
        Log.Error(weakest is null
            ? $"WaveManager: stage {levelidChoose}: the animal table is empty; no more animals are spawned."
            : $"WaveManager: stage {levelidChoose}: no animal with atk ≤ {stage.atkMax} drawn in {DrawAttempts} draws; " +
              $"the weakest animal '{weakest.name}' (atk {weakest.atk}) is spawned instead.");
        return weakest;
    }

    private static int MoneyOf(MyEnemyData e) => (MyData.GetEnemyDataByID(e.id) ?? e).money;

    // ---------------------------------------------------------------- spawning

    private static GameObject? Template(string path)
    {
        var template = Resources.Exists(path) ? Resources.Load<GameObject>(path) : null;
        if (template is null) Log.Error($"WaveManager: the animal resource \"{path}\" is missing; the animal is left out.");
        return template;
    }

    /// <summary>A ground animal of record <paramref name="e"/> at <paramref name="g"/>, and maybe its companion; returns the money it adds.</summary>
    private int SpawnGroundAnimal(MySceneData stage, MyEnemyData e, Vector3 g)
    {
        var template = Template(GroundAnimalTemplates.Path(e.name));
        if (template is null) return 0;
        float d = stage.dir, yaw = PlayerYaw;
        var p = playerPos!.position;

        var animal = Instantiate(template, transform);
        animal.transform.rotation = Quaternion.Euler(0f, Random.Range(0, 360), 0f);
        var brain = animal.GetComponent<GroundAniBase>()!;
        brain.SetEnemyData(e.atk, e.fleeRatio, e.attackRatio, e.maxHp, e.id, false, 1f);
        brain.SetPosData(d - 10f, d + 10f, p, yaw, 30, 15, 5);
        brain.Init(g, OnAttackEnd);

        if (e.big && Random.Range(0, 10) < 5 && FindGroundPoint(stage, CompanionMissText, out var g2))
        {
            var companion = Instantiate(template, transform);
            float bodyscale = Random.Range(0.6f, 1f);
            companion.transform.localScale = new Vector3(bodyscale);
            companion.transform.rotation = Quaternion.Euler(0f, Random.Range(0, 360), 0f);
            var small = companion.GetComponent<GroundAniBase>()!;
            small.SetEnemyData(e.atk, e.fleeRatio, e.attackRatio, (int)(bodyscale * e.maxHp), e.id, true, bodyscale);
            small.SetPosData(d - 10f, d + 10f, p, yaw, 30, 15, 5);
            small.Init(g2, OnCompanionAttackEnd);
        }
        return MoneyOf(e);
    }

    /// <summary>A fish of record <paramref name="e"/> from the one swimming template; returns the money it adds.</summary>
    private int SpawnFish(MySceneData stage, MyEnemyData e)
    {
        var template = Template(FishTemplate.Path);
        if (template is null) return 0;
        float d = stage.dir;
        var fish = Instantiate(template);
        int height = Random.Range(1, 5);
        var brain = fish.GetComponent<BirdBase>()!;
        brain.SetBirdEnemyData(e.atk, e.fleeRatio, e.attackRatio, e.maxHp, e.id, e.size, e.attackRatio, e.fleeRatio);
        brain.SetBird(e, d - 5f, d + 5f, playerPos!.position, height, 40f, 4f, 8f, PlayerYaw, OnAttackEnd);
        fish.SetActive(true);
        fish.transform.SetParent(transform);
        return MoneyOf(e);
    }

    // ---------------------------------------------------------------- the end of an attack

    /// <summary>An animal's attack on the player has played out: the battle ends in death.</summary>
    public void OnAttackEnd()
    {
        var gm = GameManager.Instance;
        if (gm.gameState == GameState.Die) return;
        Log.Error(GameOverText);
        gm.links.StopBattleDisplay();
        if (LogServerManager.Instance is { } analytics && analytics != null) analytics.LogMissionPassEvent(levelidChoose, 0);
        gm.gameState = GameState.Die;
        gm.GameExit();
    }

    /// <summary>A companion's attack has played out: the glass breaks and the battle ends in death.</summary>
    public void OnCompanionAttackEnd()
    {
        var gm = GameManager.Instance;
        if (gm.gameState == GameState.Die) return;
        Log.Error(GameOverText);
        AudioManager.Instance.PlaySound(AudioType.GlassBroken, 1f);
        gm.gameState = GameState.Die;
        gm.GameExit();
        gm.links.ShowStrikeFailure();
    }

    // ---------------------------------------------------------------- the animals

    /// <summary>The children that are animals (carry <see cref="IEnemyInfo"/>), in child order.</summary>
    public List<Transform> GetAllEnemy()
    {
        var list = new List<Transform>(transform.childCount);
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GetComponent<IEnemyInfo>() is not null) list.Add(child);
        }
        return list;
    }

    /// <summary>Makes every animal unhittable (its <see cref="IDisableAnimals.DisableSelf"/>), in child order.</summary>
    public void DisableAnimals()
    {
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).GetComponent<IDisableAnimals>()?.DisableSelf();
    }

    /// <summary>Switches the scene's lights off and stops the scene camera from drawing anything.</summary>
    public void NotRenderScene()
    {
        foreach (var light in lights)
            if (light != null) light.enabled = false;
        if (SceneCameraComponent() is { } cam && cam != null) cam.cullingMask = 0;
    }

    /// <summary>Switches the lights back on and gives the scene camera back the mask read when the spawner was enabled.</summary>
    public void DoRenderScene()
    {
        foreach (var light in lights)
            if (light != null) light.enabled = true;
        if (SceneCameraComponent() is { } cam && cam != null) cam.cullingMask = camcullmask;
    }
}

using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;

namespace Game;

/// <summary>
/// A swimming animal: it swims from point to point in the scene's box of water, dashes off when shot, charges the
/// player's camera or swims away by its remaining health, attacks within 3 units and is caught when it dies.
/// This part holds the set-up, the look and the interfaces; the movement and the reactions are in
/// <c>BirdBase.Swim.cs</c>.
/// </summary>
public partial class BirdBase : Behaviour, IDisableAnimals, IShowEnemyInfo, IEnemyFlee, IEnemyInfo, IShowBloodUI, INightVisionMode
{
    /// <summary>The movement state.</summary>
    public enum fish_state
    {
        swim = 0,
        run = 1,
        moveToPlayer = 2,
        moveOutPlayer = 3,
        hitPlayer = 4,
        die = 5,
    }

    public const string RootBoneName = "Bone001";
    public const string LookAtName = "lookatobj";

    // Set by the spawner.
    public int _score, _fleeHp, _atkHp, _maxHp, _id;
    public float _size, atkRatio, fleepRatio;
    public MyEnemyData? data;
    public float wanderSpeed;
    public float PlayerYRotation;
    public Action? attackEvent;

    // Template values.
    /// <summary>The speed value taken after a hit or an alarm; it only drives the animation.</summary>
    public float fleeSpeed = 2.5f;
    /// <summary>Factor from a speed value to the animator float "flyspeed".</summary>
    public float flyspeedwithflyanispeed = 1f;
    public GameObject? modelfather;
    public AnimatorController? anmmodel;
    public GameObject? head;
    public GameObject? particle;
    public AudioSource? swimaudio, dieaudio;
    public AudioClip? deathSound;
    public MyBloodUI? bloodUI;

    // Runtime.
    public AnimalState _state = AnimalState.wander;
    public fish_state staten = fish_state.swim;
    public int _currentHp;
    public float _currentflyspeed;
    public float swimspeed = 1f;
    public float addspeedtime;
    public Vector3 nextv3;
    /// <summary>The swimming box: position = centre, local scale = size.</summary>
    public GameObject? scene;
    public GameObject? lookatobj;
    public bool holdrunmessage = true;
    public RaycastHit behit;
    public Rigidbody? rig;
    public Animator? anm;
    public AnimationClip? anm_;
    public SkinnedMeshRenderer? rander;
    public Material? mat;

    public Material? _normalmat;
    public Material? _nightvisionmat;
    public GameObject? _body;

    private bool swimStartPending;
    private bool dead;

    /// <summary>Current health; every assignment refreshes the health bar.</summary>
    public int CurrentHp
    {
        get => _currentHp;
        set
        {
            _currentHp = value;
            if (EngineObject.IsAlive(bloodUI)) bloodUI!.SetBlood(_maxHp > 0 ? (float)_currentHp / _maxHp : 0f);
        }
    }

    /// <summary>The speed value that sets the animator float "flyspeed" (× <see cref="flyspeedwithflyanispeed"/>).</summary>
    public float currentflyspeed
    {
        get => _currentflyspeed;
        set
        {
            _currentflyspeed = value;
            if (EngineObject.IsAlive(anm)) anm!.SetFloat("flyspeed", flyspeedwithflyanispeed * value);
        }
    }

    protected override void Awake() => EnsureLookAt();

    private GameObject EnsureLookAt()
    {
        if (EngineObject.IsAlive(lookatobj)) return lookatobj!;
        var existing = transform.Find(LookAtName);
        if (existing is not null) return lookatobj = existing.gameObject;
        lookatobj = new GameObject(LookAtName) { layer = gameObject.layer };
        lookatobj.transform.SetParent(transform, false);
        return lookatobj;
    }

    public void SetBirdEnemyData(int score, int fleeHp, int atkHp, int maxHp, int id, float size, float atkRatio,
        float fleepRatio)
    {
        _score = score;
        _fleeHp = fleeHp;
        _atkHp = atkHp;
        _maxHp = maxHp;
        _id = id;
        _size = size;
        this.atkRatio = atkRatio;
        this.fleepRatio = fleepRatio;
    }

    public void SetBird(MyEnemyData data, float minLength, float maxLength, Vector3 centerPos, float height,
        float angleRange, float minflyLength, float maxflyLength, float PlayerYRotation, Action attackEvent)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
        setfish();
        this.PlayerYRotation = PlayerYRotation;
        this.attackEvent = attackEvent;
        wanderSpeed = data.speed;
        Init();
    }

    /// <summary>
    /// Builds the look from the record: the model unpacked under <see cref="modelfather"/>, the head collider on
    /// the root bone, the swimming clip in both clip slots of the template's controller, the fish material, the
    /// animal's scale. Also switches off the model's aquarium tap box and fits the colliders to the fish.
    /// </summary>
    public void setfish()
    {
        if (data is null) throw new InvalidOperationException("setfish needs the animal's record.");
        modelfather ??= NewChild("modelfather");
        var father = modelfather.transform;

        FishModelBuilder.Build(data, father, 0.05f, anmmodel, "1", "2");
        rander = father.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        anm = modelfather.GetComponent<Animator>();
        anm_ = Resources.Load<AnimationClip>(FishModelBuilder.ClipPath(data));

        var bone = FishSkinBuilder.FindDepthFirst(transform, RootBoneName);
        if (bone is not null)
        {
            if (head is not null)
            {
                head.transform.SetParent(bone, false);
                head.transform.localPosition = Vector3.Zero;
            }
            father.localPosition = new Vector3(0f, -bone.localPosition.Y, 0f);
            // The aquarium's tap box would take a battle shot that hits neither the head nor the body.
            foreach (var t in bone.GetComponentsInChildren<Transform>(includeInactive: true))
                if (t.gameObject.name == FishSkinBuilder.TouchName) t.gameObject.SetActive(false);
            FitColliders(bone);
        }

        // The builder has put the fish material ("gaoguang1", the record's picture as "_tietu") on the renderer's own copy.
        mat = rander?.material;

        transform.localScale = new Vector3(_size, _size, _size);
        _body = modelfather;
        _normalmat = rander?.material;
    }

    // The capsule on the root covers the body behind the head; the head sphere (on the root bone) covers the front
    // part and reaches past the capsule, so a shot at the visible fish meets one of them and a shot at the front
    // meets the head first.
    private void FitColliders(Transform bone)
    {
        var shape = bone.GetComponent<FishShape>();
        if (shape is null) return;
        float bodyRadius = MathF.Max(shape.halfHeight, shape.halfWidth) * 1.1f;
        float headRadius = bodyRadius * 1.15f;
        // In the root's space the bone sits at (0, 0, bone z): modelfather lowers the model by the bone's height.
        float boneZ = bone.localPosition.Z;
        float nose = boneZ + shape.noseZ;
        float tail = nose - shape.length;
        float headCentre = nose - headRadius * 0.9f;
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule is not null)
        {
            float front = headCentre;
            capsule.direction = 2;
            capsule.radius = bodyRadius;
            capsule.height = MathF.Max(2f * bodyRadius, front - tail);
            capsule.center = new Vector3(0f, 0f, 0.5f * (front + tail));
        }
        var sphere = head?.GetComponent<SphereCollider>();
        if (sphere is not null)
        {
            sphere.radius = headRadius;
            sphere.center = new Vector3(0f, 0f, headCentre - boneZ);
        }
    }

    private GameObject NewChild(string name)
    {
        var obj = new GameObject(name) { layer = gameObject.layer };
        obj.transform.SetParent(transform, false);
        return obj;
    }

    /// <summary>Full health, the staggered start of the swimming beat, a first target ahead, wandering.</summary>
    public void Init()
    {
        CurrentHp = _maxHp;
        swimStartPending = true;
        if (gameObject.activeInHierarchy) BeginSwimStart();
        float bearing = (PlayerYRotation + Random.Range(-48, 48)) * Mathf.Deg2Rad;
        nextv3 = transform.position + new Vector3(MathF.Sin(bearing), 0f, MathF.Cos(bearing));
        currentflyspeed = wanderSpeed;
        _state = AnimalState.wander;
    }

    private void BeginSwimStart()
    {
        if (!swimStartPending) return;
        swimStartPending = false;
        StartCoroutine(SwimStart());
    }

    private IEnumerator SwimStart()
    {
        if (EngineObject.IsAlive(anm)) anm!.enabled = true;
        yield return new WaitForSeconds(Random.Range(0f, 100f) * 0.02f);
        if (EngineObject.IsAlive(anm)) anm!.SetTrigger("newswim");
    }

    protected override void OnEnable() => BeginSwimStart();

    // ---------------------------------------------------------------- interfaces

    public void DisableSelf() { }

    // The aim asks for the text every frame it rests on the fish: it is made again only when a part of it changes.
    public string GetInfo()
    {
        var key = (data?.englishName ?? "", money);
        if (infoText is null || infoKey != key)
        {
            infoKey = key;
            infoText = key.Item1.ToUpperInvariant() + "\n" + key.money;
        }
        return infoText;
    }

    private string? infoText;
    private (string, int money) infoKey;

    public int id => _id;
    public string chineseName => data?.chineseName ?? "";
    public string englishName => data?.englishName ?? "";
    public int currentHP => _currentHp;
    public int maxHP => _maxHp;
    public int fleeRatio => _fleeHp;
    public int attackRatio => _atkHp;
    public int score => _score;
    public int money => data?.money ?? 0;
    public string describe => data?.describe ?? "";
    public bool isbird => data?.bird ?? true;
    public string templateName => data?.name ?? "";
    public AnimalState state => _state;

    public void OpenUI()
    {
        if (EngineObject.IsAlive(bloodUI)) bloodUI!.Open();
    }

    public void CloseUI()
    {
        if (EngineObject.IsAlive(bloodUI)) bloodUI!.Close();
    }

    public Material? normalmat => _normalmat;

    /// <summary>A copy of the animals' night-vision material showing this fish's own picture, made on first use.</summary>
    public Material nightvisionmat => _nightvisionmat ??= AnimalNightLook.For(_normalmat);

    /// <summary>The model's parent, whose first child is the root bone "Bone001" (stuck bullets attach to it).</summary>
    public GameObject? body => _body;

    public void TurnToNightVisionMode()
    {
        if (EngineObject.IsAlive(rander)) rander!.sharedMaterial = nightvisionmat;
    }

    public void TurnToNormalMode()
    {
        if (EngineObject.IsAlive(rander) && _normalmat is not null) rander!.sharedMaterial = _normalmat;
    }
}

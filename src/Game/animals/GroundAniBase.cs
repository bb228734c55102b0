using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.PhysicsSystem;
using Engine.Rendering;
using Engine.Tweening;

namespace Game;

/// <summary>
/// The brain of a ground animal: its state machine, its reactions to hits and alarms, its reward, its health bar
/// and its night-vision look. Its locomotion (trigger queue, agent speed, arrival) and its wander target live in
/// the other parts of this class.
/// </summary>
public partial class GroundAniBase : Behaviour, IDisableAnimals, IShowEnemyInfo, IEnemyFlee, IEnemyRunAttack,
    IEnemyInfo, IEnemyState, IShowBloodUI, INightVisionMode
{
    // Template values.
    public bool notHaveHitedAni, notHaveIdleAni, notHaveAttackAni;
    public AudioSource? footStepAudio, otherAudio;
    public AudioClip? randomRoar, hitedSound, deathSound, attackSound, footStepSound;
    public MyBloodUI? bloodUI;
    public float wanderSpeed, fleeSpeed;
    public float wanderAniSpeedRatio = 1f, fleeAniSpeedRatio = 1f;

    // Set by the spawner.
    public int _score, _fleeHp, _atkHp, _maxHp, _id;
    public bool isSmall;
    public float bodyscale = 1f;
    public float minLength, maxLength;
    public Vector3 PlayerPos;
    public float PlayerYRotation;
    public float angleRange, maxMoveLength, minMoveLength;
    public Action? attackEvent;

    // Runtime.
    public AnimalState state = AnimalState.wander;
    public float angleMovein = 40f;
    public bool act, stopstate, holdrunmessage, startAttackedIE;
    public bool hitRange, inrange;

    /// <summary>The animal's navigation agent (on the root object).</summary>
    public NavMeshAgent? agent;
    /// <summary>The animal's animator (on the model root).</summary>
    public Animator? animator;

    [NoCopy] private int _currentHp;
    [NoCopy] public Coroutine? WaitToRandomRoarCR, WaitToWanderCR;
    [NoCopy] private Material? _normalmat, _nightvisionmat;
    [NoCopy] private GameObject? _body;
    [NoCopy] private bool bodySearched;

    /// <summary>
    /// Every message this animal hands to the game manager, with its sender and extra value, as it is sent.
    /// Lets a test see exactly what the game manager received.
    /// </summary>
    internal static event Action<GroundAniBase, string, object?, object?>? MessageSent;

    /// <summary>Current health; every assignment refills the health bar to the new fraction.</summary>
    public int CurrentHp
    {
        get => _currentHp;
        set
        {
            _currentHp = value;
            if (bloodUI != null) bloodUI.SetBlood(_maxHp > 0 ? (float)_currentHp / _maxHp : 0f);
        }
    }

    protected override void Awake()
    {
        if (agent == null) agent = GetComponent<NavMeshAgent>();
        if (animator == null) animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        var smr = body?.GetComponent<SkinnedMeshRenderer>();
        _normalmat = smr?.sharedMaterial;
    }

    protected override void OnDestroy()
    {
        if (holdrunmessage) CancelRunMessage();
    }

    // ---- Set-up -------------------------------------------------------------------------------------------------

    public void SetEnemyData(int score, int fleeHp, int atkHp, int maxHp, int id, bool isSmall, float bodyscale)
    {
        _score = score;
        _fleeHp = fleeHp;
        _atkHp = atkHp;
        _maxHp = maxHp;
        _id = id;
        this.isSmall = isSmall;
        this.bodyscale = bodyscale;
        CurrentHp = maxHp;
    }

    public void SetPosData(float minLength, float maxLength, Vector3 PlayerPos, float PlayerYRotation, int angleRange,
        int maxMoveLength, int minMoveLength)
    {
        this.minLength = minLength;
        this.maxLength = maxLength;
        this.PlayerPos = PlayerPos;
        this.PlayerYRotation = PlayerYRotation;
        this.angleRange = angleRange;
        this.maxMoveLength = maxMoveLength;
        this.minMoveLength = minMoveLength;
    }

    public void Init(Vector3 groundPos, Action attackEvent)
    {
        act = true;
        this.attackEvent = attackEvent;
        transform.position = groundPos;
        if (agent != null)
        {
            agent.enabled = false;
            agent.angularSpeed = 1000f;
            agent.acceleration = 1000f;
            agent.stoppingDistance = 2f;
            agent.speed = 0f;
        }
        StartCoroutine(StartUp());
        holdrunmessage = false;
        state = AnimalState.wander;
        SetAnimatorSpeeds();
    }

    private IEnumerator StartUp()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForFixedUpdate.Instance;
        if (agent != null) agent.enabled = true;
        yield return new WaitForSeconds(0.5f);
        OnReachPoint();
    }

    // ---- State machine ------------------------------------------------------------------------------------------

    public AnimalState CurrentState => state;

    public bool ChangeState(AnimalState s)
    {
        Send("changestate", this);
        StopTimer(ref WaitToRandomRoarCR);
        StopTimer(ref WaitToWanderCR);
        if (stopstate) return false;
        switch (s)
        {
            case AnimalState.wander:
                state = AnimalState.wander;
                return Walk();
            case AnimalState.flee:
                state = AnimalState.flee;
                return Flee();
            case AnimalState.runtoattack:
                return RunToAttack();
            case AnimalState.attacking:
                stopstate = true;
                state = AnimalState.attacking;
                Attack();
                if (agent != null) agent.enabled = false;
                return true;
            case AnimalState.die:
                stopstate = true;
                state = AnimalState.die;
                StopNav();
                if (agent != null) agent.enabled = false;
                Death();
                return true;
            case AnimalState.still:
                SetTrigger("idel");
                StopNav();
                state = AnimalState.still;
                return true;
            case AnimalState.run:
                state = AnimalState.run;
                return Run();
            case AnimalState.attacked:
                state = AnimalState.attacked;
                if (!notHaveHitedAni) SetTrigger("attacked");
                PlayOther(hitedSound);
                return true;
            default:
                return false;
        }
    }

    private bool AgentEnabled => agent != null && agent.enabled;

    /// <summary>
    /// The next wander target. When the previous one had left the wedge the animal turns back first, so the new
    /// target is taken from the reversed heading; the body then turns towards its new path at the agent's turning
    /// speed instead of flipping round in one frame.
    /// </summary>
    private Vector3 NextWanderTarget()
    {
        if (!hitRange) return GetWanderPosition(false);
        var facing = transform.rotation;
        transform.Rotate(0f, 180f, 0f, Space.World);
        var target = GetWanderPosition(false);
        transform.rotation = facing;
        return target;
    }

    private bool Walk()
    {
        if (!AgentEnabled) return false;
        Log.Info("set destination walk");
        var target = NextWanderTarget();
        if (!SetDestination(target))
        {
            ChangeState(AnimalState.still);
            Log.Error("wander destination set false");
            return false;
        }
        SetTrigger("walk");
        RestartRoarTimer();
        return true;
    }

    private bool Run()
    {
        var target = NextWanderTarget();
        if (!SetDestination(target))
        {
            ChangeState(AnimalState.still);
            Log.Error("wander destination set false");
            return false;
        }
        SetTrigger("run");
        RestartRoarTimer();
        return true;
    }

    /// <summary>The next step after a destination was reached in wander, still or run; the state stays.</summary>
    private void Wander()
    {
        if (notHaveIdleAni)
        {
            if (!AgentEnabled) return;
            var target = NextWanderTarget();
            if (!SetDestination(target))
            {
                ChangeState(AnimalState.still);
                Log.Error("wander destination set false");
                return;
            }
            SetTrigger("walk");
            StopTimer(ref WaitToRandomRoarCR);
            RestartRoarTimer();
        }
        else
        {
            SetTrigger("idel");
            StopNav();
            StopTimer(ref WaitToRandomRoarCR);
            StopTimer(ref WaitToWanderCR);
            WaitToWanderCR = StartCoroutine(WaitToWander());
            RestartRoarTimer();
        }
    }

    private IEnumerator WaitToWander()
    {
        yield return wanderWait.Set(Random.Range(3f, 8f));
        WaitToWanderCR = null;
        StopTimer(ref WaitToRandomRoarCR);
        if (state != AnimalState.wander) yield break;
        var target = NextWanderTarget();
        if (SetDestination(target)) SetTrigger("walk");
        else
        {
            ChangeState(AnimalState.still);
            Log.Error("wander destination set false");
        }
    }

    /// <summary>The waits of the wander and roar timers, kept: a wait is read when yielded.</summary>
    [NoCopy] private readonly WaitForSeconds wanderWait = new(0f), roarWait = new(0f);

    private void RestartRoarTimer()
    {
        StopTimer(ref WaitToRandomRoarCR);
        WaitToRandomRoarCR = StartCoroutine(WaitToRandomRoar());
    }

    private IEnumerator WaitToRandomRoar()
    {
        yield return roarWait.Set(Random.Range(2f, 4f));
        WaitToRandomRoarCR = null;
        if (state == AnimalState.wander && Random.Range(0, 4) == 0 && randomRoar != null) PlayOther(randomRoar);
    }

    private void StopTimer(ref Coroutine? timer)
    {
        if (timer is not null) StopCoroutine(timer);
        timer = null;
    }

    private bool Flee()
    {
        if (holdrunmessage) CancelRunMessage();
        if (agent != null) agent.stoppingDistance = 2f;
        FaceHorizontally(PlayerPos);
        var euler = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(euler.X, euler.Y + 180f, euler.Z);

        var target = FleeTarget(transform.position, PlayerPos);
        if (SetDestination(target))
        {
            SetTrigger("run");
            return true;
        }
        ChangeState(AnimalState.still);
        Log.Error("flee destination set false");
        return false;
    }

    /// <summary>
    /// The last point, in steps of 2 units straight away from <paramref name="player"/>, that is still inside the
    /// spawner's ground rectangle (its border counts as inside); <paramref name="from"/> when the first step is out.
    /// An animal outside the rectangle whose first step leads in crosses it to its far side.
    /// </summary>
    public static Vector3 FleeTarget(Vector3 from, Vector3 player)
    {
        var waves = WaveManager._instance;
        var d = new Vector3(from.X - player.X, 0f, from.Z - player.Z);
        if (waves == null || waves.ground == null || d.LengthSquared() < 1e-12f) return from;
        d = Vector3.Normalize(d);
        var c = waves.ground.position;
        bool Inside(Vector3 p) => MathF.Abs(p.X - c.X) <= waves.sw && MathF.Abs(p.Z - c.Z) <= waves.sh;
        for (int n = 1; ; n++)
        {
            var p = from + d * (2f * n);
            if (!Inside(p)) return p - d * 2f;
        }
    }

    /// <summary>Turns about the vertical axis only, so the body stays level while it faces the point.</summary>
    private void FaceHorizontally(Vector3 point)
    {
        var to = point - transform.position;
        if (to.X * to.X + to.Z * to.Z < 1e-10f) return;
        float yaw = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        var euler = transform.eulerAngles;
        transform.rotation = Quaternion.Euler(euler.X, yaw, euler.Z);
    }

    private bool RunToAttack()
    {
        FaceHorizontally(PlayerPos);
        if (!SetDestination(PlayerPos))
        {
            ChangeState(AnimalState.still);
            Log.Error("run to attack set destination false");
            return false;
        }
        SetTrigger("run");
        state = AnimalState.runtoattack;
        if (bloodUI != null) bloodUI.Open();
        if (!holdrunmessage)
        {
            Send("runtoattack");
            holdrunmessage = true;
        }
        if (agent != null) agent.stoppingDistance = 5f;
        return true;
    }

    /// <summary>The destination was reached (and once after start-up, which starts the first walk).</summary>
    public void OnReachPoint()
    {
        switch (state)
        {
            case AnimalState.attacking: Log.Error("attacking  state cant reach here"); break;
            case AnimalState.attacked: Log.Error("attacked state cant reach here"); break;
            case AnimalState.die: Log.Error("die state cant reach here"); break;
        }
        if (state == AnimalState.runtoattack)
        {
            // The destination asked for, before the agent snapped it onto the walkable ground.
            bool toPlayer = poss.Count > 0 && poss[^1] == PlayerPos;
            if (!act && toPlayer) ChangeState(AnimalState.still);
            else
            {
                float remaining = agent != null && agent.enabled ? agent.remainingDistance : 0f;
                float stopping = agent != null ? agent.stoppingDistance : 0f;
                var destination = agent != null && agent.enabled ? agent.destination : transform.position;
                Log.Info(remaining + " __ " + stopping + "  playerpos: " + PlayerPos + "  animalpos: " + transform.position
                    + "   targetpos: " + destination);
                Log.Info(string.Join("\n", poss));
                ChangeState(AnimalState.attacking);
            }
        }
        if (state is AnimalState.wander or AnimalState.still or AnimalState.run) Wander();
        if (state == AnimalState.flee) ChangeState(AnimalState.still);
    }

    // ---- Hits and alarms ----------------------------------------------------------------------------------------

    public virtual void Attacked(int power)
    {
        if (state is AnimalState.attacking or AnimalState.die) return;
        CurrentHp -= power;
        if (!startAttackedIE)
        {
            startAttackedIE = true;
            StartCoroutine(AttackedReaction());
        }
    }

    private IEnumerator AttackedReaction()
    {
        yield return new WaitForSeconds(0.2f);
        if (CurrentHp < 0) CurrentHp = 0;
        if (CurrentHp == 0) ChangeState(AnimalState.die);
        else
        {
            ChangeState(AnimalState.attacked);
            ChangeState(NextAfterHit(CurrentHp, _maxHp, _fleeHp, _atkHp));
        }
        startAttackedIE = false;
    }

    /// <summary>The state a hit leaves an animal in, from its health <paramref name="h"/> and its two thresholds in percent.</summary>
    public static AnimalState NextAfterHit(int h, int maxHp, int fleeHp, int atkHp)
    {
        float F = fleeHp / 100f * maxHp, A = atkHp / 100f * maxHp;
        if (atkHp < fleeHp)
        {
            if (h <= A) return AnimalState.runtoattack;
            if (h > A && h < F) return AnimalState.flee;
            return AnimalState.run;
        }
        if (h <= F) return AnimalState.flee;
        if (h > F && h < A) return AnimalState.runtoattack;
        return AnimalState.run;
    }

    public void EnemyFlee()
    {
        if (state != AnimalState.wander) return;
        float h = CurrentHp, F = _fleeHp / 100f * _maxHp, A = _atkHp / 100f * _maxHp;
        bool flee = _fleeHp > _atkHp ? h > A && h < F : h <= F;
        ChangeState(flee ? AnimalState.flee : AnimalState.run);
    }

    public void EnemyRunAttack()
    {
        if (state != AnimalState.wander) return;
        ChangeState(AnimalState.runtoattack);
    }

    // ---- Attack and death ---------------------------------------------------------------------------------------

    private void Attack()
    {
        if (holdrunmessage) CancelRunMessage();
        PlayOther(attackSound);
        if (!notHaveAttackAni) SetTrigger("attack");
        DisableColliders();
        StopNav();
        Log.Info("log act attacked : " + gameObject.name + "    " + transform.GetSiblingIndex());
        StartCoroutine(notHaveAttackAni ? AttackWithoutAnimation() : AttackWithAnimation());
    }

    private IEnumerator AttackWithoutAnimation()
    {
        Send("attack", transform, 0.2f);
        yield return new WaitForSeconds(0.2f);
        attackEvent?.Invoke();
    }

    private IEnumerator AttackWithAnimation()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForFixedUpdate.Instance;
        // The attack trigger reaches the animator a few physics steps later, through the trigger queue; the length
        // sent is the attack's own (not the run's it is leaving), so the strike lasts as long as the attack plays.
        for (int i = 0; i < AttackStartSteps && !EnteringAttack(); i++) yield return WaitForFixedUpdate.Instance;
        float length = AttackLength();
        Send("attack", transform, length);
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForSeconds(length);
        attackEvent?.Invoke();
    }

    /// <summary>How many physics steps the attack routine waits at most for the animator to start the attack.</summary>
    private const int AttackStartSteps = 50;

    private bool EnteringAttack() => animator != null &&
        (animator.GetCurrentAnimatorStateInfo(0).IsName("attack") || animator.IsInTransition(0) && animator.GetNextAnimatorStateInfo(0).IsName("attack"));

    /// <summary>The attack state's length once the animator is entering it; otherwise the length of the state it shows.</summary>
    private float AttackLength()
    {
        if (animator == null) return 0f;
        if (animator.IsInTransition(0) && animator.GetNextAnimatorStateInfo(0).IsName("attack")) return animator.GetNextAnimatorStateInfo(0).length;
        return animator.GetCurrentAnimatorStateInfo(0).length;
    }

    private float CurrentStateLength() => animator != null ? animator.GetCurrentAnimatorStateInfo(0).length : 0f;

    private void Death()
    {
        if (holdrunmessage) CancelRunMessage();
        DisableColliders();
        PlayOther(deathSound);
        int reward = DeathReward;
        GameManager.Instance.NowScore += reward;
        WaveManager._instance?.OnDeathEvent?.Invoke(reward);
        SetTrigger("die");
        StartCoroutine(Sink());
    }

    /// <summary>The money a kill earns: the record's money, half of it (truncated) for a small animal.</summary>
    public int DeathReward
    {
        get
        {
            int m = MyData.GetEnemyDataByID(_id)?.money ?? 0;
            return isSmall ? (int)(m * 0.5f) : m;
        }
    }

    private IEnumerator Sink()
    {
        yield return new WaitForSeconds(1f);
        if (bloodUI != null) bloodUI.gameObject.SetActive(false);
        yield return new WaitForSeconds(CurrentStateLength());
        transform.MoveYTo(transform.position.Y - 3f, 4f);
    }

    public void DisableSelf()
    {
        act = false;
        try
        {
            GetComponent<CapsuleCollider>()!.enabled = false;
            GetComponentInChildren<SphereCollider>(true)!.enabled = false;
        }
        catch (Exception)
        {
            // An animal without one of its colliders simply has nothing more to switch off.
        }
    }

    private void DisableColliders()
    {
        var capsule = GetComponentInChildren<CapsuleCollider>(true);
        if (capsule != null) capsule.enabled = false;
        var sphere = GetComponentInChildren<SphereCollider>(true);
        if (sphere != null) sphere.enabled = false;
    }

    // ---- Messages and sounds ------------------------------------------------------------------------------------

    private void Send(string message, object? obj = null, object? extra = null)
    {
        MessageSent?.Invoke(this, message, obj, extra);
        GameManager.Instance.SendMyMessage(message, obj, extra);
    }

    private void CancelRunMessage()
    {
        Send("cancelruntoattack");
        holdrunmessage = false;
    }

    private void PlayOther(AudioClip? clip)
    {
        if (clip == null || otherAudio == null) return;
        otherAudio.Stop();
        otherAudio.clip = clip;
        otherAudio.Play();
    }

    // ---- What the weapon and the battle display ask -------------------------------------------------------------

    private MyEnemyData? Record => MyData.GetEnemyDataByID(_id);

    // The aim asks for the text every frame it rests on the animal: it is made again only when a part of it changes.
    public string GetInfo()
    {
        var key = (englishName, isSmall, money);
        if (infoText is null || infoKey != key)
        {
            infoKey = key;
            infoText = key.englishName.ToUpperInvariant() + (key.isSmall ? "  (little)\n" : "\n") + key.money.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return infoText;
    }

    private string? infoText;
    private (string englishName, bool isSmall, int money) infoKey;

    public int id => _id;
    public string chineseName => Record?.chineseName ?? "";
    public string englishName => Record?.englishName ?? "";
    public int currentHP => CurrentHp;
    public int maxHP => _maxHp;
    public int fleeRatio => _fleeHp;
    public int attackRatio => _atkHp;
    public int score => _score;
    public int money
    {
        get
        {
            int m = Record?.money ?? 0;
            return isSmall ? (int)(bodyscale * m) : m;
        }
    }
    public string describe => Record?.describe ?? "";
    public bool isbird => Record?.bird ?? false;
    public string templateName => Record?.name ?? "";
    AnimalState IEnemyInfo.state => state;

    public void OpenUI()
    {
        if (bloodUI != null) bloodUI.Open();
    }

    public void CloseUI()
    {
        if (bloodUI != null) bloodUI.Close();
    }

    // ---- Night vision -------------------------------------------------------------------------------------------

    public Material? normalmat => _normalmat;

    public Material nightvisionmat => _nightvisionmat ??= AnimalNightLook.For(_normalmat);

    /// <summary>The object that carries the skinned mesh renderer: the animal itself or the first one below it, depth first.</summary>
    public GameObject? body
    {
        get
        {
            if (!bodySearched)
            {
                _body = FindSkinned(gameObject);
                bodySearched = true;
            }
            return _body;
        }
    }

    private static GameObject? FindSkinned(GameObject go)
    {
        if (go.GetComponent<SkinnedMeshRenderer>() != null) return go;
        foreach (var child in go.transform)
            if (FindSkinned(child.gameObject) is { } found) return found;
        return null;
    }

    public void TurnToNightVisionMode()
    {
        if (body?.GetComponent<SkinnedMeshRenderer>() is { } smr) smr.sharedMaterial = nightvisionmat;
    }

    public void TurnToNormalMode()
    {
        if (body?.GetComponent<SkinnedMeshRenderer>() is { } smr) smr.sharedMaterial = _normalmat;
    }
}

using System.Collections;
using Engine.Core;
using Engine.Audio;
using Engine.PhysicsSystem;
using Engine.Rendering;

namespace Game;

/// <summary>The fish's swimming, its reactions to hits and alarms, its attack and its death.</summary>
public partial class BirdBase
{
    /// <summary>Distance to the camera at which a charging fish strikes.</summary>
    public const float AttackDistance = 3f;
    /// <summary>Radius of the neighbourhood that a hit startles.</summary>
    public const float NeighbourRadius = 5f;
    /// <summary>Seconds after which a dead fish is removed.</summary>
    public const float RemoveAfter = 10f;

    /// <summary>Starts life at a random point of the inner part of the box, heading for a point of the whole box.</summary>
    protected override void Start()
    {
        if (!EngineObject.IsAlive(scene) && WaveManager._instance is { } spawner) scene = spawner.scenesize;
        if (!EngineObject.IsAlive(scene)) return;
        var box = scene!.transform;
        Vector3 c = box.position, size = box.localScale;
        float x = c.X + Random.Range(-0.3f, 0.3f) * size.X;
        float z = c.Z + Random.Range(-0.3f, 0.3f) * size.Z;
        float y = c.Y + Random.Range(-0.3f, 0.3f) * size.Y;
        transform.position = new Vector3(x, y, z);
        nextv3 = RandomBoxPoint();
    }

    /// <summary>A random point of the whole swimming box (the current target when there is no box).</summary>
    public Vector3 RandomBoxPoint()
    {
        if (!EngineObject.IsAlive(scene)) return nextv3;
        var box = scene!.transform;
        Vector3 c = box.position, size = box.localScale;
        float x = c.X + Random.Range(-0.5f, 0.5f) * size.X;
        float z = c.Z + Random.Range(-0.5f, 0.5f) * size.Z;
        float y = c.Y + Random.Range(-0.5f, 0.5f) * size.Y;
        return new Vector3(x, y, z);
    }

    private void NewTarget() => nextv3 = RandomBoxPoint();

    /// <summary>The player's camera that a fish charges or swims away from: the aim controller's, else the scene camera.</summary>
    private static Transform? PlayerCamera()
    {
        var manager = GameManager.Instance;
        if (manager.cameraControl is { } aim) return aim.transform;
        return EngineObject.IsAlive(manager.sceneCamera) ? manager.sceneCamera!.transform : null;
    }

    /// <summary>The camera a dead fish is pushed away from: the scene camera, else the aim controller's.</summary>
    private static Transform? PushCamera()
    {
        var manager = GameManager.Instance;
        if (EngineObject.IsAlive(manager.sceneCamera)) return manager.sceneCamera!.transform;
        return manager.cameraControl?.transform;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (addspeedtime > 0f)
        {
            addspeedtime -= dt;
            swimspeed = 5f * wanderSpeed;
        }
        else
        {
            swimspeed = wanderSpeed;
        }

        switch (staten)
        {
            case fish_state.swim:
                TurnToward(nextv3, 0.04f);
                transform.Translate(Vector3.forward * (dt * swimspeed));
                if (Vector3.Distance(transform.position, nextv3) < 0.5f) NewTarget();
                break;
            case fish_state.moveToPlayer:
            {
                if (EngineObject.IsAlive(swimaudio) && !swimaudio!.isPlaying) swimaudio.Play();
                var cam = PlayerCamera();
                if (cam is null) break;
                TurnToward(cam.position, 0.05f);
                transform.Translate(Vector3.forward * (dt * swimspeed));
                if (Vector3.Distance(transform.position, cam.position) < AttackDistance) attack();
                if (EngineObject.IsAlive(anm)) anm!.SetTrigger("hited");
                addspeedtime = 1f;
                break;
            }
            case fish_state.moveOutPlayer:
            {
                if (EngineObject.IsAlive(scene))
                {
                    var box = scene!.transform;
                    float farZ = box.position.Z + 0.5f * box.localScale.Z;
                    if (transform.position.Z > farZ)
                    {
                        staten = fish_state.swim;
                        NewTarget();
                    }
                }
                var cam = PlayerCamera();
                if (cam is null) break;
                var p = transform.position;
                TurnToward(p + (p - cam.position), 0.05f);
                transform.Translate(Vector3.forward * (dt * swimspeed));
                break;
            }
            case fish_state.die:
                if (EngineObject.IsAlive(rig)) rig!.angularVelocity *= 0.95f;
                break;
        }
    }

    // Aims the aim object at the point and turns the animal that share of the way toward it.
    private void TurnToward(Vector3 point, float share)
    {
        var aim = EnsureLookAt().transform;
        aim.LookAt(point);
        transform.rotation = Quaternion.Lerp(transform.rotation, aim.rotation, share);
    }

    /// <summary>A shot: a dash, the hit look and sound, the damage, the reaction by the health left, the neighbours alarmed.</summary>
    public virtual void Attacked(int power, RaycastHit hit)
    {
        behit = hit;
        if (_state == AnimalState.die) return;

        addspeedtime = 2f;
        StartCoroutine(BackToSwim());
        if (EngineObject.IsAlive(anm))
        {
            anm!.ResetTrigger("backtofly");
            anm.SetTrigger("hited");
        }
        if (EngineObject.IsAlive(particle)) particle!.GetComponent<ParticleSystem>()?.Play();
        if (EngineObject.IsAlive(swimaudio) && !swimaudio!.isPlaying) swimaudio.Play();

        CurrentHp -= power;
        if (CurrentHp < 0) CurrentHp = 0;

        if (CurrentHp == 0)
        {
            Death();
        }
        else
        {
            float p = (float)CurrentHp / _maxHp * 100f;
            if (atkRatio > fleepRatio)
            {
                if (p <= atkRatio && p > fleepRatio) staten = fish_state.moveToPlayer;
                else if (p <= fleepRatio) staten = fish_state.moveOutPlayer;
            }
            else
            {
                if (p <= fleepRatio && p > atkRatio) staten = fish_state.moveOutPlayer;
                else if (p <= atkRatio) staten = fish_state.moveToPlayer;
            }
            NewTarget();
        }

        currentflyspeed = fleeSpeed;
        // No layer is called "layername", so the query covers every layer.
        foreach (var collider in Physics.OverlapSphere(transform.position, NeighbourRadius, LayerMask.NameToLayer("layername")))
            if (collider.GetComponent<BirdBase>() is { } fish) fish.otherFishBeHit();
    }

    /// <summary>A shot at a fish nearby: a dash, a new target, and for a strong fish a chance to charge.</summary>
    public void otherFishBeHit()
    {
        // A dead fish only sinks; it must not start swimming or charging again.
        if (_state == AnimalState.die) return;
        addspeedtime = 2f;
        StartCoroutine(BackToSwim());
        if (EngineObject.IsAlive(anm))
        {
            anm!.ResetTrigger("backtofly");
            anm.SetTrigger("hited");
        }
        if (EngineObject.IsAlive(swimaudio) && !swimaudio!.isPlaying) swimaudio.Play();
        NewTarget();
        if (data is not null && data.atk > 50 && Random.Range(0, 100) > 50) staten = fish_state.moveToPlayer;
    }

    /// <summary>A nearby shot startles the fish into a dash toward a new target.</summary>
    public void EnemyFlee()
    {
        if (_state == AnimalState.die) return;
        StartCoroutine(BackToSwim());
        NewTarget();
        currentflyspeed = fleeSpeed;
    }

    private IEnumerator BackToSwim()
    {
        yield return new WaitForSeconds(0.5f);
        if (EngineObject.IsAlive(anm)) anm!.SetTrigger("backtofly");
    }

    private void attack()
    {
        if (!holdrunmessage) return;
        holdrunmessage = false;
        GameManager.Instance.SendMyMessage("cancelruntoattack");
        StartCoroutine(AttackRoutine());
    }

    private IEnumerator AttackRoutine()
    {
        GameManager.Instance.SendMyMessage("attack", transform, 0.2f);
        yield return new WaitForSeconds(0.2f);
        Destroy(gameObject);
        attackEvent?.Invoke();
    }

    /// <summary>Dies once: counted as a catch, scored, pushed away from the camera, removed after 10 s.</summary>
    public virtual void Death()
    {
        if (dead) return;
        dead = true;
        _state = AnimalState.die;
        staten = fish_state.die;
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule is not null) capsule.enabled = false;

        TrophyPanel.Single.getfish(_id);

        GameManager.Instance.NowScore += money;
        WaveManager._instance?.OnDeathEvent?.Invoke(money);

        if (EngineObject.IsAlive(dieaudio) && !dieaudio!.isPlaying) dieaudio.Play();
        if (deathSound is not null && GetComponent<AudioSource>() is { } own)
        {
            own.Stop();
            own.clip = deathSound;
            own.Play();
        }

        if (transform.childCount > 0) Destroy(transform.GetChild(0).gameObject);
        rig = gameObject.AddComponent<Rigidbody>();
        var cam = PushCamera();
        Vector3 camPos = cam?.position ?? transform.position;
        Vector3 hitPos = behit.transform is { } hitTransform ? hitTransform.position : transform.position;
        rig.AddForceAtPosition((camPos - transform.position) * -3f, hitPos + Vector3.up);

        if (capsule is not null) Destroy(capsule);
        if (head?.GetComponent<SphereCollider>() is { } sphere) Destroy(sphere);
        Destroy(gameObject, RemoveAfter);
    }
}

using System.Collections;
using Engine.Core;

namespace Game;

public partial class GroundAniBase
{
    private static readonly string[] AllTriggers = ["idel", "walk", "run", "die", "attack", "attacked"];
    /// <summary>A small animal moves at this fraction of every speed.</summary>
    public const float SmallSpeedFactor = 0.6f;

    /// <summary>Animator triggers waiting to be applied, oldest first.</summary>
    [NoCopy] public List<string> Triggers = new();
    /// <summary>The trigger applied last.</summary>
    [NoCopy] public string nowtrigger = "";
    /// <summary>True while the hit-reaction animation holds the animal still.</summary>
    [NoCopy] public bool inAttackAni;
    [NoCopy] public Coroutine? MoveOnTriggerCR;
    /// <summary>A destination has been requested and its arrival is being watched.</summary>
    [NoCopy] public bool searching;
    /// <summary>Every destination ever requested, in order.</summary>
    [NoCopy] public List<Vector3> poss = new();

    private float SpeedScale => isSmall ? SmallSpeedFactor : 1f;

    /// <summary>Queues an animator trigger; walking and running start the footsteps, anything else stops them.</summary>
    public void SetTrigger(string trigger)
    {
        Triggers.Add(trigger);
        if (trigger is "walk" or "run")
        {
            if (footStepSound != null && footStepAudio != null)
            {
                footStepAudio.clip = footStepSound;
                footStepAudio.Play();
                footStepAudio.pitch = trigger == "walk" ? 1f : 2f;
            }
        }
        else if (footStepAudio != null) footStepAudio.Stop();
    }

    /// <summary>Asks the navigation agent for a path to <paramref name="pos"/> and starts watching for the arrival.</summary>
    public bool SetDestination(Vector3 pos)
    {
        searching = true;
        poss.Add(pos);
        if (agent == null || !agent.isActiveAndEnabled) return false;
        return agent.SetDestination(pos);
    }

    /// <summary>Stops where the animal stands.</summary>
    public void StopNav()
    {
        searching = false;
        if (agent != null && agent.isActiveAndEnabled) agent.SetDestination(transform.position);
    }

    /// <summary>Called by the hit-reaction animation when it starts.</summary>
    public void Pause()
    {
        inAttackAni = true;
        if (agent != null) agent.speed = 0f;
    }

    /// <summary>Called by the hit-reaction animation when it ends.</summary>
    public void Restart()
    {
        inAttackAni = false;
        if (agent != null) agent.speed = fleeSpeed * SpeedScale;
    }

    protected override void OnEnable()
    {
        SetAnimatorSpeeds();
        MoveOnTriggerCR = StartCoroutine(MoveOnTrigger());
    }

    protected override void OnDisable()
    {
        if (MoveOnTriggerCR is not null) StopCoroutine(MoveOnTriggerCR);
        MoveOnTriggerCR = null;
    }

    private void SetAnimatorSpeeds()
    {
        if (animator == null) return;
        animator.SetFloat(AnimalController.WalkSpeed, wanderAniSpeedRatio * wanderSpeed);
        animator.SetFloat(AnimalController.RunSpeed, fleeAniSpeedRatio * fleeSpeed);
    }

    /// <summary>Arrival watching.</summary>
    protected override void Update()
    {
        var a = agent;
        if (a == null || !a.enabled || !searching || a.pathPending || !a.isOnNavMesh) return;
        if (!(a.remainingDistance < a.stoppingDistance)) return;
        searching = false;
        StopNav();
        try
        {
            OnReachPoint();
        }
        catch (Exception ex)
        {
            Log.Error("GroundAniBase: arrival handling failed: " + ex);
        }
    }

    /// <summary>
    /// Feeds the queued triggers to the animator one at a time, each only once the previous one has started its
    /// transition, and keeps the agent's speed matched to what the animator shows.
    /// </summary>
    private IEnumerator MoveOnTrigger()
    {
        while (true)
        {
            var anim = animator;
            if (anim != null && Triggers.Count > 0 && !inAttackAni && !anim.IsInTransition(0))
            {
                SettleSpeed();
                yield return WaitForEndOfFrame.Instance;
                yield return WaitForFixedUpdate.Instance;
                foreach (var t in AllTriggers) anim.ResetTrigger(t);
                if (Triggers.Count > 0)
                {
                    string next = Triggers[0];
                    if (anim.GetCurrentAnimatorStateInfo(0).IsName(next)) Triggers.RemoveAt(0);
                    else
                    {
                        nowtrigger = next;
                        anim.SetTrigger(next);
                        Triggers.RemoveAt(0);
                        if (next == "attacked")
                            while (!inAttackAni) yield return WaitForFixedUpdate.Instance;
                        else
                            while (!anim.IsInTransition(0)) yield return WaitForFixedUpdate.Instance;
                    }
                }
                continue;
            }
            if (anim != null && anim.IsInTransition(0)) BlendSpeed(anim);
            yield return WaitForFixedUpdate.Instance;
        }
    }

    private void SettleSpeed()
    {
        if (agent == null) return;
        switch (nowtrigger)
        {
            case "run": agent.speed = fleeSpeed * SpeedScale; break;
            case "walk": agent.speed = wanderSpeed * SpeedScale; break;
            case "idel": agent.speed = 0f; break;
        }
    }

    private void BlendSpeed(Engine.Animation.Animator anim)
    {
        if (agent == null) return;
        var info = anim.GetAnimatorTransitionInfo(0);
        float t = Mathf.Clamp01(info.normalizedTime);
        float? speed =
            info.IsName("Base Layer.idel -> Base Layer.walk") ? Mathf.Lerp(0f, wanderSpeed, t) :
            info.IsName("Base Layer.idel -> Base Layer.run") ? Mathf.Lerp(0f, fleeSpeed, t) :
            info.IsName("Base Layer.walk -> Base Layer.run") ? Mathf.Lerp(wanderSpeed, fleeSpeed, t) :
            info.IsName("Base Layer.run -> Base Layer.walk") ? Mathf.Lerp(fleeSpeed, wanderSpeed, t) :
            info.IsName("Base Layer.walk -> Base Layer.idel") ? Mathf.Lerp(wanderSpeed, 0f, t) :
            null;
        // Other transitions keep the speed reached so far (it is already scaled for a small animal).
        if (speed is { } s) agent.speed = s * SpeedScale;
    }
}

using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

/// <summary>A small creature of named parts with an animator, stepped on a headless host with frames of 0.1 s.</summary>
internal sealed class Rig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GameObject Root;
    public readonly Transform Body, Head, LegL, LegR;
    public readonly Animator Animator;
    public readonly EventLog Events;

    public Rig(RuntimeAnimatorController? controller = null, float frameTime = 0.1f)
    {
        Host = new HeadlessHost(seed: 1) { FrameTime = frameTime };
        Root = new GameObject("creature");
        Body = Part("body", Root.transform, new Vector3(0f, 1f, 0f));
        Head = Part("head", Body, new Vector3(0f, 0.5f, 0.8f));
        LegL = Part("legL", Body, new Vector3(-0.3f, -0.5f, 0f));
        LegR = Part("legR", Body, new Vector3(0.3f, -0.5f, 0f));
        Events = Root.AddComponent<EventLog>();
        Animator = Root.AddComponent<Animator>();
        Animator.runtimeAnimatorController = controller;
    }

    private static Transform Part(string name, Transform parent, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public AnimatorStateInfo State => Animator.GetCurrentAnimatorStateInfo(0);
    public AnimatorTransitionInfo Transition => Animator.GetAnimatorTransitionInfo(0);

    /// <summary>The x angle of a part's local rotation relative to its rest (identity) rotation, in degrees (−180..180).</summary>
    public static float PitchOf(Transform t)
    {
        float x = t.localEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Receives animation events and writes them down as "Name" or "Name(argument)".</summary>
public sealed class EventLog : Behaviour
{
    public readonly List<string> Lines = new();
    public Action? onStep;

    public void Step()
    {
        Lines.Add("Step");
        onStep?.Invoke();
    }

    public void Hit(float power) => Lines.Add($"Hit({power})");
    public void Say(string word) => Lines.Add($"Say({word})");
    public void Count(int n) => Lines.Add($"Count({n})");
    private void Pause() => Lines.Add("Pause");
    public int CountOf(string line) => Lines.Count(l => l == line);
}

/// <summary>Controllers and clips shaped like an animal's: idle, walk and run loops, a hit reaction and a death.</summary>
internal static class Controllers
{
    public static readonly string[] Triggers = ["idel", "walk", "run", "die", "attack", "attacked"];

    /// <summary>A clip holding a part at a constant pitch (degrees about x).</summary>
    public static AnimationClip Hold(string name, string part, float pitch, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).Rotate(part, _ => new Vector3(pitch, 0f, 0f));

    /// <summary>A clip whose part pitch equals the clip time × <paramref name="degreesPerSecond"/> (a clock to read time from the pose).</summary>
    public static AnimationClip Ramp(string name, string part, float degreesPerSecond, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).Rotate(part, t => new Vector3(t * degreesPerSecond, 0f, 0f));

    public static AnimatorController Animal(float blend = 0.25f)
    {
        var c = new AnimatorController("animal");
        c.AddTriggers(Triggers);
        c.AddFloat("walkspeed", 1f).AddFloat("runspeed", 1f);
        var idel = c.AddState("idel", Hold("idle", "legL", 0f));
        var walk = c.AddState("walk", Hold("walk", "legL", 40f, 2f));
        walk.speedParameter = "walkspeed";
        var run = c.AddState("run", Hold("run", "legL", 80f, 0.5f));
        run.speedParameter = "runspeed";
        var attacked = c.AddState("attacked", Hold("hit", "head", 30f, 0.6f, loop: false));
        var die = c.AddState("die", Hold("die", "body", 90f, 1f, loop: false));
        idel.AddTransition(walk, "walk", blend);
        idel.AddTransition(run, "run", blend);
        walk.AddTransition(run, "run", blend);
        run.AddTransition(walk, "walk", blend);
        walk.AddTransition(idel, "idel", blend);
        attacked.AddTransition(idel).ExitAt(1f).Blend(0.1f, fixedSeconds: true);
        c.baseLayer.AddAnyStateTransition(attacked).When("attacked").Blend(0.1f, fixedSeconds: true);
        var toDie = c.baseLayer.AddAnyStateTransition(die).When("die").Blend(0.1f, fixedSeconds: true);
        toDie.canTransitionToSelf = false;
        return c;
    }
}

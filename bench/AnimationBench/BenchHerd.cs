/*
 * Builds the herd that the animation benchmark steps: one controller shared by all animals, and
 * for each animal a tree of ten named parts. Controller makes the clips, states and triggers, and
 * Animal builds the parts and starts an Animator on that controller. The two are tied only by
 * strings, so a part name in a clip must match the name given to Part. Walk clips raise a footstep
 * event that ends in the shared counter.
 */
using Engine.Animation;
using Engine.Core;

/// <summary>Four-legged animals of ten parts and a controller with idle, walk and run loops.</summary>
static class BenchHerd
{
    /// <summary>
    /// One total for the whole herd, never reset, so the printed figure also holds the steps of the
    /// warm-up frames.
    /// </summary>
    public static int Footsteps;

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("herd");
        c.AddTriggers("idel", "walk", "run", "die", "attack", "attacked");
        c.AddFloat("walkspeed", 1f).AddFloat("runspeed", 1.5f);
        var idle = new AnimationClip("idle", 2f).Bob("body", new Vector3(0f, 0.02f, 0f)).Swing("head", new Vector3(5f, 0f, 0f)).Swing("tail", new Vector3(0f, 20f, 0f), 2f);
        var walk = new AnimationClip("walk", 1f);
        var run = new AnimationClip("run", 0.5f);
        foreach (var (clip, amp) in new[] { (walk, 25f), (run, 45f) })
        {
            // Diagonal legs swing together and the other pair half a cycle later; walk and run
            // share this and differ in leg amplitude, 25 against 45.
            clip.Swing("legFL", new Vector3(amp, 0f, 0f)).Swing("legBR", new Vector3(amp, 0f, 0f))
                .Swing("legFR", new Vector3(amp, 0f, 0f), phase: 0.5f).Swing("legBL", new Vector3(amp, 0f, 0f), phase: 0.5f)
                .Bob("body", new Vector3(0f, 0.05f, 0f), 2f).Swing("neck", new Vector3(4f, 0f, 0f), 2f)
                .Swing("earL", new Vector3(0f, 0f, 10f)).Swing("earR", new Vector3(0f, 0f, -10f)).Swing("tail", new Vector3(0f, 15f, 0f));
        }
        walk.AddEvent(0.5f, "Footstep");
        var sIdle = c.AddState("idel", idle);
        var sWalk = c.AddState("walk", walk);
        sWalk.speedParameter = "walkspeed";
        var sRun = c.AddState("run", run);
        sRun.speedParameter = "runspeed";
        // All six ordered pairs of the three states are linked, so a walk, run or idel trigger
        // finds a way out of either other state.
        sIdle.AddTransition(sWalk, "walk");
        sIdle.AddTransition(sRun, "run");
        sWalk.AddTransition(sRun, "run");
        sRun.AddTransition(sWalk, "walk");
        sWalk.AddTransition(sIdle, "idel");
        sRun.AddTransition(sIdle, "idel");
        return c;
    }

    public static Animator Animal(int index, RuntimeAnimatorController controller)
    {
        var root = new GameObject("animal" + index);
        root.transform.position = new Vector3(index * 3f, 0f, 10f);
        root.AddComponent<FootstepCounter>();
        var body = Part("body", root.transform, new Vector3(0f, 1f, 0f));
        var neck = Part("neck", body, new Vector3(0f, 0.3f, 0.6f));
        var head = Part("head", neck, new Vector3(0f, 0.2f, 0.3f));
        Part("earL", head, new Vector3(-0.1f, 0.15f, 0f));
        Part("earR", head, new Vector3(0.1f, 0.15f, 0f));
        Part("tail", body, new Vector3(0f, 0.1f, -0.7f));
        Part("legFL", body, new Vector3(-0.25f, -0.4f, 0.5f));
        Part("legFR", body, new Vector3(0.25f, -0.4f, 0.5f));
        Part("legBL", body, new Vector3(-0.25f, -0.4f, -0.5f));
        Part("legBR", body, new Vector3(0.25f, -0.4f, -0.5f));
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // The offset grows by 0.37 per animal, so neighbours do not start in step.
        animator.Play("idel", 0, index * 0.37f);
        return animator;
    }

    private static Transform Part(string name, Transform parent, Vector3 at)
    {
        var t = new GameObject(name).transform;
        // The offset is local to the parent, so offsets add up: the head sits at 1 + 0.3 + 0.2 =
        // 1.5 above the root.
        t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }
}

sealed class FootstepCounter : Behaviour
{
    /// <summary>
    /// Must keep the name used by the walk clip's event.
    /// </summary>
    public void Footstep() => BenchHerd.Footsteps++;
}

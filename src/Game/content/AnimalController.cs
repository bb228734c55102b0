using Engine.Animation;

namespace Game;

/// <summary>
/// The one controller layout every ground animal plays (each species overrides its clips by name): the looping
/// states idel, walk and run, the one-shot states attack, attacked and die, the triggers of the same names, the
/// speed floats "walkspeed" and "runspeed" that scale walk and run, and the transitions between them.
/// </summary>
public static class AnimalController
{
    public static readonly string[] Triggers = ["idel", "walk", "run", "die", "attack", "attacked"];
    public const string WalkSpeed = "walkspeed", RunSpeed = "runspeed";
    /// <summary>Blend time of the transitions between the looping states.</summary>
    public const float Blend = 0.25f;

    private static readonly Lazy<AnimatorController> shared = new(Make);

    /// <summary>Shared by every animal; never changed after it is made.</summary>
    public static AnimatorController Base => shared.Value;

    private static AnimatorController Make()
    {
        var c = new AnimatorController("GroundAnimal");
        c.AddTriggers(Triggers);
        c.AddFloat(WalkSpeed, 1f);
        c.AddFloat(RunSpeed, 1f);
        var idel = c.AddState("idel", new AnimationClip("idel", AnimalClips.IdleLength));
        var walk = c.AddState("walk", new AnimationClip("walk", AnimalClips.CycleLength));
        walk.speedParameter = WalkSpeed;
        var run = c.AddState("run", new AnimationClip("run", AnimalClips.CycleLength));
        run.speedParameter = RunSpeed;
        var attack = c.AddState("attack", new AnimationClip("attack", AnimalClips.AttackLength, loop: false));
        var attacked = c.AddState("attacked", new AnimationClip("attacked", AnimalClips.AttackedLength, loop: false));
        var die = c.AddState("die", new AnimationClip("die", AnimalClips.DieLength, loop: false));
        c.baseLayer.defaultState = idel;

        Link(idel, walk, "walk");
        Link(idel, run, "run");
        Link(walk, run, "run");
        Link(run, walk, "walk");
        Link(walk, idel, "idel");
        Link(run, idel, "idel");
        // After the flinch the animal stands again unless the next trigger already says where it goes.
        Link(attacked, idel, "idel", 0.15f);
        Link(attacked, walk, "walk", 0.15f);
        Link(attacked, run, "run", 0.15f);
        attacked.AddTransition(idel).ExitAt(1f).Blend(0.15f, true);

        Any(c, die, "die", 0.2f);
        Any(c, attack, "attack", 0.15f);
        Any(c, attacked, "attacked", 0.08f);
        return c;
    }

    private static void Link(AnimatorState from, AnimatorState to, string trigger, float blend = Blend) =>
        from.AddTransition(to).When(trigger).Blend(blend, true);

    private static void Any(AnimatorController c, AnimatorState to, string trigger, float blend)
    {
        var t = c.baseLayer.AddAnyStateTransition(to).When(trigger).Blend(blend, true);
        t.canTransitionToSelf = false;
    }
}

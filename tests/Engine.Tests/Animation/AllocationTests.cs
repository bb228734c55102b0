/*
 * Requires that stepping thirty animators, setting triggers and querying states allocates no
 * managed memory once warmed up. The local Drive function runs the same workload for the warm-up
 * and for the measurement.
 */
using Engine.Tests.Core;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public class AnimationAllocationTests
{
    /// <summary>Thirty animals of ten parts walking, running and idling, driven by triggers as the game drives them.</summary>
    [Fact]
    public void A_herd_of_animators_steps_and_answers_queries_without_allocating()
    {
        using var host = new HeadlessHost(seed: 1);
        var controller = Herd.Controller();
        var animators = new List<Animator>();
        for (int i = 0; i < 30; i++) animators.Add(Herd.Animal(i, controller).GetComponent<Animator>()!);
        var system = AnimatorSystem.Of(host.World);
        host.Step(5);
        string[] cycle = ["walk", "run", "walk", "idel"];
        // Shared by all Drive calls, so the trigger pattern carries on where the previous run
        // stopped.
        int frame = 0;
        void Drive(int frames)
        {
            for (int f = 0; f < frames; f++, frame++)
            {
                for (int i = 0; i < animators.Count; i++)
                {
                    var a = animators[i];
                    // Each animal gets a trigger every 25 frames, staggered by its index: animal 0
                    // gets "walk" at frame 0 and "run" at frame 25, animal 1 gets "run" at frame
                    // 24.
                    if ((frame + i) % 25 == 0) a.SetTrigger(cycle[(frame / 25 + i) % cycle.Length]);
                    a.ResetTrigger("fly");                   // a parameter this controller lacks: warned about once
                    var info = a.GetCurrentAnimatorStateInfo(0);
                    if (a.IsInTransition(0) && a.GetAnimatorTransitionInfo(0).IsName("Base Layer.idel -> Base Layer.walk") && info.IsName("walk"))
                        throw new InvalidOperationException("impossible");
                }
                // The system is stepped directly, not through the host, so the frame's delta is
                // set by hand.
                host.World.Time.deltaTime = 0.02f;
                system.FrameStep(host.World);
            }
        }
        // Gets one-time costs, such as the warning about "fly", out of the way before measuring.
        Drive(200);
        long allocated = Allocations.LeastOf3(() => Drive(500));

        Assert.Equal(0, allocated);
        Assert.Contains(animators, a => a.GetCurrentAnimatorStateInfo(0).IsName("run"));
        Assert.Contains(animators, a => !a.GetCurrentAnimatorStateInfo(0).IsName("run"));
    }
}

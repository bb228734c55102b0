using System.Collections;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

/// <summary>
/// A routine that feeds queued triggers to an animator one at a time, each only once the previous one has started
/// its transition, waiting on the end of the frame and on fixed steps: the way a creature's locomotion drives its
/// animator. It must see each transition begin within a fixed step or two of setting the trigger.
/// </summary>
public sealed class TriggerFeeder : Behaviour
{
    public readonly Queue<string> queue = new();
    public readonly List<string> applied = new();
    public readonly List<int> stepsToTransition = new();

    protected internal override void OnEnable() => StartCoroutine(Feed());

    private IEnumerator Feed()
    {
        var animator = GetComponent<Animator>()!;
        while (true)
        {
            if (queue.Count > 0 && !animator.IsInTransition(0))
            {
                yield return new WaitForEndOfFrame();
                yield return new WaitForFixedUpdate();
                foreach (var t in Controllers.Triggers) animator.ResetTrigger(t);
                var next = queue.Dequeue();
                if (animator.GetCurrentAnimatorStateInfo(0).IsName(next)) continue;
                animator.SetTrigger(next);
                applied.Add(next);
                int steps = 0;
                while (!animator.IsInTransition(0))
                {
                    yield return new WaitForFixedUpdate();
                    if (++steps > 50) throw new InvalidOperationException($"'{next}' never started a transition.");
                }
                stepsToTransition.Add(steps);
            }
            yield return new WaitForFixedUpdate();
        }
    }
}

public class TriggerQueueTests
{
    [Fact]
    public void Queued_triggers_each_start_their_transition_within_a_fixed_step_and_repeats_are_dropped()
    {
        using var rig = new Rig(Controllers.Animal(), frameTime: 0.02f);
        var feeder = rig.Root.AddComponent<TriggerFeeder>();
        foreach (var t in new[] { "walk", "walk", "run", "walk", "idel" }) feeder.queue.Enqueue(t);
        Assert.True(rig.Host.RunUntil(() => feeder.queue.Count == 0 && !rig.Animator.IsInTransition(0), 500));

        Assert.Equal(["walk", "run", "walk", "idel"], feeder.applied);
        Assert.All(feeder.stepsToTransition, s => Assert.InRange(s, 1, 2));
        Assert.True(rig.State.IsName("idel"));
        Assert.Equal(0, rig.Host.World.ExceptionCount);
    }
}

using Engine.Tests.Core;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public class TransitionAllocationTests
{
    /// <summary>Counts the events of the hit clip without allocating.</summary>
    private sealed class Receiver : Behaviour
    {
        public int pauses, restarts, counted;
        public float power;
        public void Pause() => pauses++;
        private void Restart() => restarts++;
        public void Hit(float p) => power += p;
        public void Count(int n) => counted += n;
    }

    /// <summary>
    /// An animal's override controller driven through every kind of transition: triggered ones between the loops,
    /// the hit reaction from any state with its events and its exit-time way back, with state and transition
    /// queries each frame as the game makes them.
    /// </summary>
    [Fact]
    public void Transitions_from_states_and_from_any_state_with_clip_events_allocate_nothing()
    {
        using var host = new HeadlessHost(seed: 1) { FrameTime = 0.02f };
        var over = new AnimatorOverrideController(Controllers.Animal()) { name = "deer" };
        var hit = Controllers.Hold("deer hit", "head", 20f, 0.6f, loop: false);
        hit.AddEvent(0f, "Pause");
        var hitEvent = new AnimationEvent(0.3f, "Hit") { floatParameter = 2f };
        hit.AddEvent(hitEvent);
        hit.AddEvent(new AnimationEvent(0.4f, "Count") { intParameter = 3 });
        hit.AddEvent(0.6f, "Restart");
        over["hit"] = hit;
        over["walk"] = Controllers.Hold("deer walk", "legL", 35f, 1.5f);
        var animals = new List<(Animator animator, Receiver receiver)>();
        for (int i = 0; i < 6; i++)
        {
            var root = new GameObject("deer" + i);
            foreach (var part in new[] { "head", "legL", "body" }) new GameObject(part).transform.SetParent(root.transform, false);
            var receiver = root.AddComponent<Receiver>();
            var animator = root.AddComponent<Animator>();
            animator.runtimeAnimatorController = over;
            animals.Add((animator, receiver));
        }
        string[] cycle = ["walk", "run", "attacked", "walk", "idel", "attacked", "run", "idel"];
        int frame = 0, seen = 0;
        void Drive(int frames)
        {
            for (int f = 0; f < frames; f++, frame++)
            {
                for (int i = 0; i < animals.Count; i++)
                {
                    var a = animals[i].animator;
                    if ((frame + 7 * i) % 40 == 0) a.SetTrigger(cycle[(frame / 40 + i) % cycle.Length]);
                    if (a.IsInTransition(0) && a.GetAnimatorTransitionInfo(0).IsName("Base Layer.idel -> Base Layer.walk")) seen++;
                    if (a.GetCurrentAnimatorStateInfo(0).IsName("attacked") || a.GetNextAnimatorStateInfo(0).IsName("attacked")) seen++;
                }
                host.Step();
            }
        }
        Drive(400);
        int pausesBefore = animals.Sum(a => a.receiver.pauses);
        long allocated = Allocations.LeastOf3(() => Drive(640));

        Assert.Equal(0, allocated);
        Assert.True(animals.Sum(a => a.receiver.pauses) > pausesBefore);
        // Every reaction sends its events with their arguments (the last one may still be playing).
        Assert.All(animals, a =>
        {
            var r = a.receiver;
            Assert.InRange(r.pauses - r.power / 2f, 0f, 1f);
            Assert.InRange(r.pauses - r.counted / 3, 0, 1);
            Assert.InRange(r.pauses - r.restarts, 0, 1);
        });
        Assert.True(seen > 0);

        // A changed argument reaches the receivers.
        hitEvent.floatParameter = 5f;
        float powerBefore = animals.Sum(a => a.receiver.power);
        Drive(300);
        float added = animals.Sum(a => a.receiver.power) - powerBefore;
        Assert.True(added > 0f && added % 5f == 0f, $"added {added}");
    }
}

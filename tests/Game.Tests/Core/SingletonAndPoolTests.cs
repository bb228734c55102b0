/*
 * Covers the object pool, its singleton lookup, effects that switch themselves off, and two
 * bool-list helpers. xUnit builds a new instance of the class for each test, so every test starts
 * with its own TestWorld and disposes it at the end. Pool tests fetch the pool through
 * GameObjectPool.Instance, hand out copies of a switched-off template and read the effect from
 * activeSelf, the pool's lists and the recorded resets. Where behaviour depends on frames or time,
 * the test drives the world itself with Step or StepSeconds.
 */
using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.Core;

public sealed class SingletonAndPoolTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Records the active flag and position at the moment of the reset, so the order of the pool's
    /// steps can be checked afterwards.
    /// </summary>
    private sealed class Resettable : Behaviour, IReset
    {
        public readonly List<(bool active, Vector3 position)> resets = new();
        public void ResetStatus() => resets.Add((gameObject.activeSelf, transform.position));
    }

    /// <summary>
    /// The test flips stopped by hand, so the end of a particle system does not depend on simulated
    /// time.
    /// </summary>
    private sealed class FakeParticles : Behaviour, IParticleStatus
    {
        public bool stopped;
        public bool isStopped => stopped;
    }

    /// <summary>
    /// Each call makes a separate object, so two calls with one name give two templates that share
    /// only that name.
    /// </summary>
    private static GameObject Template(string name)
    {
        var t = new GameObject(name);
        t.AddComponent<Resettable>();
        t.SetActive(false);   // a template is kept off; its copies start off too
        return t;
    }

    [Fact]
    public void Instance_creates_an_object_named_after_the_type_and_then_keeps_returning_it()
    {
        Assert.Null(GameObject.Find("GameObjectPool"));
        var pool = GameObjectPool.Instance;
        Assert.Same(pool, GameObject.Find("GameObjectPool")!.GetComponent<GameObjectPool>());
        Assert.Same(pool, GameObjectPool.Instance);

        // Destroyed at once, so the next read of Instance must notice that its old object is gone
        // and build another.
        EngineObject.DestroyImmediate(pool.gameObject);
        var again = GameObjectPool.Instance;
        Assert.NotSame(pool, again);
        Assert.Single(EngineObject.FindObjectsOfType<GameObjectPool>());
    }

    [Fact]
    public void Instance_finds_the_object_in_the_scene_and_logs_the_duplicate_error()
    {
        var errors = new List<string>();
        void Record(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        var first = new GameObject("pool A").AddComponent<GameObjectPool>();
        var second = new GameObject("pool B").AddComponent<GameObjectPool>();
        // Subscribed only after both components exist, so the list holds just the errors logged
        // while Instance searches.
        Log.MessageLogged += Record;
        GameObjectPool found;
        // The event is static: without the finally, a throwing lookup would leave the handler
        // attached for later tests.
        try { found = GameObjectPool.Instance; }
        finally { Log.MessageLogged -= Record; }

        // Which of the two is returned is left open; only a newly built third pool would be wrong.
        Assert.True(ReferenceEquals(found, first) || ReferenceEquals(found, second));
        Assert.Contains("GameObjectPool的实例在当前场景不唯一", errors);
        Assert.Null(GameObject.Find("GameObjectPool"));
    }

    [Fact]
    public void A_free_object_is_reused_after_position_rotation_and_reset_and_a_new_one_is_not_reset()
    {
        var pool = GameObjectPool.Instance;
        var template = Template("Bullet_Prefab");
        var rot = Quaternion.Euler(0, 90, 0);

        var a = pool.CreateObject(template, new Vector3(1, 2, 3), rot);
        Assert.Empty(a.GetComponent<Resettable>()!.resets);
        // Being active is what marks an object as in use, so it is switched on by hand before the
        // next request.
        a.SetActive(true);
        var b = pool.CreateObject(template, Vector3.zero, Quaternion.identity);   // a is in use: the list grows
        Assert.NotSame(a, b);
        Assert.Equal(2, pool.gameObjectPool["Bullet_Prefab"].Count);

        pool.CloseGameObjectImmediately(a);
        var again = pool.CreateObject(template, new Vector3(5, 0, 5), rot);
        Assert.Same(a, again);
        Assert.True(again.activeSelf);
        // Exactly one entry: the reuse added it, while the first creation added none.
        var reset = Assert.Single(again.GetComponent<Resettable>()!.resets);
        Assert.False(reset.active);                               // reset ran before the object was switched on
        Assert.Equal(new Vector3(5, 0, 5), reset.position);      // and after it was placed
        Assert.Equal(2, pool.gameObjectPool["Bullet_Prefab"].Count);
    }

    [Fact]
    public void Templates_with_the_same_name_share_one_list_and_the_parent_form_keeps_the_world_pose()
    {
        var pool = GameObjectPool.Instance;
        // The two Coin templates are different objects, so getting the same coin back below shows
        // that the lists are keyed by name.
        var coin = pool.CreateObject(Template("Coin"), Vector3.zero, Quaternion.identity);
        pool.CloseGameObjectImmediately(coin);

        var parent = new GameObject("Panel").transform;
        parent.position = new Vector3(10, 0, 0);
        // With this child at index 0, the reused coin has to land at index 1. In an empty parent
        // the first and last index would be equal and the check would prove nothing.
        new GameObject("first child").transform.SetParent(parent);
        var reused = pool.CreateObject(Template("Coin"), parent);

        Assert.Same(coin, reused);
        Assert.Same(parent, reused.transform.parent);
        Assert.Equal(new Vector3(10, 0, 0), reused.transform.position);
        Assert.Equal(parent.childCount - 1, reused.transform.GetSiblingIndex());
    }

    [Fact]
    public void A_delayed_close_switches_the_object_off_on_time_even_after_it_was_handed_out_again()
    {
        var pool = GameObjectPool.Instance;
        var template = Template("EffectClip");
        var obj = pool.CreateObject(template, Vector3.zero, Quaternion.identity);
        obj.SetActive(true);
        pool.CloseGameObjectDelay(obj, 1f);

        world.StepSeconds(0.5f);
        // Closing early does not cancel the pending close. It was due at 1.0 s, so the object is
        // still on at 0.5 + 0.4 = 0.9 s and off at 1.1 s.
        pool.CloseGameObjectImmediately(obj);
        var second = pool.CreateObject(template, Vector3.zero, Quaternion.identity);   // a new user of the same object
        Assert.Same(obj, second);
        world.StepSeconds(0.4f);
        Assert.True(second.activeSelf);
        world.StepSeconds(0.2f);
        Assert.False(second.activeSelf);
    }

    [Fact]
    public void Closing_and_removing_by_key_ignore_unknown_keys_and_remove_all_destroys_everything()
    {
        var pool = GameObjectPool.Instance;
        var bullets = Enumerable.Range(0, 3).Select(_ => pool.CreateObject(Template("Bullet"), Vector3.zero, Quaternion.identity)).ToList();
        bullets.ForEach(b => b.SetActive(true));
        var star = pool.CreateObject(Template("Star"), Vector3.zero, Quaternion.identity);

        // These two calls have no assertion of their own; they pass by not throwing.
        pool.CloseGameObjectWithKey("nothing");
        pool.RemoveKey(Template("nothing"));
        pool.CloseGameObjectWithKey("Bullet");
        Assert.All(bullets, b => Assert.False(b.activeSelf));

        pool.RemoveKey(Template("Bullet"));
        Assert.False(pool.gameObjectPool.ContainsKey("Bullet"));
        pool.RemoveAll();
        // Runs a frame first, so that destruction put off to the end of a frame has also taken
        // effect.
        world.Step();
        // The references themselves are not null. The engine's == reports a destroyed object as
        // null, which Assert.Null would not see.
        Assert.All(bullets, b => Assert.True(b == null));
        Assert.True(star == null);
        Assert.Empty(pool.gameObjectPool);
    }

    [Fact]
    public void An_effect_switches_itself_off_when_all_its_particle_systems_have_stopped()
    {
        // With no particle systems there is nothing to wait for, so this effect goes off on the
        // first step.
        var empty = new GameObject("empty effect");
        empty.AddComponent<RecyclePool>();
        var effect = new GameObject("star light");
        effect.AddComponent<RecyclePool>();
        var child = new GameObject("burst");
        child.transform.SetParent(effect.transform);
        // Both systems are added after RecyclePool, one on the effect and one on its child, so it
        // has to look for them later and include children.
        var p1 = effect.AddComponent<FakeParticles>();
        var p2 = child.AddComponent<FakeParticles>();

        world.Step();
        Assert.False(empty.activeSelf);
        Assert.True(effect.activeSelf);
        p1.stopped = true;
        world.Step(3);
        Assert.True(effect.activeSelf);
        p2.stopped = true;
        world.Step();
        Assert.False(effect.activeSelf);
    }

    [Fact]
    public void Bool_list_helpers()
    {
        // An empty list counts as all true, though its true count is 0.
        Assert.True(Utils.BoolListAllTrue([]));
        Assert.True(Utils.BoolListAllTrue([true, true]));
        Assert.False(Utils.BoolListAllTrue([true, false, true]));
        Assert.Equal(2, Utils.BoolListTrueCount([true, false, true]));
        Assert.Equal(0, Utils.BoolListTrueCount([]));
    }
}

/*
 * Checks which lifecycle notices a behaviour receives, in what order, and how activation,
 * parenting and destruction change them. Recorders write each notice to a Journal shared within a
 * test, host.Step runs whole frames, and the test compares the lines. To capture Awake and
 * OnEnable, an object must be inactive while Add attaches the recorder and sets its journal, and
 * be switched on afterwards. Tests clear the journal between phases so that each list covers one
 * phase only.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The caller owns the host and must dispose it; the journal needs no cleanup.
    /// </summary>
    private static (HeadlessHost host, Journal journal) Make()
    {
        var host = new HeadlessHost(seed: 1);
        return (host, new Journal());
    }

    private static Recorder Add(GameObject go, Journal j, string label = "", bool enabled = true)
    {
        // Components added to a live object wake at once, so a test that must set fields first disables the object.
        var r = go.AddComponent<Recorder>();
        // On an active object Awake and OnEnable have already run by now with no journal set, so
        // they leave no line.
        r.journal = j;
        r.label = label;
        r.enabled = enabled;
        return r;
    }

    [Fact]
    public void Notices_follow_the_frame_order()
    {
        var (host, j) = Make();
        using var _ = host;
        var go = new GameObject("A");
        go.SetActive(false);
        Add(go, j);
        Assert.Empty(j.Lines);            // inactive: nothing yet
        go.SetActive(true);
        Assert.Equal(new[] { "A:Awake", "A:OnEnable" }, j.Lines);

        j.Clear();
        host.Step();                      // 0.02 s: exactly one fixed step
        // Start is held back until the first frame and then comes before the fixed step.
        Assert.Equal(new[] { "A:Start", "A:FixedUpdate", "A:Update", "A:LateUpdate" }, j.Lines);

        j.Clear();
        host.Step();
        Assert.Equal(new[] { "A:FixedUpdate", "A:Update", "A:LateUpdate" }, j.Lines);

        j.Clear();
        go.SetActive(false);
        host.Step();
        go.SetActive(true);
        // Both notices come straight from SetActive; the frame stepped while the object was off
        // adds nothing. Awake is not repeated.
        Assert.Equal(new[] { "A:OnDisable", "A:OnEnable" }, j.Lines);

        j.Clear();
        EngineObject.Destroy(go);
        Assert.True(go != null);          // still there until the end of the frame
        host.Step();
        Assert.True(go == null);
        // A full frame still runs before the object goes, and Start is missing because it ran in
        // the first frame and is not repeated after reactivation.
        Assert.Equal(new[] { "A:FixedUpdate", "A:Update", "A:LateUpdate", "A:OnDisable", "A:OnDestroy" }, j.Lines);
    }

    [Fact]
    public void Disabled_behaviour_wakes_but_does_not_start_until_enabled()
    {
        var (host, j) = Make();
        using var _ = host;
        var go = new GameObject("B");
        go.SetActive(false);
        var r = Add(go, j, enabled: false);
        go.SetActive(true);
        host.Step(2);
        // Activating the object wakes even a disabled behaviour, but two whole frames bring it
        // neither OnEnable nor Start.
        Assert.Equal(new[] { "B:Awake" }, j.Lines);
        r.enabled = true;
        host.Step();
        Assert.Equal(new[] { "B:Awake", "B:OnEnable", "B:Start", "B:FixedUpdate", "B:Update", "B:LateUpdate" }, j.Lines);
    }

    [Fact]
    public void Objects_created_during_update_start_next_frame()
    {
        var (host, j) = Make();
        using var _ = host;
        var spawner = new GameObject("S");
        spawner.SetActive(false);
        var s = Add(spawner, j);
        s.onUpdate = self =>
        {
            // Without this guard another child would be spawned in every later frame.
            if (Time.frameCount != 1) return;
            var child = new GameObject("C");
            child.SetActive(false);
            Add(child, j);
            child.SetActive(true);
        };
        spawner.SetActive(true);
        j.Clear();
        host.Step();
        // C wakes in the middle of S's Update, as soon as it is switched on, but gets no
        // LateUpdate in the frame of its birth.
        Assert.Equal(new[] { "S:Start", "S:FixedUpdate", "S:Update", "C:Awake", "C:OnEnable", "S:LateUpdate" }, j.Lines);
        j.Clear();
        host.Step();
        // C's Start comes before any fixed step. After that each phase goes through both objects,
        // S then C, before the next phase begins.
        Assert.Equal(new[] { "C:Start", "S:FixedUpdate", "C:FixedUpdate", "S:Update", "C:Update", "S:LateUpdate", "C:LateUpdate" }, j.Lines);
    }

    [Fact]
    public void Disabling_or_destroying_during_the_frame_skips_later_notices()
    {
        var (host, j) = Make();
        using var _ = host;
        var a = new GameObject("A"); a.SetActive(false);
        var b = new GameObject("B"); b.SetActive(false);
        var c = new GameObject("C"); c.SetActive(false);
        var ra = Add(a, j);
        Add(b, j);
        Add(c, j);
        a.SetActive(true); b.SetActive(true); c.SetActive(true);
        // Uses up the Start notices, so the list below shows a plain frame.
        host.Step();
        j.Clear();
        ra.onUpdate = _ =>
        {
            b.SetActive(false);           // B gets no Update or LateUpdate this frame
            EngineObject.Destroy(c);      // C still updates: destruction waits for the end of the frame
        };
        host.Step();
        // B keeps its FixedUpdate, which ran before A's Update switched it off, and its OnDisable
        // appears at once, inside that Update.
        Assert.Equal(new[] { "A:FixedUpdate", "B:FixedUpdate", "C:FixedUpdate", "A:Update", "B:OnDisable", "C:Update",
            "A:LateUpdate", "C:LateUpdate", "C:OnDisable", "C:OnDestroy" }, j.Lines);
    }

    [Fact]
    public void Hierarchy_activation_reaches_children_and_keeps_their_own_flags()
    {
        var (host, j) = Make();
        using var _ = host;
        var parent = new GameObject("P");
        var child = new GameObject("K");
        child.transform.SetParent(parent.transform);
        var grandchild = new GameObject("G");
        grandchild.transform.SetParent(child.transform);
        grandchild.SetActive(false);
        // Switched off before the recorder is added, so that K does not wake until its journal is
        // set.
        parent.SetActive(false);
        Add(child, j);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "K:Awake", "K:OnEnable" }, j.Lines);
        // The parent is on again, but the grandchild's own flag is still false, and an object is
        // active only if its own flag and those of its ancestors are true.
        Assert.False(grandchild.activeInHierarchy);
        grandchild.SetActive(true);
        Assert.True(grandchild.activeInHierarchy);

        // Moving under an inactive parent switches off; under an active one switches on again.
        var off = new GameObject("Off");
        off.SetActive(false);
        j.Clear();
        child.transform.SetParent(off.transform);
        Assert.False(grandchild.activeInHierarchy);
        // K's own flag was not touched; the inactive ancestor alone causes the OnDisable.
        Assert.Equal(new[] { "K:OnDisable" }, j.Lines);
        child.transform.SetParent(null);
        Assert.True(child.activeInHierarchy);
    }

    [Fact]
    public void Delayed_destroy_waits_game_time_and_destroying_a_parent_takes_the_tree()
    {
        var (host, j) = Make();
        using var _ = host;
        var parent = new GameObject("P");
        var child = new GameObject("K");
        child.transform.SetParent(parent.transform);
        Add(child, j);
        // The delay is in game seconds, and the call covers the child too, although only the
        // parent is named.
        EngineObject.Destroy(parent, 0.1f);
        host.Step(4);                     // 0.08 s
        Assert.True(parent != null);
        host.Step();                      // 0.10 s
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.Contains("K:OnDestroy", j.Lines);
        // Assert.Null tests the reference itself, so Find must return a real null and not a
        // destroyed object.
        Assert.Null(GameObject.Find("K"));

        // A component can be destroyed alone.
        var go = new GameObject("X");
        var r = Add(go, j, "X");
        // Like an object, a component goes at the end of the frame, hence the step before the
        // check.
        EngineObject.Destroy(r);
        host.Step();
        Assert.Null(go.GetComponent<Recorder>());
        Assert.True(go != null);
    }

    [Fact]
    public void Focus_pause_and_quit_notices_reach_active_behaviours()
    {
        var (host, j) = Make();
        using var _ = host;
        var on = new GameObject("On");
        Add(on, j);
        var off = new GameObject("Off");
        // Added while Off is still active, so this behaviour has woken and been disabled by the
        // time the notices are sent.
        Add(off, j);
        off.SetActive(false);
        j.Clear();
        host.World.NotifyFocus(false);
        host.World.NotifyPause(true);
        host.Shutdown();
        // Off misses focus, pause and quit, and gets no second OnDisable at shutdown, but it still
        // gets OnDestroy.
        Assert.Equal(new[] { "On:Focus(False)", "On:Pause(True)", "On:Quit", "On:OnDisable", "On:OnDestroy", "Off:OnDestroy" }, j.Lines);
    }

    [Fact]
    public void Exceptions_in_notices_are_logged_and_the_frame_goes_on()
    {
        var (host, j) = Make();
        using var _ = host;
        var a = new GameObject("A");
        var ra = Add(a, j);
        var b = new GameObject("B");
        Add(b, j);
        // The recorder logs its Update line before calling this, so the throw hits in the middle
        // of the frame, with B still to be updated.
        ra.onUpdate = _ => throw new InvalidOperationException("boom");
        host.Step();
        Assert.Equal(1, host.World.ExceptionCount);
        Assert.Contains("B:Update", j.Lines);
        Assert.Contains(host.World.Objects.RecentLog, l => l.level == LogLevel.Error && l.message.Contains("boom"));
    }

    [Fact]
    public void Destroyed_objects_compare_equal_to_null()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Z");
        var t = go.transform;
        // Takes effect within the call, so no step is needed.
        EngineObject.DestroyImmediate(go);
        // The variable still holds a reference; the engine's own comparison reports a destroyed
        // object as null. The transform, destroyed along with its object, behaves the same way.
        Assert.True(go == null);
        Assert.False(go);
        Assert.True(t == null);
        Assert.False(EngineObject.IsAlive(go));
    }
}

/*
 * Checks scene loading, resources and prefabs, and object searches. Scenes and prefabs are
 * registered as builder functions, and the tests then load or instantiate them and look the
 * results up by path, tag or type. Marker shows when Awake ran relative to the setting of its
 * fields, which is how the tests tell that objects made by a builder wake only after it has
 * finished. Loads outside a frame take effect at once, while those asked for during a frame wait
 * for its end.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class SceneAndResourceTests
{
    public sealed class Marker : Behaviour
    {
        public int value;
        /// <summary>
        /// Stays -1 until Awake copies value, so -1 means not yet woken; tests must therefore not
        /// use -1 as a value.
        /// </summary>
        public int valueSeenInAwake = -1;
        protected internal override void Awake() => valueSeenInAwake = value;
    }

    [Fact]
    public void Loading_a_scene_replaces_the_old_roots_and_keeps_persistent_ones()
    {
        using var host = new HeadlessHost();
        var scenes = host.World.Scenes;
        scenes.Register("One", s =>
        {
            new GameObject("first");
            EngineObject.DontDestroyOnLoad(new GameObject("made persistent while building"));
        });
        scenes.Register("Two", s =>
        {
            var go = new GameObject("second");
            go.AddComponent<Marker>().value = 5;    // set before Awake, as a scene file would
        });
        var keeper = new GameObject("DontDestroy");
        var keptChild = new GameObject("child");
        keptChild.transform.SetParent(keeper.transform);
        EngineObject.DontDestroyOnLoad(keptChild);  // takes the whole tree's root
        var loose = new GameObject("loose");

        SceneManager.LoadScene("One");
        // Checked without a step: outside a frame the load has finished when LoadScene returns.
        Assert.True(loose == null);
        Assert.NotNull(GameObject.Find("first"));
        Assert.Equal("One", SceneManager.GetActiveScene().name);

        SceneManager.LoadScene("Two");
        Assert.Null(GameObject.Find("first"));
        var second = GameObject.Find("second")!;
        // Awake saw 5 and not 0, so it did not run inside AddComponent but after the builder had
        // set the field.
        Assert.Equal(5, second.GetComponent<Marker>()!.valueSeenInAwake);
        Assert.True(keeper != null);
        Assert.Same(keptChild, GameObject.Find("DontDestroy/child"));
        // Only the child was passed to DontDestroyOnLoad, yet its root is what moved to the
        // persistent scene.
        Assert.True(keeper.scene!.isPersistent);
        Assert.NotNull(GameObject.Find("made persistent while building"));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Next", s => new GameObject("next"));
        var go = new GameObject("asker");
        var r = go.AddComponent<Recorder>();
        // Starts as true so that the test fails if Update never runs.
        bool sawNextDuringFrame = true;
        r.onUpdate = _ =>
        {
            SceneManager.LoadScene("Next");
            // Compares the bare reference, so this asks whether Find returned anything at all.
            sawNextDuringFrame = GameObject.Find("next") is not null;
        };
        host.Step();
        Assert.False(sawNextDuringFrame);
        Assert.NotNull(GameObject.Find("next"));
        // The asker belonged to the scene that was replaced, so it is destroyed by its own
        // request.
        Assert.True(go == null);
    }

    [Fact]
    public void Async_load_reports_progress_and_holds_activation()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Big", s => new GameObject("big"));
        var op = SceneManager.LoadSceneAsync("Big");
        op.allowSceneActivation = false;
        bool completed = false;
        op.completed += _ => completed = true;
        var seen = new List<float>();
        for (int i = 0; i < 10; i++) { host.Step(); seen.Add(op.progress); }
        // With activation held back, progress stops at 0.9 and the scene is not built, however
        // many frames pass.
        Assert.Equal(0.9f, seen[^1], 4);
        // Pairs each reading with the next one: progress may stand still but must not fall.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.False(op.isDone);
        Assert.Null(GameObject.Find("big"));
        op.allowSceneActivation = true;
        // One frame after activation is allowed, the scene is built, progress reaches 1 and the
        // completed event has been raised.
        host.Step();
        Assert.True(op.isDone);
        Assert.True(completed);
        Assert.Equal(1f, op.progress);
        Assert.NotNull(GameObject.Find("big"));
    }

    [Fact]
    public void Unknown_scene_is_an_error_not_a_crash()
    {
        using var host = new HeadlessHost();
        SceneManager.LoadScene("Nowhere");
        // The load returns normally, and the scene's name in the error log is the only sign of
        // failure.
        Assert.Contains(host.World.Objects.RecentLog, l => l.level == LogLevel.Error && l.message.Contains("Nowhere"));
    }

    [Fact]
    public void Prefabs_are_built_by_their_builder_and_files_override_built_in_entries()
    {
        var dir = Directory.CreateTempSubdirectory("res-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Datas"));
            // Starts with a byte order mark, which must not show up in the loaded text.
            File.WriteAllText(Path.Combine(dir.FullName, "Datas", "Table.csv"), "\uFEFFid,name\n1,from file");
            using var host = new HeadlessHost(assetsPath: dir.FullName);
            int builds = 0;
            // Same key as the file above, without its extension; the file wins over this entry.
            Resources.Register("Datas/Table", () => new TextAsset("Table", "id,name\n1,built in"));
            Resources.Register("Datas/Other", () => new TextAsset("Other", "built in"));
            Resources.RegisterPrefab("Prefabs/UI/Panel", () =>
            {
                builds++;
                var go = new GameObject("Panel");
                go.AddComponent<Marker>().value = 9;
                new GameObject("Title").transform.SetParent(go.transform);
                return go;
            });

            Assert.Equal("id,name\n1,from file", Resources.Load<TextAsset>("Datas/Table")!.text);
            // A leading slash makes no difference to the key.
            Assert.Equal("built in", Resources.Load<TextAsset>("/Datas/Other")!.text);

            var prefab = Resources.Load<GameObject>("Prefabs/UI/Panel")!;
            Assert.False(prefab.activeInHierarchy);        // a template is never live
            Assert.Null(GameObject.Find("Panel"));
            // The template holds its component, but Awake has not run on it.
            Assert.Equal(-1, prefab.GetComponent<Marker>()!.valueSeenInAwake);
            Assert.Same(prefab, Resources.Load<GameObject>("Prefabs/UI/Panel"));

            var panel = EngineObject.Instantiate(prefab);
            Assert.Equal("Panel(Clone)", panel.name);
            Assert.Equal(9, panel.GetComponent<Marker>()!.valueSeenInAwake);
            Assert.NotNull(panel.transform.Find("Title"));
            Assert.Same(panel, GameObject.Find("Panel(Clone)"));
            // The first load ran the builder for the template, the second reused that object, and
            // Instantiate ran it again for the copy.
            Assert.Equal(2, builds);

            Assert.Null(Resources.Load<GameObject>("Prefabs/UI/Missing"));
            Assert.Contains(host.World.Objects.RecentLog, l => l.level == LogLevel.Error && l.message.Contains("Prefabs/UI/Missing"));
            Assert.Null(Resources.Load<GameObject>("Datas/Other"));   // wrong type: none
            // A path that climbs out with two dots throws, whereas a missing entry logs an error
            // and gives null.
            Assert.Throws<ArgumentException>(() => Resources.Load("../secret"));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Finds_by_tag_and_by_type()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a") { tag = "sceneobj" };
        var b = new GameObject("b") { tag = "sceneobj" };
        new GameObject("c");
        a.AddComponent<Marker>();
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        // Both a and b match; the one created first is returned.
        Assert.Same(a, GameObject.FindWithTag("sceneobj"));
        Assert.Equal(new[] { a, b }, GameObject.FindGameObjectsWithTag("sceneobj"));
        // The search skips the marker on the hidden object unless inactive ones are asked for.
        Assert.Single(EngineObject.FindObjectsOfType<Marker>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Marker>(includeInactive: true).Length);
        b.SetActive(false);
        Assert.Single(GameObject.FindGameObjectsWithTag("sceneobj"));
    }

    [Fact]
    public void A_scene_builder_can_place_prefabs_and_copies_and_they_wake_with_the_scene()
    {
        using var host = new HeadlessHost();
        Resources.RegisterPrefab("Enemy", () =>
        {
            var go = new GameObject("Enemy");
            go.AddComponent<Marker>().value = 1;
            return go;
        });
        host.World.Scenes.Register("Field", s =>
        {
            var spawner = new GameObject("spawner");
            // Copies made while a scene is being built stay asleep, so a builder can still change
            // them.
            var first = EngineObject.Instantiate(Resources.Load<GameObject>("Enemy")!, spawner.transform);
            first.GetComponent<Marker>()!.value = 2;                    // still before Awake
            // Copies a scene object and not the prefab, so the name gets a second (Clone).
            var second = EngineObject.Instantiate(first, spawner.transform);
            second.GetComponent<Marker>()!.value = 3;
            Assert.Equal(-1, first.GetComponent<Marker>()!.valueSeenInAwake);
        });
        SceneManager.LoadScene("Field");
        var markers = GameObject.Find("spawner")!.GetComponentsInChildren<Marker>();
        // Each marker woke with the value its builder set last, not the prefab's 1, and the
        // children come in the order they were added.
        Assert.Equal(new[] { 2, 3 }, markers.Select(m => m.valueSeenInAwake));
        Assert.Equal(new[] { "Enemy(Clone)", "Enemy(Clone)(Clone)" }, markers.Select(m => m.name));
    }
}

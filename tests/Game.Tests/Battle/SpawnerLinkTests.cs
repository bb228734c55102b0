/*
 * Loads stage scenes through SpawnerWorld and calls the spawner's handlers directly, without
 * playing a battle. The tests check how an attack's end closes the battle and is reported, how
 * animals are listed and disabled, and how the scene is hidden and shown again. One test drives
 * UnlinkedBattle itself, whose answers come from the stage that is loaded.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Support;
using static Game.Tests.Battle.SpawnerWorld;

namespace Game.Tests.Battle;

/// <summary>The spawner's handlers and services in a stage scene, and the game manager's links they make real.</summary>
public sealed class SpawnerLinkTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case shares this world with another.
    /// </summary>
    private readonly SpawnerWorld w = new(assetsPath: RepoPaths.Assets);

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(false, "stop battle display")]
    [InlineData(true, "strike failure")]
    public void An_attack_end_ends_the_battle_once_and_a_second_one_after_Die_does_nothing(bool companion, string display)
    {
        var spawner = Spawner(w.Load(0, scene: 1));
        // The first call moves the state from Battle to Die, and that state makes the second call
        // do nothing.
        w.Gm.gameState = GameState.Battle;
        Action end = companion ? spawner.OnCompanionAttackEnd : spawner.OnAttackEnd;

        end();
        end();   // several animals striking together

        Assert.Equal(GameState.Die, w.Gm.gameState);
        // The whole list is compared, so a second call that reached any recorded link would fail
        // here.
        Assert.Equal([display], w.Links.calls);
        Assert.Equal(1, w.Aim.gameExits);
        Assert.Single(w.Messages(LogLevel.Error), m => m == WaveManager.GameOverText);
    }

    [Fact]
    public void The_end_of_an_attack_reports_the_stage_end_with_0_stars()
    {
        var spawner = Spawner(w.Load(0, scene: 1));
        var reporter = new GameObject("LogServerManager").AddComponent<LogServerManager>();
        spawner.levelidChoose = 7;
        w.Gm.gameState = GameState.Fail;

        w.Test.Step();
        spawner.OnAttackEnd();

        var events = AttributionLog.Read(Engine.Platform.AttributionSdk.Current.EventLogPath);
        var end = Assert.Single(events, e => e.Token == reporter.eventdic["stage_end"]);
        // Other parameters of the event are ignored; the id is the spawner's levelidChoose, not
        // the stage index passed to Load.
        Assert.Equal([("id", "7"), ("result", "0")], end.Parameters.Where(p => p.key is "id" or "result"));
    }

    [Fact]
    public void GetAllEnemy_lists_the_animal_children_in_order_and_DisableAnimals_makes_each_unhittable()
    {
        var spawner = Spawner(w.Load(14));
        var animals = Enumerable.Range(0, spawner.transform.childCount).Select(spawner.transform.GetChild).ToList();
        Assert.True(animals.Count >= 3);
        var marker = new GameObject("Marker").transform;
        marker.SetParent(spawner.transform, false);
        // Places a child that is no animal between the first two animals, so the list must skip it
        // and still keep their order.
        marker.SetSiblingIndex(1);

        Assert.Equal(animals, spawner.GetAllEnemy());

        spawner.DisableAnimals();
        // OfType drops the nulls from children without a GroundAniBase, so only ground animals are
        // checked.
        Assert.All(animals.Select(a => a.GetComponent<GroundAniBase>()).OfType<GroundAniBase>(), g => Assert.False(g.act));
    }

    [Fact]
    public void The_unlinked_battle_reads_the_exit_point_closes_health_bars_and_disables_animals_before_the_reload()
    {
        var links = new UnlinkedBattle();
        // No stage is loaded yet, so there is no exit point to give.
        Assert.False(links.TryGetExitPoint(out _));
        var stage = w.Load(3);
        var s = MyData.GetSceneDataByID(3);

        Assert.True(links.TryGetExitPoint(out var exit));
        // pointIndex counts from one: a value of 1 means transforms[0].
        Assert.Equal(stage.transforms[s.pointIndex - 1].position, exit);

        var spawner = Spawner(stage);
        var animal = spawner.GetAllEnemy().Select(t => t.GetComponent<GroundAniBase>()).OfType<GroundAniBase>().First();
        animal.OpenUI();
        Assert.True(animal.bloodUI!.isShown);
        links.CloseHealthBar(animal);
        Assert.False(animal.bloodUI.isShown);

        // Filled inside onBlack, so it holds the animals' state at that moment. No frame is
        // stepped afterwards, so both callbacks must have run before ReloadStageForMenu returns.
        bool[]? actAtBlack = null;
        bool faded = false;
        links.ReloadStageForMenu(3,
            onBlack: () => actAtBlack = spawner.GetAllEnemy().Select(t => t.GetComponent<GroundAniBase>()).OfType<GroundAniBase>().Select(g => g.act).ToArray(),
            onFadeOut: () => faded = true);
        Assert.NotNull(actAtBlack);
        // Assert.All passes on an empty list, so this makes sure there were animals to check.
        Assert.NotEmpty(actAtBlack);
        Assert.All(actAtBlack, Assert.False);
        Assert.True(faded);
    }

    [Fact]
    public void Hiding_the_scene_switches_the_lights_off_and_blanks_the_camera_until_the_mask_read_at_enable_returns()
    {
        // Must be set before the stage loads, because the spawner reads the mask when it is
        // enabled and later restores that value.
        w.SceneCamera.cullingMask = 0x0F0F;
        var stage = w.Load(0, scene: 1);
        var spawner = Spawner(stage);
        Assert.Equal(0x0F0F, spawner.camcullmask);
        Assert.NotEmpty(spawner.lights);

        spawner.NotRenderScene();
        Assert.All(spawner.lights, l => Assert.False(l.enabled));
        Assert.Equal(0, w.SceneCamera.cullingMask);

        spawner.DoRenderScene();
        Assert.All(spawner.lights, l => Assert.True(l.enabled));
        Assert.Equal(0x0F0F, w.SceneCamera.cullingMask);

        // Disabling the spawner writes the mask back; without a scene camera both steps stay silent.
        w.SceneCamera.cullingMask = 5;
        // The camera's mask is 5 by now, so getting 0x0F0F back shows that disabling writes the
        // remembered value.
        spawner.enabled = false;
        Assert.Equal(0x0F0F, w.SceneCamera.cullingMask);
        // With the camera gone, enabling, disabling and hiding must each cope without logging an
        // error.
        EngineObject.DestroyImmediate(w.SceneCamera.gameObject);
        spawner.enabled = true;
        spawner.enabled = false;
        spawner.NotRenderScene();
        Assert.Empty(w.Messages(LogLevel.Error));
    }
}

using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.Battle;

/// <summary>The viewer's stage pages, filled by the stage's spawner, next to the scene pages that place their own models.</summary>
public sealed class SpawnerViewerTests : IDisposable
{
    private readonly TestWorld world = new(assetsPath: RepoPaths.Assets, seed: 3);

    public void Dispose() => world.Dispose();

    private static int Spawned() => WaveManager._instance!.GetAllEnemy().Count;

    [Fact]
    public void A_stage_page_shows_the_stage_s_animals_with_one_running_and_a_scene_page_gets_no_second_crowd()
    {
        var viewer = ContentViewer.Start(world.World, "stage-22");
        world.Step(3);
        Assert.Equal("stage-22", viewer.Page.key);
        int count = MyData.GetSceneDataByID(22).count;
        Assert.InRange(Spawned(), count, 2 * count);
        world.StepSeconds(2f);
        var running = WaveManager._instance!.GetAllEnemy().Select(t => t.GetComponent<GroundAniBase>()).OfType<GroundAniBase>()
            .Where(g => g.state == AnimalState.run && g.agent!.velocity.Length() > 1f).ToList();
        Assert.Single(running);

        // The scene page of the same scene: only the viewer's own models under the spawner, no battle animals.
        viewer.ShowPage(viewer.FindPage("scene:1"));
        world.Step(3);
        Assert.Equal(0, Spawned());
        Assert.Equal(0, WaveManager._instance!.sumAttack);
        Assert.True(WaveManager._instance.transform.childCount > 0);

        // Any stage has a page on demand.
        int page = viewer.FindPage("stage-37");
        Assert.Equal(("stage-37", MyData.GetSceneDataByID(37).SceneName), (viewer.Pages[page].key, viewer.Pages[page].sceneName));
    }
}

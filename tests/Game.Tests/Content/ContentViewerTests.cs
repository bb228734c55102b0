/*
 * Opens the content viewer on the repository's assets and checks that its pages can be found,
 * switched and drawn. The class listens to the log for its whole life, and the page walk uses the
 * errors gathered there to catch content that fails to load without throwing. Showing a page takes
 * a few frames, so tests step the world before they look at the result.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Content;

public sealed class ContentViewerTests : IDisposable
{
    private readonly TestWorld world = new(assetsPath: RepoPaths.Assets);
    private readonly List<string> errors = new();

    public ContentViewerTests() => Log.MessageLogged += Record;

    public void Dispose()
    {
        // The log event is static and would keep calling this object, so the handler goes before
        // the world does; errors logged while the world closes are not collected.
        Log.MessageLogged -= Record;
        world.Dispose();
    }

    private void Record(LogLevel level, string message)
    {
        if (level == LogLevel.Error) lock (errors) errors.Add(message);
    }

    [Fact]
    public void Every_page_shows_its_content_without_an_error()
    {
        var viewer = ContentViewer.Start(world.World);
        world.Step(2);
        var keys = viewer.Pages.Select(p => p.key).ToList();
        Assert.Contains("scene:1", keys);
        Assert.Contains("animal:Elephant", keys);
        Assert.Contains("fish:Sturgeon", keys);
        Assert.Contains("weapon:SR03", keys);

        for (int i = 0; i < viewer.Pages.Count; i++)
        {
            viewer.ShowPage(i);
            world.Step(3);
            var page = viewer.Page;
            // The errors are never cleared, so the walk stops at the first page that logs one and
            // names it. Errors from starting the viewer are reported with the first page.
            Assert.True(errors.Count == 0, $"page {page.key}: {string.Join(" | ", errors)}");
            Assert.Equal(page.sceneName, SceneManager.GetActiveScene().name);
            // Something of the page's own is drawn: a renderer in the loaded scene besides the studio floor.
            int renderers = EngineObject.FindObjectsOfType<Renderer>().Count(r => r.gameObject.name != "Floor");
            Assert.True(renderers > 0, $"page {page.key} shows nothing");
            if (page.kind is ViewerPageKind.Animal or ViewerPageKind.Weapon)
                Assert.NotEqual("", viewer.CurrentState);
        }
    }

    [Fact]
    public void A_page_changed_by_key_shows_its_content_in_the_scene_that_replaces_the_old_one()
    {
        var viewer = ContentViewer.Start(world.World, "animal:Rabbit");
        world.Step(3);
        world.Host.PressKey(Engine.InputSystem.KeyCode.RightArrow);
        world.Step(3);
        Assert.Equal("animal:Fox", viewer.Page.key);
        // SingleOrDefault throws when there are two models, so this also proves that the rabbit's
        // model went with its scene.
        var model = EngineObject.FindObjectsOfType<GroundAnimalModel>().SingleOrDefault();
        Assert.NotNull(model);
        Assert.Equal("Fox", model!.species);
        Assert.NotEqual("", viewer.CurrentState);
    }

    [Theory]
    [InlineData("scene:2", "scene:2")]
    [InlineData("animals", "animals")]
    [InlineData("animal:deer", "animal:Deer")]
    [InlineData("weapon", "weapon:Pistol01")]
    [InlineData("fish", "fish:Trout")]
    public void A_page_is_found_by_its_key_or_its_kind(string asked, string expected)
    {
        var viewer = ContentViewer.Start(world.World);
        // The key is matched regardless of case, as deer shows, and a bare kind such as weapon
        // leads to a page of that kind. A negative index means that nothing was found.
        int index = viewer.FindPage(asked);
        Assert.True(index >= 0, asked);
        Assert.Equal(expected, viewer.Pages[index].key);
    }
}

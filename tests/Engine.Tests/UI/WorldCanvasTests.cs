/*
 * Checks two rules for world-space canvases: which camera a canvas is viewed through, and where it
 * falls in the drawing order. Both tests build their cameras or canvases in a new headless host,
 * then read ViewCamera or SortedCanvases. The camera test keeps one set of objects and switches
 * cameras on and off, so each assertion depends on the steps before it.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world-space canvas belongs to the 3D picture: projected through the camera that drew it, under every overlay.</summary>
public class WorldCanvasTests
{
    private static Camera MakeCamera(string name, float depth, int mask = ~0, bool main = false)
    {
        var go = new GameObject(name);
        if (main) go.tag = Camera.MainCameraTag;
        var cam = go.AddComponent<Camera>();
        cam.depth = depth;
        cam.cullingMask = mask;
        return cam;
    }

    [Fact]
    public void A_canvas_whose_camera_is_off_follows_the_deepest_camera_that_draws_its_layer_to_the_screen()
    {
        using var host = new HeadlessHost(seed: 3);
        var sceneCamera = MakeCamera("Scene", 0f, main: true);
        var canvas = new GameObject("Bar").AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldCamera = sceneCamera;
        var gun = MakeCamera("Gun", 1f);
        var scope = MakeCamera("Scope", 2f);
        scope.enabled = false;
        // The two highest depths, 4 and 6, belong to cameras that must be passed over: this one
        // draws layer 5 alone, and the next draws into a texture instead of the screen. A choice
        // by depth alone would fail here.
        var guiOnly = MakeCamera("OtherLayers", 4f, mask: 1 << 5);
        var intoTexture = MakeCamera("IntoTexture", 6f);
        intoTexture.targetTexture = new RenderTexture(64, 64);

        // An enabled worldCamera wins even though Gun is deeper, 1 against 0.
        Assert.Same(sceneCamera, canvas.ViewCamera);

        // The battle: the scene camera hands the view to the gun.
        sceneCamera.enabled = false;
        Assert.Same(gun, canvas.ViewCamera);

        // Through the scope, the scope's picture covers the gun's.
        scope.enabled = true;
        Assert.Same(scope, canvas.ViewCamera);

        sceneCamera.enabled = true;
        Assert.Same(sceneCamera, canvas.ViewCamera);
        Assert.NotNull(guiOnly);
    }

    [Fact]
    public void World_canvases_come_before_every_screen_canvas_whatever_their_order_and_when_they_were_enabled()
    {
        using var host = new HeadlessHost(seed: 3);
        var hud = new GameObject("Hud").AddComponent<Canvas>();
        var bar = new GameObject("Bar").AddComponent<Canvas>();
        bar.renderMode = RenderMode.WorldSpace;
        // With 50 against 10, Bar would sort last if sortingOrder were compared before the render
        // mode.
        bar.sortingOrder = 50;
        var popup = new GameObject("Popup").AddComponent<Canvas>();
        popup.sortingOrder = 10;

        var order = UISystem.Of(host.World).SortedCanvases().Select(c => c.name).ToArray();

        Assert.Equal(["Bar", "Hud", "Popup"], order);
    }
}

/*
 * Follows floating combat numbers from spawning to reuse. The test places a main camera, spawns a
 * normal and a critical label, and steps 0.02 s frames while checking position, scale and fade.
 * After 1.2 s both must be back in the pool, ready for the next Spawn.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class CombatTextTests
{
    [Fact]
    public void Numbers_appear_over_the_world_point_rise_fade_and_go_back_to_the_pool()
    {
        using var ui = new UiFixture();
        var camGo = new GameObject("Camera") { tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();
        var normal = CombatText.Spawn(new Vector3(0f, 0f, 10f), "25");
        var crit = CombatText.Spawn(new Vector3(0f, 0f, 10f), "50", critical: true);
        var kit = CombatText.Instance;
        Assert.Equal(2, kit.ActiveCount);
        Assert.True(crit.fontSize > normal.fontSize);
        Assert.NotEqual(normal.color, crit.color);
        Assert.True(crit.rectTransform.localScale.X > 1.5f, "the critical number pops in large");

        // Layout is brought up to date before screenRect is read, here and again after the steps.
        Canvas.ForceUpdateCanvases();
        float startY = normal.rectTransform.screenRect.center.Y;
        Assert.Equal(1080f / 2f, startY, 20f);                   // straight ahead: the middle of the screen
        ui.Host.Step(20);                                          // 0.4 s
        Canvas.ForceUpdateCanvases();
        Assert.True(normal.rectTransform.screenRect.center.Y > startY + 40f);
        Assert.Equal(1f, crit.rectTransform.localScale.X, 0.01f);
        ui.Host.Step(20);                                          // 0.8 s: fading
        Assert.InRange(normal.color.a, 0.01f, 0.6f);
        ui.Host.Step(20);
        Assert.Equal(0, kit.ActiveCount);
        var again = CombatText.Spawn(new Vector3(1f, 0f, 10f), "7");
        // Either label may come back, as the test does not fix the pool's order.
        Assert.True(ReferenceEquals(again, normal) || ReferenceEquals(again, crit), "a pooled label is reused");

        // Behind the camera nothing shows.
        var hidden = CombatText.Spawn(new Vector3(0f, 0f, -10f), "9");
        // A zero scale hides the label while Spawn still returns a usable object.
        Assert.Equal(Vector3.Zero, hidden.rectTransform.localScale);
    }
}

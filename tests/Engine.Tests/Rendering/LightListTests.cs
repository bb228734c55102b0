using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class LightListTests
{
    [Fact]
    public void Each_layer_is_lit_by_the_brightest_directional_light_that_covers_it()
    {
        using var host = new HeadlessHost();
        LayerMask.SetLayerName(12, "light-test-showcase");
        Light Make(string name, float intensity, int mask, LightType type = LightType.Directional)
        {
            var l = new GameObject(name).AddComponent<Light>();
            l.intensity = intensity;
            l.cullingMask = mask;
            l.type = type;
            return l;
        }
        var sun = Make("sun", 1.5f, ~(1 << 12));
        var showcase = Make("showcase", 1f, 1 << 12);
        Make("lamp", 5f, -1, LightType.Point);
        var lights = LightList.Of(host.World);

        Assert.Same(sun, lights.MainDirectional(0));
        Assert.Same(showcase, lights.MainDirectional(12));

        // Dimmed below the showcase light, the sun still lights the scene's layers; switched off, nothing does.
        sun.intensity = 0.5f;
        Assert.Same(sun, lights.MainDirectional(0));
        Assert.Same(showcase, lights.MainDirectional(12));
        sun.enabled = false;
        Assert.Null(lights.MainDirectional(0));
        Assert.Null(lights.MainDirectional(32));
    }
}

/*
 * Checks that value tweens produce the right numbers midway and at their ends. Each test builds
 * its own HeadlessHost, starts tweens through getter and setter lambdas or on a FakeGraphic, and
 * advances time with Step. A step lasts 0.02 s unless FrameTime is changed, so 25 steps are half
 * of a one-second tween. Midway values are mostly compared with a tolerance, end values mostly
 * exactly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class ValueTweenTests
{
    [Fact]
    public void A_tween_without_an_ease_uses_the_default_of_its_world()
    {
        using var host = new HeadlessHost(seed: 1);
        float outQuad = 0f, linear = 0f;
        // This tween keeps the ease in force when it was created, although the default changes on
        // the next line. Halfway it gives 1 − (1 − 0.5)² = 0.75, where the linear one gives 0.5.
        Tween.To(() => outQuad, v => outQuad = v, 1f, 1f);
        Tween.DefaultEase = Ease.Linear;
        Tween.To(() => linear, v => linear = v, 1f, 1f);

        host.Step(25);

        Near.Equal(0.75f, outQuad);
        Near.Equal(0.5f, linear);
    }

    [Fact]
    public void Typed_overloads_interpolate_their_own_kind_of_value()
    {
        using var host = new HeadlessHost(seed: 1);
        int i = 0;
        double d = 1.0;
        Vector2 v2 = Vector2.Zero;
        Color c = Color.black;
        Tween.To(() => i, x => i = x, 10, 1f).SetEase(Ease.Linear);
        Tween.To(() => d, x => d = x, 3.0, 1f).SetEase(Ease.Linear);
        Tween.To(() => v2, x => v2 = x, new Vector2(4f, -2f), 1f).SetEase(Ease.Linear);
        Tween.To(() => c, x => c = x, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);

        host.Step(5);   // 0.1 s: 1.0 rounds to 1
        Assert.Equal(1, i);
        host.Step(20);  // 0.5 s
        Assert.Equal(5, i);
        Assert.Equal(2.0, d, 5);
        // Near has no Vector2 comparison, so both sides are widened with a zero Z.
        Near.Equal(new Vector3(2f, -1f, 0f), new Vector3(v2, 0f));
        Near.Equal(0.5f, c.r);
        Near.Equal(0.25f, c.g);
        Near.Equal(0.5f, c.a);
        host.Step(25);
        Assert.Equal(10, i);
        Assert.Equal(3.0, d);
        Assert.Equal(new Vector2(4f, -2f), v2);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), c);
    }

    [Fact]
    public void Tweens_end_exactly_on_values_that_arithmetic_would_round_off()
    {
        using var host = new HeadlessHost(seed: 1);
        float f = 0.7f;
        Vector3 v = new(1.1f, 0.3f, 10.1f);
        Tween.To(() => f, x => f = x, 0.1f, 0.3f);
        // Three yoyo legs of 0.1 s fill the same 0.3 s as the tween above. An odd number of legs
        // finishes on the end value; an even number would finish back at the start.
        Tween.To(() => v, x => v = x, new Vector3(-2.3f, 0.1f, 0.3f), 0.1f).SetLoops(3, LoopType.Yoyo);

        host.Step(15);

        // Exact equality is the point here: a tolerance would hide an end value that was computed
        // by interpolation instead of being set.
        Assert.Equal(0.1f, f);
        Assert.Equal(new Vector3(-2.3f, 0.1f, 0.3f), v);
    }

    [Theory]
    [InlineData(0.125f, 0)]  // 0.5 rounds to the even 0
    [InlineData(0.375f, 2)]  // 1.5 rounds to the even 2
    [InlineData(0.3f, 1)]    // 1.2
    public void Integer_tweens_round_to_the_nearest_value(float seconds, int expected)
    {
        using var host = new HeadlessHost(seed: 1);
        host.FrameTime = seconds;
        // The whole time passes in one frame, so the cap on frame time is raised above the longest
        // case, 0.375 s.
        Time.maximumDeltaTime = 1f;
        int i = 0;
        Tween.To(() => i, x => i = x, 4, 1f).SetEase(Ease.Linear);

        host.Step(1);

        Assert.Equal(expected, i);
    }

    [Fact]
    public void Fade_changes_only_the_alpha_while_colour_and_fill_tweens_reach_their_ends()
    {
        using var host = new HeadlessHost(seed: 1);
        var go = new GameObject("ui");
        var fading = go.AddComponent<FakeGraphic>();
        var tinted = new GameObject("tinted").AddComponent<FakeGraphic>();
        fading.FadeTo(0f, 1f).SetEase(Ease.Linear);
        tinted.ColorTo(Color.red, 1f).SetEase(Ease.Linear);
        var fill = tinted.FillTo(0.25f, 1f).SetEase(Ease.Linear);

        host.Step(25);
        // Comparing the whole colour exactly also proves that red, green and blue did not drift
        // during the fade.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), fading.color);
        // Red goes from 0.2 to 1, so half is 0.6; the fill goes from 1 to 0.25, so half is 0.625.
        Near.Equal(0.6f, tinted.color.r);
        Near.Equal(0.625f, tinted.fillAmount);

        host.Step(25);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), fading.color);
        Assert.Equal(Color.red, tinted.color);
        Assert.Equal(0.25f, tinted.fillAmount);
        Assert.Same(tinted, fill.Target);
    }

    [Fact]
    public void A_custom_curve_replaces_the_ease()
    {
        using var host = new HeadlessHost(seed: 1);
        float v = 0f;
        // The curve maps progress to a fraction of the way: 0.5³ = 0.125, and 0.125 × 10 = 1.25.
        Tween.To(() => v, x => v = x, 10f, 1f).SetEase(t => t * t * t);

        host.Step(25);

        Near.Equal(1.25f, v);
    }
}

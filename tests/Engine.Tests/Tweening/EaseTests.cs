/*
 * Checks the easing curves as pure functions from progress to eased value, with no host or tweens.
 * One theory takes its cases from the Ease enum itself and checks the ends and the continuity. The
 * others compare hand-picked points, the symmetry between the In, Out and InOut forms of a family,
 * and the overshoot of the back and elastic curves.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Reads the enum at run time, so a new ease is checked without being listed here. MemberData
    /// needs this to be public and static.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_exactly_zero_and_one_at_its_ends_and_has_no_jumps(Ease ease)
    {
        // Compared without tolerance because tweens must land exactly on their values. A bare
        // exponential formula would miss: 1 - 2^-10 is about 0.999 at t = 1.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));

        // Close to the ends the curve is close to its end values, and nowhere does it jump.
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        // The tolerance leaves room for curves that are vertical at an end: InCirc, 1 - sqrt(1 -
        // t²), is still about 0.014 short of 1 here.
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
        float previous = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = EaseFunctions.Evaluate(ease, i / 1000f);
            // The last step of InCirc, from t = 0.999 to 1, is about 0.045, so a much smaller
            // limit would reject a correct curve.
            Assert.True(MathF.Abs(v - previous) < 0.06f, $"{ease} jumps from {previous} to {v} at t = {i / 1000f}.");
            previous = v;
        }
    }

    /// <summary>
    /// The OutBounce samples fall on its four arcs, which meet at 1/2.75, 2/2.75 and 2.5/2.75.
    /// InOutQuad at 0.25 is half of InQuad at 0.5, but InOutBack and InOutElastic use constants of
    /// their own and are not half of their In curves.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.2f, 0.2f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.6f, 0.7725f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.OutBounce, 0.95f, 0.98453125f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.09968184f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.01196944f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Known_values_in_the_middle(Ease ease, float t, float expected) =>
        Near.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-5f);

    /// <summary>
    /// Mirroring means Out(t) = 1 - In(1 - t): InQuad gives 0.25 at 0.5, so OutQuad gives 0.75. An
    /// InOut curve must be its own mirror image, which forces it through 0.5 in the middle.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void Out_mirrors_in_and_in_out_is_point_symmetric(Ease inEase, Ease outEase, Ease inOutEase)
    {
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            Near.Equal(1f - EaseFunctions.Evaluate(inEase, 1f - t), EaseFunctions.Evaluate(outEase, t), 1e-5f);
            Near.Equal(1f - EaseFunctions.Evaluate(inOutEase, 1f - t), EaseFunctions.Evaluate(inOutEase, t), 1e-5f);
        }
        Near.Equal(0.5f, EaseFunctions.Evaluate(inOutEase, 0.5f), 1e-5f);
    }

    /// <summary>
    /// Code that applies an eased value must not assume a range of 0 to 1: InBack is about -0.08 at
    /// 0.3, OutBack about 1.08 at 0.7 and OutElastic 1.25 at 0.1.
    /// </summary>
    [Fact]
    public void Back_and_elastic_overshoot_the_ends()
    {
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.3f) < 0f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }
}

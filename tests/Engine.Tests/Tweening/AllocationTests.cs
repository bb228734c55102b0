/*
 * Builds 1000 endless tweens of three kinds, warms them up, then measures what is allocated while
 * the tween manager is stepped directly, and checks afterwards that the tweens really ran.
 */
using Engine.Tests.Core;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class AllocationTests
{
    [Fact]
    public void A_thousand_endless_yoyo_tweens_update_without_allocating()
    {
        using var host = new HeadlessHost(seed: 1);
        var values = new float[500];
        var transforms = new Transform[490];
        int updates = 0;
        Action countUpdate = () => updates++;
        for (int i = 0; i < values.Length; i++)
        {
            // The lambdas capture the variable, not its value: with i itself they would index
            // values[500], out of range, once the loop has ended.
            int index = i;
            Tween.To(() => values[index], v => values[index] = v, 1f, 0.1f + i * 0.001f)
                .SetLoops(-1, LoopType.Yoyo)
                .SetEase((Ease)(i % Enum.GetValues<Ease>().Length))
                .OnUpdate(countUpdate);
        }
        for (int i = 0; i < transforms.Length; i++)
        {
            transforms[i] = new GameObject("t" + i).transform;
            transforms[i].LocalMoveTo(new Vector3(i, 1f, 0f), 0.3f).SetLoops(-1, LoopType.Yoyo).SetUpdate(i % 2 == 0);
        }
        for (int i = 0; i < 10; i++)
        {
            var t = new GameObject("s" + i).transform;
            // A sequence counts as one tween and its children as none, so the total is 500 + 490 +
            // 10 = 1000.
            Tween.Sequence()
                .Append(t.MoveXTo(1f, 0.1f))
                .Append(t.RotateTo(new Vector3(0f, 90f, 0f), 0.1f))
                .AppendCallback(countUpdate)
                .SetLoops(-1, LoopType.Yoyo);
        }
        var tweens = host.World.Tweens;
        Assert.Equal(1000, tweens.Count);
        // Work that belongs to a tween's first updates, such as reading its start value, is done
        // here and stays out of the measurement.
        host.Step(3);
        for (int i = 0; i < 20; i++) tweens.Update(0.02f, 0.02f);
        int updatesBefore = updates;

        long allocated = Allocations.LeastOf3(() =>
        {
            for (int i = 0; i < 100; i++) tweens.Update(0.02f, 0.02f);
        });

        Assert.Equal(0, allocated);
        // One callback per float tween and update makes 100 * 500 = 50000; the sequence callbacks
        // only add to that.
        Assert.True(updates - updatesBefore >= 100 * values.Length);
        Assert.Equal(1000, tweens.Count);
        Assert.NotEqual(Vector3.Zero, transforms[10].localPosition);
    }
}

/*
 * Spawns eight fish on one stage, checks their starting spots after a single step, then samples
 * each fish on 3000 further frames. Distance and turn are measured against the previous frame, so
 * lastPos and lastRot have to be refreshed at the end of each sample. The worst values and the
 * share of samples inside the box are judged only after the loop.
 */
namespace Game.Tests.Animals;

public sealed class FishSwimTests : IDisposable
{
    private readonly FishStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Fish_start_in_the_inner_box_and_swim_smoothly_through_the_box_for_a_minute()
    {
        var fish = Enumerable.Range(19, 8).Select(id => stage.Spawn(id)).ToList();
        stage.Step();
        var c = stage.Box.position;
        var half = stage.Box.localScale / 2f;
        foreach (var f in fish)
        {
            var start = Vector3.Abs(f.transform.position - c);
            // The spots may fill the inner 60 % of each half extent; 0.05 allows for the step
            // already taken.
            Assert.True(start.X <= 0.6f * half.X + 0.05f && start.Y <= 0.6f * half.Y + 0.05f && start.Z <= 0.6f * half.Z + 0.05f, start.ToString());
        }

        int inside = 0, samples = 0;
        float worstOut = 0f, worstTurn = 0f;
        var path = new float[fish.Count];
        var lastPos = fish.Select(f => f.transform.position).ToArray();
        var lastRot = fish.Select(f => f.transform.rotation).ToArray();
        for (int frame = 0; frame < 3000; frame++)
        {
            stage.Step();
            for (int k = 0; k < fish.Count; k++)
            {
                var t = fish[k].transform;
                var outside = Vector3.Abs(t.position - c) - half;
                // The largest excess over the three axes is zero or negative only when the fish is
                // within the box on all of them.
                float o = MathF.Max(outside.X, MathF.Max(outside.Y, outside.Z));
                worstOut = MathF.Max(worstOut, o);
                if (o <= 0f) inside++;
                samples++;
                Assert.True(Vector3.Abs(fish[k].nextv3 - c).X <= half.X + 1e-4f && Vector3.Abs(fish[k].nextv3 - c).Y <= half.Y + 1e-4f && Vector3.Abs(fish[k].nextv3 - c).Z <= half.Z + 1e-4f);
                // A quaternion and its negative are the same rotation, hence Abs; Min keeps a dot
                // rounded above 1 from turning Acos into NaN.
                float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(t.rotation, lastRot[k])));
                worstTurn = MathF.Max(worstTurn, 2f * MathF.Acos(dot) * Mathf.Rad2Deg);
                path[k] += Vector3.Distance(t.position, lastPos[k]);
                lastPos[k] = t.position;
                lastRot[k] = t.rotation;
            }
        }

        // Turns are gradual, so a fish overshoots the box's wall a little on its way around.
        Assert.True(worstOut < 1.25f, $"{worstOut} units outside");
        Assert.True(inside >= 0.8f * samples, $"{inside} of {samples} inside");
        Assert.True(worstTurn < 6f, $"{worstTurn}° in one frame");
        // The 3000 frames last 60 seconds, so swimming without stops covers 60 times wanderSpeed.
        for (int k = 0; k < fish.Count; k++) Assert.InRange(path[k], 60f * fish[k].wanderSpeed - 0.1f, 60f * fish[k].wanderSpeed + 0.1f);
    }
}

/*
 * Measures how far planted feet slide by sending one spawned animal walking or running and
 * sampling it for 100 frames. Each frame adds the ground speed of the feet near the animal's base
 * and that of its body, and the two averages are compared at the end.
 */
namespace Game.Tests.Animals;

public sealed class GroundAnimalGaitTests : IDisposable
{
    private readonly GroundAnimalStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The feet match the ground speed: while a foot is down (at the height of the animal's base), it hardly
    /// moves over the ground, so the agent's speed and the animator's playback rate agree.
    /// </summary>
    [Theory]
    [InlineData("Deer", "walk")]
    [InlineData("Deer", "run")]
    [InlineData("Wolf", "walk")]
    [InlineData("Wolf", "run")]
    [InlineData("Elephant", "walk")]
    [InlineData("Elephant", "run")]
    [InlineData("Giraffe", "walk")]
    [InlineData("Bison", "run")]
    public void A_planted_foot_stays_put_while_the_body_walks_or_runs(string name, string gait)
    {
        var a = stage.Spawn(name, 25f, 0f);
        stage.StepSeconds(0.7f);
        var feet = a.GetComponent<GroundAnimalModel>()!.feet;
        a.state = AnimalState.still;            // no idle-wait timer steers it elsewhere
        a.SetDestination(stage.Ground(80f, 5f));
        a.SetTrigger(gait);
        // The gait runs for 1.5 seconds before the first positions are taken, so the start-up does
        // not enter the averages.
        stage.StepSeconds(1.5f);
        float dt = stage.Test.Host.FrameTime;
        var prev = feet.Select(f => f.position).ToArray();
        var prevBody = a.transform.position;
        double slip = 0, body = 0;
        int contacts = 0, frames = 0;
        for (int i = 0; i < 100; i++)
        {
            stage.Step();
            for (int k = 0; k < feet.Length; k++)
            {
                var p = feet[k].position;
                // The height is read in the animal's own space, so sloping or raised ground does
                // not change what counts as down. Two feet down in one frame add two contacts.
                if (a.transform.InverseTransformPoint(p).Y < 0.02f)
                {
                    var d = p - prev[k];
                    slip += new Vector2(d.X, d.Z).Length() / dt;
                    contacts++;
                }
                prev[k] = p;
            }
            var b = a.transform.position - prevBody;
            body += new Vector2(b.X, b.Z).Length() / dt;
            prevBody = a.transform.position;
            frames++;
        }
        // With no contacts the foot speed is 0/0, which gives NaN and no exception; the contact
        // count is asserted first so that case fails with a clear message.
        float bodySpeed = (float)(body / frames), footSpeed = (float)(slip / contacts);
        float expected = gait == "walk" ? a.wanderSpeed : a.fleeSpeed;
        Assert.InRange(bodySpeed, expected * 0.9f, expected * 1.01f);
        Assert.True(contacts >= 5, $"the feet were down only {contacts} times");
        Assert.True(footSpeed < 0.1f * bodySpeed, $"planted feet slide at {footSpeed:0.00} u/s under a body at {bodySpeed:0.00} u/s");
    }
}

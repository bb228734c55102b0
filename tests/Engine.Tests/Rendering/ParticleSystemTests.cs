/*
 * Drives ParticleSystem through a headless host and checks emission, lifetime, nesting, simulation
 * space, emitter shape and gravity. Most tests use a fixed step of 0.02 s, so times turn into
 * frame counts: 50 frames make one second. Make configures a system while its object is inactive;
 * the test then calls Play and steps the host, since particles appear during a step and not in
 * Play itself. Stop and Clear, by contrast, are checked at once, without another step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Play-on-awake is turned off before setup runs, so a system waits for Play unless the setup
    /// callback turns it on again. Activation comes last, because that is when the setting takes
    /// effect.
    /// </summary>
    private static ParticleSystem Make(HeadlessHost host, Action<ParticleSystem> setup)
    {
        // Set up while inactive, as a prefab would be, so play-on-awake sees the settings.
        var go = new GameObject("ps");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_emits_its_count_once_and_the_system_stops_after_the_last_particle_dies()
    {
        using var host = new HeadlessHost(seed: 1) { FrameTime = 0.02f };
        var ps = Make(host, p =>
        {
            p.looping = false;
            p.duration = 0.5f;
            p.rateOverTime = 0f;
            // The 1 s lifetime outlasts the 0.5 s of emission, which leaves a stretch where the
            // system plays on without emitting.
            p.startLifetime = 1f;
            p.bursts.Add(new ParticleBurst(0f, 25));
            p.bursts.Add(new ParticleBurst(0.2f, 5));
        });
        // A frame without Play shows that the system does not start by itself.
        host.Step();
        Assert.True(ps.isStopped);
        ps.Play();
        host.Step();
        Assert.Equal(25, ps.particleCount);
        // Ten more frames bring the system past 0.2 s, where the second burst adds its 5.
        host.Step(10);
        Assert.Equal(30, ps.particleCount);
        Assert.True(ps.isPlaying);

        // Emission ended at 0.5 s; the particles live 1 s, so it plays on until the last dies at about 1.2 s.
        host.Step(45);   // 1.1 s after the first burst
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        // The 25 particles of the first burst have outlived their 1 s; the 5 born about 0.2 s
        // later remain.
        Assert.Equal(5, ps.particleCount);
        Assert.True(host.RunUntil(() => ps.isStopped, 30));
        Assert.Equal(0, ps.particleCount);
        // 57 frames have been stepped before the wait. The second burst dies about 0.2 + 1 = 1.2 s
        // after Play, or 60 frames, and the range leaves room for rounding and for the frame in
        // which it is noticed.
        Assert.InRange(host.Frame, 60, 63);
    }

    [Fact]
    public void Rate_emits_per_second_up_to_the_maximum_and_stop_with_clear_empties_at_once()
    {
        using var host = new HeadlessHost(seed: 2) { FrameTime = 0.02f };
        // At 50 per second and 0.02 s per frame, one particle is due each frame. The 10 s lifetime
        // keeps any from dying, so the count depends only on rate and maximum.
        var ps = Make(host, p => { p.rateOverTime = 50f; p.startLifetime = 10f; p.maxParticles = 80; });
        ps.Play();
        host.Step(50);   // one second
        // Adding up 50 fractions of a particle in floating point may leave the last one just
        // short, so 49 is accepted too.
        Assert.InRange(ps.particleCount, 49, 50);
        host.Step(50);
        // After 100 frames the rate alone would have given about 100, so 80 is the cap at work.
        Assert.Equal(80, ps.particleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Switching_the_object_off_drops_the_particles_and_stop_then_play_bursts_again()
    {
        using var host = new HeadlessHost(seed: 3) { FrameTime = 0.02f };
        var ps = Make(host, p =>
        {
            p.playOnAwake = true;
            p.duration = 1f;
            p.rateOverTime = 0f;
            p.startLifetime = 5f;
            p.bursts.Add(new ParticleBurst(0f, 10));
        });
        // 30 frames are 0.6 s, still inside the 1 s duration, so the burst has fired once.
        host.Step(30);
        Assert.Equal(10, ps.particleCount);
        Assert.InRange(ps.time, 0.5f, 0.7f);

        // A pooled effect switched off and on again starts from the beginning, not where it was left.
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        ps.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(10, ps.particleCount);
        Assert.InRange(ps.time, 0f, 0.03f);

        // Stopped and played again (an impact effect moved to the next hit): the live particles finish and the burst repeats.
        host.Step(5);
        // Stop without clear keeps the 10 live particles, and Play rewinds the time to 0, so the
        // burst at 0 s fires again: 10 + 10 = 20. The 5 s lifetime ensures that none has died by
        // then.
        ps.Stop();
        ps.Play();
        host.Step();
        Assert.Equal(20, ps.particleCount);
        Assert.InRange(ps.time, 0f, 0.03f);
    }

    [Fact]
    public void An_effect_of_nested_systems_plays_stops_and_clears_as_one_unless_told_otherwise()
    {
        using var host = new HeadlessHost(seed: 4) { FrameTime = 0.02f };
        void Setup(ParticleSystem p)
        {
            p.looping = false;
            p.duration = 0.2f;
            p.rateOverTime = 0f;
            p.startLifetime = 1f;
            p.bursts.Add(new ParticleBurst(0f, 4));
        }
        var dust = Make(host, Setup);
        var debris = Make(host, Setup);
        // Parenting the second system under the first is what makes them one effect: calls on dust
        // reach debris through the hierarchy unless withChildren is false.
        debris.transform.SetParent(dust.transform, false);

        dust.Play(withChildren: false);
        host.Step();
        Assert.Equal((4, 0), (dust.particleCount, debris.particleCount));
        dust.Stop(clear: true);
        Assert.Equal(0, dust.particleCount);

        dust.Play();
        host.Step();
        Assert.Equal((4, 4), (dust.particleCount, debris.particleCount));
        // Just the parent is stopped and emptied. The child is one frame into its 0.2 s of
        // emission, so it must still be emitting.
        dust.Stop(withChildren: false, clear: true);
        Assert.True(dust.isStopped);
        Assert.True(debris.isEmitting);
        Assert.True(dust.IsAlive(), "the child still has particles");
        Assert.False(dust.IsAlive(withChildren: false));
        // By default Stop reaches the child too, but without clear its 4 particles stay, so the
        // effect as a whole is still alive.
        dust.Stop();
        Assert.False(debris.isEmitting);
        Assert.True(dust.IsAlive(), "stopped emitting, the child's particles live on");
        // Clear also covers the children, which ends the effect without waiting for lifetimes to
        // run out.
        dust.Clear();
        Assert.False(dust.IsAlive());
        Assert.Equal(0, debris.particleCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_system_when_it_is_enabled()
    {
        using var host = new HeadlessHost();
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        host.Step();
        Assert.True(ps.isPlaying);
        // One frame may pass before a particle is due, so emitting without a particle yet also
        // counts as started.
        Assert.True(ps.particleCount > 0 || ps.isEmitting);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World)]
    [InlineData(ParticleSimulationSpace.Local)]
    public void Particles_stay_behind_in_world_space_and_move_with_the_system_in_local_space(ParticleSimulationSpace space)
    {
        using var host = new HeadlessHost(seed: 3) { FrameTime = 0.02f };
        var ps = Make(host, p =>
        {
            p.simulationSpace = space;
            p.rateOverTime = 0f;
            // With no speed of their own, the particles can shift only through the move of the
            // emitter.
            p.startSpeed = 0f;
            p.startLifetime = 5f;
            p.bursts.Add(new ParticleBurst(0f, 4));
        });
        ps.Play();
        host.Step();
        var before = ps.bounds.center;
        // The move comes after the burst, so it tells the two spaces apart: bounds are in world
        // coordinates, and only local particles are carried along by 10.
        ps.transform.position = new Vector3(10f, 0f, 0f);
        host.Step();
        var after = ps.bounds.center;
        if (space == ParticleSimulationSpace.World) MeshBuilderTests.AssertNear(before, after, 1e-4f);
        else MeshBuilderTests.AssertNear(before + new Vector3(10f, 0f, 0f), after, 1e-4f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World)]
    [InlineData(ParticleSimulationSpace.Local)]
    public void An_emit_box_starts_particles_spread_over_the_box_in_the_emitter_axes(ParticleSimulationSpace space)
    {
        using var host = new HeadlessHost(seed: 5) { FrameTime = 0.02f };
        var ps = Make(host, p =>
        {
            p.simulationSpace = space;
            p.rateOverTime = 0f;
            p.startSpeed = 0f;
            // Half of each side bounds the local offsets: 4, 1 and 0.25. The checks below add
            // 0.001 for rounding.
            p.emitBoxSize = new Vector3(8f, 2f, 0.5f);
            // 300 particles are enough to expect some beyond 3 of the 4 units on either side.
            p.bursts.Add(new ParticleBurst(0f, 300));
        });
        // Turned a quarter about y: the box's local x runs along world -z, its local z along world x.
        ps.transform.SetPositionAndRotation(new Vector3(10f, 5f, 0f), Quaternion.Euler(0f, 90f, 0f));
        ps.Play();
        host.Step();
        // Stored positions are in the simulation space, so local ones are first transformed to
        // world; after that the same checks serve both cases.
        var world = ps.Particles.ToArray().Select(p => space == ParticleSimulationSpace.World ? p.position : ps.transform.TransformPoint(p.position)).ToList();
        // Back in the emitter's axes the box is aligned again, and its limits can be tested axis
        // by axis.
        var local = world.Select(w => ps.transform.InverseTransformPoint(w)).ToList();
        Assert.All(local, l => Assert.True(MathF.Abs(l.X) <= 4.001f && MathF.Abs(l.Y) <= 1.001f && MathF.Abs(l.Z) <= 0.251f, $"{l} is outside the box"));
        // Spread over the whole box, not bunched at the emitter.
        Assert.True(local.Max(l => l.X) > 3f && local.Min(l => l.X) < -3f);
        Assert.True(world.Max(w => w.Z) - world.Min(w => w.Z) > 6f, "the long side of the box should lie along world z");
        // Only the 0.5 deep side lies along world x. A box that ignored the rotation would spread
        // about 8 units here.
        Assert.True(world.Max(w => w.X) - world.Min(w => w.X) < 0.6f);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_the_cone_keeps_them_within_the_spread()
    {
        using var host = new HeadlessHost(seed: 4) { FrameTime = 0.02f };
        var ps = Make(host, p =>
        {
            p.simulationSpace = ParticleSimulationSpace.World;
            p.rateOverTime = 0f;
            p.startSpeed = 10f;
            p.spreadAngle = 20f;
            p.bursts.Add(new ParticleBurst(0f, 200));
        });
        ps.Play();
        host.Step();
        foreach (var p in ps.Particles)
        {
            // The emitter is not rotated, so its cone opens along world +z, and the angle to that
            // axis is the particle's deviation.
            float angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(p.velocity), Vector3.UnitZ)) * Mathf.Rad2Deg;
            Assert.True(angle <= 20.01f, $"a particle left at {angle} degrees");
        }
        // Gravity is set after the angle check, since it would bend the velocities away from their
        // starting directions.
        ps.gravityModifier = 1f;
        float vy = ps.Particles[0].velocity.Y;
        host.Step(10);
        // Ten frames of 0.02 s are 0.2 s of fall, so the vertical speed must drop by Gravity *
        // 0.2. The comparison relies on index 0 still holding the same particle.
        Assert.Equal(vy - ParticleSystem.Gravity * 0.2f, ps.Particles[0].velocity.Y, 2);
    }

    [Fact]
    public void Size_and_colour_change_over_a_particle_life()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p =>
        {
            p.startColor = Color.white;
            p.colorOverLifetime = true;
            p.endColor = new Color(1f, 0f, 0f, 0f);
            p.endSizeMultiplier = 3f;
        });
        // Halfway from white to (1, 0, 0, 0), green, blue and alpha have each dropped to 0.5 while
        // red stays at 1.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), ps.ColorAt(0.5f));
        // The multiplier runs in a straight line from 1 to 3, so it is 1 + (3 - 1) * 0.5 = 2 at
        // half life.
        Assert.Equal(2f, ps.SizeAt(0.5f));
        Assert.Equal(3f, ps.SizeAt(1f));
    }
}

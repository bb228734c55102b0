using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Emits particles from its transform into a cone around its forward axis (<see cref="spreadAngle"/> is the cone's
/// half angle): a steady <see cref="rateOverTime"/> plus <see cref="bursts"/> at chosen times of each cycle of
/// <see cref="duration"/> seconds. Particles fly at <see cref="startSpeed"/>, fall with gravity scaled by
/// <see cref="gravityModifier"/>, grow or shrink to <see cref="endSizeMultiplier"/> and fade to
/// <see cref="endColor"/> over their life, and die after <see cref="startLifetime"/> seconds. Drawn as camera-facing
/// squares, all of a system in one batch. After <see cref="Stop"/> (or the end of a non-looping cycle) the system
/// keeps playing until its last particle has died, then it is stopped.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public const float Gravity = 9.81f;

    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    public float startDelay;
    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public Color startColor = Color.white;
    public float gravityModifier;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public int maxParticles = 1000;
    /// <summary>Particles emitted per second while playing.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();
    /// <summary>Half angle in degrees of the cone particles leave in (0: straight along forward; 180: every way).</summary>
    public float spreadAngle = 25f;
    /// <summary>Size at the end of a particle's life as a multiple of its start size (linear in between).</summary>
    public float endSizeMultiplier = 1f;
    /// <summary>Size of a box around the emitter, in its local axes, in which particles start at random points (zero: all start at the emitter).</summary>
    public Vector3 emitBoxSize;
    /// <summary>When true the colour goes from <see cref="startColor"/> to <see cref="endColor"/> over a particle's life.</summary>
    public bool colorOverLifetime;
    public Color endColor = new(1f, 1f, 1f, 0f);

    [NonSerialized] private Particle[] particles = Array.Empty<Particle>();
    [NonSerialized] private int count;
    [NonSerialized] private bool playing;
    [NonSerialized] private bool emitting;
    [NonSerialized] private bool paused;
    [NonSerialized] private float cycleTime;
    [NonSerialized] private float emitDebt;
    [NonSerialized] private bool[] burstFired = Array.Empty<bool>();
    [NonSerialized] private Bounds simBounds;

    /// <summary>True from <see cref="Play"/> until the last particle has died after emission ended.</summary>
    public bool isPlaying => playing && !paused;
    public bool isEmitting => emitting && !paused;
    public bool isPaused => paused;
    /// <summary>Not playing and not paused: never played, or emission ended and every particle has died.</summary>
    public bool isStopped => !playing && !paused;
    public int particleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>The live particles, in the simulation space (the first <see cref="particleCount"/> entries).</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    /// <summary>Copies the live particles into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        int n = Math.Min(count, destination.Length);
        new ReadOnlySpan<Particle>(particles, 0, n).CopyTo(destination);
        return n;
    }

    /// <summary>
    /// Starts a cycle (a system already emitting goes on as it is). With <paramref name="withChildren"/> the
    /// particle systems below this one's object start too, so an effect made of several systems plays as one.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(static ps => ps.PlaySelf());
    }

    /// <summary>
    /// Stops emitting; live particles finish their lives (or vanish at once with <paramref name="clear"/>). With
    /// <paramref name="withChildren"/> the systems below stop too.
    /// </summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren)
        {
            if (clear) ForChildren(static ps => ps.StopSelf(true));
            else ForChildren(static ps => ps.StopSelf(false));
        }
    }

    public void Pause(bool withChildren = true)
    {
        paused = true;
        if (withChildren) ForChildren(static ps => ps.paused = true);
    }

    /// <summary>Removes every live particle (of the systems below too, with <paramref name="withChildren"/>).</summary>
    public void Clear(bool withChildren = true)
    {
        ClearSelf();
        if (withChildren) ForChildren(static ps => ps.ClearSelf());
    }

    /// <summary>True while the system (or, with <paramref name="withChildren"/>, an active one below it) is playing or paused.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (!isStopped) return true;
        if (!withChildren || transform.childCount == 0) return false;
        foreach (var ps in gameObject.GetComponentsInChildren<ParticleSystem>())
            if (ps != this && !ps.isStopped) return true;
        return false;
    }

    private void PlaySelf()
    {
        paused = false;
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        ResetBursts();
    }

    private void StopSelf(bool clear)
    {
        emitting = false;
        paused = false;
        if (clear) ClearSelf();
        if (count == 0) playing = false;
    }

    private void ClearSelf()
    {
        count = 0;
        if (!emitting) playing = false;
    }

    /// <summary>Runs <paramref name="action"/> on the systems on active objects below this one (not on this one).</summary>
    private void ForChildren(Action<ParticleSystem> action)
    {
        if (transform.childCount == 0) return;
        foreach (var ps in gameObject.GetComponentsInChildren<ParticleSystem>())
            if (ps != this) action(ps);
    }

    /// <summary>Colour of a particle at the given fraction of its life.</summary>
    public Color ColorAt(float normalizedAge) => colorOverLifetime ? Color.Lerp(startColor, endColor, normalizedAge) : startColor;

    /// <summary>Size multiplier of a particle at the given fraction of its life.</summary>
    public float SizeAt(float normalizedAge) => 1f + (endSizeMultiplier - 1f) * normalizedAge;

    public override Bounds bounds => simulationSpace == ParticleSimulationSpace.World
        ? simBounds
        : simBounds.Transformed(transform.localToWorldMatrix);

    internal override bool hasGeometry => count > 0;

    internal void Simulate(float dt, RandomSource rng)
    {
        if (paused || (!playing && count == 0)) return;
        Age(dt);
        if (emitting)
        {
            cycleTime += dt;
            float t = cycleTime - startDelay;
            if (t >= 0f)
            {
                for (int b = 0; b < bursts.Count; b++)
                {
                    if (b >= burstFired.Length) ResetBursts();
                    if (!burstFired[b] && bursts[b].time <= t)
                    {
                        burstFired[b] = true;
                        for (int k = 0; k < bursts[b].count; k++) Spawn(rng);
                    }
                }
                emitDebt += rateOverTime * MathF.Min(dt, t);
                while (emitDebt >= 1f) { emitDebt -= 1f; Spawn(rng); }
                if (t >= duration)
                {
                    if (looping && duration > 0f)
                    {
                        cycleTime -= duration;
                        ResetBursts();
                    }
                    else emitting = false;
                }
            }
        }
        if (!emitting && count == 0) playing = false;
        UpdateBounds();
    }

    private void Age(float dt)
    {
        var g = new Vector3(0f, -Gravity * gravityModifier, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local && gravityModifier != 0f) g = transform.InverseTransformDirection(g);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            i++;
        }
    }

    private void Spawn(RandomSource rng)
    {
        if (count >= maxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(Math.Max(16, particles.Length * 2), Math.Max(1, maxParticles)));
        // A direction spread evenly over the cap of the cone.
        float cosMax = MathF.Cos(Math.Clamp(spreadAngle, 0f, 180f) * Mathf.Deg2Rad);
        float cosT = 1f - rng.value * (1f - cosMax);
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = rng.value * 2f * MathF.PI;
        var dir = new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT);
        Vector3 pos = Vector3.Zero;
        if (emitBoxSize != Vector3.Zero)
            pos = new Vector3((rng.value - 0.5f) * emitBoxSize.X, (rng.value - 0.5f) * emitBoxSize.Y, (rng.value - 0.5f) * emitBoxSize.Z);
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            dir = transform.TransformDirection(dir);
            pos = transform.TransformPoint(pos);
        }
        particles[count++] = new Particle { position = pos, velocity = dir * startSpeed, age = 0f, lifetime = startLifetime, size = startSize };
    }

    private void ResetBursts()
    {
        if (burstFired.Length < bursts.Count) burstFired = new bool[bursts.Count];
        else Array.Clear(burstFired);
    }

    private void UpdateBounds()
    {
        if (count == 0) { simBounds = new Bounds(simulationSpace == ParticleSimulationSpace.World ? transform.position : Vector3.Zero, Vector3.Zero); return; }
        Vector3 lo = particles[0].position, hi = lo;
        float maxSize = 0f;
        for (int i = 0; i < count; i++)
        {
            lo = Vector3.Min(lo, particles[i].position);
            hi = Vector3.Max(hi, particles[i].position);
            maxSize = MathF.Max(maxSize, particles[i].size);
        }
        var b = Bounds.FromMinMax(lo, hi);
        b.Expand(maxSize * MathF.Max(1f, endSizeMultiplier));
        simBounds = b;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ParticleSimulation.Of(World.Current).Add(this);
        if (playOnAwake) Play();
    }

    /// <summary>
    /// Switching the system off (or its object) stops it and drops its particles, so an object taken again from a
    /// pool starts its effect afresh (play-on-awake plays it from the start when it is switched on).
    /// </summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        ParticleSimulation.Of(World.Current).Remove(this);
        playing = emitting = paused = false;
        count = 0;
        cycleTime = 0f;
        emitDebt = 0f;
    }
}

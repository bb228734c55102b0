namespace Engine.Core;

/// <summary>The clocks of one world. Game time is scaled by <see cref="timeScale"/>; real time is not.</summary>
public sealed class TimeState
{
    private float scale = 1f;

    /// <summary>Scaled seconds since the previous frame (the fixed step inside fixed updates).</summary>
    public float deltaTime;
    public float unscaledDeltaTime;
    public float smoothDeltaTime;
    public float fixedDeltaTime = 0.02f;
    /// <summary>The largest scaled step a single frame may take.</summary>
    public float maximumDeltaTime = 1f / 3f;
    public int frameCount;
    public bool inFixedTimeStep;

    internal double timeD, unscaledTimeD, fixedTimeD, realtimeD;
    internal double fixedAccumulator;
    internal float frameDeltaTime;

    /// <summary>Multiplier of game time: 0 pauses it, 0.01 is bullet time.</summary>
    public float timeScale
    {
        get => scale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            scale = value;
        }
    }

    /// <summary>Scaled seconds since start-up, at the start of this frame.</summary>
    public float time => inFixedTimeStep ? (float)fixedTimeD : (float)timeD;
    public double timeAsDouble => inFixedTimeStep ? fixedTimeD : timeD;
    public float unscaledTime => (float)unscaledTimeD;
    public float fixedTime => (float)fixedTimeD;

    /// <summary>Real seconds since start-up: the sum of the hosts' frame times.</summary>
    public float realtimeSinceStartup => (float)realtimeD;
    public double realtimeSinceStartupAsDouble => realtimeD;
}

namespace Engine.Animation;

/// <summary>
/// A procedural animation: functions of time that pose named parts below the animator's object, relative to their
/// rest pose, plus events at chosen times. Several tracks on one part and channel combine (offsets add, rotations
/// compose in the order added, scale factors multiply).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> tracks = new();
    private readonly List<AnimationEvent> eventList = new();
    private float lengthField;

    public AnimationClip(string name, float length, bool loop = true)
    {
        this.name = name ?? "";
        this.length = length;
        isLooping = loop;
    }

    public string name { get; set; }

    /// <summary>Seconds of one pass; at least a millisecond.</summary>
    public float length
    {
        get => lengthField;
        set => lengthField = float.IsFinite(value) && value > 0.001f ? value : 0.001f;
    }

    /// <summary>A looping clip starts over after each pass; one that does not holds its last pose.</summary>
    public bool isLooping { get; set; }

    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>The events, ordered by time.</summary>
    public IReadOnlyList<AnimationEvent> events => eventList;

    /// <summary>Bumped by every change, so animators know to bind the clip again.</summary>
    internal int version { get; private set; }

    public AnimationClip AddTrack(string path, PoseChannel channel, Func<float, Vector3> curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        tracks.Add(new ClipTrack(path, channel, curve));
        version++;
        return this;
    }

    /// <summary>Moves a part by an offset from its rest position.</summary>
    public AnimationClip Move(string path, Func<float, Vector3> offset) => AddTrack(path, PoseChannel.Position, offset);

    /// <summary>Turns a part by Euler angles (degrees) after its rest rotation.</summary>
    public AnimationClip Rotate(string path, Func<float, Vector3> eulerDegrees) => AddTrack(path, PoseChannel.Rotation, eulerDegrees);

    /// <summary>Scales a part by factors of its rest scale.</summary>
    public AnimationClip Scale(string path, Func<float, Vector3> factors) => AddTrack(path, PoseChannel.Scale, factors);

    /// <summary>
    /// Swings a part about <paramref name="axis"/> (degrees) as a sine of <paramref name="cycles"/> whole periods per
    /// pass, so a looping clip joins without a jump. <paramref name="phase"/> is in periods (0.5 = opposite swing).
    /// </summary>
    public AnimationClip Swing(string path, Vector3 axisDegrees, float cycles = 1f, float phase = 0f)
    {
        float w = MathF.Tau * cycles / length;
        float p = MathF.Tau * phase;
        return Rotate(path, t => axisDegrees * MathF.Sin(w * t + p));
    }

    /// <summary>Moves a part back and forth along <paramref name="offset"/> as a sine (see <see cref="Swing"/>).</summary>
    public AnimationClip Bob(string path, Vector3 offset, float cycles = 1f, float phase = 0f)
    {
        float w = MathF.Tau * cycles / length;
        float p = MathF.Tau * phase;
        return Move(path, t => offset * MathF.Sin(w * t + p));
    }

    /// <summary>Key-framed track: smooth through the keys (times in seconds), held before the first and after the last.</summary>
    public AnimationClip Keys(string path, PoseChannel channel, params (float time, Vector3 value)[] keys) =>
        AddTrack(path, channel, new Vector3Curve(keys).Evaluate);

    public AnimationClip AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        int i = eventList.Count;
        while (i > 0 && eventList[i - 1].time > evt.time) i--;
        eventList.Insert(i, evt);
        version++;
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public override string ToString() => $"AnimationClip '{name}' {length:0.###} s{(isLooping ? " looping" : "")}";
}

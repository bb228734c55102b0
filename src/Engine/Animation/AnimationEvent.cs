namespace Engine.Animation;

/// <summary>
/// A call of a named method on the components of the animator's object when playback passes <see cref="time"/>.
/// The method may take no argument, or one of float, int, string, an engine object or the event itself; the
/// matching parameter below is passed.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Clip time in seconds.</summary>
    public float time;
    public string functionName = "";
    public float floatParameter;
    public int intParameter;
    public string stringParameter = "";
    public object? objectReferenceParameter;
    /// <summary>The number parameters boxed for the receiving method, kept while the value stays the same.</summary>
    internal object? boxedFloat, boxedInt, boxedDouble;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    public override string ToString() => $"AnimationEvent {functionName} at {time:0.###} s";
}

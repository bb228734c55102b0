namespace Engine.Core;

/// <summary>Something a routine can wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits the given seconds of game time (affected by the time scale). Safe to reuse.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    /// <summary>Read when a routine yields the wait: changing it later does not move a wait already begun.</summary>
    public float seconds;

    /// <summary>Sets <see cref="seconds"/> and returns this wait, so a routine can yield one kept wait for timers of any length.</summary>
    public WaitForSeconds Set(float seconds)
    {
        this.seconds = seconds;
        return this;
    }
}

/// <summary>Waits the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => waitTime = seconds;
    public float waitTime;
}

/// <summary>Resumes after the frame has been drawn, before destructions take effect.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes right after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes in the first frame in which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
    internal readonly Func<bool> predicate;
}

/// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
    internal readonly Func<bool> predicate;
}

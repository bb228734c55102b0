namespace Engine.Tweening;

/// <summary>Runs the tweens of one world (step 5 of the frame).</summary>
public sealed class TweenManager
{
    /// <summary>Advances every running tween by the frame's scaled or unscaled time.</summary>
    public void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each jumps to its end first.</summary>
    public int KillAll(bool complete)
    {
        return 0;
    }
}

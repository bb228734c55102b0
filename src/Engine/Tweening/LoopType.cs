namespace Engine.Tweening;

/// <summary>How a looping tween starts each new cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Cycles alternate direction: start to end, then end to start, and so on.</summary>
    Yoyo,

    /// <summary>Every cycle continues from where the previous one ended, adding the change again.</summary>
    Incremental,
}

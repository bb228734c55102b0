using System.Collections;

namespace Engine.Core;

/// <summary>A running routine: a stack of enumerators (nested routines run inside their caller) and what it waits for.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind : byte { NextFrame, GameSeconds, RealSeconds, Until, While, EndOfFrame, FixedUpdate, Routine, Async }

    internal readonly Behaviour? owner;
    internal readonly List<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double waitUntilTime;
    internal Func<bool>? condition;
    internal Coroutine? waitedRoutine;
    internal AsyncOperation? waitedAsync;
    internal int yieldedFrame;
    internal bool finished;
    internal int index = -1;

    internal Coroutine(Behaviour? owner, IEnumerator root)
    {
        this.owner = owner;
        stack.Add(root);
    }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool isDone => finished;

    internal IEnumerator Root => stack[0];
}

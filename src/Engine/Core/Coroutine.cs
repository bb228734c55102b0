using System.Collections;

namespace Engine.Core;

/// <summary>A running routine: a stack of enumerators (nested routines run inside their caller) and what it waits for.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind : byte { NextFrame, GameSeconds, RealSeconds, Until, While, EndOfFrame, FixedUpdate, Routine, Async }

    internal readonly Behaviour? owner;
    /// <summary>The routine started; the bottom of the stack (null once ended).</summary>
    private IEnumerator? root;
    /// <summary>Nested routines above the root, innermost last; taken at the first nesting and given back at the end.</summary>
    private List<IEnumerator>? nested;
    internal WaitKind wait;
    internal double waitUntilTime;
    /// <summary>What the wait watches: the condition (a <c>Func&lt;bool&gt;</c>), the routine or the load, as <see cref="wait"/> says.</summary>
    internal object? waitedOn;
    internal int yieldedFrame;
    internal bool finished;
    internal int index = -1;

    internal Coroutine(Behaviour? owner, IEnumerator root)
    {
        this.owner = owner;
        this.root = root;
    }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool isDone => finished;

    internal IEnumerator Root => root!;

    /// <summary>Enumerators on the stack: the root and the nested routines running inside it.</summary>
    internal int Depth => root is null ? 0 : 1 + (nested?.Count ?? 0);

    /// <summary>The enumerator at <paramref name="level"/> of the stack, 0 being the root.</summary>
    internal IEnumerator At(int level) => level == 0 ? root! : nested![level - 1];

    /// <summary>The innermost enumerator, the one that runs.</summary>
    internal IEnumerator Top => nested is { Count: > 0 } ? nested[^1] : root!;

    /// <summary>Runs <paramref name="routine"/> inside the innermost one, taking a list for the nesting from <paramref name="spare"/> when it has one.</summary>
    internal void Push(IEnumerator routine, Stack<List<IEnumerator>> spare)
    {
        nested ??= spare.Count > 0 ? spare.Pop() : new List<IEnumerator>(2);
        nested.Add(routine);
    }

    /// <summary>Removes the innermost enumerator; false when the root went and the stack is empty.</summary>
    internal bool Pop()
    {
        if (nested is { Count: > 0 })
        {
            nested.RemoveAt(nested.Count - 1);
            return true;
        }
        root = null;
        return false;
    }

    /// <summary>Empties the stack, giving the nesting list back to <paramref name="spare"/>.</summary>
    internal void Clear(Stack<List<IEnumerator>> spare)
    {
        root = null;
        if (nested is null) return;
        nested.Clear();
        spare.Push(nested);
        nested = null;
    }
}

namespace Engine.Tests.Core;

/// <summary>Measures what a piece of steady-state work allocates on the calling thread.</summary>
internal static class Allocations
{
    /// <summary>
    /// Bytes allocated by <paramref name="pass"/>, the least of up to three runs. The runtime now and then allocates a
    /// few kilobytes on the thread at a random moment while many tests run; an allocation of ours shows in every run.
    /// </summary>
    public static long LeastOf3(Action pass)
    {
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3 && least != 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            pass();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

namespace Engine.Tests;

/// <summary>
/// Measures what a piece of per-frame work allocates once it has settled. The runtime itself
/// may allocate on the test's thread now and then (recompiling a hot method, loading a type),
/// so a round is repeated a few times and the smallest count wins: work that really makes
/// garbage every frame shows it in every round.
/// </summary>
public static class Garbage
{
    public static long PerRound(Action round, int rounds = 3)
    {
        round(); // warm up: first calls may still fill caches
        long least = long.MaxValue;
        for (int i = 0; i < rounds && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

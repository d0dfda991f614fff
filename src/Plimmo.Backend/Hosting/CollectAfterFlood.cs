namespace Plimmo.Backend;

/// <summary>
/// Gives back the memory that a flood of connections took, once it is over. The runtime collects only as it allocates, so
/// servers left idle after thousands of connections ended would keep the heap that those left behind, garbage as it is, for
/// as long as nothing more came. When the connections held fall back to a few after many, one thorough collection hands it
/// back to the system; ordinary play never holds many.
/// </summary>
/// <param name="many">As many connections held at once as make a flood.</param>
/// <param name="few">As few as are left once it is over.</param>
/// <param name="collect">What collects; off the thread of the connection that ended.</param>
/// <param name="offThread">What runs it there: the thread pool, unless a test runs it where it can see it.</param>
internal sealed class CollectAfterFlood(int many, int few, Action collect, Action<Action>? offThread = null)
{
    private int most;

    /// <summary>Collects everything that can be, and decommits what it frees.</summary>
    public static void Thoroughly() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>The connections held now that one more has come.</summary>
    public void Came(int held)
    {
        // A rough high-water mark is all that is asked: two that come together may each miss the other.
        if (held > Volatile.Read(ref most))
            Volatile.Write(ref most, held);
    }

    /// <summary>The connections held now that one has ended; true when that asks for a collection.</summary>
    public bool Ended(int held)
    {
        if (held > few || Volatile.Read(ref most) < many || Interlocked.Exchange(ref most, held) < many)
            return false;
        if (offThread is null)
            ThreadPool.UnsafeQueueUserWorkItem(static collect => collect(), collect, preferLocal: false);
        else
            offThread(collect);
        return true;
    }
}

namespace Plimmo.Runtime;

/// <summary>
/// Start-up makes some megabytes of objects that live as long as the game, the scenes and what the managers read, and leaves
/// them in the collector's young generations. There the first later collection of those generations has to copy them all,
/// which held the game still for 10 to 20 ms in whatever frame it fell, as a rule half a minute in, when a player's first
/// taps open a popup. So once the first page is up and its entry has settled, they are swept into the oldest generation at
/// once, while the player is only looking at the map, and the young collections after it copy only what is young.
/// </summary>
public static class StartupCollection
{
    // The map's entry and the warm-ups that follow the first page are over by then.
    internal const float SettleSeconds = 2;

    private static int started;

    /// <summary>Starts once, after the first page is on screen.</summary>
    public static void StartupShown()
    {
        if (Interlocked.Exchange(ref started, 1) == 1)
            return;
        CollectAfterAsync(SettleSeconds, CancellationToken.None).Forget();
    }

    /// <summary>After these real seconds on the loop, moves what outlived start-up out of the young generations.</summary>
    internal static async Task CollectAfterAsync(float seconds, CancellationToken token)
    {
        await Wait.RealSeconds(seconds, token);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }
}

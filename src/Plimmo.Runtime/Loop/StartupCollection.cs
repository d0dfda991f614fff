using System.Runtime;

namespace Plimmo.Runtime;

/// <summary>
/// Start-up makes some megabytes of objects that live as long as the game, the scenes and what the managers read, and leaves
/// them in the collector's young generations. There the first later collection of those generations has to copy them all,
/// which held the game still for 10 to 20 ms in whatever frame it fell, as a rule half a minute in, when a player's first
/// taps open a popup. So once the first page is up and its entry has settled, they are swept into the oldest generation at
/// once, while the player is only looking at the map, and the young collections after it copy only what is young.
/// Until the first page is up the collector is held off altogether: each young collection of the start-up copied what it
/// had made so far, and stopped every thread for it, the main one among them, two or three times on the way to the map.
/// </summary>
public static class StartupCollection
{
    // The map's entry and the warm-ups that follow the first page are over by then.
    internal const float SettleSeconds = 2;

    /// <summary>
    /// What the start-up may make before the collector runs all the same: a returning player's start made 40 to 60 MB by the
    /// map. A start that makes more, or waits long for the player on the way, is collected from there on as any other time.
    /// </summary>
    internal const long HeldOffBytes = 96L << 20;

    // The collector is asked to set aside at most an eighth of what it may use. A heap held to a limit, by a setting or by
    // the memory that the system grants the process, ran out during the start-up once the collector had been asked for a
    // good part of it, even where it had said no; without the asking the start-up had room enough.
    private const int LeastTimesAvailable = 8;

    private static int started;

    /// <summary>
    /// Holds the collector off until the first page is shown, or until the start-up has made <paramref name="bytes"/>:
    /// false where that is more than a small part of what the collector may use, or where it cannot set that much aside,
    /// and then it runs as ever.
    /// </summary>
    public static bool HoldOff(long bytes = HeldOffBytes) => HoldOff(bytes, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes);

    internal static bool HoldOff(long bytes, long available)
    {
        if (available / LeastTimesAvailable < bytes)
            return false;
        try
        {
            return GC.TryStartNoGCRegion(bytes);
        }
        catch (Exception error) when (error is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Starts once, after the first page is on screen.</summary>
    public static void StartupShown()
    {
        if (Interlocked.Exchange(ref started, 1) == 1)
            return;
        LetGo();
        CollectAfterAsync(SettleSeconds, CancellationToken.None).Forget();
    }

    /// <summary>Lets the collector run again, if it is still held off.</summary>
    internal static void LetGo()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
            return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The start-up made more than was set aside, and the collector took back its way meanwhile.
        }
    }

    /// <summary>After these real seconds on the loop, moves what outlived start-up out of the young generations.</summary>
    internal static async Task CollectAfterAsync(float seconds, CancellationToken token)
    {
        await Wait.RealSeconds(seconds, token);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }
}

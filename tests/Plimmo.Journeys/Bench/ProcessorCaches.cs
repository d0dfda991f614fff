namespace Plimmo.Journeys;

/// <summary>
/// Empties the processor's caches, as a frame of play finds them after the window has slept a beat while other programs ran:
/// a bench that draws frame after frame would otherwise find everything that the frame before touched still warm.
/// </summary>
internal static class ProcessorCaches
{
    // Larger than the processor's caches.
    private static readonly byte[] Junk = new byte[64 << 20];

    public static void Empty()
    {
        for (var i = 0; i < Junk.Length; i += 64)
            Junk[i]++;
    }
}

using System.Diagnostics;

namespace Plimmo.Journeys;

/// <summary>
/// A story that fails, and whose process is then killed by something other than its story as it ends: the sitting still
/// fails, for the story never marked that it was told.
/// </summary>
internal sealed class FailsAndIsCutShortAsItEnds : Rehearsal
{
    internal override IReadOnlyList<Sitting> Sittings => [new(FailBeforeTheKill) { StartsGame = false, EndsWithKill = true }];

    private static void FailBeforeTheKill(Player player)
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Process.GetCurrentProcess().Kill();
        throw new JourneyFailure("The story failed before its kill.");
    }
}

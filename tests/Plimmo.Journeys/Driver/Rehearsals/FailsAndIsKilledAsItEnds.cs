namespace Plimmo.Journeys;

/// <summary>
/// A story that fails, and whose own kill comes due as its process ends, as a timer set for the kill may: the kill does not
/// come, and the sitting fails.
/// </summary>
internal sealed class FailsAndIsKilledAsItEnds : Rehearsal
{
    internal override IReadOnlyList<Sitting> Sittings => [new(FailBeforeTheKill) { StartsGame = false, EndsWithKill = true }];

    private static void FailBeforeTheKill(Player player)
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => SittingProcess.Kill();
        throw new JourneyFailure("The story failed before its kill.");
    }
}

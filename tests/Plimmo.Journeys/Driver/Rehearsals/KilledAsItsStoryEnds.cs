namespace Plimmo.Journeys;

/// <summary>A story told to its end and then killed, as a crash would end it: it passes.</summary>
internal sealed class KilledAsItsStoryEnds : Rehearsal
{
    internal override IReadOnlyList<Sitting> Sittings =>
        [new(player => player.Wait(0.1f)) { StartsGame = false, EndsWithKill = true }];
}

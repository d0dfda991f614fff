using Xunit.Abstractions;

namespace Plimmo.Tests;

/// <summary>
/// The journeys run in processes of their own and take much of the run. So when a run holds journeys, their processes start
/// before any test, and the journey tests come last, only to wait for what has by then mostly ended. The tests that take
/// turns (<see cref="ProcessWideState"/>, <see cref="TimedAgainstTheMachine"/>) start first, as theirs are the longest lines;
/// the others keep their usual order beside them, unless a seed shuffles them (<see cref="ShuffledOrder"/>).
/// </summary>
public sealed partial class JourneysAlongside : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var collections = testCollections.ToList();
        bool HoldsJourneys(ITestCollection collection) =>
            collection.DisplayName.EndsWith(".JourneyTests", StringComparison.Ordinal);
        static bool IsALine(ITestCollection collection) =>
            collection.DisplayName is ProcessWideState.Name or TimedAgainstTheMachine.Name;

        if (collections.Any(HoldsJourneys))
            StartJourneys();
        var others = collections.Where(collection => !HoldsJourneys(collection));
        if (ShuffledOrder.Seed is { } seed)
            others = ShuffledOrder.Shuffled(others, seed, collection => collection.DisplayName);
        return [.. others.OrderBy(collection => !IsALine(collection)),
            .. collections.Where(HoldsJourneys)];
    }

    /// <summary>Starts the journeys' processes, in the assembly that holds them.</summary>
    static partial void StartJourneys();
}

/*
 * Fills in the partial StartJourneys hook by starting every journey's processes.
 */
namespace Plimmo.Tests;

public sealed partial class JourneysAlongside
{
    static partial void StartJourneys() => JourneyTests.Start();
}

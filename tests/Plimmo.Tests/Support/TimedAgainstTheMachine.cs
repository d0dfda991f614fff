namespace Plimmo.Tests;

/// <summary>
/// The few tests that time a whole game or server of their own against the machine, and share nothing of this process. They
/// take turns with one another, so that no two of them load the machine at once, while the line of the tests that share the
/// process (<see cref="ProcessWideState"/>) goes on beside them. The test assemblies run beside each other, each in a process
/// of its own, so each one's timed tests wait for the others' to be done (<see cref="MachineTurn"/>).
/// </summary>
[CollectionDefinition(Name)]
public sealed class TimedAgainstTheMachine : ICollectionFixture<MachineTurn>
{
    public const string Name = "Timed against the machine";
}

namespace Plimmo.Tests;

/// <summary>
/// The few tests that time a whole game or server of their own against the machine, and share nothing of this process. They
/// take turns with one another, so that no two of them load the machine at once, while the line of the tests that share the
/// process (<see cref="ProcessWideState"/>) goes on beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class TimedAgainstTheMachine
{
    public const string Name = "Timed against the machine";
}

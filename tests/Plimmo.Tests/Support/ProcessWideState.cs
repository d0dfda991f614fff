namespace Plimmo.Tests;

/// <summary>
/// The tests that change what the whole process shares: the game's statics and singletons, where the log goes, the clock,
/// the device's network, the open profile, the console. They take turns in this one collection, while the tests that share
/// none of it run beside them. Those few that time a whole game or server of their own against the machine take their turns
/// in a line of their own (<see cref="TimedAgainstTheMachine"/>). Each test assembly is a process with statics of its own, and
/// so has a line of its own, beside the other's. A test outside the line that changes a static of the game's, or the console,
/// fails <see cref="ProcessWideStateTests"/>.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}

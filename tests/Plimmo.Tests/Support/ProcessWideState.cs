namespace Plimmo.Tests;

/// <summary>
/// The tests that change what the whole process shares: the game's statics and singletons, where the log goes, the clock,
/// the device's network, the open profile, the console. They take turns in this one collection, while the tests that share
/// none of it run beside them. Those few that time a whole game or server against the machine take their turns here too,
/// as they did when every test took its turn.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}

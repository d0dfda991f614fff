namespace Plimmo.Tests;

/// <summary>
/// The tests that watch what the whole process does, such as every exception it throws: they run one at a time once the
/// others are done, since anything running beside them would be seen as theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WatchingTheWholeProcess
{
    public const string Name = "Watching the whole process";
}

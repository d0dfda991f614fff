namespace Plimmo.Tests;

/// <summary>
/// The tests that crowd the whole process for a while, its connections or its worker threads, so that the tests beside them
/// would find theirs stalled or reset: they run one at a time once the others are done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CrowdingTheProcess
{
    public const string Name = "Crowding the process";
}

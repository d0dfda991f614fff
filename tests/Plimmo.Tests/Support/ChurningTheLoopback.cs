namespace Plimmo.Tests;

/// <summary>
/// The tests that open and close connections by the ten thousand in a few seconds: the ports that the machine keeps for each
/// closed connection for a while after would stall or reset the connections of the tests beside them, so they run one at a
/// time once the others are done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ChurningTheLoopback
{
    public const string Name = "Churning the loopback";
}

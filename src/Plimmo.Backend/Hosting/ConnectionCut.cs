using Microsoft.AspNetCore.Connections;

namespace Plimmo.Backend;

/// <summary>
/// Why the servers themselves cut a connection: to make way for a newcomer, or because it said nothing in time. A request
/// that was on it when it went fails with this inside, which is no fault of the servers' and nothing to trace.
/// </summary>
internal sealed class ConnectionCut(string reason) : ConnectionAbortedException(reason)
{
    /// <summary>The cut that ended what failed, if it was one.</summary>
    public static ConnectionCut? Within(Exception? error)
    {
        for (; error is not null; error = error.InnerException)
        {
            if (error is ConnectionCut cut)
                return cut;
        }

        return null;
    }

    /// <summary>
    /// Counts a request that the cut ended among the servers' cuts: they chose it, so the way it failed says nothing more.
    /// </summary>
    public static void Tell(CutLog cuts, ConnectionCut cut) =>
        cuts.Tell($"A request ended with its connection, which the servers cut: {cut.Message}");
}

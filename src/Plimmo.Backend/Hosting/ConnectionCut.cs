using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging;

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
    /// Tells, in a line, of a request that the cut ended: the servers chose it, so the way it failed says nothing more.
    /// </summary>
    public static void Tell(ILogger log, HttpContext http, ConnectionCut cut) =>
        log.LogWarning("A request to {Path} ended with its connection, which the servers cut: {Reason}", http.Request.Path,
            cut.Message);
}

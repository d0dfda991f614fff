using System.Diagnostics;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;

namespace Plimmo.Backend;

/// <summary>
/// What a connection sends, as the web server reads it, but which the servers may end once they have answered: a refused
/// request that owes a body in chunks and sends none would otherwise hold its connection while the web server waited to
/// drain that body, and then be reset.
/// </summary>
// Only hands reads on: what fails beneath it is the connection's, and its trace should not name the servers for it.
[StackTraceHidden]
internal sealed class EndableInput(IDuplexPipe transport) : PipeReader, IDuplexPipe
{
    private volatile bool isEnded;

    public PipeReader Input => this;

    public PipeWriter Output => transport.Output;

    /// <summary>Gives every connection one, which a request finds among its features.</summary>
    public static ConnectionDelegate On(ConnectionDelegate next) => connection =>
    {
        var input = new EndableInput(connection.Transport);
        connection.Transport = input;
        connection.Features.Set(input);
        return next(connection);
    };

    /// <summary>
    /// From now on, what the connection has sent is all that it will send: for an answer given while the web server does not
    /// read, as it does not while a request that reads none of its body is answered.
    /// </summary>
    public void End() => isEnded = true;

    // Handed on as they are, so that a failure of the connection is thrown in no more layers than it was.
    public override ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default) =>
        isEnded ? ValueTask.FromException<ReadResult>(Refused()) : transport.Input.ReadAsync(cancellationToken);

    public override bool TryRead(out ReadResult result) =>
        isEnded ? throw Refused() : transport.Input.TryRead(out result);

    public override void AdvanceTo(SequencePosition consumed) => transport.Input.AdvanceTo(consumed);

    public override void AdvanceTo(SequencePosition consumed, SequencePosition examined) =>
        transport.Input.AdvanceTo(consumed, examined);

    public override void CancelPendingRead() => transport.Input.CancelPendingRead();

    public override void Complete(Exception? exception = null) => transport.Input.Complete(exception);

    // The web server takes a request that it cannot read to its end as a bad one, answered already, and closes its
    // connection once the answer has gone, as it does for a body larger than the route takes.
    private static BadHttpRequestException Refused() => new("The request was refused before its body.");
}

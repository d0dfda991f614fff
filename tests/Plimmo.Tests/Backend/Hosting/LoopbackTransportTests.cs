using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging.Abstractions;
using Plimmo.Backend;

namespace Plimmo.Tests;

public sealed class LoopbackTransportTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    // A connection that the servers cut holds its descriptor until the web server has closed it, and one that waits in the
    // queue holds none: so the next is accepted only once one of those open has closed, and each closes only once.
    [Fact]
    public async Task ConnectionsBeyondTheMostOpenWaitInTheQueueUntilOneThatWasCutHasClosed()
    {
        using var listening = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listening.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listening.Listen();
        var transport = new LoopbackTransport(listening, NullLoggerFactory.Instance, mostOpen: 2);
        await using var listener = await transport.BindAsync(listening.LocalEndPoint!);
        var clients = Enumerable.Range(0, 4).Select(_ => new Socket(AddressFamily.InterNetwork, SocketType.Stream,
            ProtocolType.Tcp)).ToList();
        try
        {
            foreach (var client in clients)
                await client.ConnectAsync(listening.LocalEndPoint!);
            var first = (await listener.AcceptAsync())!;
            var second = (await listener.AcceptAsync())!;

            var third = listener.AcceptAsync().AsTask();
            first.Abort(new ConnectionAbortedException("cut to make way"));
            Assert.True(await IsStillWaitingAsync(third), "a cut connection gave up its place before it closed");
            await first.DisposeAsync();
            Assert.NotNull(await third.WaitAsync(Patience));

            // Closed twice, it gives back one place.
            await first.DisposeAsync();
            var fourth = listener.AcceptAsync().AsTask();
            Assert.True(await IsStillWaitingAsync(fourth), "a connection closed twice gave back two places");
            await second.DisposeAsync();
            Assert.NotNull(await fourth.WaitAsync(Patience));

            // The web server gives up an accept, or stops listening, while a connection waits for a place: it stops before it
            // closes the connections it holds.
            using var stopping = new CancellationTokenSource();
            var fifth = listener.AcceptAsync(stopping.Token).AsTask();
            await stopping.CancelAsync();
            Assert.Null(await fifth.WaitAsync(Patience));
            var sixth = listener.AcceptAsync().AsTask();
            Assert.True(await IsStillWaitingAsync(sixth));
            await listener.UnbindAsync();
            Assert.Null(await sixth.WaitAsync(Patience));
        }
        finally
        {
            foreach (var client in clients)
                client.Dispose();
        }
    }

    private static async Task<bool> IsStillWaitingAsync(Task accepting)
    {
        await Task.WhenAny(accepting, Task.Delay(TimeSpan.FromMilliseconds(500)));
        return !accepting.IsCompleted;
    }
}

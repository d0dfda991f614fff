using System.IO.Pipelines;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging;
using Microsoft.Win32.SafeHandles;

namespace Plimmo.Backend;

/// <summary>
/// Accepts on the host's own loopback socket. A process that has no file descriptor left cannot accept, and the connection
/// waits at the head of the queue while the accept fails again at once: so a spare descriptor is kept, given up to accept and
/// refuse that one connection, and taken again, and the servers go on accepting whatever else is short of descriptors.
/// </summary>
/// <param name="mostOpen">
/// How many accepted connections may have their descriptors open at once, from the accept until the web server has closed
/// them: those it holds, and those it has cut or refused but not yet closed, or not yet looked at. Beyond them the next
/// connection waits in the queue, so that a flood which is cut as fast as it comes back, on a machine too busy to close what
/// it cut at once, still leaves the process the descriptors that it needs to start a thread.
/// </param>
internal sealed class LoopbackTransport(Socket socket, ILoggerFactory logs, int mostOpen) : IConnectionListenerFactory
{
    public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
        ValueTask.FromResult<IConnectionListener>(new Listener(socket, logs, mostOpen));

    private sealed class Listener(Socket socket, ILoggerFactory logs, int mostOpen) : IConnectionListener
    {
        private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

        private readonly ILogger log = logs.CreateLogger<LoopbackTransport>();
        private readonly SocketConnectionContextFactory connections =
            new(new SocketConnectionFactoryOptions(), logs.CreateLogger<SocketConnectionContextFactory>());
        private readonly SemaphoreSlim open = new(mostOpen, mostOpen);
        private readonly CancellationTokenSource unbound = new();
        private SafeFileHandle? spare = TakeSpare();
        private int refused;

        public EndPoint EndPoint => socket.LocalEndPoint!;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            while (true)
            {
                if (!open.Wait(0))
                {
                    // The web server stops listening before it closes what it holds, so it must not wait for that here.
                    using var waiting = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, unbound.Token);
                    try
                    {
                        await open.WaitAsync(waiting.Token);
                    }
                    catch (OperationCanceledException)
                    {
                        return null;
                    }
                }

                Socket accepted;
                try
                {
                    accepted = await socket.AcceptAsync(cancellationToken);
                }
                catch (Exception error) when (error is ObjectDisposedException or OperationCanceledException
                                                  || error is SocketException { SocketErrorCode: SocketError.OperationAborted })
                {
                    open.Release();
                    return null;
                }
                catch (SocketException error) when (error.SocketErrorCode is SocketError.TooManyOpenSockets
                                                        or SocketError.NoBufferSpaceAvailable)
                {
                    open.Release();
                    await RefuseOneAsync(error, cancellationToken);
                    continue;
                }
                catch (SocketException)
                {
                    // The caller gave up while it waited in the queue.
                    open.Release();
                    continue;
                }

                if (Hand(accepted, out var isFaulty) is { } connection)
                    return new Counted(connection, open);
                open.Release();
                if (isFaulty)
                    await Task.Delay(Pause, cancellationToken).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            }
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
        {
            unbound.Cancel();
            socket.Dispose();
            return ValueTask.CompletedTask;
        }

        public ValueTask DisposeAsync()
        {
            unbound.Cancel();
            socket.Dispose();
            connections.Dispose();
            spare?.Dispose();
            return ValueTask.CompletedTask;
        }

        // Only Unix counts a socket among the files that a process may have open.
        private static SafeFileHandle? TakeSpare()
        {
            try
            {
                return OperatingSystem.IsWindows() ? null : File.OpenHandle("/dev/null");
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        /// <summary>The connection for Kestrel; null, and faulty when that was no client's doing, if it cannot be had.</summary>
        private ConnectionContext? Hand(Socket accepted, out bool isFaulty)
        {
            isFaulty = false;
            try
            {
                accepted.NoDelay = true;
                var connection = connections.Create(accepted);
                if (Interlocked.Exchange(ref refused, 0) is var count and > 0)
                {
                    log.LogWarning("The servers accept connections again, having refused {Count} for want of a descriptor.",
                        count);
                }

                return connection;
            }
            catch (SocketException)
            {
                // The caller went away as it came.
                accepted.Dispose();
                return null;
            }
            catch (Exception error)
            {
                accepted.Dispose();
                log.LogError(error, "A connection could not be taken, and was closed.");
                isFaulty = true;
                return null;
            }
        }

        private async Task RefuseOneAsync(SocketException error, CancellationToken cancellationToken)
        {
            if (Interlocked.Increment(ref refused) == 1)
                log.LogError("The process has no file descriptor to spare, so connections are refused: {Error}", error.Message);

            spare?.Dispose();
            spare = null;
            try
            {
                using var refusedOne = await socket.AcceptAsync(cancellationToken);
            }
            catch (Exception failure) when (failure is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // Another part of the process took the descriptor first: wait a moment rather than try again without end.
                await Task.Delay(Pause, cancellationToken).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            }

            spare = TakeSpare();
        }
    }

    /// <summary>
    /// An accepted connection that gives its descriptor's place back once the web server has disposed of it, which closes
    /// the socket: not when it is cut, since a cut one may take a while to close on a busy machine.
    /// </summary>
    private sealed class Counted(ConnectionContext inner, SemaphoreSlim open) : ConnectionContext
    {
        private int isClosed;

        public override string ConnectionId
        {
            get => inner.ConnectionId;
            set => inner.ConnectionId = value;
        }

        public override IFeatureCollection Features => inner.Features;

        public override IDictionary<object, object?> Items
        {
            get => inner.Items;
            set => inner.Items = value;
        }

        public override IDuplexPipe Transport
        {
            get => inner.Transport;
            set => inner.Transport = value;
        }

        public override EndPoint? LocalEndPoint
        {
            get => inner.LocalEndPoint;
            set => inner.LocalEndPoint = value;
        }

        public override EndPoint? RemoteEndPoint
        {
            get => inner.RemoteEndPoint;
            set => inner.RemoteEndPoint = value;
        }

        public override CancellationToken ConnectionClosed
        {
            get => inner.ConnectionClosed;
            set => inner.ConnectionClosed = value;
        }

        public override void Abort(ConnectionAbortedException abortReason) => inner.Abort(abortReason);

        public override void Abort() => inner.Abort();

        public override async ValueTask DisposeAsync()
        {
            try
            {
                await inner.DisposeAsync();
            }
            finally
            {
                if (Interlocked.Exchange(ref isClosed, 1) == 0)
                    open.Release();
            }
        }
    }
}

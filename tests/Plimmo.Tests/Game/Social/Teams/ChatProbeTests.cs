using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using KorvoPlatform.Crewlo.Database.KelvraneServer;
using Plimmo.Backend;
using Plimmo.Device;

namespace Plimmo.Tests.Game.Social.Teams;

public sealed class ChatProbeTests : PlatformTest
{
    [Fact]
    public void AProbeThatIsNeverAnsweredStopsReadingTheSocketBeforeItLetsItGo()
    {
        // The time allowed runs out just as the answer is awaited, however long the machine took to get the probe out.
        var clock = new BackendClock();
        var patience = TimeSpan.FromMinutes(1);
        using var server = new SilentProber();
        Network.Connect(server.Address);
        var probe = new ProbeLeftUnanswered(clock, patience);
        using var socket = new SocketManager(new Uri(server.Address, "/socket/"), patience, clock: clock) { Hooks = probe };
        socket.Open();

        // A read left going would fail once the socket is disposed, with nobody to hear of it.
        StepUntil(() => probe.Answer?.IsCompleted == true);
        Assert.True(probe.Answer!.IsCanceled, $"The probe's read ended with {probe.Answer.Exception?.InnerException}");
    }

    /// <summary>Lets the time allowed run out as soon as the probe has gone out.</summary>
    private sealed class ProbeLeftUnanswered(BackendClock clock, TimeSpan patience) : ProbeHooks
    {
        public Task? Answer { get; private set; }

        public override void ProbeSent(Task answer)
        {
            Answer = answer;
            clock.Advance(patience);
        }
    }

    /// <summary>
    /// A chat server that opens a polling session, offers the move to a WebSocket, takes the WebSocket and then says nothing on
    /// it.
    /// </summary>
    private sealed class SilentProber : IDisposable
    {
        private const string Handshake =
            """0{"sid":"s","upgrades":["websocket"],"pingInterval":25000,"pingTimeout":20000,"maxPayload":8192}""";

        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource closing = new();

        public SilentProber()
        {
            listener.Start();
            _ = Task.Run(AcceptAllAsync);
        }

        public Uri Address => new($"http://{listener.LocalEndpoint}");

        public void Dispose()
        {
            closing.Cancel();
            listener.Stop();
        }

        private async Task AcceptAllAsync()
        {
            while (!closing.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(closing.Token);
                _ = Task.Run(() => ServeAsync(client));
            }
        }

        private async Task ServeAsync(TcpClient client)
        {
            using var _ = client;
            var stream = client.GetStream();
            try
            {
                while (await ReadRequestAsync(stream) is { } request)
                {
                    if (request.Contains("transport=websocket", StringComparison.Ordinal))
                    {
                        await TakeWebSocketAsync(stream, request);
                        return;
                    }

                    // A poll of the session waits for ever; the handshake and every post are answered.
                    if (request.StartsWith("GET", StringComparison.Ordinal) && request.Contains("sid=", StringComparison.Ordinal))
                    {
                        await Task.Delay(Timeout.Infinite, closing.Token);
                        return;
                    }

                    await ReplyAsync(stream, request.StartsWith("GET", StringComparison.Ordinal) ? Handshake : "ok");
                }
            }
            catch (Exception failure) when (failure is IOException or OperationCanceledException or SocketException)
            {
                // The client or the test has gone.
            }
        }

        private async Task TakeWebSocketAsync(NetworkStream stream, string request)
        {
            var key = Header(request, "Sec-WebSocket-Key") + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";
            var accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key)));
            await stream.WriteAsync(Encoding.ASCII.GetBytes(
                "HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n"
                + $"Sec-WebSocket-Accept: {accept}\r\n\r\n"));
            var buffer = new byte[1024];
            while (await stream.ReadAsync(buffer, closing.Token) > 0)
            {
            }
        }

        private static string? Header(string head, string name) => head.Split("\r\n")
            .FirstOrDefault(line => line.StartsWith($"{name}:", StringComparison.OrdinalIgnoreCase))?.Split(':', 2)[1].Trim();

        private static async Task ReplyAsync(NetworkStream stream, string text)
        {
            var body = Encoding.UTF8.GetBytes(text);
            var head = $"HTTP/1.1 200 OK\r\nContent-Type: text/plain; charset=UTF-8\r\nContent-Length: {body.Length}\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body);
        }

        /// <summary>The head of the next request, its body read and dropped; null when the client has closed.</summary>
        private static async Task<string?> ReadRequestAsync(NetworkStream stream)
        {
            var head = new StringBuilder();
            var one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (await stream.ReadAsync(one) == 0)
                    return null;
                head.Append((char)one[0]);
            }

            var text = head.ToString();
            var body = new byte[int.Parse(Header(text, "Content-Length") ?? "0", CultureInfo.InvariantCulture)];
            await stream.ReadExactlyAsync(body);
            return text;
        }
    }
}

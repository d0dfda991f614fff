using System.Collections.Concurrent;
using KorvoPlatform.Crewlo;
using KorvoPlatform.Crewlo.Database.KelvraneServer;
using KorvoPlatform.Thalor;
using Plimmo.Backend;
using Plimmo.Backend.Chat;

namespace Plimmo.Tests.Game.Social.Teams;

public sealed class ChatTransportClientTests : AccountTest
{
    [Fact]
    public void TheChatOpensByPollingAndCarriesOnOverTheWebSocketThatTheServerOffers()
    {
        LogIn();
        var requests = new ConcurrentQueue<string>();
        Host.Faults = request =>
        {
            if (request.Path.Value!.Contains("/chat/socket", StringComparison.Ordinal))
                requests.Enqueue($"{request.Method} {request.Query["transport"]}");
            return Fault.None;
        };
        var patience = TimeSpan.FromSeconds(CrewloConfig.TimeOutSecond);
        using var socket = new SocketManager(new Uri($"{CrewloConfig.ChatUrl}/socket/"), patience, () => ThalorHelper.SessionKey);
        var (registered, upgraded, lives) = (false, false, 0);
        socket.On<RequestInfoResponseData>(KorvoChatConstants.RequestInfoEvent, _ =>
        {
            socket.Emit(KorvoChatConstants.ResponseInfoEvent, new SendInfo(ThalorHelper.UserId), isAnswered: false);
            registered = true;
        });
        socket.On<List<HeartData>?>(KorvoChatConstants.HeartMessageEvent, _ => lives++);
        socket.Upgraded += () => upgraded = true;

        socket.Open();
        StepUntil(() => socket.IsOpen && registered);
        socket.Emit(KorvoChatConstants.CheckHeartMessageEvent, new HeartListRequestData(ThalorHelper.UserId), isAnswered: true);
        StepUntil(() => lives == 1 && upgraded);
        var polled = requests.Count(request => request.EndsWith("polling", StringComparison.Ordinal));
        socket.Emit(KorvoChatConstants.CheckHeartMessageEvent, new HeartListRequestData(ThalorHelper.UserId), isAnswered: true);
        StepUntil(() => lives == 2);

        // The handshake first. Polling carries the session until the probe has been answered, so the connect goes by a post,
        // though the servers may see the post before or after the probe's WebSocket: the client starts both at once. After the
        // move there is no more polling.
        Assert.Equal("GET polling", requests.First());
        Assert.Contains("POST polling", requests);
        Assert.Single(requests, "GET websocket");
        Assert.Equal(polled, requests.Count(request => request.EndsWith("polling", StringComparison.Ordinal)));
    }

    // A client that never registers is sent away after ten seconds each time; coming straight back would go on for ever.
    [Fact]
    public void AConnectionThatTheServersSendAwayIsTriedAgainOnlyAfterAPauseThatGrowsWithEachDismissal()
    {
        LogIn();
        var handshakes = 0;
        Host.Faults = request =>
        {
            if (request.Path.Value!.Contains("/chat/socket", StringComparison.Ordinal) && request.Query["sid"].Count == 0)
                Interlocked.Increment(ref handshakes);
            return Fault.None;
        };
        var patience = TimeSpan.FromSeconds(CrewloConfig.TimeOutSecond);
        using var socket = new SocketManager(new Uri($"{CrewloConfig.ChatUrl}/socket/"), patience, () => ThalorHelper.SessionKey);
        var dismissals = 0;
        socket.Disconnected += () => dismissals++;
        socket.Open();

        // Each pause is drawn from its whole length to one and a half of it.
        foreach (var pause in new[] { 5, 10, 20 })
        {
            StepUntil(() => socket.IsOpen);
            Servers.Clock.Advance(ChatSocket.Unregistered);
            StepUntil(() => !socket.IsOpen);
            var tried = handshakes;
            StepSeconds(pause - 0.5f);
            Assert.Equal(tried, handshakes);
            StepUntil(() => handshakes > tried, limitSeconds: pause * 0.5f + 2);
        }

        Assert.Equal(3, dismissals);
    }

    // A server that restarts, or sends everyone away at once, must not meet all its clients again in the same instant.
    [Fact]
    public void ClientsThatTheServersSendAwayTogetherComeBackAtMomentsOfTheirOwn()
    {
        LogIn();

        // Game time runs far ahead while a busy machine connects them, and the servers' pings fall due only when their clock
        // is moved: following it, the servers would find the first to connect silent for longer than a ping may keep apart
        // once the time to register is past, and end it without a word. Their clock stands still until it is moved.
        var now = Servers.Clock.UtcNow;
        Servers.Clock.Follow(() => now);
        var patience = TimeSpan.FromSeconds(CrewloConfig.TimeOutSecond);
        var sockets = Enumerable.Range(0, 6)
            .Select(_ => new SocketManager(new Uri($"{CrewloConfig.ChatUrl}/socket/"), patience, () => ThalorHelper.SessionKey))
            .ToList();
        try
        {
            var frame = 0;
            var moved = new HashSet<SocketManager>();
            var (goneAt, away) = (new Dictionary<SocketManager, int>(), new Dictionary<SocketManager, int>());
            sockets.ForEach(socket => socket.Upgraded += () => moved.Add(socket));
            sockets.ForEach(socket => socket.Disconnected += () => goneAt.TryAdd(socket, frame));
            sockets.ForEach(socket => socket.Open());

            // Each is sent away once it has moved to its WebSocket, which carries the word. Sent away while still polling, a
            // client whose session ends between two polls never hears it, and on a busy machine most of them still polled.
            StepUntil(() => moved.Count == sockets.Count && sockets.All(socket => socket.IsOpen));
            Servers.Clock.Advance(ChatSocket.Unregistered);

            // Each is timed from the moment that it heard the word: a busy machine may take seconds over the last of them,
            // while the first are already on their way back.
            StepUntil(() =>
            {
                frame++;
                foreach (var socket in sockets.Where(socket => socket.IsOpen && goneAt.ContainsKey(socket)))
                    away.TryAdd(socket, frame - goneAt[socket]);
                return away.Count == sockets.Count;
            }, limitSeconds: 30);

            // Between five and seven and a half seconds each, where they all came back at five before. One that
            // missed the word all the same comes back sooner, as after a dropped network.
            var told = away.Values.Where(frames => frames >= 5 * 60 - 1).ToList();
            Assert.True(told.Count >= 2, $"Away for {string.Join(", ", away.Values)} frames.");
            Assert.All(told, frames => Assert.InRange(frames, 5 * 60 - 1, 9 * 60));
            var spread = told.Max() - told.Min();
            Assert.True(spread >= 60, $"All came back within {spread} frames: away for {string.Join(", ", away.Values)}.");
        }
        finally
        {
            sockets.ForEach(socket => socket.Dispose());
        }
    }
}

namespace Plimmo.Backend.Chat;

/// <summary>
/// Bounds the connections that have not yet registered as a player. Each holds a little memory until it does or its time runs
/// out. Anybody can open them without an account, so those that show no session share one bound; one that shows a player's
/// session counts against that player's own, so that a signed-in player is never kept out by other people's connections.
/// Anybody can make accounts too, so those that show one share a bound as well: when it is reached, the player who holds the
/// most gives up their oldest to a newcomer who holds fewer.
/// </summary>
internal sealed class WaitingRoom(int mostAnonymous, int mostPerPlayer, int mostOfAllPlayers)
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, List<Seat>> players = [];
    private int anonymous, ofPlayers;

    /// <summary>A place for a new connection of the player, or of nobody known; null when their bound is reached.</summary>
    public Seat? TrySeat(string? player)
    {
        Seat? given = null, seat;
        lock (gate)
        {
            if (player is null)
            {
                if (anonymous >= mostAnonymous)
                    return null;
                anonymous++;
                return new Seat(this, null);
            }

            if (!players.TryGetValue(player, out var held))
                held = [];
            if (held.Count >= mostPerPlayer)
                return null;
            if (ofPlayers >= mostOfAllPlayers)
            {
                var most = players.Values.MaxBy(seats => seats.Count)!;
                if (most.Count <= held.Count + 1)
                    return null;
                given = most[0];
                given.Leave();
            }

            players[player] = held;
            held.Add(seat = new Seat(this, player));
            ofPlayers++;
        }

        given?.MakeWay();
        return seat;
    }

    // Under the gate, or taking it.
    private void Leave(Seat seat, string? player)
    {
        lock (gate)
        {
            if (player is null)
            {
                anonymous--;
                return;
            }

            var held = players[player];
            held.Remove(seat);
            ofPlayers--;
            if (held.Count == 0)
                players.Remove(player);
        }
    }

    /// <summary>Given up once, when the connection registers or ends, or makes way for another, whichever comes first.</summary>
    public sealed class Seat(WaitingRoom room, string? player)
    {
        private int isLeft, isMadeWay;
        private Action? makingWay;

        /// <summary>Ends the connection when its seat goes to another's; at once if that has happened already.</summary>
        public Action? OnMakingWay
        {
            set
            {
                makingWay = value;
                if (Volatile.Read(ref isMadeWay) == 1)
                    value?.Invoke();
            }
        }

        public void Leave()
        {
            if (Interlocked.Exchange(ref isLeft, 1) == 0)
                room.Leave(this, player);
        }

        internal void MakeWay()
        {
            if (Interlocked.Exchange(ref isMadeWay, 1) == 0)
                makingWay?.Invoke();
        }
    }
}

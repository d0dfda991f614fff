namespace Plimmo.Backend.Chat;

/// <summary>
/// Bounds the connections that have not yet registered as a player. Each holds a little memory until it does or its time runs
/// out. Anybody can open them without an account, so those that show no session share one bound; one that shows a player's
/// session counts against that player's own, so that a signed-in player is never kept out by other people's connections.
/// </summary>
internal sealed class WaitingRoom(int mostAnonymous, int mostPerPlayer)
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, int> players = [];
    private int anonymous;

    /// <summary>A place for a new connection of the player, or of nobody known; null when their bound is reached.</summary>
    public Seat? TrySeat(string? player)
    {
        lock (gate)
        {
            if (player is null)
            {
                if (anonymous >= mostAnonymous)
                    return null;
                anonymous++;
                return new Seat(this, null);
            }

            var held = players.GetValueOrDefault(player);
            if (held >= mostPerPlayer)
                return null;
            players[player] = held + 1;
            return new Seat(this, player);
        }
    }

    private void Leave(string? player)
    {
        lock (gate)
        {
            if (player is null)
                anonymous--;
            else if (players[player] == 1)
                players.Remove(player);
            else
                players[player]--;
        }
    }

    /// <summary>Given up once, when the connection registers or ends, whichever comes first.</summary>
    public sealed class Seat(WaitingRoom room, string? player)
    {
        private int isLeft;

        public void Leave()
        {
            if (Interlocked.Exchange(ref isLeft, 1) == 0)
                room.Leave(player);
        }
    }
}

namespace Plimmo.Backend.Chat;

/// <summary>
/// How many lines each player may still post: a burst that a quick typist reaches in a lively exchange, then one every few
/// seconds. It counts by player, not by connection, so a second connection buys nothing.
/// </summary>
internal sealed class LineAllowance
{
    public const int Burst = 10;

    public static readonly TimeSpan EachLine = TimeSpan.FromSeconds(3);

    private readonly Dictionary<string, (double Lines, DateTime At)> players = [];

    public bool TryTake(string userId, DateTime now)
    {
        var (lines, at) = players.GetValueOrDefault(userId, (Burst, now));
        lines = Math.Min(Burst, lines + Math.Max(0, (now - at) / EachLine));
        var mayPost = lines >= 1;
        players[userId] = (mayPost ? lines - 1 : lines, now);
        return mayPost;
    }
}

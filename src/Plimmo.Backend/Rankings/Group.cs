using Plimmo.Backend.Rivals;

namespace Plimmo.Backend.Rankings;

/// <summary>One member of a group.</summary>
/// <param name="Reached">When the score was reached; of two equal scores the earlier ranks higher.</param>
internal sealed record Seat(int Lane, string UserId, string Name, int Score, DateTime Reached);

/// <summary>A few players who compete in one season, as they stand at one moment.</summary>
internal sealed class Group
{
    private readonly DateTime now;

    public Group(int id, Season season, int tier, DateTime created, IEnumerable<Seat> seats, DateTime now)
    {
        (Id, Season, Tier, Created, this.now) = (id, season, tier, created, now);
        Standings =
            [.. seats.Select(Played).OrderByDescending(seat => seat.Score).ThenBy(seat => (seat.Reached, seat.Lane))];
    }

    public int Id { get; }

    public Season Season { get; }

    public int Tier { get; }

    public DateTime Created { get; }

    /// <summary>Rank 1 first.</summary>
    public List<Seat> Standings { get; }

    /// <summary>
    /// The rival whose seat a newcomer may take: the last one, while the group is young and nobody has finished.
    /// </summary>
    public Seat? FreeSeat => now - Created <= Contest.GroupOpenFor && !Standings.Exists(HasFinished)
        ? Standings.FindLast(seat => RivalRoster.Find(seat.UserId) is not null)
        : null;

    private Contest Contest => Season.Contest;

    /// <summary>A player's run ends with the season, at the goal, or when others have taken every prize.</summary>
    public bool IsOverFor(string userId) =>
        now >= Season.End
        || Standings.Exists(seat => seat.UserId == userId && HasFinished(seat))
        || Standings.Count(HasFinished) >= Contest.Rewards.Length;

    /// <summary>What the player's rank has won; null for nothing.</summary>
    public Dictionary<string, int>? RewardOf(string userId)
    {
        var place = Standings.FindIndex(seat => seat.UserId == userId);
        return Standings[place].Score >= Contest.LeastToWin ? Contest.Rewards.ElementAtOrDefault(place) : null;
    }

    private bool HasFinished(Seat seat) => seat.Score >= Contest.Goal;

    /// <summary>A rival's seat with all that it has cleared by now; a real player's as it is.</summary>
    private Seat Played(Seat seat)
    {
        if (RivalRoster.Find(seat.UserId) is not { } rival)
            return seat;

        var clears = rival.Clears(Created - Contest.RivalsHeadStart, Contest.RivalsDawdle, Id + Season.Number)
            .TakeWhile(moment => moment <= now && moment <= Season.End)
            .Take(Contest.Goal ?? int.MaxValue)
            .ToList();
        return clears is [.., var last]
            ? seat with { Score = clears.Count + clears.Count / Contest.DoubleEvery, Reached = last }
            : seat;
    }
}

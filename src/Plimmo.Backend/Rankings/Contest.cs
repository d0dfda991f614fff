using Reward = System.Collections.Generic.Dictionary<string, int>;

namespace Plimmo.Backend.Rankings;

/// <summary>The rules of one kind of weekly competition.</summary>
internal sealed record Contest
{
    /// <summary>Five racers, first to fifteen levels. A new one opens every Saturday evening.</summary>
    public static readonly Contest Race = new()
    {
        Key = "zinth-race1",
        Type = "race",
        FirstStart = new DateTime(2020, 1, 4, 20, 0, 0, DateTimeKind.Utc),
        TierBoundaries = [100, 400],
        GroupSizes = [5, 5, 5],
        Goal = 15,
        LeastToWin = 5,
        GroupOpenFor = TimeSpan.FromHours(1),
        RivalsDawdle = TimeSpan.FromMinutes(4),
        RivalsLeastPace = 4,
        Rewards =
        [
            new() { ["coin"] = 500, ["bomb"] = 1, ["rocket"] = 1, ["infinite_heart"] = 60 },
            new() { ["coin"] = 250, ["bomb"] = 1, ["infinite_heart"] = 30 },
            new() { ["coin"] = 100, ["infinite_heart"] = 15 },
        ],
    };

    /// <summary>A crowd collects medals for a week, from Tuesday afternoon.</summary>
    public static readonly Contest Rush = new()
    {
        Key = "zinth-rush1",
        Type = "rush",
        FirstStart = new DateTime(2020, 1, 7, 17, 0, 0, DateTimeKind.Utc),
        TierBoundaries = [300, 600, 900],
        GroupSizes = [40, 25, 20, 20],
        LeastToWin = 1,
        GroupOpenFor = TimeSpan.FromDays(1),
        RivalsHeadStart = TimeSpan.FromHours(4),
        RivalsDawdle = TimeSpan.FromHours(5),
        DoubleEvery = 5,
        Rewards =
        [
            new() { ["coin"] = 1000, ["rainbow"] = 1, ["lightning"] = 1, ["infinite_heart"] = 120 },
            new() { ["coin"] = 600, ["lightning"] = 1, ["infinite_heart"] = 60 },
            new() { ["coin"] = 300, ["infinite_heart"] = 30 },
            .. Enumerable.Repeat(new Reward { ["coin"] = 100 }, 7),
        ],
    };

    public static readonly Contest[] All = [Race, Rush];

    public static readonly TimeSpan Length = TimeSpan.FromDays(7);

    public required string Key { get; init; }

    public required string Type { get; init; }

    public required DateTime FirstStart { get; init; }

    public required int[] TierBoundaries { get; init; }

    /// <summary>By tier, from tier 1.</summary>
    public required int[] GroupSizes { get; init; }

    /// <summary>By rank, from rank 1.</summary>
    public required Reward[] Rewards { get; init; }

    /// <summary>The score that ends a player's run; without one only the clock does.</summary>
    public int? Goal { get; init; }

    /// <summary>A rank wins its reward only with this score.</summary>
    public int LeastToWin { get; init; }

    /// <summary>How long a real player may still take a rival's seat in someone else's group.</summary>
    public TimeSpan GroupOpenFor { get; init; }

    public TimeSpan RivalsHeadStart { get; init; }

    public TimeSpan RivalsDawdle { get; init; }

    /// <summary>In levels a day: rivals slower than this stay out.</summary>
    public double RivalsLeastPace { get; init; }

    /// <summary>Every so many of a rival's levels count twice, as hard ones do for a player.</summary>
    public int DoubleEvery { get; init; } = int.MaxValue;

    public Season SeasonAt(DateTime moment) => new(this, (int)Math.Floor((moment - FirstStart) / Length) + 1);
}

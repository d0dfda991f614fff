namespace Plimmo.Content.Levels;

/// <summary>What the campaign asks of a generated level, decided by its number alone.</summary>
internal sealed record LevelPlan(int Number)
{
    public const string AllBubbles = "all-bubbles";
    public const string AirBalloons = "air-balloons";
    public const string Pinwheels = "pinwheels";
    public const string LeadBalloon = "lead-balloon";

    private const int PracticeLevels = 4;

    // Of a length that shares no factor with an episode's, so that hard levels and lessons meet every mission.
    private static readonly string[] MissionCycle =
    [
        AllBubbles, AirBalloons, AllBubbles, Pinwheels, AllBubbles, AirBalloons,
        LeadBalloon, AllBubbles, Pinwheels, AirBalloons, LeadBalloon,
    ];

    /// <summary>The piece that this level's tutorial introduces.</summary>
    public Garnish? Lesson => Newest.Kind.FirstLevel == Number ? Newest : null;

    public bool IsHard => Number % 20 is 0 or 8 or 14 || Number % 60 == 57;

    public string Mission => Lesson is null ? MissionCycle[Number % MissionCycle.Length] : AllBubbles;

    public bool ShowsPicture => Lesson is null && Number % 4 == 3;

    /// <summary>A board of about one screen, which takes another colour to last.</summary>
    public bool IsCompact => Lesson is null && !ShowsPicture && Mission == AllBubbles && Number % 3 == 0;

    /// <summary>The length to aim for: it grows through the campaign, with short and long levels mixed.</summary>
    public int TargetMoves => Lesson is null && !IsCompact ? 18 + Math.Min(Number, 600) / 150 + Number * 5 % 13 : 18;

    private Garnish Newest => Garnish.All.Last(garnish => garnish.Kind.FirstLevel <= Number);

    public int ColorCount(Random random)
    {
        int[] choices = (Lesson is not null, IsHard, Number) switch
        {
            (true, _, _) => [4],
            (_, true, < 200) => [4, 4, 5],
            (_, true, _) => [4, 5, 5, 6],
            (_, _, < 200) => [3, 3, 4, 4, 4, 4],
            _ => [3, 3, 3, 4, 4, 4, 4, 4, 5, 5, 5, 6],
        };
        return choices[random.Next(choices.Length)];
    }

    /// <summary>A new piece stands alone in its lesson, leads the next few levels, and then comes back often.</summary>
    public List<Garnish> Specials(Random random)
    {
        if (Lesson is { } lesson)
            return [lesson];

        var known = Garnish.All.Where(garnish => garnish.Kind.FirstLevel <= Number).ToArray();
        random.Shuffle(known);
        var age = Number - Newest.Kind.FirstLevel;
        var leadsWithNewest = age <= PracticeLevels || age % 5 == 0;
        var count = age <= PracticeLevels ? 2 : random.Next(2, 4);
        return [.. (leadsWithNewest ? known.Prepend(Newest).Distinct() : known).Take(count)];
    }
}

/*
 * Founds a fixed set of teams, fills them with rivals from RivalRoster, and works out how a seated
 * rival's record looks at a given moment. Found saves the teams and their first members through a
 * TeamDirectory; AsOf later replaces a member's level and help counts with values computed from
 * the clock. A team's id is its position in Charters, so inserting or reordering charters would
 * make ids already stored point to other entries, and WantsHello would answer for the wrong team.
 */
using System.Globalization;
using Plimmo.Backend.Rivals;

namespace Plimmo.Backend.Teams;

/// <summary>
/// The teams of simulated players that a new server begins with. The rest of those players are left to join real ones.
/// </summary>
internal static class SimulatedTeams
{
    private const string FoundedLongAgo = "1735689600000";

    /// <summary>
    /// How long a team that asks for it gives a newcomer to say hello in the chat before the leader shows them out.
    /// </summary>
    public static readonly TimeSpan HelloWithin = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Size is an upper limit, as Found may find fewer rivals of the required level. The sizes add
    /// up to 282 of the roster's 480, so at least 198 rivals stay without a team.
    /// </summary>
    private static readonly (string Name, string Motto, int Size, int RequiredLevel, bool IsPrivate, bool WantsHello)[] Charters =
    [
        ("Bubble Buddies", "Friendly folk who never say no to a life.", 18, 0, false, false),
        ("Pop Stars", "One more level, then bed. Promise.", 24, 0, false, false),
        ("Moonlit Garden", "We play at night and chat in the morning.", 11, 0, false, false),
        ("Tea and Bubbles", "No pressure, just a good cup and a good pop.", 9, 0, false, false),
        ("Bank Shot Club", "The wall is your friend.", 15, 0, false, false),
        ("Lucky Clovers", "Ask for lives, give lives, have fun!", 21, 0, false, false),
        ("Fizzy Foxes", "Quick paws, kind hearts.", 7, 0, false, false),
        ("Rainbow Chasers", "All colours welcome.", 16, 0, false, false),
        ("Sleepy Owls", "Slow and steady clears the board.", 6, 0, false, false),
        ("Pinwheel Pals", "Round and round we go.", 13, 0, false, false),
        ("Sunday Poppers", "Weekend players, weekday helpers.", 10, 0, false, false),
        ("Balloon Brigade", "Nobody gets left behind.", 19, 0, false, false),
        ("Quiet Corner", "Small and calm. Knock and we'll let you in.", 8, 0, true, false),
        ("Secret Orchard", "Tell us hello in the chat within ten minutes of joining.", 12, 0, true, true),
        ("Star Gazers", "For those who have seen fifty levels.", 17, 50, false, false),
        ("Thunder Berries", "Daily players, please.", 14, 50, false, false),
        ("Hard Level Heroes", "We like the red ones.", 12, 100, true, false),
        ("Full House", "Sorry, every seat is taken!", TeamDirectory.Capacity, 0, false, false),
    ];

    public static void Found(TeamDirectory directory)
    {
        var free = RivalRoster.All.ToList();
        foreach (var (index, (name, motto, size, requiredLevel, isPrivate, _)) in Charters.Index())
        {
            // Spreads the badges over 0 to 93 without repeats among these charters: index 4 gives
            // 84, index 5 gives 105 % 94 = 11.
            Dictionary<string, string> metaData = new() { ["badgeIndex"] = $"{index * 21 % 94}", ["since"] = FoundedLongAgo };
            var team = new Team(IdOf(index), name, motto, Country: null, isPrivate, requiredLevel, metaData);
            // The team goes in before its members, whose rows refer to it.
            directory.Save(team);

            // Earlier charters choose first, in roster order, and the first one seated leads.
            // ToList fixes the choice before RemoveAll changes the list that the query reads.
            var founders = free.Where(rival => rival.FirstLevel >= Math.Max(requiredLevel, 15)).Take(size).ToList();
            free.RemoveAll(founders.Contains);
            foreach (var (seat, rival) in founders.Index())
            {
                var rank = seat switch { 0 => Rank.Leader, 1 => Rank.CoLeader, _ => Rank.Member };
                directory.Save(AsMember(rival, team.Id) with { Rank = rank });
            }
        }
    }

    /// <summary>True for a founded team whose motto asks newcomers to say hello.</summary>
    public static bool WantsHello(string teamId) =>
        Charters.Index().Any(charter => charter.Item.WantsHello && IdOf(charter.Index) == teamId);

    public static Member AsMember(Rival rival, string teamId) =>
        new(rival.Id, teamId, rival.Name, Rank.Member, rival.FirstLevel, 0, []);

    /// <summary>A simulated member's record as it stands now: the level it has reached and the lives it has given.</summary>
    public static Member AsOf(Member member, Rival rival, DateTime opened, DateTime now)
    {
        // DayOfWeek counts from Sunday as 0; this shift makes Monday 0 and Sunday 6. Wednesday: (3
        // + 6) % 7 = 2.
        var daysIntoWeek = ((int)now.DayOfWeek + 6) % 7;
        var monday = now.Date.AddDays(-daysIntoWeek);
        // Rivals whose number divides by 3 give no lives. Number 8 at 5.5 levels a day gives
        // (int)(5.5 * 2) = 11 a week.
        var helpsAWeek = (int)(rival.LevelsPerDay * (rival.Number % 3));
        // This week's helps grow day by day: of 11 a week, Wednesday shows 11 * 3 / 7 = 4 and
        // Sunday all 11. Multiplying before the integer division keeps the share from dropping to
        // 0.
        return member with
        {
            Level = rival.LevelAfter(now - opened),
            MetaData = new()
            {
                ["helpCount"] = $"{helpsAWeek * 4}",
                ["last_weekly_helps"] = Week(monday.AddDays(-7), helpsAWeek),
                ["this_weekly_helps"] = Week(monday, helpsAWeek * (daysIntoWeek + 1) / 7),
            },
        };

        static string Week(DateTime monday, int helps) => string.Create(CultureInfo.InvariantCulture, $"{monday:yyMMdd} {helps}");
    }

    private static string IdOf(int charterIndex) => $"team-{charterIndex + 1}";
}

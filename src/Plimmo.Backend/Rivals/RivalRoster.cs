/*
 * Builds a fixed list of simulated players when the class is first used, and finds them by id.
 * Gather takes every draw from one generator with a constant seed, so adding, removing or
 * reordering a draw, or editing the name tables, can change all the rivals that follow. Static
 * initialisers run from top to bottom, so the tables must stay above All, and All above ById.
 */
namespace Plimmo.Backend.Rivals;

/// <summary>The simulated players who fill races, leaderboards and teams. They are the same on every server.</summary>
public static class RivalRoster
{
    public const int Count = 480;

    /// <summary>The level that the best of them come close to.</summary>
    public const int LastLevel = 1220;

    /// <summary>
    /// Gather picks an origin first and a name second, so each origin is equally likely however
    /// many names it has.
    /// </summary>
    private static readonly (string? Country, string[] Names)[] Origins =
    [
        (null, Split("Alex Robin Sam Kim Nico Mia Leo Nina Max Lina Tess Milo Ada Remy Noa Eli Zoe Theo Ivy Luca")),
        (null, Split("Pebble Mochi Waffle Clover Biscuit Juniper Noodle Maple Pickle Comet Olive Fizz Peach Acorn Tofu")),
        ("US", Split("Harper Mason Dolly Wyatt Peggy Carter Josie Hank Marcy Austin Betty Dale")),
        ("GB", Split("Poppy Alfie Imogen Nigel Maisie Callum Beryl Rhys")),
        ("DE", Split("Greta Jonas Heike Lukas Frieda Uwe Anke Emil")),
        ("FR", Split("Manon Jules Odile Hugo Chloé Gaston Inès Rémi")),
        ("BR", Split("Luana Tiago Bia Caio Marisa Davi Rafa Duda")),
        ("JP", Split("Yuki Haru Sakura Ren Aoi Kenji Mei Sora")),
        ("KR", Split("Minji Jiho Sumin Doyun Hana Yuna Siwoo Bora")),
        ("IN", Split("Priya Arjun Meera Rohan Anika Dev Tara Kiran")),
    ];

    private static readonly string[] Titles = Split("Lucky Sunny Captain Little Mighty Sleepy Jolly Auntie Dizzy Swift");
    private static readonly string[] Endings = Split("Pop Star Bee Cat Fox Moon Joy Zap");

    public static IReadOnlyList<Rival> All { get; } = Gather();

    private static Dictionary<string, Rival> ById { get; } = All.ToDictionary(rival => rival.Id);

    /// <summary>The rival with this user id; null for a real player.</summary>
    public static Rival? Find(string userId) => ById.GetValueOrDefault(userId);

    private static string[] Split(string words) => words.Split(' ');

    private static List<Rival> Gather()
    {
        var chance = new Random(1207);
        var taken = new HashSet<string>();
        var rivals = new List<Rival>();
        while (rivals.Count < Count)
        {
            var (country, names) = Origins[chance.Next(Origins.Length)];
            var name = Styled(names[chance.Next(names.Length)], chance);
            // A repeated name is dropped with its draws spent, and the loop goes on until Count is
            // reached. Numbers come from the list's length, so they run without gaps.
            if (!taken.Add(name))
                continue;

            // Most are near the start and play a little; a few are far ahead and play a lot.
            var devotion = chance.NextDouble();
            // The fifth power keeps the middle low: devotion 0.5 gives 2 + (int)(33.4 + 40) = 75.
            // The top is 1151, below LastLevel, so LevelAfter has levels left to add.
            var level = 2 + (int)(Math.Pow(devotion, 5) * (LastLevel - 150) + devotion * 80);
            var pace = 1 + 6 * devotion + 7 * Math.Pow(chance.NextDouble(), 2);
            rivals.Add(new Rival(rivals.Count + 1, name, country, level, pace));
        }
        return rivals;
    }

    /// <summary>
    /// Draws 5 and 6 both leave the name as it is, so about two names in seven stay plain.
    /// </summary>
    private static string Styled(string name, Random chance) => chance.Next(7) switch
    {
        0 => $"{name}{chance.Next(2, 100)}",
        1 => $"{Titles[chance.Next(Titles.Length)]} {name}",
        2 => name + Endings[chance.Next(Endings.Length)],
        3 => $"{name} {(char)('A' + chance.Next(23))}",
        4 => name.ToLowerInvariant(),
        _ => name,
    };
}

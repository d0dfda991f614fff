using System.Text;
using KorvoModule.CheatPad;
using Plimmo.Device;
using Plimmo.Game;
using Zelmora;

namespace Plimmo.Journeys;

/// <summary>
/// Opens the game, as far as its links and launch arguments go, with mutated and hostile values: a link of its own scheme
/// or another's from a sender nobody vouches for, and the words that start an unattended solver run. Each must be read or
/// ignored without an exception (a count that is no number or a backward range fails the run, naming it), within bounded
/// work, and no link may raise the player's user level.
/// </summary>
internal sealed class LaunchFuzzer(int seed)
{
    /// <summary>What one link or set of arguments may cost to read, in bytes allocated.</summary>
    public const long MemoryBound = 16L << 20;

    /// <summary>Where a range of levels stops, as the shipped game has it.</summary>
    private const int LastLevel = 2000;

    private static readonly string[] Hostile =
    [
        "", "-1", "0", "2147483647", "-2147483648", "99999999999", "1e400", "NaN", "Infinity", "-0", "5-1", "1-2147483647",
        "-", "--", "1--3", "1-2-3", ",,,", "1,", "abc", "../../etc", "/tmp/x", "C:\\x", "\0", "%00", "%", "%zz", "😀",
        "' OR 1=1 --", new string('9', 5000), new string(',', 5000), "=", "==", "1 2", "\u202e", "0x10", "1_000",
    ];

    private static readonly string[] Links =
    [
        "plimmo-zmedu://open?UserLv=5", "plimmo-zmedu://open", "plimmo-zmedu://", "plimmo-zmedu:", "plimmo-zmedu://open?UserLv=",
        "other-zmedu://open?UserLv=5", "plimmo-zmedu://open?UserLv=5&UserLv=6", "plimmo-zmedu://h/p?a=1&b=2#f",
        "plimmo-zmedu://open?=5", "plimmo-zmedu://[::1]:99/?x", "http://example.com/?UserLv=5",
    ];

    private static readonly string[] Keys =
        ["RunGroup", "Levels", "PlayCount", "MoveMultiplier", "ExtraParameter", "LevelEditor", "EditScene"];

    /// <summary>Tries input number <paramref name="number"/>; null when it went well, else the fault.</summary>
    public string? Try(int number)
    {
        var random = new Random(unchecked((seed * 1_000_003) + number));
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        string what;
        if (number % 2 == 0)
        {
            var link = Mutate(Links[random.Next(Links.Length)], random);
            what = $"case {number}: link {Shorten(link)}";
            try
            {
                lock (Links)
                {
                    Profile.SetUserLv(Profile.DEFAULT_USER_LV);
                    AppInfo.LaunchUrl = link;
                    AppInfo.LaunchSender =
                        random.Next(3) switch { 0 => null, 1 => "", _ => Hostile[random.Next(Hostile.Length)] };
                    DeepLinkReceiver.CallIfActivated(ControlCenter.OnDeepLink);
                    if (Profile.UserLv != Profile.DEFAULT_USER_LV)
                        return $"{what}: raised the user level to {Profile.UserLv} from a sender nobody vouches for";
                }
            }
            catch (Exception error)
            {
                return $"{what}: {error.GetType().Name} {error.Message}";
            }
        }
        else
        {
            var words = Enumerable.Range(0, random.Next(1, 6)).Select(_ => Word(random)).ToList();
            what = $"case {number}: arguments {Shorten(string.Join(' ', words))}";
            try
            {
                lock (Keys)
                {
                    EnvironmentArgumentHelper.Reset();
                    EnvironmentArgumentHelper.ParseArguments(words);
                    var run = new Run();
                    run.Read(EnvironmentArgumentHelper.Arguments);
                    _ = (run.GetRunGroup(), run.ExtraParameter);
                    try
                    {
                        _ = (SolverManager.ReadLevels(run.GetLevels(), LastLevel), run.GetPlayCount(), run.GetMoveMultiplier());
                    }
                    catch (Exception error) when (error is FormatException or OverflowException or ArgumentOutOfRangeException)
                    {
                        // A run with a count that is no number, or a range that runs backwards, fails at once: a clear refusal.
                    }

                    _ = new CustomVantroSolverEnvironmentArgumentHandler().IsValidArgument(EnvironmentArgumentHelper.Arguments);
                    _ = new EditSceneEnvironmentArgumentHandler().IsValidArgument(EnvironmentArgumentHelper.Arguments);
                }
            }
            catch (Exception error)
            {
                return $"{what}: {error.GetType().Name} {error.Message}";
            }
        }

        var cost = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return cost > MemoryBound ? $"{what}: took {cost >> 20} MB of memory" : null;
    }

    private static string Word(Random random)
    {
        var value =
            random.Next(3) == 0 ? Mutate(Hostile[random.Next(Hostile.Length)], random) : Hostile[random.Next(Hostile.Length)];
        return random.Next(8) switch
        {
            0 => value,
            1 => $"--{Keys[random.Next(Keys.Length)]}={value}",
            _ => $"{Keys[random.Next(Keys.Length)]}={value}",
        };
    }

    private static string Mutate(string original, Random random)
    {
        var text = new StringBuilder(original);
        for (var count = random.Next(0, 4); count > 0; count--)
        {
            var at = random.Next(text.Length + 1);
            switch (random.Next(4))
            {
                case 0 when text.Length > 0:
                    text.Remove(Math.Min(at, text.Length - 1), 1);
                    break;
                case 1:
                    text.Insert(at, "?&=#%:/-,.[]@"[random.Next(13)]);
                    break;
                case 2:
                    text.Insert(at, Hostile[random.Next(Hostile.Length)]);
                    break;
                default:
                    text.Insert(at, (char)random.Next(0, 0x3000));
                    break;
            }
        }

        return text.ToString();
    }

    private static string Shorten(string text) => text.Length > 120 ? text[..120] + "…" : text;

    /// <summary>The solver run's handler, reading its arguments but starting nothing.</summary>
    private sealed class Run() : VantroSolverEnvironmentArgumentHandler(null!, null!)
    {
        public void Read(IReadOnlyDictionary<string, string> arguments) => parameters = arguments;
    }
}

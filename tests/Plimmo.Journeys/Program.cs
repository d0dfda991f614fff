/*
 * Defines the command line and turns each command's outcome into the process's exit code. Main
 * gathers the subcommands, and the root's own action takes plain names and runs those journeys.
 * RunNamed picks journeys by name, Run starts them and prints each as it ends, and Summarise makes
 * the code: 0 when all passed, 1 when any failed. The gallery and some bench parts go through the
 * same methods. The picture folder, culture and zone are shared options that the handlers read
 * from the parsed line.
 */
using System.CommandLine;

namespace Plimmo.Journeys;

/// <summary>Drives the whole game with no window.</summary>
internal static class Program
{
    /// <summary>
    /// Held in a field so that handlers built in other methods can look up its value by the same
    /// object. Being recursive, it is also accepted after a subcommand, and it is null when not
    /// given.
    /// </summary>
    private static readonly Option<string?> Shots =
        new("--shots") { Description = "A folder for the pictures.", Recursive = true };

    private static readonly Option<string> Culture = new("--culture")
    {
        Description = "How the player's machine writes numbers and dates, such as de-DE.", Recursive = true,
        DefaultValueFactory = _ => new Locale().Culture,
    };

    private static readonly Option<string> Zone = new("--zone")
    {
        Description = "The player's time zone, such as America/Los_Angeles.", Recursive = true,
        DefaultValueFactory = _ => new Locale().Zone,
    };

    private static int Main(string[] arguments)
    {
        var names = new Argument<string[]>("NAME")
        {
            Description = "Journeys or exhibits, or \"all\".", Arity = ArgumentArity.ZeroOrMore,
        };
        RootCommand root = new("Drives the whole game with no window. PLIMMO_LOG=1 prints the game's log.")
        {
            names, Shots, Culture, Zone, GalleryCommand(), SparesCommand(), BenchCommand(), SittingCommand(), BareWindowCommand(),
                ReturningProfileCommand(), CascadeLevelCommand(),
            FuzzCommand.Build(), FloodCommand.Build(), DamagedStartsCommand.Build(), ThaiLinesCommand.Build(),
        };
        // Runs when no subcommand is given; the words on the line are then journey names.
        root.SetAction(parsed => RunNamed(parsed.GetValue(names)!, parsed.GetValue(Shots), LocaleOf(parsed)));
        return root.Parse(arguments).Invoke();
    }

    private static Command GalleryCommand()
    {
        var folder = new Argument<string>("DIR");
        Command command =
            new("gallery", "Saves the pictures of all journeys, and of each template that none of them shows.") { folder };
        // The summary is printed before the spare templates are drawn, and they are drawn even
        // when a journey failed. The larger of the two codes is returned, so neither failure hides
        // the other.
        command.SetAction(parsed =>
        {
            var shots = Path.GetFullPath(parsed.GetValue(folder)!);
            var results = Run([.. Journey.All], shots, LocaleOf(parsed));
            var shown = results.SelectMany(result => result.Templates);
            return Math.Max(Summarise(results), SpareTemplates.Draw(shown, shots));
        });
        return command;
    }

    private static Command SparesCommand()
    {
        var folder = new Argument<string>("DIR");
        Command command =
            new("spares", "Saves the pictures of the templates that no player meets, as the gallery draws them.") { folder };
        // Draw takes the templates already shown. Passing every name except the unmet ones leaves
        // just the unmet ones to draw.
        command.SetAction(parsed =>
            SpareTemplates.Draw(Templates.Names.Except(SpareTemplates.Unmet), Path.GetFullPath(parsed.GetValue(folder)!)));
        return command;
    }

    private static Command BenchCommand()
    {
        // The keys are both the words accepted on the command line and, in this order, the parts
        // run by default. A part made of two measurements returns the larger code.
        Dictionary<string, Func<int>> parts = new()
        {
            ["drawing"] = () => Math.Max(DrawingBench.Run(), RunNamed([nameof(ScreensBench)], shots: null, new Locale())),
            ["memory"] = () => RunNamed([nameof(CascadeBench), nameof(MemoryBench)], shots: null, new Locale()),
            ["startup"] = StartupBench.Run,
            ["firsts"] = FirstShowingBench.Run,
            ["idle"] = () => Math.Max(IdleBench.Run(), RunNamed([nameof(IdleFramesBench)], shots: null, new Locale())),
            ["solver"] = SolverBench.Run,
            ["text"] = TextBench.Run,
            ["sound"] = SoundBench.Run,
        };
        var only = new Argument<string[]>("PART")
        {
            Description = $"Measure only these: {string.Join(", ", parts.Keys)}.", Arity = ArgumentArity.ZeroOrMore,
        };
        // Refuses other words while parsing, so the lookup by name in the action cannot miss.
        only.AcceptOnlyFromAmong([.. parts.Keys]);
        Command command = new(
            "bench",
            "Measures the cost of a frame, the start-up, the first showings of popups, the idle map's processor time and its "
            + "frames, the memory that play takes, the solver's plays a second, what a label costs to lay out, and what a second "
            + "of sound costs to mix. Build it with -c Release: it measures the release window.")
        {
            only,
        };
        command.SetAction(parsed =>
        {
            // With no part named, all are run. They go one after another, and a nonzero code does
            // not stop the later ones: codes 0, 1 and 0 give 1.
            var chosen = parsed.GetValue(only) is { Length: > 0 } named ? named : [.. parts.Keys];
            return chosen.Select(name => parts[name]()).Max();
        });
        return command;
    }

    /// <summary>
    /// Runs the sitting at one index of one journey in the given folder. Pictures and locale come
    /// from the shared options, so a caller passes them on the same line.
    /// </summary>
    private static Command SittingCommand()
    {
        var (name, index, folder) = (new Argument<string>("NAME"), new Argument<int>("INDEX"), new Argument<string>("DIR"));
        Command command = new("sitting", "One run of the game within a journey.") { name, index, folder };
        command.Hidden = true;
        command.SetAction(parsed => SittingProcess.Run(
            Journey.Named(parsed.GetValue(name)!)!, parsed.GetValue(index), parsed.GetValue(folder)!, parsed.GetValue(Shots),
            LocaleOf(parsed)));
        return command;
    }

    /// <summary>
    /// Without options it goes on for 0 seconds after the frame and draws with GL.
    /// </summary>
    private static Command BareWindowCommand()
    {
        var idle = new Option<double>("--idle") { Description = "Seconds to go on after the first frame, with nothing new." };
        var onCpu = new Option<bool>("--cpu") { Description = "Draw on the CPU instead of with GL." };
        Command command =
            new("bare-window", "Shows one frame in a bare window, for the bench to compare the game's start-up with.")
        {
            idle, onCpu,
        };
        command.Hidden = true;
        command.SetAction(parsed => BareWindow.Run(parsed.GetValue(idle), parsed.GetValue(onCpu)));
        return command;
    }

    private static Command ReturningProfileCommand()
    {
        var folder = new Argument<string>("DIR");
        Command command =
            new("returning-profile", "Makes a profile of a player who has cleared level 1, as the bench starts from.")
        {
            folder,
        };
        command.Hidden = true;
        command.SetAction(parsed => StartupBench.PrepareProfile(Path.GetFullPath(parsed.GetValue(folder)!)));
        return command;
    }

    private static Command CascadeLevelCommand()
    {
        var folder = new Argument<string>("DIR");
        Command command =
            new("cascade-level", "Saves the bench's largest cascade as level 1 of the editor in a profile.") { folder };
        command.Hidden = true;
        command.SetAction(parsed => CascadeBench.WriteLevel(Path.GetFullPath(parsed.GetValue(folder)!)));
        return command;
    }

    /// <summary>
    /// Both options have default values, so neither is null here when left out.
    /// </summary>
    private static Locale LocaleOf(ParseResult parsed) => new(parsed.GetValue(Culture)!, parsed.GetValue(Zone)!);

    /// <summary>
    /// Returns 0 after merely listing the names, 2 when a name is unknown, and otherwise the code
    /// from Summarise.
    /// </summary>
    private static int RunNamed(string[] names, string? shots, Locale locale)
    {
        var listing = $"Name \"all\" or any of: {string.Join(", ", Journey.All.Select(journey => journey.Name))}";

        // No name at all asks for the list, which is then all there is to do.
        if (names.Length == 0)
        {
            Console.WriteLine(listing);
            return 0;
        }

        // The word "all" counts only when it stands alone. Names that find no journey drop out, so
        // three names with one unknown leave two, fewer than were asked for, and nothing is run.
        // "All" gives more journeys than names, hence the comparison by at least.
        var chosen = names is ["all"] ? [.. Journey.All] : names.Select(Journey.Named).OfType<Journey>().ToList();
        if (chosen.Count >= names.Length)
            return Summarise(Run(chosen, shots, locale));

        Console.Error.WriteLine(listing);
        return 2;
    }

    /// <summary>
    /// Starts every journey without waiting for the one before, then blocks until all have ended.
    /// The results keep the order of the list, whatever order the journeys finish in.
    /// </summary>
    private static JourneyResult[] Run(List<Journey> journeys, string? shots, Locale locale) =>
        Task.WhenAll(journeys.Select(async journey =>
    {
        var result = await JourneyRunner.RunAsync(journey, shots, locale);
        // Verdict and output go out in a single write, so that journeys ending together do not mix
        // their lines.
        Console.Write($"{(result.Passed ? "ok  " : "FAIL")} {journey.Name}\n{result.Output}");
        return result;
    })).Result;

    /// <summary>
    /// An empty array counts as success, with 0 passed and 0 failed.
    /// </summary>
    private static int Summarise(JourneyResult[] results)
    {
        var failed = results.Count(result => !result.Passed);
        Console.WriteLine($"journeys: {results.Length - failed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }
}

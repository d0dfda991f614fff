using System.CommandLine;
using System.Runtime;

namespace Plimmo.Desktop;

/// <summary>Reads the command line and starts the game.</summary>
internal static class Program
{
    internal static string DefaultProfile => Path.Combine(DataFolder, "default");

    private static string DataFolder => Path.GetDirectoryName(Backend.Servers.DefaultDataFolder)!;

    /// <summary>What the window keeps to start sooner the next time, for every profile.</summary>
    internal static string CacheFolder => Path.Combine(DataFolder, "cache");

    /// <summary>What the game keeps in <see cref="CacheFolder"/>.</summary>
    private static readonly string[] CacheNames =
        ["json-types", "server-json-types", "art", "startup.skp", "startup.jit", "software-gl"];

    private static int Main(string[] arguments)
    {
        InputMethodLocale.Choose();
        using var bus = SessionBus.ProvideIfMissing();

        // The collector is held off from here until the first page shows, a setting of the whole process that is made before
        // any worker of ours runs.
        StartupCollection.HoldOff();

        // Only once the environment is settled may a worker start: the preferences' database library is made ready on one
        // while the command line is read.
        ProfileFolder.WarmUp();

        if (Environment.GetEnvironmentVariable("PLIMMO_LOG") == "1")
            Log.Output = line => (line.IsError ? Console.Error : Console.Out).WriteLine(line);

        CloseOwnFolders(DataFolder, CacheFolder);
        CompileAhead();
        var profile = new Option<string>("--profile")
        {
            Description = "The folder that holds this player's data.",
            HelpName = "DIR",
            DefaultValueFactory = _ => DefaultProfile,
        };
        var server = new Option<Uri?>("--server")
        {
            Description = "Use the servers at this address instead of starting them.",
            HelpName = "URL",
            CustomParser = ParseServer,
        };
        var offline = new Option<bool>("--offline") { Description = "Play with no servers at all." };

        // The game reads these as its command line, after the program's own path.
        var settings = new Argument<string[]>("Key=Value")
        {
            Description = "Launch settings for the developer tools, such as RunGroup=night Levels=1-20, or a switch "
                + "such as LevelEditor.",
        };
        var command = new RootCommand("Plays Plimmo.") { profile, server, offline, settings };
        command.Validators.Add(given =>
        {
            if (given.GetResult(server) is not null && given.GetValue(offline))
                given.AddError("--server and --offline exclude each other.");
            foreach (var word in given.GetValue(settings)?.Where(word => word.StartsWith('-') || word.StartsWith('=')) ?? [])
                given.AddError($"'{word}' is neither an option nor a launch setting.");
        });
        command.SetAction(given => Play(new LaunchOptions(
            given.GetRequiredValue(profile), given.GetValue(server), given.GetValue(offline), given.GetValue(settings) ?? [])));
        return command.Parse(arguments).Invoke();
    }

    /// <summary>
    /// The ahead-of-time build leaves some code to compile at run time, mostly the base library's generics made over our
    /// types, and the main thread would compile it as it goes. The runtime notes which methods a start compiled, and at the
    /// next start compiles them on a background thread before the main thread asks for them.
    /// </summary>
    private static void CompileAhead()
    {
        if (!Directory.Exists(CacheFolder))
            return;

        ProfileOptimization.SetProfileRoot(CacheFolder);
        ProfileOptimization.StartProfile("startup.jit");
    }

    /// <summary>
    /// The folder beside the profiles and the cache in it are the game's own, which an older version may have left open to
    /// others, so they are made if need be and closed at every start. The servers' data and the profiles close their own.
    /// </summary>
    internal static void CloseOwnFolders(string dataFolder, string cacheFolder)
    {
        try
        {
            OwnerOnly.Folder(dataFolder);
            OwnerOnly.Close(OwnerOnly.Folder(cacheFolder), CacheNames);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The game still starts, only without what the cache would have saved it; the profile speaks for itself.
            Log.Warning($"The game's folders {dataFolder} and {cacheFolder} cannot be made or closed to others: {error.Message}");
        }
    }

    private static Uri? ParseServer(System.CommandLine.Parsing.ArgumentResult given)
    {
        if (Uri.TryCreate(given.Tokens[0].Value, UriKind.Absolute, out var address) && address.Scheme == Uri.UriSchemeHttp)
            return address;
        given.AddError($"'{given.Tokens[0].Value}' is not an address such as http://127.0.0.1:5000.");
        return null;
    }

    private static int Play(LaunchOptions options)
    {
        try
        {
            Launcher.Play(options);
            return 0;
        }
        catch (Exception error) when (error is NoWindowException
            || (Launcher.HasStarted && error is IOException or UnauthorizedAccessException))
        {
            Console.Error.WriteLine(error.Message);
            return 1;
        }
        catch (Exception error) when (!Launcher.HasStarted)
        {
            // What the game expects to meet, such as a profile in use, speaks for itself; anything else is a fault of ours.
            if (error is IOException or UnauthorizedAccessException)
            {
                StartupFailure.Show(error.Message);
            }
            else
            {
                Console.Error.WriteLine(error);
                StartupFailure.Show($"Something went wrong as Plimmo started: {error.Message}");
            }

            return 1;
        }
    }
}

using System.Data.Common;
using System.Net.Sockets;
using System.Reflection;
using KorvoModule.Spherion;
using Plimmo.Backend;
using Plimmo.Device;

namespace Plimmo.Desktop;

/// <param name="Server">Another process's servers; null starts our own.</param>
/// <param name="Settings">The launch settings for the developer tools, such as "RunGroup=night".</param>
internal sealed record LaunchOptions(string Profile, Uri? Server, bool Offline, string[] Settings);

/// <summary>One run of the game: opens the profile, the servers and the window, plays, and closes them in turn.</summary>
internal static class Launcher
{
    /// <summary>Whether the start-up is over and play has begun: what fails after that is no failure to start.</summary>
    public static bool HasStarted { get; private set; }

    public static void Play(LaunchOptions options)
    {
        LaunchTimeline.Mark("main");
        var jsonTypes = new TypeList(Path.Combine(Program.CacheFolder, "json-types"));
        _ = JsonContracts.WarmUp(jsonTypes);

        // The pictures and the drawing's code are made ready while the window opens, and the profile opens on a worker while
        // this thread brings up the display; what needs the profile starts from there. The window waits for the profile
        // before it reads where the player left it, so a profile that cannot open is told before anything else, as when it
        // opened first.
        Art.CacheFolder = Path.Combine(Program.CacheFolder, "art");
        Art.WarmUp();
        Renderer.WarmUp();
        ShaderWarmUp.File = Path.Combine(Program.CacheFolder, "startup.skp");
        ShaderWarmUp.ReadLast();
        SoftwareGlNote.File = Path.Combine(Program.CacheFolder, "software-gl");
        BoardRehearsal.IsEnabled = true;
        // The game's code is searched meanwhile for its start-up hooks, which need no profile, and then for its templates,
        // which the hooks need not wait for: the first scene that asks for one before they are all found waits for them.
        var found = Task.Run(static () => MarkedMethods.Include(Assembly.Load("Plimmo.Game")));
        _ = found.ContinueWith(
            static _ => FrameLoop.Guard(Templates.Find),
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        // Nor do the servers need the profile: they start beside it, and stop again should it not open.
        var servers = Task.Run(() => Connect(options));
        // It hands back the start of the hooks' warm-ups, not waited for here.
        var started = Task.Run<Task>(() => OpenProfileAndStart(options, found));
        Task? serversStopped = null;
        try
        {
            using var host = new WindowHost(whenProfileNeeded: () => started.GetAwaiter().GetResult());
            LaunchTimeline.Mark("window");
            var hooks = started.GetAwaiter().GetResult();
            servers.Wait();
            hooks.GetAwaiter().GetResult();
            LaunchTimeline.Mark("servers and hooks");
            CommandLine.Arguments = [Environment.GetCommandLineArgs()[0], .. options.Settings];
            StartGame();
            LaunchTimeline.Mark("start-up hooks");
            HasStarted = true;
            host.Run();
            // The servers stop on threads of their own while the window closes and the profile is saved.
            serversStopped = StopServersAsync(servers);
            var loop = host.Loop;
            Console.WriteLine(
                $"Closed after {loop.FrameCount} frames in {loop.UnscaledTime:F0} s, drawn {host.DrawnWith}; "
                + $"{host.LateFrames} frames came late, the longest after {host.LongestFrame * 1000:F0} ms.");
        }
        finally
        {
            // A profile that did not open left nothing open; one that is still opening is waited for, and closed.
            ((Task)started).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();

            // A quit that comes while the servers are still starting, as when no window can open, waits for nothing of
            // theirs: they are stopped once they have started, unless the process has ended first.
            var hadStarted = servers.IsCompleted;
            serversStopped ??= StopServersAsync(servers);
            if (started.IsCompletedSuccessfully)
            {
                jsonTypes.Save();
                ProfileFolder.Close();
            }

            // The window and the profile are closed by now: only the process's end waits for the servers.
            if (hadStarted)
                serversStopped.GetAwaiter().GetResult();
            if (started.IsCompletedSuccessfully && servers.IsCompletedSuccessfully
                && servers.GetAwaiter().GetResult() is not null)
                ServerJsonTypes.Save();
        }
    }

    /// <summary>
    /// Opens the profile, and then starts the opening of the secrets' keys and, once the game's code has been searched for
    /// its start-up hooks, which needs no profile and goes on meanwhile, the hooks' warm-ups.
    /// </summary>
    private static Task OpenProfileAndStart(LaunchOptions options, Task found)
    {
        ProfileFolder.Open(options.Profile, isTheGamesOwn: options.Profile == Program.DefaultProfile);
        Secrets.WarmUp();
        return found.ContinueWith(
            static search =>
            {
                search.GetAwaiter().GetResult();
                _ = Startup.WarmUp();
            },
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// Stops our own servers, if they start, on threads of their own, without waiting for their start. A start that failed
    /// has been told where it was waited for.
    /// </summary>
    internal static async Task StopServersAsync(Task<BackendHost?> servers)
    {
        await ((Task)servers).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        if (servers.IsCompletedSuccessfully && servers.GetAwaiter().GetResult() is { } ownServers)
            await ownServers.DisposeAsync().ConfigureAwait(false);
    }

    private static readonly TypeList ServerJsonTypes = new(Path.Combine(Program.CacheFolder, "server-json-types"));

    private static BackendHost? Connect(LaunchOptions options)
    {
        // Servers of another process lie in the same folder unless they were given another, so the pass is there too.
        Network.SignInPass = static () => Backend.Accounts.SignInProviderService.ReadPass(Servers.DefaultDataFolder);
        if (options.Server is not null)
        {
            var (address, key) = ServersAddress.Read(options.Server);
            Network.ConnectAndWatch(address, key);
        }

        if (options.Server is not null || options.Offline)
            return null;

        try
        {
            JsonTypes.Met = ServerJsonTypes.Note;
            _ = ServerJsonTypes.ReadEarly(JsonTypes.Prepare);
            // The game's own servers need no key that another process could read: they are handed one in memory, unless the
            // user gave one of their own.
            var servers = new BackendHost(Servers.DefaultDataFolder, key: AccessKey.FromEnvironment() ?? AccessKey.MakeRandom());
            Network.Connect(servers.Address, servers.Key);
            return servers;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or SocketException or DbException)
        {
            Log.Error($"The servers cannot start, so the game is offline: {error.Message}");
            return null;
        }
    }

    private static void StartGame()
    {
        FrameLoop.Guard(() => Startup.Run("Loading"));
        ProfileNotices.Show();
        UnsavedProgress.Watch();
    }
}

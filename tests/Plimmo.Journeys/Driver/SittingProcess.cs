using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Plimmo.Backend;
using Plimmo.Device;

namespace Plimmo.Journeys;

/// <summary>The inside of one sitting's process: the servers, the profile, the headless host and the story.</summary>
internal static class SittingProcess
{
    public const string TemplatesFile = "templates.txt";

    // The journeys played without the check of each frame drawn in parts, and why: both play so many frames that, drawn in
    // parts and again whole, they take longer than a journey may. PLIMMO_CHECK_PARTS=1 checks them too.
    private static readonly Dictionary<string, string> PlayedUnchecked = new()
    {
        ["RandomPlayExhibit"] = "over two thousand shots at random, each frame of them drawn twice",
        ["FortyLevels"] = "forty levels won in a row, each frame of them drawn twice",
    };

    private static readonly Lock Ending = new();
    private static bool isEnding;
    private static string? toldFile;

    /// <summary>
    /// The mark that a sitting which ends by a kill leaves in its folder just before: a kill is how its story ends, but it is
    /// also how a process ends that failed first and was then cut short, so only the mark says which.
    /// </summary>
    public static string ToldFile(string folder, int index) =>
        Path.Combine(folder, $"told-{index.ToString(CultureInfo.InvariantCulture)}.txt");

    /// <summary>
    /// Ends the process at once, with no pause, quit or flush, as the story means it to: after <paramref name="noting"/>, and
    /// with the mark that the story was told. Once the sitting has begun to end otherwise, it does nothing: a timer that
    /// comes due then must not cut short an exit, nor pass for the end of a story that failed.
    /// </summary>
    public static void Kill(Action? noting = null)
    {
        lock (Ending)
        {
            if (isEnding)
                return;

            noting?.Invoke();
            File.WriteAllText(toldFile!, "");
            Process.GetCurrentProcess().Kill();
        }
    }

    /// <summary>
    /// The mark that a sitting leaves in its folder once all it does is done and only its process's end is left: under the
    /// coverage collector that end writes what the process counted, which may take a while on a busy machine and must not be
    /// cut short.
    /// </summary>
    public static string EndingFile(string folder, int index) =>
        Path.Combine(folder, $"ending-{index.ToString(CultureInfo.InvariantCulture)}.txt");

    /// <summary>Whether a file in a sitting's folder is one of the marks above, which the journey itself leaves.</summary>
    public static bool IsMark(string name) =>
        (name.StartsWith("told-", StringComparison.Ordinal) || name.StartsWith("ending-", StringComparison.Ordinal))
        && name.EndsWith(".txt", StringComparison.Ordinal);

    public static int Run(Journey journey, int index, string folder, string? shots, Locale locale)
    {
        var sitting = journey.Sittings[index];
        toldFile = ToldFile(folder, index);
        var clockFile = Path.Combine(folder, "clock.txt");
        var start = File.Exists(clockFile)
            ? new DateTime(long.Parse(File.ReadAllText(clockFile), CultureInfo.InvariantCulture), DateTimeKind.Utc)
            : journey.Start;
        // Every thread of the process, as on the player's machine, and not just the one that plays.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(locale.Culture);
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");

        var host = new HeadlessHost(start + sitting.After, seed: index + 1, TimeZoneInfo.FindSystemTimeZoneById(locale.Zone));
        var backend = new BackendHost(Path.Combine(folder, "servers"));
        backend.Faulted += Log.Exception;

        var player = new Player(host, backend, folder, shots is null ? null : Path.Combine(shots, journey.Name));
        // What a measurement times is the game's own work, without the check's.
        // PLIMMO_CHECK_PARTS=0 draws no frame that the story does not ask for, and 1 checks those of PlayedUnchecked too; a
        // folder checks all and keeps the frames of each difference.
        var check = Environment.GetEnvironmentVariable("PLIMMO_CHECK_PARTS");
        var isChecked = check is { Length: > 0 } || !PlayedUnchecked.ContainsKey(journey.Name);
        if (journey is not Measurement && check != "0" && isChecked)
            player.DrawEachFrame(check is { Length: > 0 } and not "1" ? Path.GetFullPath(check) : null);
        try
        {
            return Run(sitting, player, index, folder, clockFile);
        }
        finally
        {
            // The story may have restarted the servers, so these are not always the ones made above.
            player.Backend.Dispose();
            File.WriteAllText(EndingFile(folder, index), "");
        }
    }

    private static int Run(Sitting sitting, Player player, int index, string folder, string clockFile)
    {
        HashSet<string> built = [];
        Templates.Built += name => built.Add(name);
        try
        {
            Play(sitting, player, Path.Combine(folder, sitting.Profile));
        }
        catch (Exception failure)
        {
            BeginEnding();
            Console.WriteLine($"Sitting {index + 1}: {(failure is JourneyFailure ? Describe(failure) : failure)}");
            Console.WriteLine(player.DescribeScreen());
            player.Shot("failure", turnsWheel: false);
            return 1;
        }

        // The next sitting's servers go on from where these stopped, whatever the player did to the device's date.
        File.WriteAllText(clockFile, player.ServersClock.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        File.AppendAllLines(Path.Combine(folder, TemplatesFile), built);
        if (sitting.EndsWithKill)
            Kill();
        BeginEnding();
        return 0;
    }

    private static void BeginEnding()
    {
        lock (Ending)
            isEnding = true;
    }

    private static void Play(Sitting sitting, Player player, string profile)
    {
        MarkedMethods.Include(Assembly.Load("Plimmo.Game"));
        sitting.Tamper?.Invoke(profile);
        ProfileFolder.Open(profile);
        Network.Connect(player.Backend.Address, player.Backend.Key);
        Network.SignInPass = () => Backend.Accounts.SignInProviderService.ReadPass(player.Backend.Servers.DataFolder);
        Network.AirplaneMode = sitting.Offline;
        DeviceInfo.Country = player.Backend.Servers.Get<Backend.Country.CountryService>().Country = "US";
        if (sitting.Offline)
            player.AllowError("KorvoRemoteConfig.Error::");

        if (!sitting.AsksForConsent)
            SavedGame.WriteConsent();

        sitting.Prepare?.Invoke(player);
        if (sitting.StartsGame)
        {
            Startup.Run("Loading");

            // A player's game logs nothing, and a journey must hear its errors.
            KorvoPlatform.Diagnostics.Debugger.SetCurrentLogLevel(KorvoPlatform.Diagnostics.LogLevel.Info);
        }

        sitting.Story(player);
        if (!sitting.EndsWithKill)
        {
            Lifecycle.Quit();
            ProfileFolder.Close();
        }

        SecretScan.Check(player, Path.GetDirectoryName(profile)!);
        player.FailOnUnscrolledLists();
        player.FailOnTinyShows();

        player.FailOnErrors();
    }

    private static string Describe(Exception failure)
    {
        var line = failure.StackTrace?.Split('\n')
            .LastOrDefault(frame => frame.Contains("Plimmo.Journeys") && !frame.Contains(nameof(SittingProcess)));
        return $"{failure.Message}\n{line}";
    }
}

/*
 * Logs a value with the network off, kills the process, then starts again an hour later and waits
 * for the resulting events at the backend's log collector; both sittings bring the platform up
 * through StartPlatform.
 */
using KorvoModule.TimeUtility;
using KorvoPlatform.AnalyticsBase;
using Plimmo.Backend.LogCollector;
using Plimmo.Device;
using Zelmora;

namespace Plimmo.Journeys;

/// <summary>The platform alone, under the game's own wiring: what is logged offline arrives after a kill and a restart.</summary>
internal sealed class EventsSurviveAKill : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(LogOffline) { StartsGame = false, Offline = true, EndsWithKill = true },
        new(ComeBackOnline) { StartsGame = false, After = TimeSpan.FromHours(1) },
    ];

    private static void LogOffline(Player player)
    {
        StartPlatform(player);
        ActionEventManager.SetValue("AEO_LEVEL", 10);
        player.Remember("ids", $"{Profile.VID} {Profile.UUID} {Profile.InstallTimeStr}");
        // Without this pause, the zero below could pass merely because nothing had had time to
        // arrive.
        player.Wait(3);
        player.CheckEqual(0, Collected(player).Count);
    }

    private static void ComeBackOnline(Player player)
    {
        StartPlatform(player);
        player.CheckEqual(player.Recall("ids"), $"{Profile.VID} {Profile.UUID} {Profile.InstallTimeStr}");
        // This sitting sets no value itself, and a superset lets other events arrive too; the 10
        // set before the kill shows up in AEO_LEVEL_10.
        player.WaitUntil(() => Collected(player).IsSupersetOf(["AEO_LEVEL_CV30", "AEO_LEVEL", "AEO_LEVEL_10"]));
        player.Check(AnalyticsKit.Reports.Read("event").Exists(record => (string?)record["name"] == "AEO_LEVEL_10"));
        player.Check(AttributionKit.Reports.Read("event").Exists(record => (string?)record["name"] == "AEO_LEVEL_10"));
    }

    private static void StartPlatform(Player player)
    {
        Templates.Register("Empty", () => new Node());
        Startup.Run("Empty");
        _ = ServerTime.Instance;
        // Not awaited: the wait below watches for both flags instead.
        Platform.InitAsync().Forget();
        player.WaitUntil(() => Platform.IsInitialized && Kit.FirebaseInitializer.FinishedCheckFirebase);
    }

    /// <summary>
    /// Repeated deliveries collapse into one name, so duplicates go unnoticed here.
    /// </summary>
    private static HashSet<string> Collected(Player player) =>
        [.. player.Backend.Servers.Get<LogCollectorService>().ReadAll().Select(record => record["event"])];
}

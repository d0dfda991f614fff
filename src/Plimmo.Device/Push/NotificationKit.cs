using System.Globalization;
using Newtonsoft.Json;

namespace Plimmo.Device;

/// <summary>
/// Stands in for the phone's local notifications. The schedule, by id, lives in the profile and so outlasts the game. One that
/// comes due while the game runs is shown as a sheet; one that came due while it was closed went to the phone's tray, which
/// here is a file in the profile, so that nothing stands in the player's way at the next start.
/// </summary>
public static class NotificationKit
{
    public const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    private static Dictionary<int, Scheduled>? schedule;
    private static bool isWatching;

    /// <summary>What came due while the game was closed.</summary>
    public static ReportFile Tray { get; } = new("notification-tray");

    private static string FilePath => Path.Combine(ProfileFolder.Root, "notifications.json");

    private static Dictionary<int, Scheduled> Schedule => schedule ??= Load();

    /// <summary>What is scheduled, by id.</summary>
    public static IReadOnlyDictionary<int, Scheduled> Pending => Schedule;

    /// <summary>Schedules a notification at a local time in <see cref="DateFormat"/>, replacing any of the same id.</summary>
    public static bool RegistNotification(
        string message, string title, string date, bool isSoundEnabled, int index, bool bigText, string? pictureName,
        string? background)
    {
        if (!DateTime.TryParseExact(date, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var due))
            return false;

        Schedule[index] = new Scheduled(title, message, due);
        Store();
        Watch();
        return true;
    }

    public static bool UnregistNotification(int index)
    {
        var removed = Schedule.Remove(index);
        Store();
        return removed;
    }

    /// <summary>Shows what came due while the game was closed, and from now on whatever comes due.</summary>
    public static void Watch()
    {
        if (isWatching)
            return;

        isWatching = true;
        WatchAsync().Forget();
    }

    private static async Task WatchAsync()
    {
        for (var isStart = true; ; isStart = false)
        {
            foreach (var (index, due) in Schedule.Where(entry => entry.Value.Due <= Clock.Now).ToList())
            {
                Schedule.Remove(index);
                Store();
                if (isStart)
                    Tray.Append("notification", due);
                else
                    new SystemSheet(due.Title).Text(due.Message).Note("A notification of this device.").AskAsync("OK").Forget();
            }

            await Wait.RealSeconds(1);
        }
    }

    private static Dictionary<int, Scheduled> Load()
    {
        try
        {
            return File.Exists(FilePath)
                ? JsonConvert.DeserializeObject<Dictionary<int, Scheduled>>(File.ReadAllText(FilePath)) ?? []
                : [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    private static void Store() => AtomicFile.WriteText(FilePath, JsonConvert.SerializeObject(Schedule));

    public sealed record Scheduled(string Title, string Message, DateTime Due);
}

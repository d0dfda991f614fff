using System.Globalization;
using Newtonsoft.Json;

namespace Plimmo.Device;

/// <summary>
/// Stands in for the phone's local notifications. The schedule, by id, lives in the profile and so outlasts the game. A phone
/// puts a notification in its tray and never over the game, so one that comes due, while the game runs or while it was
/// closed, goes to the tray, which here is a file in the profile.
/// </summary>
public static class NotificationKit
{
    public const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    private static (int Era, Dictionary<int, Scheduled> Ids)? schedule;
    private static bool isWatching;

    /// <summary>What came due.</summary>
    public static ReportFile Tray { get; } = new("notification-tray");

    private static string FilePath => Path.Combine(ProfileFolder.Root, "notifications.json");

    /// <summary>The open profile's schedule, read again when another profile is opened: its notifications are its own.</summary>
    private static Dictionary<int, Scheduled> Schedule
    {
        get
        {
            if (schedule is not { } held || held.Era != Prefs.Era)
                schedule = held = (Prefs.Era, Load());
            return held.Ids;
        }
    }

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

    /// <summary>Delivers what came due while the game was closed, and from now on whatever comes due.</summary>
    public static void Watch()
    {
        if (isWatching)
            return;

        isWatching = true;
        WatchAsync().Forget();
    }

    private static async Task WatchAsync()
    {
        while (true)
        {
            foreach (var (index, due) in Schedule.Where(entry => entry.Value.Due <= Clock.Now).ToList())
            {
                Schedule.Remove(index);
                Store();
                Tray.Append("notification", due);
                Log.Info($"Notification: {due.Title}: {due.Message}");
            }

            await Wait.RealSeconds(1);
        }
    }

    private static Dictionary<int, Scheduled> Load()
    {
        try
        {
            return ProfileFiles.ReadText(FilePath) is { } text
                ? JsonConvert.DeserializeObject<Dictionary<int, Scheduled>>(text) ?? []
                : [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    private static void Store() => ProfileFiles.WriteText(FilePath, JsonConvert.SerializeObject(Schedule));

    public sealed record Scheduled(string Title, string Message, DateTime Due);
}

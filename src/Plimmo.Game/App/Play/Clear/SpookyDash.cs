/*
 * Keeps the dash in Prefs as a start level and one received flag per milestone, and works out
 * goals and claims from these and the last unlocked level at each call. CheckSpookyDash starts a
 * dash first and then clears the flags of goals still ahead, so that a new dash does not inherit
 * old claims.
 */
namespace Plimmo.Game;

/// <summary>The Halloween dash: three rewards, at fixed distances from the level on which it was started.</summary>
public static class SpookyDash
{
    private const string StartLevelKey = "SPOOKY_DASH_START_LEVEL";
    private const int NotStarted = -1;

    private static readonly int[] Distances = [3, 9, 17];

    public static bool IsSeason => SeasonHelper.CurrentSeason.HasFlag(SeasonType.Halloween);

    private static int StartLevel => Prefs.GetInt(StartLevelKey, NotStarted);

    private static int LastLevel => PlayerInfo.LastUnlockedLevelNumber;

    /// <summary>
    /// A start on level 20 gives goals 23, 29 and 37. Without a start, the -1 would give 2, 8 and
    /// 16, so CheckReceiveItemHistory tests for an open dash.
    /// </summary>
    private static IEnumerable<(int Number, int Level)> Milestones =>
        Distances.Select((distance, i) => (i + 1, StartLevel + distance));

    private static IEnumerable<(int Number, int Level)> Unreceived =>
        Milestones.Where(goal => Prefs.GetInt(KeyOf(goal.Number)) == 0);

    public static void CheckSpookyDash()
    {
        if (!IsSeason)
            return;

        CheckSpookyDashStartLevel();
        CheckReceiveItemHistory();
    }

    public static void CheckSpookyDashStartLevel()
    {
        // A dash starts only on levels 20 to 22, 40 to 42 and so on, and an open one keeps its
        // start.
        if (!IsOpenSpookyDash() && LastLevel > 19 && LastLevel % 20 <= 2)
            Store(StartLevelKey, LastLevel);
    }

    public static void CheckReceiveItemHistory()
    {
        foreach (var goal in Milestones.Where(goal => IsOpenSpookyDash() && LastLevel < goal.Level))
            ResetReceiveItem(goal.Number);
    }

    public static bool IsOpenSpookyDash() => StartLevel != NotStarted;

    /// <summary>
    /// Gives 0 when all rewards are received, so ask IsReceiveAll first.
    /// </summary>
    public static int GetNextSpookyDashLevel() => Unreceived.FirstOrDefault().Level;

    public static bool CanReceiveHalloweenReward() => GetReceiveItemIndex() != -1;

    public static int GetReceiveItemIndex() =>
        Unreceived.Where(goal => goal.Level < LastLevel).Select(goal => goal.Number).FirstOrDefault(-1);

    public static bool IsReceiveAll() => !Unreceived.Any();

    public static void SetReceiveItem(int milestone) => Store(KeyOf(milestone), 1);

    public static void ResetReceiveItem(int milestone) => Store(KeyOf(milestone), 0);

    public static void ResetSpookyDashStartLevel() => Store(StartLevelKey, NotStarted);

    private static string KeyOf(int milestone) => $"SPOOKY_DASH_RECEIVE_ITEM_{milestone}";

    private static void Store(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }
}

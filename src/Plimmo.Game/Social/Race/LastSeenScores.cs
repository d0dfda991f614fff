using KorvoPlatform.Contests;

namespace Plimmo.Game;

/// <summary>Each lane's score when the track was last drawn, from where its racer sets off the next time.</summary>
internal static class LastSeenScores
{
    public const string LastCheckedScoreDataKey = "LEDDRA_RACE_POPUP_LAST_CHECKED_SCORES_KEY";

    /// <summary>Scores by lane number; null when none are stored, or none that can be read.</summary>
    public static Dictionary<int, int>? Read()
    {
        try
        {
            return ContestJson.Deserialize<Dictionary<int, int>>(Prefs.GetString(LastCheckedScoreDataKey));
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>Stores the present scores and gives the former ones, which at a first look are the same.</summary>
    public static Dictionary<int, int> Exchange(IEnumerable<LeddraRaceItemData> rows)
    {
        var present = rows.DistinctBy(row => row.LaneNumber).ToDictionary(row => row.LaneNumber, row => row.Score);
        var former = Read() ?? present;
        Prefs.SetString(LastCheckedScoreDataKey, ContestJson.Serialize(present));
        return former;
    }

    public static void Forget() => Prefs.Delete(LastCheckedScoreDataKey);
}

/*
 * Keeps each leaderboard in memory and, as JSON, in the preferences. Get reads the preferences
 * only for a key not yet in memory; Set writes to both.
 */
using KorvoPlatform.Contests;
using KorvoPlatform.Core;
using KorvoPlatform.VornConfig;
using Environment = KorvoPlatform.VornConfig.Environment;

namespace KorvoPlatform.Leddra;

/// <summary>Stores leaderboards by key, for a competition that wants to show one offline.</summary>
public sealed class LeaderboardPrefs(Environment environment)
{
    /// <summary>
    /// A null is remembered too, so a key that gave nothing is not read from the preferences again.
    /// </summary>
    private readonly Dictionary<string, LeaderboardData?> known = [];

    public string SaveKeyBase => $"LeaderboardDataStorage_{EnvironmentsString.From(environment)}";

    public string CreateSaveKey(string key) => $"{SaveKeyBase}_{key}";

    public LeaderboardData? Get(string key) => known.TryGetValue(key, out var leaderboard)
        ? leaderboard
        : known[key] = ContestJson.Deserialize<LeaderboardData>(Prefs.GetString(CreateSaveKey(key)));

    public void Set(string key, LeaderboardData leaderboard)
    {
        // Compares references, not contents: a new object with equal values is still written.
        if (known.GetValueOrDefault(key) == leaderboard)
            return;
        known[key] = leaderboard;
        PreferenceUtil.SetAndSave(CreateSaveKey(key), ContestJson.Serialize(leaderboard));
    }
}

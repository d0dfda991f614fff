using System.Globalization;

namespace Plimmo.Game;

/// <summary>What the player has done on one level. It is stored as nine numbers with spaces between them.</summary>
public sealed class UserLevelData(int levelNumber)
{
    private const string KeyPrefix = "DATA_CONTEXT_KEY_";

    public readonly int levelNumber = levelNumber;
    public int bestScore;
    public int starCount;
    public int tryCount;
    public int failCount;
    public int goodFailCount;
    public int videoContinueCount;
    public int continueCount;
    public int levelClearRewardCoinCount;
    public bool isGainEpisodeReward;

    public static string GetKey(int levelNumber) => KeyPrefix + levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level whose record a stored name holds, or null for any other name.</summary>
    public static int? LevelOfKey(string key) =>
        key.StartsWith(KeyPrefix, StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(KeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var level)
        && GetKey(level) == key
            ? level
            : null;

    /// <summary>A number that is missing or damaged reads as 0; the others are kept.</summary>
    public static UserLevelData Load(int levelNumber)
    {
        var entries = Prefs.GetString(GetKey(levelNumber)).Split();
        return new UserLevelData(levelNumber)
        {
            bestScore = Entry(0),
            starCount = Entry(1),
            tryCount = Entry(2),
            failCount = Entry(3),
            goodFailCount = Entry(4),
            videoContinueCount = Entry(5),
            continueCount = Entry(6),
            levelClearRewardCoinCount = Entry(7),
            isGainEpisodeReward = Entry(8) == 1,
        };

        int Entry(int index) =>
            int.TryParse(entries.ElementAtOrDefault(index), CultureInfo.InvariantCulture, out var number) ? number : 0;
    }

    public void Save()
    {
        int[] entries =
        [
            bestScore, starCount, tryCount, failCount, goodFailCount, videoContinueCount, continueCount,
            levelClearRewardCoinCount, isGainEpisodeReward ? 1 : 0,
        ];
        Prefs.SetString(
            GetKey(levelNumber), string.Join(' ', entries.Select(entry => entry.ToString(CultureInfo.InvariantCulture))));
    }
}

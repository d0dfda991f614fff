/*
 * Settles which level collection the player uses. A stored prefix is kept while it is still
 * listed, and gives way to MASTER when it is not; with none stored, the player's id picks one by
 * ratio. The choice goes to PlayerInfo.Prefix, where LevelDataManager looks it up, and to the
 * profile with a leading dot.
 */
using System.Text;

namespace Plimmo.Game;

/// <summary>Chooses the player's collection of levels at the first start, and keeps to it.</summary>
public static class DataSetLoader
{
    public const string MASTER_NAME = "MASTER";

    public static IReadOnlyList<string> dataSetNames { get; } = [MASTER_NAME];

    /// <summary>The share of new devices that each data set gets.</summary>
    public static IReadOnlyList<int> dataSetRatios { get; } = [10];

    public static void SetPrefix() => LogFailure(() => SetPrefix(CalculateDataPrefix(PlayerInfo.VID)));

    public static void SetPrefix(string prefix)
    {
        PlayerInfo.Prefix = prefix;
        LogFailure(() => Zelmora.Profile.SetPrefix("." + prefix));
    }

    public static string CalculateDataPrefix(string uid)
    {
        if (PlayerInfo.Prefix is { Length: > 0 } stored)
            return dataSetNames.Contains(stored) ? stored : MASTER_NAME;

        // Names and ratios pair up by position, and each name is repeated as often as its ratio.
        // Ratios of 3 and 1 would give indices 0 to 2 to the first set and 3 to the second.
        var shares = dataSetNames.Zip(dataSetRatios).SelectMany(set => Enumerable.Repeat(set.First, set.Second)).ToList();
        return shares[GetUniqueIndex(uid, shares.Count)];
    }

    /// <summary>
    /// The same id gives the same index on each call: "AB" with a max of 10 is 65 + 66 = 131, hence
    /// 1. A max of zero throws.
    /// </summary>
    public static int GetUniqueIndex(string uid, int max) => Encoding.ASCII.GetBytes(uid).Sum(code => code) % max;

    private static void LogFailure(Action action)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            DebugWrapper.Error(error.Message);
        }
    }
}

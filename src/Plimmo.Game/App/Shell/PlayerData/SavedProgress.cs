using System.Globalization;
using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>Tells the player, in a line, what the saved progress holds, for when a damaged save was partly kept.</summary>
public static class SavedProgress
{
    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    public static void Describe() => ProfileNotices.DescribeProgress = Line;

    public static string Line() => string.Create(CultureInfo.CurrentCulture,
        $"Levels cleared: {PlayerInfo.HighestClearedLevelNumber:N0}. Coins: {WalletInstance.SavedCount(ItemIds.Coin):N0}.");
}

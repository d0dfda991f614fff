using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>What the stories of the map share.</summary>
internal static class MapStories
{
    public static void SkipTutorials()
    {
        PrefsHelper.SetBool(OutGameTutorialManager.TEAM_TUTORIAL_KEY, true);
        BasePopupHandler.SetHaveEverSeen("SeasonPassPopup", true);
    }

    /// <summary>Once the map is idle after a level, no exchange of a timed reward is left held to swallow what comes.</summary>
    public static void CheckNothingIsHeld(Player player)
    {
        player.WaitUntil(() => !Scene.IsLock && player.CanTap("playButton/btn"), patience: 3);
        foreach (var timed in new[] { ItemIds.InfiniteHeart, ItemIds.DoubleReward })
        {
            // A minute is turned into running time at once, unless its exchange is still held.
            Wallet.Gain(timed, 1);
            player.CheckEqual(0, Wallet.GetItemCount(timed));
        }
    }
}

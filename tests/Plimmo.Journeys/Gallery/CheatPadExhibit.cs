using Plimmo.Backend.ControlCenter;
using Zelmora;

namespace Plimmo.Journeys;

/// <summary>The developers' cheat pad over the map, one picture a tab.</summary>
internal sealed class CheatPadExhibit : Exhibit
{
    internal override IReadOnlyList<Sitting> Sittings =>
        [new(Show) { Prepare = player => GiveCheatFlag(player, cleared: 12) }];

    /// <summary>
    /// Starts from a game in progress on a device to which the control center gave the cheat flag: the game takes its user
    /// level from the center at every start, so setting it only on the device would not last.
    /// </summary>
    public static void GiveCheatFlag(Player player, int cleared)
    {
        new SavedGame { Cleared = cleared }.Write(player);
        const int level = Profile.DEFAULT_USER_LV | Profile.ENABLE_CHEAT;
        Prefs.SetInt("Profile.userLv", level);
        player.Backend.Servers.Get<ControlCenterService>().SetUserLevel(Profile.VID, level);
    }

    private static void Show(Player player)
    {
        player.ArriveOnMap();
        player.HoldRightButton(0.6f);
        player.WaitFor("CheatPadCanvas");
        foreach (var tab in new[] { "Time Utility", "Cheat", "Solver", "PlayRecord" })
        {
            if (!player.Sees(tab))
                continue;

            player.Tap(tab);
            player.Wait(0.3f);
            player.Shot(tab.Replace(' ', '-').ToLowerInvariant());
        }
    }
}

using Plimmo.Backend.ControlCenter;
using Zelmora;

namespace Plimmo.Journeys;

/// <summary>A first sitting on the map, after which the control center gives this device the cheat flag for the next start.</summary>
internal static class DeveloperFlag
{
    public static Sitting Granted => new(Grant) { Prepare = new SavedGame { Cleared = 3 }.Write };

    private static void Grant(Player player)
    {
        player.ArriveOnMap();
        player.Backend.Servers.Get<ControlCenterService>()
            .SetUserLevel(Profile.VID, ControlCenterService.DefaultUserLevel | Profile.ENABLE_CHEAT);
    }
}

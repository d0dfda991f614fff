using Zelmora;

namespace Plimmo.Journeys;

/// <summary>The developers' cheat pad over the map, one picture a tab.</summary>
internal sealed class CheatPadExhibit : Exhibit
{
    internal override IReadOnlyList<Sitting> Sittings =>
        [new(Show) { Prepare = new SavedGame { Cleared = 12, Also = GiveCheatFlag }.Write }];

    public static void GiveCheatFlag() => Prefs.SetInt("Profile.userLv", Profile.DEFAULT_USER_LV | Profile.ENABLE_CHEAT);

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

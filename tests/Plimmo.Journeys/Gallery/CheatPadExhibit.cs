using KorvoModule.CheatPad;
using KorvoPlatform.Store;
using Plimmo.Backend.ControlCenter;
using Plimmo.Game;
using Zelmora;

namespace Plimmo.Journeys;

/// <summary>The developers' cheat pad over the map, one picture a tab, and the whole of the long "Cheat" tab.</summary>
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
        CheatManager.Instance.AddCheatButtons(new ExhibitCheats());
        player.HoldRightButton(0.6f);
        player.WaitFor("CheatPadCanvas");
        foreach (var tab in new[] { "Time Utility", "Cheat", "Solver", "PlayRecord" }.Where(player.Sees))
        {
            player.Tap(tab);
            player.Wait(0.3f);
            player.Shot(tab.Replace(' ', '-').ToLowerInvariant());
        }

        player.Tap("Cheat");
        for (var page = 1; page <= 5; page++)
        {
            player.Scroll(new Vector2(0, -100), notches: -6);
            player.Wait(0.5f);
            player.Shot($"cheat-{page}");
        }
    }

    /// <summary>Stands in for a feature that registers its own cheats.</summary>
    private sealed class ExhibitCheats
    {
        [Cheat("Refill lives")]
        public void RefillLives() => HeartManager.Instance.SetMaxHeart("cheat");

        [Cheat("Add 500 coins")]
        public void AddCoins() => Wallet.Gain(ItemIds.Coin, 500);
    }
}

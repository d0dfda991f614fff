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
        [new(Show) { Prepare = GameWithCheats(cleared: 12) }];

    /// <summary>
    /// A game in progress on a device that the control center gives the cheat flag, and that remembers it from its last start.
    /// </summary>
    public static Action<Player> GameWithCheats(int cleared) => player =>
    {
        new SavedGame { Cleared = cleared }.Write(player);
        var level = Profile.DEFAULT_USER_LV | Profile.ENABLE_CHEAT;
        player.Backend.Servers.Get<ControlCenterService>().SetUserLevel(Profile.VID, level);
        Prefs.SetInt("Profile.userLv", level);
        Prefs.Save();
    };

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
